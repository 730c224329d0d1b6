using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Game.Services.CrossPromo;

namespace Freewheel.Game.Tests.Services.CrossPromo;

public sealed class TavikResAdjustorTests : IDisposable
{
    private readonly GameFixture game = new();

    public TavikResAdjustorTests() => game.EmptyScene();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1600, 1000, 2f)]   // 1.6: only the wide entry
    [InlineData(1500, 1000, 2f)]   // 1.5: both entries' bounds included; the later entry wins
    [InlineData(2000, 1000, 2f)]   // 2.0: upper end of the wide entry
    [InlineData(1300, 1000, 1f)]   // 1.3: only the narrow entry
    [InlineData(1000, 1000, 1f)]   // 1.0: lower end of the narrow entry
    [InlineData(2100, 1000, 0f)]   // 2.1: past every range, left where it was
    public void Each_matching_entry_places_in_list_order_with_both_ends_included(int width, int height, float expectedX)
    {
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        var panel = new GameObject("Panel");
        game.Engine.Scenes.Add(panel);

        var holder = new GameObject("Adjustor");
        var adjustor = holder.AddComponent<TavikResAdjustor>();
        adjustor.listOfAspectData.Add(new AspectData { range = new Vector2(1f, 1.5f), objToPlace = panel, pos = new Vector3(1, 0, 0) });
        adjustor.listOfAspectData.Add(new AspectData { range = new Vector2(1.5f, 2f), objToPlace = panel, pos = new Vector3(2, 0, 0) });
        game.Engine.Scenes.Add(holder);
        game.Host.RunFrame();

        Assert.Equal(expectedX, panel.Transform.LocalPosition.X);
    }
}
