/*
 * Keeps toast messages in the order they were shown, so a test can compare the whole list and
 * notice duplicates.
 */
using Freewheel.Game.Services.CrossPromo;

namespace Freewheel.Game.Tests.Services.CrossPromo;

internal sealed class RecordingToasts : IToastSink
{
    public List<string> Shown { get; } = new();

    public void ShowToast(string message) => Shown.Add(message);
}
