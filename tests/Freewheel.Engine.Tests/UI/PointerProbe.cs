/*
 * Keeps a list of pointer events as "kind@frame" strings, so tests can check both their order and
 * the frames between them.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;

namespace Freewheel.Engine.Tests.UI;

/// <summary>Records the pointer events its widget receives, with the frame they came in.</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// Uses the current engine's frame counter, giving for example "down@12".
    /// </summary>
    private void Note(string what) => Events.Add($"{what}@{GameEngine.Current.Clock.FrameCount}");

    public void OnPointerDown(PointerEventData eventData) => Note("down");
    public void OnPointerUp(PointerEventData eventData) => Note("up");
    public void OnPointerEnter(PointerEventData eventData) => Note("enter");
    public void OnPointerExit(PointerEventData eventData) => Note("exit");

    /// <summary>
    /// Cuts the frame off and keeps the named kinds in arrival order.
    /// </summary>
    public IEnumerable<string> Kinds(params string[] kinds) => Events.Select(e => e[..e.IndexOf('@')]).Where(kinds.Contains);
}
