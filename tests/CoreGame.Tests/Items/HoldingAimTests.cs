/*
 * Drives the aim methods of a hand with guns built in the test and compares the points and
 * directions they give with numbers worked out beforehand. The constructor makes one shooter,
 * which the hand tests reach through _hand and Character. A test first puts an item in the hand,
 * then sets the muzzle, the charge or the look point, and only then asks for the aim, because the
 * answers are computed from that state. The last two tests leave the hand out and check the
 * ballistic solver in ProjectileUtility by flying its result to the target.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Services.Characters;
using Services.World;

namespace CoreGame.Tests.Items;

/// <summary>
/// A holder's aim geometry on one character: the trajectory end point's distance clamps and charge, the aiming
/// offset, the isometric shot height and the shot direction.
/// </summary>
public sealed class HoldingAimTests : EngineTestBase
{
    private readonly GameObject _root;
    private readonly AimHand _hand;

    public HoldingAimTests()
    {
        _root = new GameObject("Shooter");
        // The object stays inactive until all three components are on it, so each can find the
        // others once SetActive(true) starts them.
        _root.SetActive(false);
        _root.AddComponent<InWaterBaseComponent>();
        _hand = _root.AddComponent<AimHand>();
        _root.AddComponent<CoreCharacterComponent>();
        _root.SetActive(true);
        Frame();
    }

    private CoreCharacterComponent Character => _root.GetComponent<CoreCharacterComponent>()!;

    /// <summary>
    /// A look distance of 20 is cut to the maximum of 15, 1 is raised to the minimum of 3, and 10
    /// passes unchanged. With the charge in play, a maximum of 20 at charge 0.5 becomes 10, so 30
    /// gives 10 while 8 stays 8: the charge scales the upper limit and not the look distance. The
    /// last row has the same charge but not the flag, and keeps the full 20.
    /// </summary>
    [Theory]
    [InlineData(3f, 15f, false, 0f, 20f, 15f)]
    [InlineData(3f, 15f, false, 0f, 1f, 3f)]
    [InlineData(3f, 15f, false, 0f, 10f, 10f)]
    [InlineData(3f, 20f, true, 0.5f, 30f, 10f)]
    [InlineData(3f, 20f, true, 0.5f, 8f, 8f)]
    [InlineData(3f, 20f, false, 0.5f, 30f, 20f)]
    public void SetTrajectoryEndPosition_KeepsTheLookPointBetweenTheDistances_ScaledByTheCharge(
        float min, float max, bool chargeSetsDistance, float charge, float lookDistance, float expected)
    {
        // One flag decides both the arc's setting and whether the model gets a ChargedHeldObj, so
        // the uncharged rows have neither.
        ProjectileTrajectoryVelocity arc = HoldLobbed(charged: chargeSetsDistance, arc =>
        {
            arc.MinDist = min;
            arc.MaxDist = max;
            arc.HaveChargeSetDistance = chargeSetsDistance;
        });
        _hand.CurrentCharge.SetValueLocal(charge);
        _hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        // The direction has length one, so the look point lies exactly lookDistance from the eye.
        // The limits are measured from there and not from the shot position that is passed in
        // below.
        Vector3 direction = Vector3.Normalize(new Vector3(1f, 0.5f, 2f));
        Vector3 eye = Character.GetEyePosition();
        Character.SetLookPositionToWorldPosition(eye + (direction * lookDistance));

        _hand.SetTrajectoryEndPosition(false, _hand.GetShotPosition(), direction);

        Vector3 end = _hand.TrajectoryFireEndPosition.Value;
        Assert.Equal(expected, Vector3.Distance(eye, end), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(end - eye), direction) > 0.9999f, "off the line: " + end);
        // Asked with true, GetAimPosition must give back the very point that was just stored.
        Assert.Equal(end, _hand.GetAimPosition(true));
        Assert.NotNull(arc);
    }

    /// <summary>
    /// A fixed distance of 6 is laid off from the given shot position: (1, 2, 3) plus 6 along X is
    /// (7, 2, 3). No look point is set, as neither it nor the eye enters this result.
    /// </summary>
    [Fact]
    public void SetTrajectoryEndPosition_WithAFixedDistance_AimsAlongTheShot()
    {
        HoldLobbed(charged: false, arc => arc.UseFixedTrajectoryShotDist = 6f);

        _hand.SetTrajectoryEndPosition(false, new Vector3(1f, 2f, 3f), Vector3.UnitX);

        Assert.Equal(new Vector3(7f, 2f, 3f), _hand.TrajectoryFireEndPosition.Value);
    }

    /// <summary>
    /// The first call stores (0, 0, 6). The second has NaN in its direction, which would spread
    /// into the end point, so it must leave the stored value alone and log exactly one warning.
    /// </summary>
    [Fact]
    public void SetTrajectoryEndPosition_NotFinite_KeepsTheLastPoint_WithOneWarning()
    {
        HoldLobbed(charged: false, arc => arc.UseFixedTrajectoryShotDist = 6f);
        _hand.SetTrajectoryEndPosition(false, Vector3.Zero, Vector3.UnitZ);

        _hand.SetTrajectoryEndPosition(false, Vector3.Zero, new Vector3(float.NaN, 0f, 0f));

        Assert.Equal(new Vector3(0f, 0f, 6f), _hand.TrajectoryFireEndPosition.Value);
        Assert.Equal(1, Warnings("Refused the trajectory end point"));
    }

    /// <summary>
    /// An arc height of 2 gives the full offset of 8, four times the height. A charging weapon
    /// multiplies that by its charge while the button is held, so 0.5 gives 4, and drops it to zero
    /// when the button is up. A weapon without charging gets the full 8 even when not held.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 8f)]
    [InlineData(true, true, 0.5f, 4f)]
    [InlineData(true, true, 1f, 8f)]
    [InlineData(true, false, 0.5f, 0f)]
    public void GetLookAtAimingOffset_RaisesTheAimByTheArc_ScaledByTheCharge(bool charged, bool held, float charge, float height)
    {
        HoldLobbed(charged, arc => arc.Height = 2f);
        _hand.CurrentCharge.SetValueLocal(charge);
        _hand.IsUseItemInputButtonHeldDown.SetValueLocal(held);

        Assert.Equal(new Vector3(0f, height, 0f), _hand.GetLookAtAimingOffset());
    }

    /// <summary>
    /// The setup matches the uncharged row above that yields 8; setting FireOnRelease with the
    /// button up is what turns the offset into zero.
    /// </summary>
    [Fact]
    public void GetLookAtAimingOffset_ForAGunFiringOnReleaseNotHeld_IsZero()
    {
        HoldLobbed(charged: false, arc => arc.Height = 2f).GameObject.GetComponent<ProjectileTrajectoryVelocity>();
        ((GunItem)_hand.HeldItem.Value!).FireOnRelease = true;

        Assert.False(_hand.IsAimingTrajectoryGun());
        Assert.Equal(Vector3.Zero, _hand.GetLookAtAimingOffset());
    }

    /// <summary>
    /// The second row is the one that adjusts. Each later row changes one thing, being in water or
    /// NoIsoCameraHeightSetting, and that alone is enough to bring back the plain muzzle position.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    public void GetShotPosition_MovesToTheShotHeight_OnlyUnderAnIsometricCameraOnLand(bool camera, bool inWater, bool optOut, bool adjusted)
    {
        Ground();
        if (camera)
        {
            IsometricCamera();
        }

        _root.GetComponent<InWaterBaseComponent>()!.InWater.SetValueLocal(inWater);
        _hand.NoIsoCameraHeightSetting = optOut;
        HoldHeightGun();
        Transform shot = ShotTransform(new Vector3(0f, 1.5f, 0f));
        Vector3 look = new(0f, 1.5f, 10f);
        Character.SetLookPositionToWorldPosition(look);

        Vector3 position = _hand.GetShotPosition();
        Vector3 direction = _hand.GetShotDirection();

        Assert.Equal(adjusted, _hand.IsAdjustingShotsForIsometric());
        if (adjusted)
        {
            // The ground's top is at height 0, so a ShotHeight of 0.5 puts the shot at Y 0.5
            // although the muzzle is at 1.5. The look point is lowered to the same height, which
            // makes the shot run level.
            Assert.Equal(0.5f, position.Y, 3);
            Vector3 target = new(look.X, 0.5f, look.Z);
            Assert.True(Vector3.Dot(direction, Vector3.Normalize(target - position)) > 0.9999f, "not at the shot height: " + direction);
        }
        else
        {
            Assert.Equal(shot.Position, position);
            Assert.Equal(Vector3.Normalize(look - shot.Position), direction);
        }
    }

    /// <summary>
    /// Without a ProjectileSetShotHeightFromGround on the bullet the position stays at the muzzle
    /// and only the direction changes. From (0, 1.5, 0) to (3, 4, 4) the offset is (3, 2.5, 4);
    /// dropping the vertical part leaves (3, 0, 4), of length 5, hence (0.6, 0, 0.8).
    /// </summary>
    [Fact]
    public void GetShotDirection_UnderAnIsometricCamera_WithoutAShotHeight_LaysTheHorizontalAimIntoTheAimingPlane()
    {
        Ground();
        IsometricCamera();
        var gun = Asset.Create<GunItem>("pistol");
        var bullet = new GameObject("bullet");
        bullet.SetActive(false);
        gun.Projectile = bullet;
        _hand.HeldItem.SetValueLocal(gun);
        Transform shot = ShotTransform(new Vector3(0f, 1.5f, 0f));
        Vector3 look = new(3f, 4f, 4f);
        Character.SetLookPositionToWorldPosition(look);

        Vector3 direction = _hand.GetShotDirection();

        Assert.True(_hand.IsAdjustingShotsForIsometric());
        Assert.Equal(shot.Position, _hand.GetShotPosition());
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0f, 0.8f), direction) < 1e-5f, "not level: " + direction);
    }

    [Fact]
    public void GetShotPlaneNormal_OnTheGround_IsTheGroundNormal()
    {
        // The expected normal follows the character's own state: the ground normal when it counts
        // as grounded, its vertical direction otherwise.
        Assert.Equal(Character.IsOnGround ? Character.GroundNormal : Character.VerticalDirection, _hand.GetShotPlaneNormal());
    }

    /// <summary>
    /// With the shot lowered to 0.5 the muzzle must still report 1.5, so the two methods cannot be
    /// swapped for one another.
    /// </summary>
    [Fact]
    public void GetMuzzlePosition_IsTheShotTransformsPosition_EvenWhereTheShotMoves()
    {
        Ground();
        IsometricCamera();
        HoldHeightGun();
        Transform shot = ShotTransform(new Vector3(0f, 1.5f, 0f));

        Assert.Equal(shot.Position, _hand.GetMuzzlePosition());
        Assert.NotEqual(shot.Position.Y, _hand.GetShotPosition().Y);
    }

    /// <summary>
    /// The look distance is compared with the plain cap of 10, but the aim is then placed at the
    /// modified cap, doubled here to 20. Looking 15 away therefore aims at 20, farther than the
    /// look point itself, while looking 8 away is left at 8.
    /// </summary>
    [Fact]
    public void GetAimPosition_WithAnAimDistanceCap_PlacesTheAimAtTheModifiedCapOnlyBeyondTheCap()
    {
        var gun = Asset.Create<GunItem>("pistol");
        _hand.HeldItem.SetValueLocal(gun);
        var model = new GameObject("model");
        var cap = model.AddComponent<SetMaxAimDistanceHeldObj>();
        cap.MaxDistance = 10f;
        cap.Event_GetMaxDistanceModifier.AddTarget(value => value * 2f);
        cap.Event_GetMaxDistanceModifier.RefreshValue();
        _hand.CurrentHeld = model;
        Vector3 eye = Character.GetEyePosition();

        Character.SetLookPositionToWorldPosition(eye + new Vector3(0f, 0f, 15f));
        Assert.Equal(eye + new Vector3(0f, 0f, 20f), _hand.GetAimPosition());
        Character.SetLookPositionToWorldPosition(eye + new Vector3(0f, 0f, 8f));
        Assert.Equal(eye + new Vector3(0f, 0f, 8f), _hand.GetAimPosition());
    }

    /// <summary>
    /// The rows cover a target straight overhead, one level with the start, one above it and one
    /// below it.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 20f)]
    [InlineData(10f, 0f, 0f, 20f)]
    [InlineData(10f, 3f, 0f, 20f)]
    [InlineData(30f, -2f, 5f, 25f)]
    public void GetProjectileWithGravityLaunchDirection_LandsOnTheTarget(float x, float y, float z, float speed)
    {
        var gravity = new Vector3(0f, -9.81f, 0f);
        Vector3 target = new(x, y, z);
        Vector3 direction = ProjectileUtility.GetProjectileWithGravityLaunchDirection(Vector3.Zero, target, speed, gravity);

        Assert.Equal(1f, direction.Length(), 4);
        Vector3 horizontal = target with { Y = 0f };
        // A target straight above has no horizontal distance, so the flight time below would come
        // out as zero divided by zero. The direction is compared with straight up instead.
        if (horizontal.Length() < 0.0001f)
        {
            Assert.Equal(Vector3.UnitY, direction);
            return;
        }

        // Fly to the target's horizontal distance and compare heights.
        Vector3 velocity = direction * speed;
        // Gravity acts on Y alone, so the horizontal speed is constant and distance over speed
        // gives the arrival time. Either a low or a high arc would pass, as only the height at
        // that moment is compared.
        float horizontalSpeed = new Vector2(velocity.X, velocity.Z).Length();
        float time = horizontal.Length() / horizontalSpeed;
        float height = (velocity.Y * time) + (0.5f * gravity.Y * time * time);
        Assert.Equal(y, height, 2);
    }

    /// <summary>
    /// At speed 5 the farthest level throw is 25 / 9.81, about 2.5, far short of 100. With no arc
    /// that lands, the solver falls back to the straight line.
    /// </summary>
    [Fact]
    public void GetProjectileWithGravityLaunchDirection_OutOfReach_IsStraightAtTheTarget()
    {
        Vector3 direction = ProjectileUtility.GetProjectileWithGravityLaunchDirection(Vector3.Zero, new Vector3(100f, 0f, 0f), 5f,
            new Vector3(0f, -9.81f, 0f));

        Assert.Equal(Vector3.UnitX, direction);
    }

    /// <summary>
    /// Puts a gun with a lobbed projectile in the hand and returns the arc settings on that
    /// projectile. The setUp callback runs before the item is held, so the hand meets finished
    /// settings.
    /// </summary>
    private ProjectileTrajectoryVelocity HoldLobbed(bool charged, Action<ProjectileTrajectoryVelocity> setUp)
    {
        var gun = Asset.Create<GunItem>("lobber");
        var shot = new GameObject("lob");
        shot.SetActive(false);
        ProjectileTrajectoryVelocity arc = shot.AddComponent<ProjectileTrajectoryVelocity>();
        setUp(arc);
        gun.Projectile = shot;
        _hand.HeldItem.SetValueLocal(gun);
        var model = new GameObject("lobber model");
        model.Transform.SetParent(_root.Transform, false);
        if (charged)
        {
            model.AddComponent<ChargedHeldObj>();
        }

        // Assigned after HeldItem, because an item change makes the hand replace its held model
        // and would discard this one.
        _hand.CurrentHeld = model;
        return arc;
    }

    private void HoldHeightGun()
    {
        var gun = Asset.Create<GunItem>("rifle");
        var shot = new GameObject("bullet");
        shot.SetActive(false);
        shot.AddComponent<ProjectileSetShotHeightFromGround>().ShotHeight = 0.5f;
        gun.Projectile = shot;
        _hand.HeldItem.SetValueLocal(gun);
        _hand.CurrentHeld = new GameObject("rifle model");
    }

    /// <summary>
    /// Called after the gun is held, since an item change chooses the shot point anew. The muzzle
    /// has no parent, so its position is in world space whatever the shooter does.
    /// </summary>
    private Transform ShotTransform(Vector3 position)
    {
        var shot = new GameObject("muzzle");
        shot.Transform.Position = position;
        _hand.SetShotTransform = shot.Transform;
        return shot.Transform;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, which puts its top at exactly 0, so a height above
    /// the ground equals the world Y.
    /// </summary>
    private static void Ground()
    {
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        // Hands the new collider's position to the physics world at once, so a ground query in the
        // same frame can hit it.
        Physics.SyncTransforms();
    }

    private void IsometricCamera()
    {
        // A bare rig is enough for the view ray; it says it has nothing to follow.
        ExpectError("has no main virtual camera");
        var cameraObject = new GameObject("camera");
        // Twelve up and twelve back with a 45 degree pitch sends the camera's Z axis down through
        // the world origin.
        cameraObject.Transform.Position = new Vector3(0f, 12f, -12f);
        cameraObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        IsoCamRigCamera rig = new GameObject("iso rig").AddComponent<IsoCamRigCamera>();
        rig.Cam = camera;
    }

    private int Warnings(string text) =>
        LogSink.Snapshot().Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>A main hand whose every use check passes, so the aim rules stand alone.</summary>
    public sealed class AimHand : MainHoldingItemComponent
    {
        public override bool CanUseHeldItem(bool outOfAmmoMessage = false) => true;
    }
}
