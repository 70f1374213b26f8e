/*
 * Checks when a creature's footstep spawns an impact effect, which effect is chosen and where it
 * lands. The constructor builds the floor, the default material and two event handlers: one
 * records each effect the pool is asked for, the other answers the camera query from a field.
 * Creature then assembles a legged body whose state tests change through Walker. Some tests let
 * frames drive the stepping, while others call OnLegStep directly to try one condition without
 * walking.
 */
using System.Numerics;
using CoreGame.Behaviours.LegSteps;
using CoreGame.Bodies;
using Engine;
using Engine.Animation.Procedural;
using Engine.Lifecycle;
using Engine.Physics;
using Services.Characters;
using Services.Effects.Impacts;
using Services.Effects.Pooled;
using Services.World;

namespace CoreGame.Tests.Behaviours.LegSteps;

/// <summary>
/// A creature with procedurally stepped legs over a floor at height 0 whose top carries an impact material (or
/// not, the scene's default then), a camera query that sees everything unless told otherwise, and the effects that
/// reach the pool counted.
/// </summary>
public sealed class LegStepEffectTests : EngineTestBase
{
    /// <summary>
    /// Holds one entry per request, repeats included, so its count is the number of effects asked
    /// for and its order is the order of the steps.
    /// </summary>
    private readonly List<GameObject> _requested = new();
    private readonly PhysicsEffectMaterialsSystem _materials;
    private readonly BoxCollider _floor;
    /// <summary>
    /// Read by the handler at the time of each query, so a test can change it after construction.
    /// </summary>
    private bool _onCamera = true;

    public LegStepEffectTests()
    {
        _floor = new GameObject("floor").AddComponent<BoxCollider>();
        _floor.Size = new Vector3(100f, 1f, 100f);
        // The box is 1 thick, so a centre at −0.5 puts its top at exactly 0, where the feet rest.
        _floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        _materials = new GameObject("materials").AddComponent<PhysicsEffectMaterialsSystem>();
        _materials.DefaultPhysicsEffects = Material("default", "puff");
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(e =>
        {
            _requested.Add(e);
            // Answering true lets the effect go on to be played; the handler records without
            // vetoing.
            return true;
        });
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget((_, _) => _onCamera);
        Frame();
    }

    [Fact]
    public void AWalkingCreature_LeavesTheFloorsOwnEffect_WhereItsFeetComeDown()
    {
        var sand = Material("sand", "dust");
        _floor.GameObject.AddComponent<SetPhysicsEffectMaterial>().EffectsMaterial = sand;
        (LegStepper legs, Walker _, LegStepper_CreateEffectOnStepEvent steps) = Creature(2);
        var landed = new List<Vector3>();
        legs.Stepped += (_, at) => landed.Add(at);

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 carry the legs 3 units along x, far enough for feet to be lifted
            // and set down again.
            legs.Transform.Position += new Vector3(0.05f, 0f, 0f);
            Frame();
        }

        Assert.NotEmpty(landed);
        // Equal counts show that each landing asks for exactly one effect, with none added or
        // skipped.
        Assert.Equal(landed.Count, _requested.Count);
        Assert.All(_requested, e => Assert.Same(sand.FootstepEffect, e));
        Assert.NotNull(steps.LastEffect);
        Assert.Equal(landed[^1].X, steps.LastEffect!.Transform.Position.X, 3);
    }

    [Fact]
    public void GroundWithoutAMaterialOfItsOwn_PlaysTheDefaultMaterialsEffect()
    {
        (LegStepper legs, _, LegStepper_CreateEffectOnStepEvent steps) = Creature(1);

        steps.OnLegStep(legs.Legs[0], new Vector3(0f, 0f, 0f));

        Assert.Same(_materials.DefaultPhysicsEffects!.FootstepEffect, Assert.Single(_requested));
    }

    /// <summary>
    /// With the foot at 2.9 the cast runs from 5.9 down to −4.1 and crosses the floor's top. With
    /// the foot at −7.5 it starts at −4.5, already under the floor's underside at −1, so going down
    /// it finds nothing.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.9f, true)]
    [InlineData(-7.5f, false)]
    public void TheGroundIsFound_ByASphereFromThreeAboveTheFoot_TenDown(float footHeight, bool found)
    {
        (LegStepper legs, _, LegStepper_CreateEffectOnStepEvent steps) = Creature(1);

        // The floor's top is at 0: a foot up to 7 above it is still over ground in reach; one far below has none above it.
        steps.OnLegStep(legs.Legs[0], new Vector3(0f, footHeight, 0f));

        Assert.Equal(found ? 1 : 0, _requested.Count);
    }

    [Theory]
    [InlineData("water")]
    [InlineData("trajectory")]
    [InlineData("held")]
    [InlineData("air-only-on-ground")]
    [InlineData("weight")]
    [InlineData("inactive-foot")]
    public void NoFootstep_WhileTheCreatureOrLegMayNotStep(string why)
    {
        (LegStepper legs, Walker body, LegStepper_CreateEffectOnStepEvent steps) = Creature(1);
        // Needed for the airborne case only. In the others the body is on the ground, so this
        // condition is met and cannot be what blocks the step.
        steps.OnlyIfOnGround = true;
        ProceduralLeg leg = legs.Legs[0];
        // Each case changes one condition on a creature that could otherwise step. A blend weight
        // of 0.99 is already too little, and the last arm serves "inactive-foot".
        Action make = why switch
        {
            "water" => () => body.InWater = true,
            "trajectory" => () => body.OnTrajectory = true,
            "held" => () => body.Held = true,
            "air-only-on-ground" => () => body.OnGround = false,
            "weight" => () => leg.BlendWeight = 0.99f,
            _ => () => leg.EndBone.GameObject.SetActive(false),
        };
        make();

        steps.OnLegStep(leg, Vector3.Zero);

        Assert.Empty(_requested);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 gives 30 frames and falls inside the first second, while 1.5
    /// gives 90 and falls outside it. Three legs less the one with an inactive foot leave 2
    /// effects.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    public void OnLanding_OneEffectPerActiveLeg_ButNotInTheFirstSecond(double after, int effects)
    {
        (LegStepper legs, Walker body, LegStepper_CreateEffectOnStepEvent steps) = Creature(3, s => s.DoStepEffectOnceOnGround = true);
        legs.Legs[2].EndBone.GameObject.SetActive(false);
        Frames((int)(after * 60));
        // Drops whatever was requested while waiting, so only the landing is counted.
        _requested.Clear();
        body.OnGround = false;
        // A frame must pass in the air, or the component would not see the change from airborne to
        // grounded.
        Frame();
        body.OnGround = true;
        Frame();

        Assert.Equal(effects, _requested.Count);
        _ = steps;
    }

    [Fact]
    public void OffTheGround_TheLegsStopStepping_WhereNoGroundIsFound()
    {
        (LegStepper legs, Walker body, _) = Creature(1);
        Assert.False(legs.ZeroStepsWithoutRaycast);

        // The flag is brought up to date during a frame, so each change of state needs a Frame
        // before the check.
        body.OnGround = false;
        Frame();
        Assert.True(legs.ZeroStepsWithoutRaycast);

        body.OnGround = true;
        Frame();
        Assert.False(legs.ZeroStepsWithoutRaycast);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AStepOffEveryCamera_SpawnsNothing(bool onCamera, bool spawned)
    {
        (LegStepper legs, _, LegStepper_CreateEffectOnStepEvent steps) = Creature(1);
        _onCamera = onCamera;

        steps.OnLegStep(legs.Legs[0], new Vector3(3f, 0f, 0f));

        // LastEffect stays null when nothing was spawned, which makes it the sign of a spawn here.
        Assert.Equal(spawned, steps.LastEffect is not null);
    }

    [Fact]
    public void ALegsOwnProvider_ChoosesItsEffect_AndANoneAnswerFallsBackToTheGround()
    {
        (LegStepper legs, _, LegStepper_CreateEffectOnStepEvent steps) = Creature(2, s => s.CheckForSetStepEffectInterface = true);
        var spark = new GameObject("sparks");
        spark.SetActive(false);
        // The provider sits on the leg's start bone, the hip. The second leg's provider has no
        // Effect and answers null, so that leg takes the default material's effect.
        legs.Legs[0].StartBone.GameObject.AddComponent<Provider>().Effect = spark;
        legs.Legs[1].StartBone.GameObject.AddComponent<Provider>();

        steps.OnLegStep(legs.Legs[0], Vector3.Zero);
        steps.OnLegStep(legs.Legs[1], Vector3.Zero);

        Assert.Equal([spark, _materials.DefaultPhysicsEffects!.FootstepEffect!], _requested);
    }

    [Fact]
    public void TheStartUpHook_StopsTheLegTailAndJiggleComponents_OutsideEveryLocalView()
    {
        // The hooks fill the registry, so they have to run before the lookups; a result above 0
        // shows that at least one was found in the assembly.
        Assert.True(StartupHooks.RunBeforeFirstSceneLoad(Runtime, [typeof(CoreGameLegStepperLocalVisibilityComponentTypes).Assembly]) > 0);
        var on = new GameObject("creature");

        Assert.True(DisableOutsideOfLocalVisibilityTypeRegistry.Contains(on.AddComponent<LegStepper>()));
        Assert.True(DisableOutsideOfLocalVisibilityTypeRegistry.Contains(on.AddComponent<TailChain>()));
        Assert.True(DisableOutsideOfLocalVisibilityTypeRegistry.Contains(on.AddComponent<BoneStimulator>()));
    }

    private static PhysicsEffectsMaterial Material(string name, string effect)
    {
        var material = Asset.Create<PhysicsEffectsMaterial>(name);
        material.FootstepEffect = new GameObject(effect);
        // The effect object serves as a template and is kept inactive. Each material gets its own,
        // so Assert.Same can tell which material was used.
        material.FootstepEffect.SetActive(false);
        return material;
    }

    // Legs from hips at height 1 down to feet at 0, spread along z, on a character that tells its state.
    private (LegStepper Legs, Walker Body, LegStepper_CreateEffectOnStepEvent Steps) Creature(int count, Action<LegStepper_CreateEffectOnStepEvent>? setUp = null)
    {
        var root = new GameObject("crab");
        // Kept inactive until all legs are attached and setUp has run, so the components start
        // with their final settings.
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        Walker body = root.AddComponent<Walker>();
        var stepperObject = new GameObject("legs");
        stepperObject.Transform.SetParent(root.Transform, false);
        LegStepper legs = stepperObject.AddComponent<LegStepper>();
        for (int i = 0; i < count; i++)
        {
            var hip = new GameObject("hip " + i);
            hip.Transform.SetParent(stepperObject.Transform, false);
            // Centres the row on the body with 1.5 between hips: three legs stand at z −1.5, 0 and
            // 1.5, two at −0.75 and 0.75.
            hip.Transform.LocalPosition = new Vector3(0f, 0f, (i - ((count - 1) / 2f)) * 1.5f);
            var knee = new GameObject("knee " + i);
            knee.Transform.SetParent(hip.Transform, false);
            // The knee is pushed out by 0.2 and the foot brought back by as much, so the leg is
            // bent yet the foot is straight below the hip: 1 − 0.5 − 0.5 = 0.
            knee.Transform.LocalPosition = new Vector3(0.2f, -0.5f, 0f);
            var foot = new GameObject("foot " + i);
            foot.Transform.SetParent(knee.Transform, false);
            foot.Transform.LocalPosition = new Vector3(-0.2f, -0.5f, 0f);
            legs.AddLeg(hip.Transform, foot.Transform);
        }

        LegStepper_CreateEffectOnStepEvent steps = stepperObject.AddComponent<LegStepper_CreateEffectOnStepEvent>();
        setUp?.Invoke(steps);
        root.SetActive(true);
        // One frame lets the components start before a test calls them.
        Frame();
        return (legs, body, steps);
    }

    /// <summary>
    /// Replaces the character's state checks with plain fields, so a test sets a state directly
    /// without physics, water or a holder. The defaults describe a creature that may step.
    /// </summary>
    private sealed class Walker : CharacterComponentBase
    {
        public bool OnGround = true;
        public bool InWater;
        public bool OnTrajectory;
        public bool Held;

        public override bool IsOnGround => OnGround;

        public override bool IsInWater => InWater;

        public override bool IsFollowingTrajectory => OnTrajectory;

        public override bool IsHeldByHolder => Held;
    }

    /// <summary>
    /// Answers with whatever the test stored; null means the leg has no choice of its own.
    /// </summary>
    private sealed class Provider : Component, GetStepEffectFromParentInterface
    {
        public GameObject? Effect;

        public GameObject? GetSetStepEffect() => Effect;
    }
}
