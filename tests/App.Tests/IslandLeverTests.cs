using App.Demo;
using App.Tests.Support;
using Engine;
using Engine.Input;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>The lever beside the start: walking up shows its icon and tooltip; holding interact for its time pulls it.</summary>
public sealed class IslandLeverTests : DataDirGameRuntimeTestBase
{
    public IslandLeverTests()
        : base("stompler-lever-")
    {
    }

    [Fact]
    public void AtTheStart_TheLeverIsHighlighted_AndHoldingInteractPullsItOnce()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        var lever = GameObject.Find(Runtime, "Island Lever")!;
        var hud = GameObject.Find(Runtime, DemoInteractionHud.CanvasName)!.GetComponent<DemoInteractionHud>()!;

        Assert.Same(lever.GetComponent<InteractableComponent>(), hud.Highlighted);
        Assert.True(hud.Tooltip!.GameObject.ActiveSelf);
        Assert.Equal("Hold to pull", hud.Tooltip.InteractText!.Text);
        Assert.NotNull(lever.GetComponent<InteractionIconComponent>()!.ActiveIcon);

        input.Press(Key.E);
        Frames(100);
        input.Release(Key.E);
        Frames(2);

        DemoLever pulled = lever.GetComponent<DemoLever>()!;
        Assert.Equal((true, 1), (pulled.Pulled, pulled.Pulls));
        Assert.Equal("Hold to push back", hud.Tooltip.InteractText.Text);
    }
}
