using App.Tests.Support;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Effects.Rendering;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>
/// The lever beside the start: the player's finder highlights and outlines it with its icon and tooltip; holding
/// interact fills the bar, plays the progress sound and pulls it.
/// </summary>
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
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        var finder = player.GetComponent<LocalPlayerInteractComponent>()!;
        var hud = Assert.Single(LocalPlayerHUD.AllInstances).GetComponentInChildren<LocalPlayerHUDInteract>()!;
        DemoLever pulled = lever.GetComponent<DemoLever>()!;

        Assert.Same(pulled, finder.Highlighting);
        Assert.True(hud.InteractTooltip!.GameObject.ActiveSelf);
        Assert.Equal("Hold to pull", hud.InteractTooltip.InteractText!.Text);
        Assert.NotNull(lever.GetComponent<InteractionIconComponent>()!.ActiveIcon);
        Assert.False(hud.InteractProgress!.GameObject.ActiveSelf);
        var handle = lever.Transform.Find("Handle")!.GetComponent<MeshRenderer>()!;
        Assert.Contains(handle, RenderHighlight.Instance!.isHighlightedList);

        input.Press(Key.E);
        // The progress sound is a short step clip at a random pitch, posted again once it ends, so a frame can fall
        // between two steps: count the frames it plays in rather than look at one.
        int sounding = 0;
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            sounding += hud.ProgressSoundSource is { IsPlaying: true } ? 1 : 0;
        }

        Assert.True(hud.InteractProgress.GameObject.ActiveSelf);
        Assert.True(sounding >= 24, "the progress sound plays while the lever is held (in " + sounding + " of 30 frames)");
        Assert.InRange(hud.InteractProgressBar!.FillAmount, 0.05f, 0.95f);
        Assert.NotEqual("0%", hud.InteractTooltip.Grid!.GetComponentInChildren<TooltipFillBar>()!.FillText!.Text);
        // The held time goes to the lever in fifths of a second, so the pull lands a little after its 1.5 s.
        Frames(90);
        input.Release(Key.E);
        Frames(2);

        Assert.Equal((true, 1), (pulled.Pulled, pulled.Pulls));
        Assert.Equal("Hold to push back", hud.InteractTooltip.InteractText.Text);
        Assert.False(hud.InteractProgress.GameObject.ActiveSelf);
    }
}
