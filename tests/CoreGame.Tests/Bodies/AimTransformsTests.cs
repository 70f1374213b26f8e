/*
 * Tests three parts that move a transform: a head that turns to the holder's aim, barrels that
 * recoil when the held gun fires, and a child that stays level under a tilting parent. The first
 * two share one CharacterRig, whose look position and held item drive them; Head, Barrels and Hold
 * build what each test needs. Saved game time is moved on by hand before each shot, while turning
 * and recoil recovery run on frames. Angles are read back through Signed, so that left and right,
 * or up and down, differ in sign.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Bodies;

/// <summary>A turret head following the holder's aim within limits, barrels kicked by shots, and a levelled child.</summary>
public sealed class AimTransformsTests : EngineTestBase
{
    private readonly SavedGameStateSystem _saved;
    private readonly CharacterRig _rig;

    public AimTransformsTests()
    {
        _saved = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        // The animated model is built here by hand, so the rig is told not to add one of its own.
        _rig = new CharacterRig(root =>
        {
            root.AddComponent<CountingPathfinding>();
            AnimatedHumanoidModelBuilder.Build(root.Transform, null);
            root.AddComponent<AnimatedHumanoidComponent>();
        }, withModel: false);
        Frame();
        // Starts the clock well away from zero, and the shooting tests count on from there.
        _saved.ElapsedTime = 100;
    }

    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(0f, 90f)]
    public void AYawLimitOf90_KeepsTheHeadWithin45DegreesOfCentre(float maxAngleY, float expectedYaw)
    {
        // The target is directly to the right, a yaw of 90. MaxAngleY is the whole arc, so 90
        // allows 45 to either side and the head stops at 45; 0 means no limit, and it turns the
        // full 90.
        TransformLookAtHoldingComponentAimPosition look = Head(l =>
        {
            l.RotateType = LookAtRotateType.NoLerp;
            l.MaxAngleY = maxAngleY;
        });
        _rig.Character.SetLookPositionToWorldPosition(new Vector3(20f, 1f, 0f));

        Frames(3);

        Assert.Equal(expectedYaw, Signed(look.Transform.LocalEulerAngles.Y), 1);
    }

    /// <summary>
    /// The head keeps still only when the option is on and the seat is an empty main seat. With the
    /// option off, or with some other kind of seat, it turns the full 90 to the target.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f)]
    [InlineData(false, true, 90f)]
    [InlineData(true, false, 90f)]
    public void AHeadThatTurnsOnlyWhileItsSeatIsUsed_KeepsItsPoseWhileTheMainSeatIsEmpty(bool onlyIfSeatUsed, bool mainSeat,
        float expectedYaw)
    {
        // Only the main seat counts: an empty passenger seat does not hold the head still.
        if (mainSeat)
        {
            _rig.Root.AddComponent<MainSeatComponent>();
        }
        else
        {
            _rig.Root.AddComponent<EmptySeat>();
        }

        TransformLookAtHoldingComponentAimPosition look = Head(l =>
        {
            l.RotateType = LookAtRotateType.NoLerp;
            l.OnlyIfSeatUsed = onlyIfSeatUsed;
        });
        _rig.Character.SetLookPositionToWorldPosition(new Vector3(20f, 1f, 0f));

        Frames(3);

        Assert.Equal(expectedYaw, Signed(look.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void AnOffsetAddedOnlyWhileAiming_LiftsTheHeadAlongTheArc_AndSnapsBackTheFrameAimingStops()
    {
        // The offset depends on the projectile's arc, so the gun held here fires a lobbed one.
        Hold(lob: true);
        TransformLookAtHoldingComponentAimPosition look = Head(l =>
        {
            l.RotateType = LookAtRotateType.NoLerp;
            l.AddAimingOffset = AddAimingOffset.IfAiming;
            // So high a rate makes the offset reach its full value almost at once, so three frames
            // are enough.
            l.AimOffsetLerp = 1000f;
        });
        _rig.Character.SetLookPositionToWorldPosition(new Vector3(0f, 1f, 20f));
        Frames(3);
        float level = Signed(look.Transform.LocalEulerAngles.X);

        _rig.Main.Aiming = true;
        Frames(3);
        float lifted = Signed(look.Transform.LocalEulerAngles.X);
        // A smaller X angle points higher, so lifting the head shows as a drop of more than 5
        // degrees.
        Assert.True(lifted < level - 5f, "the head pitched " + level + " then " + lifted);

        _rig.Main.Aiming = false;
        // One frame is allowed on purpose: the offset has to vanish at once, not fade out.
        Frame();
        Assert.Equal(level, Signed(look.Transform.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void ALinearTurn_GoesAtItsSpeed()
    {
        TransformLookAtHoldingComponentAimPosition look = Head(l =>
        {
            l.RotateType = LookAtRotateType.Linear;
            l.RotateSpeed = 30f;
        });
        _rig.Character.SetLookPositionToWorldPosition(new Vector3(20f, 1f, 0f));

        // Thirty frames of 1/30 second make one second, so at 30 degrees a second the head has
        // covered 30 of the 90 degrees to the target.
        Frames(30, 1.0 / 30.0);

        Assert.Equal(30f, Signed(look.Transform.LocalEulerAngles.Y), 0);
    }

    [Fact]
    public void TheUnlockedDelta_ComparesEulerTriples_SoAYawAcrossTheWrapReadsLarge()
    {
        // The two triples are compared as if they were direction vectors. (10, 359, 0) points
        // about 88 degrees from the X axis and (10, 1, 0) about 6, so a true turn of 2 degrees
        // reads as about 83. The pair 181 and 179 is just as far apart in yaw but reads as almost
        // nothing, and a zero triple gives 0.
        Assert.True(TransformLookAtHoldingComponentAimPosition.EulerTripleAngle(new Vector3(10f, 359f, 0f), new Vector3(10f, 1f, 0f)) > 60f);
        Assert.True(TransformLookAtHoldingComponentAimPosition.EulerTripleAngle(new Vector3(10f, 181f, 0f), new Vector3(10f, 179f, 0f)) < 1f);
        Assert.Equal(0f, TransformLookAtHoldingComponentAimPosition.EulerTripleAngle(Vector3.Zero, new Vector3(10f, 1f, 0f)));

        TransformLookAtHoldingComponentAimPosition look = Head(l => l.RotateType = LookAtRotateType.Lerp);
        _rig.Character.SetLookPositionToWorldPosition(new Vector3(0f, -2f, 20f));
        // Called for its effect, not its result: the unlocked transform is expected to exist
        // afterwards, named after the head.
        look.GetUnlockedLookTransformAngleDelta();
        Assert.Equal("head-Unlocked", look.UnlockedLookTransform!.GameObject.Name);
        // The lerped head needs time to catch up with the unlocked transform, after which the
        // delta must be under one degree.
        Frames(120);

        Assert.True(look.GetUnlockedLookTransformAngleDelta() < 1f);
    }

    [Fact]
    public void ManyShots_NeverKickTheBarrelFurtherThanItsMax()
    {
        (Transform barrel, _) = Barrels(b =>
        {
            // One kick is 0.3 and the limit 0.5, so the second shot would already pass the limit
            // if the kicks simply added up.
            b.RecoilAmount = new Vector3(0f, 0f, -0.3f);
            b.RecoilMax = 0.5f;
        });
        Vector3 rest = barrel.LocalPosition;
        Hold();

        float furthest = 0f;
        for (int i = 0; i < 10; i++)
        {
            // Time is moved on by hand so that the gun may fire again; each shot must succeed for
            // the kicks to pile up.
            _saved.ElapsedTime += 1;
            Assert.True(_rig.Main.TryShootGunOnline());
            Frame(1.0 / 60.0);
            furthest = MathF.Max(furthest, Vector3.Distance(rest, barrel.LocalPosition));
        }

        // The lower bound is above a single kick of 0.3, which proves that shots accumulate; the
        // upper one is the limit itself.
        Assert.InRange(furthest, 0.4f, 0.5f);
        Frames(600);
        Assert.True(Vector3.Distance(rest, barrel.LocalPosition) < 0.01f);
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.2f)]
    public void AGunModelWithItsOwnRecoil_SetsHowFarOneShotKicksTheBarrel(bool modelRecoil, float expected)
    {
        (Transform barrel, _) = Barrels(b =>
        {
            b.RecoilAmount = new Vector3(0f, 0f, -0.3f);
            b.RecoilMax = 5f;
            // With no return the barrel stays where the kick left it, so the distance can be
            // compared exactly.
            b.ReturnSpeed = 0f;
        });
        Vector3 rest = barrel.LocalPosition;
        // The model's own recoil of 0.2 replaces the length of the barrel's 0.3 kick, while the
        // direction still comes from RecoilAmount, as the Z check below shows.
        Hold(modelRecoil ? m => m.AddComponent<RecoilGunHeldObj>().RecoilForceIK = 0.2f : null);

        _saved.ElapsedTime += 1;
        Assert.True(_rig.Main.TryShootGunOnline());
        Frame(1.0 / 60.0);

        Assert.Equal(expected, Vector3.Distance(rest, barrel.LocalPosition), 3);
        Assert.True(barrel.LocalPosition.Z < rest.Z, "kicked back along the amount");
    }

    [Fact]
    public void AShotFromAnotherBarrel_DoesNotKickThisOne()
    {
        (Transform left, Transform right) = Barrels(null, grouped: true);
        // Both rest positions are kept because it is not known until after the shot which barrel
        // fires.
        Vector3 restLeft = left.LocalPosition;
        Vector3 restRight = right.LocalPosition;
        Hold();

        _saved.ElapsedTime += 1;
        Assert.True(_rig.Main.TryShootGunOnline());
        Frame();

        // The barrel that fired is the one whose muzzle the shot came from; the other stays at rest.
        bool leftFired = _rig.Main.LastShotPositionGroupTransform!.IsChildOf(left);
        (Transform fired, Vector3 firedRest, Transform idle, Vector3 idleRest) =
            leftFired ? (left, restLeft, right, restRight) : (right, restRight, left, restLeft);
        Assert.True(Vector3.Distance(firedRest, fired.LocalPosition) > 0.05f);
        // Exact equality is meant: the barrel that did not fire must not move at all.
        Assert.Equal(idleRest, idle.LocalPosition);
    }

    [Fact]
    public void ARecoilWithoutItsTransform_SaysSo()
    {
        // Announced before the component is added, so that the error is already expected whenever
        // it is logged.
        ExpectError(TransformRecoilOnHoldingItemShoot.NoTransformError);
        _rig.Root.AddComponent<TransformRecoilOnHoldingItemShoot>();

        Frame();
    }

    [Theory]
    [InlineData(0f, 30f, false, 0f)]
    [InlineData(20f, 0f, false, 0f)]
    [InlineData(20f, 0f, true, 20f)]
    public void AStabilisedChild_FollowsItsParentsHeading_NotItsRoll_AndItsPitchOnlyWhenAsked(float parentPitch, float parentRoll,
        bool includePitch, float pitch)
    {
        var parent = new GameObject("cart");
        var child = new GameObject("lamp");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        StabilizeChildTransform stabilize = child.AddComponent<StabilizeChildTransform>();
        stabilize.StabilizeRotation = true;
        stabilize.StabilizePosition = true;
        stabilize.IncludePitch = includePitch;

        // The heading is 50 in each case, and only pitch and roll vary. A child that simply
        // followed its parent would take over the roll and be swung sideways by it.
        parent.Transform.Rotation = EngineMath.Euler(parentPitch, 50f, parentRoll);
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        Frame();

        Vector3 euler = child.Transform.EulerAngles;
        Assert.Equal(pitch, Signed(euler.X), 1);
        Assert.Equal(50f, Signed(euler.Y), 1);
        Assert.Equal(0f, Signed(euler.Z), 1);
        // The child stays 2 straight above the parent at (1, 0, 0). Under a roll of 30 an ordinary
        // child would shift sideways by 2 * sin 30 = 1 and sink to about 1.73.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), child.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// A seat that is not a main seat, used to show that its being empty does not stop the head.
    /// </summary>
    private sealed class EmptySeat : Services.Characters.SeatComponentBase
    {
    }

    /// <summary>
    /// Turns an angle from 0 to 360 into one from -180 to 180: 315 becomes -45, while 180 stays as
    /// it is.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The common settings come before setUp, so a test can override them, and the head is
    /// activated last so that it wakes fully configured.
    /// </summary>
    private TransformLookAtHoldingComponentAimPosition Head(Action<TransformLookAtHoldingComponentAimPosition> setUp)
    {
        var head = new GameObject("head");
        head.SetActive(false);
        head.Transform.SetParent(_rig.Root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        TransformLookAtHoldingComponentAimPosition look = head.AddComponent<TransformLookAtHoldingComponentAimPosition>();
        look.AddAimingOffset = AddAimingOffset.Never;
        look.MinDistance = 0.1f;
        setUp(look);
        head.SetActive(true);
        return look;
    }

    // Two barrels, each a recoiling part with its muzzle under it; grouped, the holder fires from the first only.
    private (Transform Left, Transform Right) Barrels(Action<TransformRecoilOnHoldingItemShoot>? setUp, bool grouped = false)
    {
        var muzzles = new Transform[2];
        var barrels = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var barrel = new GameObject("barrel " + i);
            barrel.SetActive(false);
            barrel.Transform.SetParent(_rig.Root.Transform, false);
            // The barrels sit half a unit to either side, so their muzzles and rest positions
            // differ.
            barrel.Transform.LocalPosition = new Vector3(i == 0 ? -0.5f : 0.5f, 1f, 0f);
            var muzzle = new GameObject("muzzle " + i);
            muzzle.Transform.SetParent(barrel.Transform, false);
            TransformRecoilOnHoldingItemShoot recoil = barrel.AddComponent<TransformRecoilOnHoldingItemShoot>();
            // Settings are applied while the barrel is inactive; null leaves the component's
            // defaults.
            setUp?.Invoke(recoil);
            barrel.SetActive(true);
            muzzles[i] = muzzle.Transform;
            barrels[i] = barrel.Transform;
        }

        if (grouped)
        {
            ShotPositionGroup group = _rig.Root.AddComponent<ShotPositionGroup>();
            group.SetShotPositionGroupUse = true;
            group.ShotPositionGroupUse = ShotPositionGroupUse.Sequential;
            group.ShotTransforms.Add(muzzles[0]);
            group.ShotTransforms.Add(muzzles[1]);
            // Without a group the holder keeps its ordinary shot position, and shots then kick a
            // barrel without being tied to one of the two muzzles.
            _rig.Main.UseShotPositionGroup = group;
        }

        // The parts run one frame before the caller reads the barrels' rest positions.
        Frame();
        return (barrels[0], barrels[1]);
    }

    /// <summary>
    /// Makes a gun with its model and projectile and puts it in the main hand. Both templates stay
    /// inactive, as they serve only as sources for the gun, and the closing frame lets the holder
    /// take up the item before a test aims or shoots.
    /// </summary>
    private void Hold(Action<GameObject>? model = null, bool lob = false)
    {
        GunItem gun = Asset.Create<GunItem>("Cannon");
        var template = new GameObject("cannon model");
        template.SetActive(false);
        // Equal ends leave no random spread in the rate of fire.
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        // Runs before the template is given to the gun, so the extra parts belong to the model it
        // holds.
        model?.Invoke(template);
        gun.HeldPrefab = template;
        var ball = new GameObject("ball");
        ball.SetActive(false);
        ball.AddComponent<Projectile>();
        if (lob)
        {
            // The arc settings give the aiming offset a trajectory to follow; without them the
            // ball has no arc for the head to lift along.
            ProjectileTrajectoryVelocity arc = ball.AddComponent<ProjectileTrajectoryVelocity>();
            arc.AlwaysAimTrajectory = true;
            arc.Height = 2f;
        }

        gun.Projectile = ball;
        _rig.Main.HeldItem.SetValueLocal(gun);
        Frame();
    }
}
