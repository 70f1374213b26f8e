/*
 * Exercises how the local player's look turns pointer, gamepad, touch and placing input into a
 * look offset, a look ray and a shot end point. Some tests set device state and run frames, so the
 * whole update takes part; others call a single step such as SetLookOffset, RampNormal or
 * CalculateTrajectoryPosition to examine it alone. The look position is stored relative to the
 * player's eye, so tests add the eye position to get a world point. Players are moved by writing
 * their transform, which stands for walking without needing any keys.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Physics;
using Services.Input.Users;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The local player's look: the aiming plane, the look offset, the shot end point and the facing rule.</summary>
public sealed class LocalPlayerLookTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(0, root =>
    {
        root.AddComponent<CapsuleCollider>();
        // The knockback needs a body; a kinematic one keeps the player where the tests put it.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<TestKnockback>();
    });
    private readonly CorePlayerComponent _player;

    public LocalPlayerLookTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerIsoLookComponent Look => Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()!);

    private MappedLocalUserInput UserInput => Host.Run(() => _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!);

    /// <summary>
    /// Relative to the eye, not a world position: the world look point is the eye position plus
    /// this.
    /// </summary>
    private Vector3 Offset => Host.Run(() => _player.PlayerMovement.PlayerLookPosition.Value);

    [Fact]
    public void ThePointer_PutsTheLookOnTheGroundUnderIt_ThroughItsRay()
    {
        Vector3 target = Host.Run(() => _player.Transform.Position) + new Vector3(5f, -1f, 3f);
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(target)));
        // The look eases towards its goal, so it gets many frames to settle before a tolerance of
        // 0.05 is applied.
        _rig.Room.Frames(90);

        // The point lies where the pointer's ray meets the level plane at eye height.
        Vector3 eye = Host.Run(() => _player.Character.GetEyePosition());
        Vector3 lookPoint = eye + Offset;
        Vector3 camera = Host.Run(() => LocalPlayerRig.Camera.Transform.Position);
        // Scales the camera-to-target ray so that it ends at eye height. With the camera at height
        // 20, the target at 0 and an eye at, say, 2, the factor is 18 / 20 = 0.9, so the look
        // point lies nine tenths of the way down the ray.
        Vector3 expected = camera + ((target - camera) * ((camera.Y - eye.Y) / (camera.Y - target.Y)));
        Assert.True(Vector3.Distance(expected, lookPoint) < 0.05f, lookPoint + " for " + expected);
        Assert.Equal(Vector3.UnitY, Host.Run(() => Look.AimingNormal));
    }

    [Fact]
    public void NoPointerPosition_ChangesNothing()
    {
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(new Vector3(3f, 0f, 3f))));
        _rig.Room.Frames(5);
        // Taken after a valid pointer has been processed, so the later comparison is against a
        // real cursor point.
        Vector3 cursor = Host.Run(() => Look.CursorWorldPos);

        // An infinite coordinate plays the part of a pointer with no position; using it in the ray
        // would spoil the cursor point.
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(new Vector2(float.PositiveInfinity, 0f)));
        _rig.Room.Frames(3);

        Assert.Equal(cursor, Host.Run(() => Look.CursorWorldPos));
    }

    [Fact]
    public void TheOffset_KeepsItsLeastLength_ButAZeroOffsetStaysZero()
    {
        // Frames run while spawning may already have moved the offset, so it is cleared first;
        // otherwise the zero check would start from an old look.
        Host.Run(() => _player.PlayerMovement.PlayerLookPosition.SetValueLocal(Vector3.Zero));
        Host.Run(() => Look.SetLookOffset(Vector3.Zero, 60f));
        Assert.Equal(Vector3.Zero, Offset);

        Host.Run(() => Look.SetLookOffset(new Vector3(1f, 0f, 0f), 60f));
        // The requested offset has length 1 and is lengthened to the minimum of 2.5. A zero offset
        // has no direction to lengthen along, which is why it is exempt.
        Assert.Equal(2.5f, Offset.Length(), 4);
        Assert.Equal(Offset, Host.Run(() => _player.PlayerMovement.OffHandLookPosition.Value));
    }

    [Fact]
    public void AParallelPlane_GivesTheRayOrigin()
    {
        // A ray along X never meets a plane whose normal is Y, and a zero normal defines no plane,
        // so both return the origin. The last case does cross: from (1, 2, 3) straight down to
        // height 0 gives (1, 0, 3).
        var ray = new Ray(new Vector3(1f, 2f, 3f), Vector3.UnitX);
        Assert.Equal(ray.Origin, LocalPlayerIsoLookComponent.IntersectPlane(ray, Vector3.UnitY, Vector3.Zero));
        Assert.Equal(ray.Origin, LocalPlayerIsoLookComponent.IntersectPlane(ray, Vector3.Zero, Vector3.Zero));
        Assert.Equal(new Vector3(1f, 0f, 3f), LocalPlayerIsoLookComponent.IntersectPlane(new Ray(ray.Origin, -Vector3.UnitY), Vector3.UnitY, Vector3.Zero));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void ARampTheFeetAndTheBodyBothMeet_TiltsTheAimingPlane_UpTo45Degrees(float degrees, bool tilts)
    {
        Vector3 normal = Host.Run(() =>
        {
            Vector3 at = _player.Transform.Position;
            var ramp = new GameObject("ramp");
            // The negative angle leans the surface normal towards -Z, so the ramp climbs towards
            // +Z, ahead of the player.
            Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
            ramp.Transform.Rotation = tilt;

            // The surface rises through the feet level one unit ahead.
            ramp.Transform.Position = at + new Vector3(0f, -1f, 1f) - (Vector3.Transform(Vector3.UnitY, tilt) * 0.1f);
            // The box is 0.2 thick, so shifting its centre by 0.1 against the normal puts the top
            // face, not the middle, through the chosen point.
            ramp.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 12f);
            // No frame runs between building the ramp and asking for its normal, so the new
            // transform must be pushed to physics here or the query could miss it.
            Physics.SyncTransforms();
            return Look.RampNormal();
        });

        Vector3 rampNormal = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f));
        // At 50 degrees the ramp is past the limit, so the plane stays level instead of tilting
        // part of the way.
        Vector3 expected = tilts ? rampNormal : Vector3.UnitY;
        Assert.True(Vector3.Distance(expected, normal) < 1e-3f, normal + " for " + expected);
    }

    [Theory]
    [InlineData(29f, false)]
    [InlineData(31f, true)]
    public void TheShotEndPoint_EasesWithin30Units_AndJumpsFarther(float apart, bool jumps)
    {
        Vector3 from = Host.Run(() => _player.Transform.Position) + new Vector3(0f, -1f, 2f);
        Vector3 to = from + new Vector3(apart, 0f, 0f);
        // Settled on the first point, however far the pointer's frames left it.
        for (int i = 0; i < 30; i++)
        {
            // The order matters: the override sets the world look position, and the trajectory
            // step then moves the end point towards it.
            Host.Run(() => { Look.OverrideLookPositionToWorldPosition(from, true); Look.CalculateTrajectoryPosition(); });
        }

        Vector3 first = Host.Run(() => _player.GetComponent<PlayerIsoLookComponent>()!.PlayerTrajectoryEndPosition.Value);
        Assert.True(Vector3.Distance(from, first) < 0.01f, first.ToString());
        Host.Run(() => { Look.OverrideLookPositionToWorldPosition(to, true); Look.CalculateTrajectoryPosition(); });

        Vector3 end = Host.Run(() => _player.GetComponent<PlayerIsoLookComponent>()!.PlayerTrajectoryEndPosition.Value);
        // A jump covers the whole distance, 31 units here. An eased step covers 100 units a second
        // for one frame: at a frame time of 1/60 second that is about 1.67 of the 29 units.
        float expected = jumps ? apart : 100f * Host.Run(() => Runtime.Current.Time.UnscaledDeltaTime);
        Assert.Equal(expected, Vector3.Distance(from, end), 1);
    }

    [Fact]
    public void AGamepadPlayer_FacesItsMovement_OnceTheStickRestsASecond()
    {
        Host.Run(() => UserInput.LastControllerType = ControllerType.Joystick);
        // These 30 frames must fall short of the one-second rest, and the 40 that follow must
        // carry the total past it. At 60 frames a second that is 0.5 and then about 1.17 seconds.
        for (int i = 0; i < 30; i++)
        {
            Host.Run(() => _player.Transform.Position += new Vector3(0f, 0f, 0.1f));
            _rig.Room.Frames(1);
        }

        Assert.False(Host.Run(() => Look.LookingTowardsMoveDirection));
        for (int i = 0; i < 40; i++)
        {
            Host.Run(() => _player.Transform.Position += new Vector3(0f, 0f, 0.1f));
            _rig.Room.Frames(1);
        }

        Assert.True(Host.Run(() => Look.LookingTowardsMoveDirection));
        Vector3 ahead = Host.Run(() => _player.Character.GetEyePosition()) + new Vector3(0f, 0f, 10f);
        Ray ray = Host.Run(() => Look.LookPositionRay);
        Vector3 towards = ahead - ray.Origin;
        // For unit directions the cross product's length is the sine of the angle between them, so
        // 0.02 allows a little over one degree.
        Assert.True(Vector3.Cross(Vector3.Normalize(towards), ray.Direction).Length() < 0.02f, ray.Direction + " vs " + towards);
    }

    [Fact]
    public void ReleasingTheTouchAimStick_FacesTheMovementAtOnce()
    {
        Host.Run(() => { UserInput.CurrentInputMode = InputMode.Touch; UserInput.LastControllerType = ControllerType.Custom; });
        _rig.Room.Frames(1);
        Assert.True(Host.Run(() => Look.LookingTowardsMoveDirection));
        // The lowest double puts the last look input infinitely far back for practical purposes,
        // so the one-second wait is over at once.
        Assert.Equal(double.MinValue, Host.Run(() => Look.LastLookInputChange));
    }

    [Fact]
    public void Placing_PullsTheLookBackToTheReach_WithoutEasing()
    {
        // The placer hangs under the player as its held item, which is where the look finds it.
        var placer = Host.Run(() =>
        {
            var held = new GameObject("placer");
            held.Transform.SetParent(_player.Transform, false);
            _player.GetComponent<MainHoldingItemComponent>()!.CurrentHeld = held;
            return held.AddComponent<TestPlacer>();
        });
        Vector3 at = Host.Run(() => _player.Transform.Position);
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(at + new Vector3(8f, -1f, 0f))));
        // A single frame is enough only if the look skips easing; with easing the point would
        // still be on its way.
        _rig.Room.Frames(1);

        // The reach is measured from the collider's centre, while the offset starts at the eye, so
        // both positions are needed. The pointer is 8 units out, and the look must end 3 from the
        // centre.
        Vector3 centre = Host.Run(() => _player.Character.GetColliderCenter());
        Vector3 point = Host.Run(() => _player.Character.GetEyePosition()) + Offset;
        Assert.Equal(placer.MaxPlacingObjectDistance, Vector3.Distance(centre, point), 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AKnockbackCarryingThePlayer_IsNoWalkToFace(bool knockedBack, bool turns)
    {
        Host.Run(() =>
        {
            // Carry moves the player 0.1 a frame, which at 60 steps a second is 6 units a second,
            // the same speed as the push set later.
            Runtime.Current.Time.FixedDeltaTime = 1.0 / 60.0;
            UserInput.LastControllerType = ControllerType.Joystick;
        });
        void Carry(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Run(() => _player.Transform.Position += new Vector3(0f, 0f, 0.1f));
                _rig.Room.Frames(1);
            }
        }

        Carry(70);
        Assert.True(Host.Run(() => Look.LookingTowardsMoveDirection));

        // Six units a second along +Z, all of it the push when knocked back; the body now faces +X.
        Host.Run(() =>
        {
            _player.GetComponent<TestKnockback>()!.Push = knockedBack ? new Vector3(0f, 0f, 6f) : Vector3.Zero;
            _player.Transform.Rotation = EngineMath.LookRotation(Vector3.UnitX, Vector3.UnitY);
        });
        // With no push the motion counts as walking, and the look turns to the body's new facing,
        // +X. With a push equal to the motion no walking remains, so the look must not pass
        // through the point ahead.
        Carry(10);

        Vector3 ahead = Host.Run(() => _player.Character.GetEyePosition()) + new Vector3(10f, 0f, 0f);
        Ray ray = Host.Run(() => Look.LookPositionRay);
        bool throughAhead = Vector3.Cross(Vector3.Normalize(ahead - ray.Origin), ray.Direction).Length() < 0.02f;
        Assert.Equal(turns, throughAhead);
    }

    private sealed class TestKnockback : CoreGame.Bodies.KnockbackOverrideComponent
    {
        /// <summary>
        /// Zero until a test sets it, so the component has no effect on the other tests' movement.
        /// </summary>
        public Vector3 Push;

        public override Vector3 GetKnockbackVelocity(Vector3 groundNormal) => Push;
    }

    /// <summary>
    /// Reports that it is placing at all times, with a reach of 3, so holding it is enough to bring
    /// the placing rule into play.
    /// </summary>
    private sealed class TestPlacer : Component, LocalPlayerPlacingObjectInterface
    {
        public bool PlacingObject => true;

        public float MaxPlacingObjectDistance => 3f;
    }
}
