/*
 * Checks how far the local player's camera target leads the player, by comparing that offset with
 * the character's look position after frames have run. The constructor spawns the players on a
 * host and one guest, and xUnit builds a new instance for each test, so no test sees another's
 * lead. A test sets the input first, runs frames so the smoothed lead can settle, then reads Lead
 * and Look. Engine state is read and changed inside a peer's Run, so it belongs to that peer's
 * runtime.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input.Mapping;
using Engine.Physics;
using Engine.UI;
using Services.World;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The local player's camera target: the lead toward the aim, its cap, its decay, and the group weights.</summary>
public sealed class PlayerCameraTargetTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1, root =>
    {
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<PlayerCameraGroupTargetComponent>();
    });

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public PlayerCameraTargetTests() => _players = _rig.SpawnAll();

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CorePlayerComponent Player => _players[Host];

    private PlayerCameraGroupTargetComponent Component => Host.Run(() => Player.GetComponent<PlayerCameraGroupTargetComponent>()!);

    /// <summary>
    /// An offset in world space, from the player to the target. The target must exist, so this can
    /// only be read for the host's own player.
    /// </summary>
    private Vector3 Lead => Host.Run(() => Component.LocalCameraGroupTarget!.Transform.Position - Player.Transform.Position);

    private Vector3 Look => Host.Run(() => Player.Character.CharacterLocalLookPosition);

    /// <summary>
    /// Puts the pointer over a point that many units along world +Z from the player, so after some
    /// frames the look is about that long.
    /// </summary>
    private void PointAhead(float distance) =>
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(
            Player.Transform.Position + new Vector3(0f, 0f, distance))));

    [Fact]
    public void WithAPointer_TheTargetDriftsAFifthOfTheWayToTheLook()
    {
        PointAhead(10f);
        _rig.Room.Frames(60);
        // Without this check a look of zero would let a lead of zero pass the next line. With a
        // look of 10 the lead must be about 2.
        Assert.True(Look.Length() > 9f, "the look is " + Look);
        Assert.True(Vector3.Distance(Look * 0.2f, Lead) < 0.05f, Lead + " for " + (Look * 0.2f));
    }

    /// <summary>
    /// A look of about 10 should give a lead of about 7.5 in the first case. In the second the look
    /// component stays, and the lead must fall back to zero.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 0f)]
    public void WithAGamepad_TheTargetDriftsThreeQuarters_UnlessTheLookFollowsTheMovement(bool lookFollowsMovement, float share)
    {
        PointAhead(10f);
        _rig.Room.Frames(60);
        if (!lookFollowsMovement)
        {
            // Without the look part the look stays where the pointer left it.
            Host.Run(() => EngineObject.Destroy(Player.GetComponent<LocalPlayerIsoLookComponent>()!));
        }

        // Switched only after the pointer has set the look, so the lead starts at the mouse's
        // share and has 90 frames to move to the gamepad's.
        Host.Run(() => Player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.LastControllerType = ControllerType.Joystick);
        _rig.Room.Frames(90);
        Vector3 expected = Look * share;
        Assert.True(Vector3.Distance(expected, Lead) < 0.05f, Lead + " for " + expected);
    }

    [Fact]
    public void ALongLook_IsCappedAtTheMaximum()
    {
        // With a factor of 1 the uncapped lead would equal the look, which is over 15, so a result
        // of 10 can only come from the cap.
        Host.Run(() => Component.LookFollowMultiplyMouse = 1f);
        PointAhead(20f);
        _rig.Room.Frames(60);
        Assert.True(Look.Length() > 15f, "the look is " + Look);
        Assert.Equal(10f, Lead.Length(), 2);
    }

    [Fact]
    public void DuringAScreenFade_TheLeadDecaysToNothing()
    {
        PointAhead(10f);
        _rig.Room.Frames(60);
        Assert.True(Lead.Length() > 1.5f);

        Host.Run(() =>
        {
            var fades = new GameObject("fades").AddComponent<ScreenFadeSystem>();
            fades.FullScreenFade = new GameObject("cover").AddComponent<CanvasGroup>();
        });
        // Taken before the single frame below, because the expected value is exactly one decay
        // step from here.
        float before = Lead.Length();
        _rig.Room.Frames(1);
        float dt = Host.Run(() => Runtime.Current.Time.DeltaTime);
        // One frame removes dt * 20 of the lead: a step of 0.02 s leaves 60 percent, and a step of
        // 0.05 s or more would leave nothing.
        Assert.Equal(before * (1f - Math.Clamp(dt * 20f, 0f, 1f)), Lead.Length(), 3);
        _rig.Room.Frames(90);
        Assert.True(Lead.Length() < 0.01f, "lead " + Lead);
    }

    [Fact]
    public void OnlyTheDevicesOwnPlayersHaveATarget_AndTheMainOneWeighsMore()
    {
        CoreGamePeer guest = _rig.Room.Peers[1];
        CorePlayerComponent remoteOnHost = Host.Run(() => CorePlayerComponent.AllInstances.First(p => !ReferenceEquals(p, Player)));
        Assert.Null(Host.Run(() => remoteOnHost.GetComponent<PlayerCameraGroupTargetComponent>()!.LocalCameraGroupTarget));
        // The remote copy does carry the component, so the test also looks for the child object by
        // name, to show that none was created.
        Assert.Null(Host.Run(() => remoteOnHost.Transform.Find(PlayerCameraGroupTargetComponent.TargetObjectName)));
        Assert.NotNull(guest.Run(() => _players[guest].GetComponent<PlayerCameraGroupTargetComponent>()!.LocalCameraGroupTarget));

        Assert.Equal(1.3f, Host.Run(() => Component.LocalCameraGroupTarget!.Weight));
        Host.Run(() => Component.MainPlayerWeight = 2f);
        // A new MainPlayerWeight reaches the target when a frame runs, so the weight is read after
        // one.
        _rig.Room.Frames(1);
        Assert.Equal(2f, Host.Run(() => Component.LocalCameraGroupTarget!.Weight));
    }
}
