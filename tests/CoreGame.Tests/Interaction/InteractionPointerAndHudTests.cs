/*
 * Drives the local player's interaction finder and HUD through simulated mouse and key input on a
 * single host. Tests place handlers at offsets from the player's starting position, run frames of
 * a fixed length so that a search can pick a highlight, and then press E or call the HUD. They
 * read the results from the finder, the handler's fire count and the HUD objects. Frames must run
 * after a handler or the pointer is set up, because the highlight is found during frames and not
 * at the moment of the change.
 */
using System.Numerics;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using NetVariables;

namespace CoreGame.Tests.Interaction;

/// <summary>Pointer targeting with walking to the target, and the local interaction HUD, on a host alone.</summary>
public sealed class InteractionPointerAndHudTests : IDisposable
{
    /// <summary>
    /// Frame length in seconds. Three frames make 0.375 s, and 0.125 is exact in binary, so adding
    /// up steps brings no rounding error.
    /// </summary>
    private const double Step = 0.125;
    private readonly InteractRig _rig = new();
    /// <summary>
    /// Taken once at the start, so offsets keep their meaning even after a test makes the player
    /// walk.
    /// </summary>
    private readonly Vector3 _at;

    public InteractionPointerAndHudTests() => _at = _rig.PlayerAt(Host);

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerInteractComponent Finder => _rig.Finder(Host);

    private PlayerInteractComponent Player => Host.Run(() => _rig.Players[Host].GetComponent<PlayerInteractComponent>()!);

    private T Build<T>(string name, Vector3 offset, Action<T>? setUp = null)
        where T : Component => _rig.Handler(Host, name, _at + offset, setUp);

    private void Frames(int count) => InteractRig.Frames(Host, count, Step);

    [Fact]
    public void APointerHighlightOutOfReach_IsNotUsed_AndHoldingTheButtonWalksThePlayerToIt()
    {
        // Both switches are needed: one lets the pointer choose the target, the other turns a
        // press on a distant target into walking.
        Host.Run(() => { Player.UseLookPositionForMouseInteract = true; Player.AutoMoveToInteract = true; });
        var far = Build<TestPressHandler>("far lever", new Vector3(0f, 0f, 6f));
        // The pointer is aimed at the same world point where the lever stands, 6 m ahead of the
        // player.
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(_at + new Vector3(0f, 0f, 6f))));
        Frames(3);
        Assert.Same(far, Host.Run(() => Finder.Highlighting));
        // A pointer highlight may lie beyond reach. The lever is found at 6 m, but is drawn gray
        // and cannot be used from here.
        Assert.True(Host.Run(() => Finder.LastHighlightingDistanceFromPlayer) > 3f);
        Assert.Equal(Color.Gray, Host.Run(() => LocalPlayerHUDInteract.ReachColour(Finder, far)));

        _rig.Press(Host, Key.E);
        Frames(2);

        // The press must start the walk without firing the lever.
        Assert.Equal(0, Host.Run(() => far.Fired));
        Assert.Same(far, Host.Run(() => Finder.AutoMoveToInteractTarget));
        Vector3 direction = Host.Run(() => _rig.Players[Host].PlayerMovement.MoveInputDirection.Value);
        // The lever lies straight along +Z, so the walking input must be close to (0, 0, 1).
        Assert.Equal(1f, direction.Z, 2);
    }

    [Fact]
    public void APointerHighlightInReach_FiresWhileHeld_AndShowsWhite()
    {
        Host.Run(() => Player.UseLookPositionForMouseInteract = true);
        var near = Build<TestPressHandler>("near lever", new Vector3(0f, 0f, 2f));
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(_at + new Vector3(0f, 0f, 2f))));
        Frames(3);
        Assert.Same(near, Host.Run(() => Finder.Highlighting));
        Assert.Equal(Color.White, Host.Run(() => LocalPlayerHUDInteract.ReachColour(Finder, near)));

        _rig.Press(Host, Key.E);
        Frames(1);
        // One frame with the key down is enough to fire, and it must fire once only.
        Assert.Equal(1, Host.Run(() => near.Fired));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheLocalBar_ShowsWhileHolding_UnlessTheHandlerHidesIt(bool hides, bool shown)
    {
        // The HUD is built with its progress object active, so the hidden case also shows that the
        // HUD itself switches the bar off.
        LocalPlayerHUDInteract hud = Host.Run(() => Hud());
        if (hides)
        {
            Build<TestHiddenBarHandler>("quiet crank", new Vector3(0f, 0f, 2f), h => h.HoldTime = 1f);
        }
        else
        {
            Build<TestHeldHandler>("crank", new Vector3(0f, 0f, 2f), h => h.HoldTime = 1f);
        }

        Frames(3);
        _rig.Press(Host, Key.E);
        // At most 0.375 s of the 1 s hold has passed here, so the interaction cannot have finished
        // and hidden the bar by itself.
        Frames(3);

        Assert.Equal(shown, Host.Run(() => hud.InteractProgress!.GameObject.ActiveSelf));
        if (shown)
        {
            // The fill is compared with the finder's own local progress, so the expected value
            // does not depend on when the hold began.
            Assert.Equal(Host.Run(() => Finder.LocalInteractingWithPercent), Host.Run(() => hud.InteractProgressBar!.FillAmount), 4);
        }
    }

    [Fact]
    public void AHighlightThatStartsRefusing_IsDroppedOnRefresh_AndTheTooltipHides()
    {
        LocalPlayerHUDInteract hud = Host.Run(() => Hud());
        GameObject tooltip = Host.Run(() =>
        {
            var shown = new GameObject("tooltip");
            shown.Transform.SetParent(hud.Transform, false);
            hud.InteractTooltip = shown.AddComponent<Services.Input.Interaction.InteractableTooltip>();
            return shown;
        });
        var lever = Build<TestPressHandler>("lever", new Vector3(0f, 0f, 2f));
        Frames(3);
        Assert.Same(lever, Host.Run(() => Finder.Highlighting));
        Assert.True(Host.Run(() => tooltip.ActiveSelf));

        // The refusal and the refresh happen in one call with no frame after them, so the
        // highlight must be dropped by the refresh itself and not by a later search.
        Host.Run(() => { lever.Refuses = true; hud.OnEvent_RefreshHighlight(true); });

        Assert.Null(Host.Run(() => Finder.Highlighting));
        Assert.False(Host.Run(() => tooltip.ActiveSelf));
    }

    /// <summary>
    /// Builds the HUD on a canvas of its own. The progress object and image are assigned before
    /// SetLocalPlayer, so the HUD is complete when it is given its player. Call it inside the
    /// host's Run.
    /// </summary>
    private LocalPlayerHUDInteract Hud()
    {
        var canvas = new GameObject("interaction hud");
        canvas.AddComponent<Canvas>();
        var progress = new GameObject("progress");
        progress.Transform.SetParent(canvas.Transform, false);
        Image image = progress.AddComponent<Image>();
        LocalPlayerHUDInteract hud = canvas.AddComponent<LocalPlayerHUDInteract>();
        hud.InteractProgress = progress.Transform;
        hud.InteractProgressBar = image;
        hud.SetLocalPlayer(_rig.Players[Host].GetComponent<LocalPlayerComponent>()!);
        return hud;
    }
}
