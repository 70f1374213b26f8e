/*
 * Checks that the console overlay of a runtime begins hidden and raises VisibleChanged only on a
 * real change: the calls false, true, true, false give just two events.
 */
using Engine.Console;

namespace Engine.Tests.Console;

public sealed class EngineConsoleOverlayTests : EngineTestBase
{
    [Fact]
    public void TheOverlay_StartsHidden_AndTellsOnlyOfChanges()
    {
        var overlay = EngineConsoleOverlay.Of(Runtime);
        var changes = new List<bool>();
        overlay.VisibleChanged += changes.Add;

        overlay.SetVisible(false);
        overlay.SetVisible(true);
        overlay.SetVisible(true);
        overlay.SetVisible(false);

        Assert.Equal([true, false], changes);
        Assert.False(overlay.Visible);
    }
}
