/*
 * Plays a guest's timed interaction on one peer and reads its effects on the other. Each test puts
 * a crank beside the guest's player on both peers, builds a bar on the host with Bars, presses E
 * as the guest and runs frames for the whole room. The host then looks up its own copy of the
 * guest's player by object ID and compares the published target and percentage with the bar. All
 * access to a peer's objects goes through that peer's Run, and frames must pass between an input
 * and the check of its result on the other peer.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.UI;
using NetVariables;

namespace CoreGame.Tests.Interaction;

/// <summary>A guest holds a timed interaction; the host sees what it holds, its stepped progress and its bar.</summary>
public sealed class InteractionPeersTests : IDisposable
{
    private readonly InteractRig _rig = new(guests: 1);

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    [Fact]
    public void AGuestsHeldInteraction_ReachesTheHost_AndShowsAsItsRemoteBar()
    {
        Vector3 guestAt = _rig.PlayerAt(Guest);
        Dictionary<CoreGamePeer, GameObject> crank = _rig.Interactable("crank", guestAt + new Vector3(0f, 0f, 2f),
            go => go.AddComponent<TestHeldHandler>().HoldTime = 2f);
        (RemotePlayersInteractBars bars, RectTransform bar) = Host.Run(() => Bars());
        _rig.Room.Frames(10);
        // The instance ID is read on the guest and looked up on the host, since the two peers hold
        // separate objects for the same player.
        int guestId = Guest.Run(() => _rig.Players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        PlayerInteractComponent guestOnHost = Host.Run(() =>
            NetVariables.NetGameObjectSaved.TryGetLive(guestId, out var saved) ? saved.GetComponent<PlayerInteractComponent>()! : throw new InvalidOperationException("no copy"));
        // The bar must be hidden before the key press, or its showing later would prove nothing.
        Assert.False(Host.Run(() => bars.InteractProgress!.GameObject.ActiveSelf));

        _rig.Press(Guest, Key.E);
        _rig.Room.Frames(60);

        TestHeldHandler hostCrank = Host.Run(() => crank[Host].GetComponent<TestHeldHandler>()!);
        Assert.Same(hostCrank, Host.Run(() => guestOnHost.InteractingWith.Value));
        float percent = Host.Run(() => guestOnHost.InteractingWithPercent.Value);
        // With a hold time of 2 s this range means 0.7 to 1.2 s held, so the interaction is still
        // under way.
        Assert.InRange(percent, 0.35f, 0.6f);
        // Progress is published in steps of 0.05. The remainder is the distance to the nearest
        // whole number: 0.45 * 20 = 9 leaves 0 and passes, while 0.47 * 20 = 9.4 leaves 0.4 and
        // fails.
        Assert.Equal(0f, MathF.IEEERemainder(percent * 20f, 1f), 4);
        Assert.True(Host.Run(() => bars.InteractProgress!.GameObject.ActiveSelf));
        // The bar eases toward the published value, so its width may lag behind 100 * percent but
        // must not pass it.
        Assert.InRange(Host.Run(() => bar.SizeDelta.X), 20f, 100f * percent + 0.01f);

        _rig.Release(Guest, Key.E);
        _rig.Room.Frames(10);
        Assert.Null(Host.Run(() => guestOnHost.InteractingWith.Value));
        // -1 stands for no interaction, which keeps it apart from a hold that has just begun at 0.
        Assert.Equal(-1f, Host.Run(() => guestOnHost.InteractingWithPercent.Value));
        Assert.False(Host.Run(() => bars.InteractProgress!.GameObject.ActiveSelf));
    }

    [Fact]
    public void UnderACameraRig_TheRemoteBarIsPlacedAfterTheCameraMoves_OnceAFrame()
    {
        Vector3 guestAt = _rig.PlayerAt(Guest);
        Dictionary<CoreGamePeer, GameObject> crank = _rig.Interactable("crank", guestAt + new Vector3(0f, 0f, 2f),
            go => go.AddComponent<TestHeldHandler>().HoldTime = 2f);
        (RemotePlayersInteractBars bars, RectTransform bar) = Host.Run(() => Bars());
        Transform rig = Host.Run(InteractRig.CameraRig);
        _rig.Room.Frames(10);
        _rig.Press(Guest, Key.E);
        _rig.Room.Frames(30);
        Assert.True(Host.Run(() => bars.InteractProgress!.GameObject.ActiveSelf));

        // Only the host runs on, so the published progress holds still while the bar eases toward it.
        int guestId = Guest.Run(() => _rig.Players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        // If the host has no live copy of the guest's player, -1 makes the target negative and the
        // range check below fails.
        float target = RemotePlayersInteractBars.FullWidth * Host.Run(() =>
            NetGameObjectSaved.TryGetLive(guestId, out var saved) ? saved.GetComponent<PlayerInteractComponent>()!.InteractingWithPercent.Value : -1f);
        Assert.InRange(target, 1f, 100f);
        float before = Host.Run(() => bar.SizeDelta.X);
        // The rig moves before the frame, so a bar placed from the old camera position would end
        // up in the wrong spot.
        Host.Run(() => rig.Position += new Vector3(3f, 0f, 0f));
        Host.Frame();

        // Exactly one easing step is allowed. From 40 toward 50 the width must be 40 + 10 * Ease;
        // a second update in the same frame would go further and fail.
        Assert.Equal(before + ((target - before) * RemotePlayersInteractBars.Ease), Host.Run(() => bar.SizeDelta.X), 3);
        NetComponent held = Host.Run(() => crank[Host].GetComponent<TestHeldHandler>()!);
        // The point is worked out after the frame, with the camera already moved, and the bar must
        // match it exactly.
        Vector3 expected = Host.Run(() => LocalPlayerHUDInteract.TryTooltipPoint(held, out Vector3 at) ? at : default);
        Assert.Equal(expected, Host.Run(() => bars.InteractProgress!.Position));
        Assert.Equal(Host.Run(() => rig.Position), Host.Run(() => LocalPlayerRig.Camera.Transform.Position));
    }

    /// <summary>
    /// Builds a canvas with a progress object and a fill image under it. The progress object starts
    /// inactive, so only the bars component can show it. Call it inside a peer's Run.
    /// </summary>
    private static (RemotePlayersInteractBars, RectTransform) Bars()
    {
        var canvas = new GameObject("remote bars");
        canvas.AddComponent<Canvas>();
        var progress = new GameObject("progress");
        progress.Transform.SetParent(canvas.Transform, false);
        var fill = new GameObject("fill");
        fill.Transform.SetParent(progress.Transform, false);
        Image image = fill.AddComponent<Image>();
        progress.SetActive(false);
        RemotePlayersInteractBars bars = canvas.AddComponent<RemotePlayersInteractBars>();
        bars.InteractProgress = progress.Transform;
        bars.InteractProgressBar = image;
        return (bars, image.RectTransformOrNull!);
    }
}
