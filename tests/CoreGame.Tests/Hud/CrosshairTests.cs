/*
 * Exercises the HUD crosshairs on a host with one player, through the local player rig. The
 * constructor spawns the player, builds a canvas with a normal and a lock-on image, binds the
 * crosshair component to that player and gives the user a colour. Tests then change input, users
 * or tint, run frames so that the HUD can react, and read the images back. Code touching engine
 * objects goes through Host.Run, so that it executes on the host peer.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Extensions;
using NetVariables;
using Services.World;

namespace CoreGame.Tests.Hud;

/// <summary>The HUD crosshair: which one shows, where, and in which colour.</summary>
public sealed class CrosshairTests : IDisposable
{
    private static readonly Color Orange = new(255, 128, 0, 255);

    /// <summary>
    /// The tint component sits on the character from the start but answers null until a test sets
    /// it, so it leaves the default colours alone.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(0, root => root.AddComponent<CrosshairTint>());
    private readonly CorePlayerComponent _player;
    private readonly PlayerHUDCrosshairs _crosshairs;
    private readonly Image _normal;
    private readonly Image _lockOn;
    private readonly Image _lockOnRing;

    public CrosshairTests()
    {
        _player = _rig.SpawnAll()[_rig.Host];
        (_crosshairs, _normal, _lockOn, _lockOnRing) = Host.Run(() =>
        {
            var canvasObject = new GameObject("hud canvas");
            // The canvas stays inactive until both images are assigned, so the crosshair component
            // is not enabled with its fields still empty. Binding the player comes after
            // activation.
            canvasObject.SetActive(false);
            canvasObject.AddComponent<Canvas>().RectTransform.SizeDelta = new Vector2(1280f, 720f);
            Image normal = ImageUnder(canvasObject.Transform, "crosshair");
            Image lockOn = ImageUnder(canvasObject.Transform, "lock-on crosshair");
            // The ring is a child of the lock-on image, which lets the tests see that the colour
            // reaches the visuals beneath it and not just the image itself.
            Image ring = ImageUnder(lockOn.Transform, "lock-on ring");
            var crosshairs = canvasObject.AddComponent<PlayerHUDCrosshairs>();
            crosshairs.Crosshair = normal;
            crosshairs.CrosshairLockOn = lockOn;
            canvasObject.SetActive(true);
            crosshairs.SetLocalPlayer(_player.GetComponent<LocalPlayerComponent>()!);
            _player.PlayerComponent.ControlledByUser.Value!.GetComponent<UserColorComponent>()?.SetUserColor(Orange);
            return (crosshairs, normal, lockOn, ring);
        });
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private static Image ImageUnder(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Reads the image's own active flag, which stays as set even if a parent is inactive.
    /// </summary>
    private bool Shown(Image image) => Host.Run(() => image.GameObject.ActiveSelf);

    [Fact]
    public void AtFirst_BothAreHidden_AndWithAPointerTheNormalOneShows()
    {
        Assert.False(Shown(_lockOn));
        _rig.Room.Frames(2);
        Assert.True(Shown(_normal));
        Assert.False(Shown(_lockOn));
        Assert.Same(_normal, Host.Run(() => _crosshairs.CurrentCrosshair));
    }

    /// <summary>
    /// With one local user the normal crosshair is white while the lock-on ring already has the
    /// user's orange. A tint from a component on the player overrides both.
    /// </summary>
    [Fact]
    public void OneLocalPlayer_GetsAWhiteCrosshair_UnlessAnInterfaceColoursIt_AndTheLockOnVisualsTakeTheUserColour()
    {
        _rig.Room.Frames(2);
        Assert.Equal(Color.White, Host.Run(() => _normal.Color));
        Assert.Equal(Orange, Host.Run(() => _lockOnRing.Color));

        Host.Run(() => _player.GetComponent<CrosshairTint>()!.Tint = Color.Green);
        _rig.Room.Frames(1);
        Assert.Equal(Color.Green, Host.Run(() => _normal.Color));
        Assert.Equal(Color.Green, Host.Run(() => _lockOnRing.Color));
    }

    [Fact]
    public void TwoLocalPlayers_EachCrosshairTakesItsUsersColour()
    {
        // The second user is what changes the outcome: the same crosshair that is white for a
        // single local user now takes its user's orange, so that players can tell theirs apart.
        _rig.Room.CreateUser(Host);
        _rig.Room.Frames(3);
        Assert.Equal(2, Host.Run(() => LocalUserComponent.AllInstances.Count));
        Assert.Equal(Orange, Host.Run(() => _normal.Color));
    }

    [Fact]
    public void ALockedTarget_SwapsToTheLockOnCrosshair_OverTheTarget()
    {
        // The position is taken once, before the crate exists, because the crate and the pointer
        // must both be put on the same spot.
        Vector3 at = Host.Run(() => _player.Transform.Position + new Vector3(-4f, 0f, 4f));
        Host.Run(() =>
        {
            var crate = new GameObject("crate");
            crate.Transform.Position = at;
            crate.AddComponent<SphereCollider>().Radius = 0.5f;
            crate.AddComponent<LockOnTestTargetNoRaycast>();
            Physics.SyncTransforms();
            LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(at));
        });
        // The pointer rests over the crate for 30 frames before the lock-on key goes down, and the
        // key is still held when the results are read.
        _rig.Room.Frames(30);
        Host.Run(() => LocalPlayerRig.Device.Press(Engine.Input.Key.LeftControl));
        _rig.Room.Frames(3);

        Assert.True(Shown(_lockOn));
        Assert.False(Shown(_normal));
        // The expected place comes from the target centre the lock-on component reports, projected
        // through the main camera to canvas units. No frame runs between this and reading the
        // image, so the two can be compared exactly; depth is ignored.
        Vector2 expected = Host.Run(() => _crosshairs.Canvas!.WorldToCanvas(
            _player.GetComponent<PlayerLockOnComponent>()!.GetTargetCenter(), MainCamera.Camera));
        Vector3 placed = Host.Run(() => _lockOn.Transform.LocalPosition);
        Assert.Equal(expected, new Vector2(placed.X, placed.Y));
    }

    /// <summary>
    /// Gives a crosshair colour on request and declines to give a sprite. A null Tint means no
    /// opinion, which leaves the HUD's own choice of colour in force.
    /// </summary>
    private sealed class CrosshairTint : Component, SetLocalPlayerCrosshairInterface
    {
        public Color? Tint { get; set; }

        public Sprite? SetCrosshair() => null;

        public Color? SetCrosshairColor() => Tint;
    }
}
