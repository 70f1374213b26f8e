/*
 * Starts the islands on the test's runtime, puts the scripted cursor on the lever's handle and
 * taps V twice, stepping the frames by hand between inputs. After the first tap the player's
 * inspect component, the highlight list and the HUD tooltip must agree on the same lever. After
 * the second tap the mode, the highlighted object and the tooltip must be gone.
 */
using App.Tests.Support;
using CoreGame.Menus;
using CoreGame.Session.Hud;
using Engine;
using Engine.Input;
using Engine.Rendering;
using NetVariables;
using Services.Effects.Rendering;

namespace App.Tests;

/// <summary>
/// In the islands, V turns the cursor into a look tool: the interactable under it is outlined and named in the
/// inspect tooltip, and V again ends it.
/// </summary>
public sealed class ExamineModeDemoTests : DemoPlayerTestBase
{
    public ExamineModeDemoTests()
        : base("stompler-inspect-")
    {
    }

    [Fact]
    public void TheExamineKey_OutlinesTheLeverUnderTheCursor_AndNamesItInTheTooltip_UntilPressedAgain()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        GameObject lever = GameObject.Find(Runtime, "Island Lever")!;
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        var inspect = player.GetComponent<LocalPlayerInspectComponent>()!;
        var hud = Assert.Single(LocalPlayerHUD.AllInstances).GetComponentInChildren<PlayerHUDInspect>()!;
        MeshRenderer handle = lever.Transform.Find("Handle")!.GetComponent<MeshRenderer>()!;

        PointAt(handle.Transform.Position);
        Frames(2);
        input.Press(Key.V);
        // One frame passes with the key down and more with it up, so that the next tap counts as a
        // new press.
        Frames(1);
        input.Release(Key.V);
        Frames(3);

        Assert.True(inspect.InInspectMode);
        Assert.Same(lever, inspect.Highlighting?.GameObject);
        // The lever is the highlighted object, but the outline list holds renderers, so its
        // handle's renderer is looked up there.
        Assert.Contains(handle, RenderHighlight.Instance!.isHighlightedList);
        Assert.True(hud.InteractTooltip!.GameObject.ActiveSelf);
        var labels = new List<Engine.UI.Text.TextLabel>();
        hud.InteractTooltip.GameObject.GetComponentsInChildren(labels, true);
        Assert.True(labels.Exists(l => l.Text == lever.Name), string.Join("|", labels.Select(l => l.GameObject.Name + "=" + l.Text)));

        input.Press(Key.V);
        Frames(1);
        input.Release(Key.V);
        Frames(2);
        Assert.False(inspect.InInspectMode);
        Assert.Null(inspect.Highlighting);
        Assert.False(hud.InteractTooltip.GameObject.ActiveSelf);
    }
}
