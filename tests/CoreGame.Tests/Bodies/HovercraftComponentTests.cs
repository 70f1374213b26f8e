/*
 * Runs a real `HovercraftComponent` on a `HoverRig` and compares its velocity, spring, ground and
 * state with values worked out by hand. `Rig` builds the object and runs a first frame; settings
 * the component needs at its start go into the parts callback, while velocity, position and input
 * are set afterwards. Two ways of driving it are used: whole frames of one physics step, for
 * pushes, drags, sounds and timers, and a direct call of `ApplyHover`, which looks at the spring
 * and ground probe without the rest of the step. Forces that would blur a result, such as gravity
 * or drag, are switched off in the tests concerned.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Audio;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// One hovercraft over a wide floor: its spring and bob, hovering without a rider, the capped push, the drags, the
/// stun after damage, the ground probe's check positions, the slope limit, set heights and an AI driving it.
/// </summary>
public sealed class HovercraftComponentTests : EngineTestBase
{
    /// <summary>
    /// Frames of exactly this length advance the physics by one step, which lets expected values be
    /// written as force × `Step` or as a drag factor.
    /// </summary>
    private float Step => (float)Runtime.Time.FixedDeltaTime;

    /// <summary>
    /// The frame runs the components' start-up and may already move the body, so tests that need an
    /// exact position or velocity set it after this call.
    /// </summary>
    private HoverRig Rig(Action<GameObject>? parts = null, float height = 2f, bool saved = false)
    {
        var rig = new HoverRig(parts, height, saved);
        Frame();
        return rig;
    }

    /// <summary>
    /// Checks limits rather than an exact curve, since the bob keeps the height changing.
    /// </summary>
    [Fact]
    public void WithTheDefaults_TheBodyBobsAboveTheFloor_AndItsSpringNeverPullsDown()
    {
        HoverRig rig = Rig(height: 2.5f);
        float low = float.MaxValue;
        float high = float.MinValue;
        int onGround = 0;
        for (int i = 0; i < 600; i++)
        {
            Frame(Step);
            onGround += rig.Hover.OnGround ? 1 : 0;
            Assert.True(rig.Hover.LastSpringAcceleration >= 0f, "a downward spring of " + rig.Hover.LastSpringAcceleration + " at step " + i);
            // Steps 0 to 120 are left out while the body settles from its start at 2.5; the
            // remaining 479 give the lowest and highest point.
            if (i > 120)
            {
                low = MathF.Min(low, rig.Body.Position.Y);
                high = MathF.Max(high, rig.Body.Position.Y);
            }
        }

        Assert.True(rig.Hover.IsHovering);

        // Near the bottom of the bob the probe is too short to reach the floor, so not every step finds it.
        Assert.True(onGround > 100, "the probe found the floor in " + onGround + " steps of 600");

        // At the bottom of the bob it rests on its ball; the height swings with the bob.
        Assert.True(low > 0.45f, "sank to " + low);
        Assert.True(high - low > 0.3f, "no bob: " + low + " to " + high);
    }

    /// <summary>
    /// Runs in two halves on a seat that stays empty. With the rider rule off the craft hovers
    /// anyway; turning the rule on is then the one change that ends the hovering.
    /// </summary>
    [Fact]
    public void AnEmptyMainSeat_StopsTheHovering_TheBodyFalls_TheLoopFadesOut_AndTheStopSoundPlaysOnce()
    {
        AudioSource? start = null;
        AudioSource? loop = null;
        AudioSource? stop = null;
        HoverRig rig = Rig(root =>
        {
            root.AddComponent<MainSeatComponent>();
            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.OnlyHoverWithRider = false;
            start = hover.HoverStartSource = HoverRig.Source(root, 0.05f);
            loop = hover.HoverLoopSource = HoverRig.Source(root, 100f);
            stop = hover.HoverStopSource = HoverRig.Source(root, 0.05f);
        }, saved: true);
        // The counters are polled after each frame, because a short sound could start and finish
        // unseen between two distant looks.
        var starts = new PlayCounter(start!);
        var stops = new PlayCounter(stop!);
        for (int i = 0; i < 60; i++)
        {
            Frame(Step);
            starts.Watch();
            stops.Watch();
        }

        Assert.True(loop!.IsPlaying);
        Assert.Equal(1, starts.Starts);
        Assert.Equal(0, stops.Starts);

        rig.Hover.OnlyHoverWithRider = true;
        // Lifted to 20 so that there is room to fall; near the floor the body would land before it
        // reached the speed checked below.
        rig.Body.Position = new Vector3(0f, 20f, 0f);
        rig.Body.Velocity = Vector3.Zero;
        for (int i = 0; i < 60; i++)
        {
            Frame(Step);
            starts.Watch();
            stops.Watch();
        }

        Assert.False(rig.Hover.IsHovering);
        Assert.True(rig.Body.UseGravity);
        Assert.True(rig.Body.Velocity.Y < -5f, "falls: " + rig.Body.Velocity);
        Assert.False(loop.IsPlaying, "the loop faded out and stopped");
        Assert.Equal(1, stops.Starts);
        // The start sound must not play again on the way out, so its count stays at one.
        Assert.Equal(1, starts.Starts);
    }

    /// <summary>
    /// The diagonal row loses its X part and keeps its Z part of about 0.707. The remainder is not
    /// stretched back to length 1, so steering sideways at the limit is no stronger than the input
    /// asked for.
    /// </summary>
    public static TheoryData<Vector3, Vector3> PushesAtTheLimit => new()
    {
        // input, expected velocity change in one step (per unit of force × step) at 10 m/s along +X with a limit of 10
        { Vector3.UnitX, Vector3.Zero },
        { Vector3.UnitZ, Vector3.UnitZ },
        { Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Normalize(new Vector3(1f, 0f, 1f)) with { X = 0f } },
    };

    /// <summary>
    /// With drag at 0 the push is the one thing that changes the horizontal velocity. Y is left out
    /// of the comparison because the hover acts on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PushesAtTheLimit))]
    public void AtTheMaximumSpeed_NoPushAlongTheMotionIsLeft_WhileASidewaysPushStays(Vector3 input, Vector3 perForceStep)
    {
        HoverRig rig = Rig(root =>
        {
            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.MaxSpeed = 10f;
            hover.Drag = 0f;
        });
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(10f, 0f, 0f);
        rig.Hover.overrideMoveDirection = input;

        Frame(Step);

        Vector3 change = rig.Body.Velocity - new Vector3(10f, 0f, 0f);
        Vector3 expected = perForceStep * rig.Hover.DefaultMoveForce * Step;
        Assert.Equal(expected.X, change.X, 3);
        Assert.Equal(expected.Z, change.Z, 3);
    }

    /// <summary>
    /// Zero is taken as a real limit and not as "no limit": at 3 along Z the body is already above
    /// it, so the push along its motion is dropped.
    /// </summary>
    [Fact]
    public void WithTheDefaultMaximumOfZero_AMovingBodyGetsNoPushAlongItsMotion()
    {
        HoverRig rig = Rig(root => root.AddComponent<HovercraftComponent>().Drag = 0f);
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(0f, 0f, 3f);
        rig.Hover.overrideMoveDirection = Vector3.UnitZ;

        Frame(Step);

        Assert.Equal(3f, rig.Body.Velocity.Z, 3);
    }

    /// <summary>
    /// The speed of 8 is above both the maximum of 5 and the over-speed mark of 6. Drags of 3 and
    /// 0.2 and the brake's 4 all give way to 1, so the rule can raise a drag as well as lower it.
    /// An over-speed drag of 3 wins over that 1, while 0.5 is too weak and 1 stays.
    /// </summary>
    [Theory]
    [InlineData(3f, false, 0f, 0f, 1f)]
    [InlineData(0.2f, false, 0f, 0f, 1f)]
    [InlineData(1.5f, true, 0f, 0f, 1f)]
    [InlineData(1.5f, false, 6f, 3f, 3f)]
    [InlineData(1.5f, false, 6f, 0.5f, 1f)]
    public void AboveTheMaximumSpeed_TheStepsDragIsReplacedByOne_OrAStrongerOverSpeedDrag(
        float drag, bool braking, float overVelocity, float overVelocityDrag, float expectedDrag)
    {
        HoverRig rig = Rig(root =>
        {
            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.MaxSpeed = 5f;
            hover.Drag = drag;
            hover.BrakeSetDrag = 4f;
            hover.DragIfOverVelocity = overVelocity;
            hover.DragIfOverVelocityDrag = overVelocityDrag;
        });
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(8f, 0f, 0f);
        if (braking)
        {
            rig.Hover.BrakeForDuration(1f);
        }

        Frame(Step);

        // Drag takes a share of the speed each step. If the step were 0.02 s, a drag of 3 would
        // leave 8 × 0.94 = 7.52.
        Assert.Equal(8f * (1f - (Step * expectedDrag)), rig.Body.Velocity.X, 3);
    }

    /// <summary>
    /// Brake and boost are active together at first, and the boost's 0.5 must win over the brake's
    /// 4. The maximum of 50 keeps the over-speed rule out. Input along X is held throughout, yet
    /// the expected speeds contain drag alone, so the craft adds no push of its own while boosting
    /// or braking.
    /// </summary>
    [Fact]
    public void WhileBoosting_TheBoostsDragApplies_AndBrakingAfterTheBoostEndsUsesTheBrakeDrag()
    {
        HoverRig rig = Rig(root =>
        {
            root.AddComponent<FakeBoost>();
            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.MaxSpeed = 50f;
            hover.BrakeSetDrag = 4f;
        });
        FakeBoost boost = rig.Root.GetComponent<FakeBoost>()!;
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(8f, 0f, 0f);
        rig.Hover.BrakeForDuration(1f);
        rig.Hover.overrideMoveDirection = Vector3.UnitX;

        Frame(Step);
        Assert.Equal(8f * (1f - (Step * boost.CurrentBoostDrag)), rig.Body.Velocity.X, 3);

        // A brake ends the boost; the next step brakes.
        boost.Boosting = false;
        // Back to 8 so that the second step is measured from the same speed as the first.
        rig.Body.Velocity = new Vector3(8f, 0f, 0f);
        Frame(Step);
        Assert.Equal(8f * (1f - (Step * 4f)), rig.Body.Velocity.X, 3);
    }

    /// <summary>
    /// `MaxSpeed` has to be set here, as the default of 0 would end the push as soon as the body
    /// moved.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithKeepForwardSpeed_NoInputKeepsPushingAlongTheLastDirection(bool keep)
    {
        HoverRig rig = Rig(root =>
        {
            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.KeepForwardSpeed = keep;
            hover.MaxSpeed = 20f;
            hover.Drag = 0f;
        });
        rig.Body.UseGravity = false;
        // Has length 2 on purpose: the direction used must come out as length 1, or the push would
        // be doubled.
        rig.Hover.LastNonZeroMoveDirection = new Vector3(2f, 0f, 0f);

        Frames(10, Step);

        float pushed = rig.Hover.DefaultMoveForce * Step;
        // Ten frames run, but more than five steps' worth of push is enough, which leaves room for
        // the frames' exact number of physics steps.
        if (keep)
        {
            Assert.True(rig.Body.Velocity.X > 5f * pushed, "kept going: " + rig.Body.Velocity);
            Assert.Equal(Vector3.UnitX, rig.Hover.MoveDirection);
        }
        else
        {
            Assert.Equal(0f, rig.Body.Velocity.X, 4);
        }
    }

    /// <summary>
    /// The slope limit acts on climbing alone: at 50 degrees an upward speed of 2 is cut to 0,
    /// while the same slope keeps a downward -2, and 30 degrees is still allowed.
    /// </summary>
    [Theory]
    [InlineData(50f, 2f, true)]
    [InlineData(50f, -2f, false)]
    [InlineData(30f, 2f, false)]
    public void OverASlopeSteeperThanTheLimit_ClimbingLosesItsUpwardVelocityAndTheSpring(float slope, float vertical, bool stopped)
    {
        HoverRig rig = Rig(root =>
        {
            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.UseGroundSlopeAngleLimit = true;
        }, height: 40f);
        // The ramp is 1 thick and centred at 27.5, so at 50 degrees its surface under the body is
        // at about 27.5 + 0.5 / cos 50° = 28.3. The body at 31 is then some 2.7 above it, within
        // the height of 4 set below.
        BoxCollider ramp = new GameObject("ramp").AddComponent<BoxCollider>();
        ramp.Size = new Vector3(20f, 1f, 20f);
        ramp.Transform.Rotation = QuaternionMath.AngleAxis(slope, Vector3.UnitZ);
        ramp.Transform.Position = new Vector3(0f, 27.5f, 0f);
        Frame();
        rig.Body.Position = new Vector3(0f, 31f, 0f);
        rig.Body.Velocity = new Vector3(1f, vertical, 0f);
        rig.Hover.CurrentHeightFromGround = 4f;
        // NaN marks the value as untouched. If it is still there after `ApplyHover`, the method
        // left before it worked out a spring.
        rig.Hover.LastSpringAcceleration = float.NaN;
        // No frame runs between moving the body and the probe, so the physics must be told of the
        // new positions first.
        Physics.SyncTransforms();

        rig.Hover.ApplyHover();

        Assert.True(rig.Hover.OnGround);
        Assert.Equal(stopped ? 0f : vertical, rig.Body.Velocity.Y, 4);
        Assert.Equal(stopped, float.IsNaN(rig.Hover.LastSpringAcceleration));
    }

    /// <summary>
    /// Raises the damage event directly, so no health is lost and the timer alone is tested. The
    /// second hit comes while the first stun still runs and must restart the 2 seconds.
    /// </summary>
    [Fact]
    public void DamageStunsTheBodyFor2Seconds_FromTheLastHit()
    {
        HoverRig rig = Rig(root =>
        {
            root.AddComponent<CoreHealthComponent>();
            root.AddComponent<HovercraftComponent>().DisableAfterDamageTime = 2d;
        }, saved: true);
        CoreHealthComponent health = rig.Root.GetComponent<CoreHealthComponent>()!;
        health.Event_DamageDone.Invoke(default);
        Frames(60);
        health.Event_DamageDone.Invoke(default);
        double second = Runtime.Time.Time;
        Frames(3, Step);
        Assert.True(rig.Hover.IsDisabledForTime);
        Assert.False(rig.Hover.IsHovering);

        // Steps to just short of the 2 seconds, where the stun must still hold; the six steps
        // after it carry the time past the end.
        while (Runtime.Time.Time < second + 1.95)
        {
            Frame(Step);
        }

        Assert.True(rig.Hover.IsDisabledForTime, "stunned 2 s from the second hit");
        Frames(6, Step);
        Assert.False(rig.Hover.IsDisabledForTime);
        Assert.True(rig.Hover.IsHovering);
    }

    public static TheoryData<string, string> CheckPositions => new()
    {
        // the check positions in order ('-' none, 'h' over a hole, 'a' over ground A, 'b' over ground B), the ground found
        { "hab", "A" },
        { "ba", "B" },
        { "h-a", "A" },
        { "-ab", "own" },
        { "", "own" },
    };

    /// <summary>
    /// In "h-a" the missing entry is skipped because it is not the first; in "-ab" it comes first,
    /// and the own cast is used although A would have been hit.
    /// </summary>
    [Theory]
    [MemberData(nameof(CheckPositions))]
    public void TheFirstCheckPositionThatHits_DecidesTheGround_AndANoneFirstFallsBackToTheOwnCast(string positions, string found)
    {
        HoverRig rig = Rig(height: 30f);
        // The pads are 20 apart and 6 wide, so a cast straight down from one origin meets one pad
        // at most. From height 30, A is 3 below, B is 2 and the own pad 2.5. "hab" must find A
        // although B is nearer, so the order decides and not the distance.
        BoxCollider a = Pad("A", new Vector3(20f, 27f, 0f));
        BoxCollider b = Pad("B", new Vector3(-20f, 28f, 0f));
        BoxCollider own = Pad("own", new Vector3(0f, 27.5f, 0f));
        foreach (char each in positions)
        {
            Transform? origin = each switch
            {
                'h' => At(new Vector3(60f, 30f, 60f)),
                'a' => At(new Vector3(20f, 30f, 0f)),
                'b' => At(new Vector3(-20f, 30f, 0f)),
                _ => null,
            };
            rig.Hover.CheckGroundPositions.Add(origin);
        }

        Frame();
        rig.Hover.CurrentHeightFromGround = 4f;
        rig.Hover.ApplyHover();

        Assert.True(rig.Hover.OnGround);
        Collider expected = found switch { "A" => a, "B" => b, _ => own };
        Assert.Same(expected, rig.Hover.CurrentGround.Collider);
        Assert.Same(expected, rig.Hover.LastOnGround.Collider);
    }

    /// <summary>
    /// Full strength is 30. With a full-strength distance of 4 and an exponent of 2, being 2 away
    /// gives 30 × (2 / 4)² = 7.5, signed toward the target. A distance of 0 must not lead to a
    /// division by zero: the spring is 30 at any gap and 0 on the spot.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, 12f, 30f)]
    [InlineData(0f, 8f, -30f)]
    [InlineData(4f, 12f, 7.5f)]
    [InlineData(4f, 8f, -7.5f)]
    public void HoveringToAHeight_SpringsTowardIt_AndWithoutAFullStrengthDistanceIsFullAwayAndNoneAtIt(
        float maxPowerDistance, float target, float spring)
    {
        HoverRig rig = Rig(root =>
        {
            HovercraftHoverToHeightComponent height = root.AddComponent<HovercraftHoverToHeightComponent>();
            height.HoverToYPositionMaxPowerDist = maxPowerDistance;
            root.AddComponent<HovercraftComponent>().HoverExponent = 2f;
        }, height: 10f);
        HovercraftHoverToHeightComponent toHeight = rig.Root.GetComponent<HovercraftHoverToHeightComponent>()!;
        toHeight.HoverToYPosition = target;
        // Both the wanted and the current height are set, so the result does not depend on how one
        // follows the other.
        toHeight.CurrentHoverToYPosition = target;
        rig.Body.Velocity = Vector3.Zero;

        rig.Hover.ApplyHover();

        Assert.Equal(spring, rig.Hover.LastSpringAcceleration, 3);
        Assert.False(rig.Hover.OnGround, "no ground probe");
    }

    /// <summary>
    /// The target is 12. Measured from the check position at 14 the craft is 2 too high and is
    /// pushed down; from its own 10 it is 2 too low and is pushed up. When the first entry is none,
    /// the second is not tried.
    /// </summary>
    [Theory]
    [InlineData(false, -7.5f)]
    [InlineData(true, 7.5f)]
    public void HoveringToAHeight_MeasuresFromTheFirstCheckPosition_OrTheOwnTransformWhenThatIsNone(bool noneFirst, float spring)
    {
        HoverRig rig = Rig(root => root.AddComponent<HovercraftHoverToHeightComponent>().HoverToYPositionMaxPowerDist = 4f, height: 10f);
        HovercraftHoverToHeightComponent toHeight = rig.Root.GetComponent<HovercraftHoverToHeightComponent>()!;
        toHeight.HoverToYPosition = 12f;
        toHeight.CurrentHoverToYPosition = 12f;
        rig.Hover.CheckGroundPositions.Add(noneFirst ? null : At(new Vector3(0f, 14f, 0f)));
        rig.Hover.CheckGroundPositions.Add(At(new Vector3(0f, 14f, 0f)));
        rig.Body.Velocity = Vector3.Zero;

        rig.Hover.ApplyHover();

        Assert.Equal(spring, rig.Hover.LastSpringAcceleration, 3);
    }

    /// <summary>
    /// The speed of 7 is there after one frame, so the AI sets the horizontal velocity instead of
    /// building it up by force.
    /// </summary>
    [Fact]
    public void AnAIInItsMoveToTargetState_DrivesAtTheMaximumSpeed_KeepsItsVerticalVelocity_AndStopsAtTheEnd()
    {
        HoverRig rig = Rig(root =>
        {
            root.AddComponent<CountingPathfinding>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.StartState = root.AddComponent<MoveToTargetState>();
            HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
            hover.MaxSpeed = 7f;
            hover.NoGravityWhenHovering = true;
        }, saved: true);
        CountingPathfinding path = rig.Root.GetComponent<CountingPathfinding>()!;
        path.NewNavMeshDestination(new Vector3(100f, 2f, 0f));
        rig.Body.UseGravity = false;
        rig.Body.Velocity = new Vector3(0f, 1.5f, 0f);
        // Spring, damping and gravity are all off, so the 1.5 upward can change only if the AI's
        // driving overwrites it.
        rig.Hover.HoverForce = 0f;
        rig.Hover.HoverDamping = 0f;

        Frame(Step);

        Assert.IsType<MoveToTargetState>(rig.Root.GetComponent<CharacterAIComponent>()!.CurrentStateComponent);
        Assert.Equal(7f, rig.Body.Velocity.X, 3);
        Assert.Equal(1.5f, rig.Body.Velocity.Y, 3);
        Assert.Equal(Vector3.UnitX, rig.Hover.LastNonZeroMoveDirection);

        path.NewNavMeshDestination(rig.Body.Position);
        Frame(Step);
        Assert.Equal(0f, rig.Body.Velocity.X, 3);
    }

    /// <summary>
    /// Takes the height of the upper face, as that is what the casts hit, and puts the centre half
    /// the thickness of 1 below it.
    /// </summary>
    private static BoxCollider Pad(string name, Vector3 top)
    {
        BoxCollider pad = new GameObject(name).AddComponent<BoxCollider>();
        pad.Size = new Vector3(6f, 1f, 6f);
        pad.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        return pad;
    }

    private static Transform At(Vector3 position)
    {
        var origin = new GameObject("probe");
        origin.Transform.Position = position;
        return origin.Transform;
    }

    /// <summary>
    /// Stays on until a test switches it off. Its drag of 0.5 differs from the brake's 4, so the
    /// resulting speed shows which was used, and a bonus of 0 leaves the maximum speed alone.
    /// </summary>
    private sealed class FakeBoost : NetComponent, HovercraftBoostInterface
    {
        public bool Boosting { get; set; } = true;

        public float CurrentBoostDrag => 0.5f;

        public float BoostMaxSpeedBonus => 0f;
    }
}
