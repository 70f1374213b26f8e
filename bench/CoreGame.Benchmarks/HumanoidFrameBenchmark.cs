/*
 * Compares plain animator updates with a full humanoid frame on 30 characters that share one
 * controller. Setup assembles each character while it is inactive, activates it, turns on aiming
 * for both hands and takes its animator out of the engine's own update. One runtime frame starts
 * the components; after that both benchmarks call the parts directly, so no other work of the
 * world enters the timing. HumanoidsFrame doubles as the warm-up in Setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;

namespace CoreGame.Benchmarks;

/// <summary>
/// One frame of 30 walking, aiming humanoids: each animator's update, then the humanoid's animator feed and its IK
/// (look-at, both aims, hand effectors, recoil and hit reaction), against the floor of the same 30 animator updates
/// alone on the same controller. Divide by <see cref="Humanoids"/> for the cost per humanoid; neither should allocate.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class HumanoidFrameBenchmark
{
    public const int Humanoids = 30;
    private const float Dt = 1f / 60f;

    private readonly AnimatedHumanoidComponent[] _humanoids = new AnimatedHumanoidComponent[Humanoids];
    private readonly AnimatedHumanoidIKComponent[] _iks = new AnimatedHumanoidIKComponent[Humanoids];
    private readonly Animator[] _animators = new Animator[Humanoids];
    private NetBenchRuntime _bench = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(17);
        new GameObject("humanoid settings").AddComponent<AnimatedHumanoidSettings>();
        AnimatorController controller = Controller();
        for (int i = 0; i < Humanoids; i++)
        {
            var root = new GameObject("humanoid " + i);
            root.SetActive(false);
            root.Transform.Position = new Vector3(i * 3f, 1f, 0f);
            Rigidbody body = root.AddComponent<Rigidbody>();
            // Kinematic, so the simulation's forces do not push the body, while the velocity still
            // gives a walking speed of 3 units per second to read.
            body.IsKinematic = true;
            body.Velocity = new Vector3(0f, 0f, 3f);
            root.AddComponent<CapsuleCollider>();
            root.AddComponent<CharacterBasicPathfindingComponent>();
            MainHoldingItemComponent main = root.AddComponent<MainHoldingItemComponent>();
            OffhandHoldingItemComponent off = root.AddComponent<OffhandHoldingItemComponent>();
            AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(root.Transform, controller);
            // The root stands at y = 1, so this puts the model's origin at y = 0.
            model.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            _humanoids[i] = root.AddComponent<AnimatedHumanoidComponent>();
            // Not added explicitly: it must already be on the root once AnimatedHumanoidComponent
            // has been added, or the aim setup below fails on null.
            _iks[i] = root.GetComponent<AnimatedHumanoidIKComponent>()!;
            root.SetActive(true);
            main.Aiming = true;
            off.Aiming = true;
            _iks[i].AimIK.AimTransform = model.RightWeaponBone;
            _iks[i].AimIKOffhand.AimTransform = model.LeftWeaponBone;
            // In the character's own space, about 22 degrees to the side (2 across for 5 ahead),
            // so the look-at and the aims have a turn to make.
            _humanoids[i].CharacterLocalLookPosition = new Vector3(2f, 0.5f, 5f);
            _animators[i] = model.Animator!;
            // Disabled so that a runtime frame does not advance it as well; the benchmarks call
            // Update themselves.
            _animators[i].Enabled = false;
        }

        // Let every part start, then keep the animators for the benchmark to drive.
        _bench.Runtime.RunFrame();
        // 60 steps of 1/60 s give one simulated second, so that eased values can settle before
        // anything is measured.
        for (int i = 0; i < 60; i++)
        {
            HumanoidsFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("HumanoidFrame")]
    public void BareAnimatorUpdates()
    {
        for (int i = 0; i < Humanoids; i++)
        {
            _animators[i].Update(Dt);
        }
    }

    [Benchmark]
    [BenchmarkCategory("HumanoidFrame")]
    public void HumanoidsFrame()
    {
        for (int i = 0; i < Humanoids; i++)
        {
            // The order matters: the animator writes the pose first and the IK then corrects it.
            // An animator update after UpdateIK would overwrite the corrected bones. Parameters
            // fed here take effect in the next call's update.
            _animators[i].Update(Dt);
            _humanoids[i].FeedAnimator(_animators[i], Dt);
            _iks[i].UpdateIK(Dt);
        }
    }

    // The humanoid controller's parameters, with a walk on the locomotion layer and the two action layers.
    private static AnimatorController Controller()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Bench humanoid");
        string[] floats = ["Turn", "v_Y", "tv_X", "tv_Z", "Forward", "Right", "SpeedMultiplier", "ReloadMultiply", "CustomClipSpeed"];
        string[] bools =
        [
            "Scared", "IsMoving", "Falling", "Swimming", "InAirMoving", "PhysicsMove", "RightArm_Aim", "LeftArm_Aim",
            "IsAttackInputHeldDown", "AnimationOverridingMovement", "TorsoActionLeft", "CustomExit",
        ];
        foreach (string name in floats)
        {
            // The default of 1 keeps multipliers neutral until they are fed. Walk takes its speed
            // from SpeedMultiplier, so a default of 0 would hold it still.
            controller.Parameters.Add(new AnimatorControllerParameter { Name = name, DefaultFloat = 1f });
        }

        foreach (string name in bools)
        {
            controller.Parameters.Add(new AnimatorControllerParameter { Name = name, Type = AnimatorControllerParameterType.Bool });
        }

        foreach (string name in new[] { "RightArm_Holding", "LeftArm_Holding", "InHolder" })
        {
            controller.Parameters.Add(new AnimatorControllerParameter { Name = name, Type = AnimatorControllerParameterType.Int });
        }

        AnimationClip walk = Asset.Create<AnimationClip>("Walk");
        walk.IsLooping = true;
        walk.Length = 1f;
        foreach (string leg in new[] { "hips/leftUpperLeg", "hips/rightUpperLeg", "hips/spine/chest/upperChest/rightShoulder/rightUpperArm" })
        {
            // Each path must match the bone hierarchy of the built model. The angle rises evenly
            // from -20 to 20 degrees, so it is -10 at 0.25 s, and jumps back to -20 when the clip
            // loops.
            walk.SetCurve(leg, TransformProperty.LocalEulerX, AnimationCurve.Linear(0f, -20f, 1f, 20f));
        }

        var locomotion = new AnimatorControllerLayer { Name = AnimatedModelBase.LocomotionLayerName, DefaultState = "Walk" };
        locomotion.States.Add(new AnimatorState { Name = "Walk", Clip = walk, SpeedParameter = "SpeedMultiplier" });
        var full = new AnimatorControllerLayer { Name = AnimatedModelBase.FullBodyLayerName, DefaultState = "Idle" };
        // This Idle state has no clip and carries one aim behaviour for each hand, the second
        // marked Offhand. It is the layer's only state, so the behaviours stay active throughout.
        full.States.Add(new AnimatorState
        {
            Name = "Idle",
            Behaviours = { new AnimState_EnableAimIK(), new AnimState_EnableAimIK { Offhand = true } },
        });
        // The order of adding sets the layer order: locomotion, torso, full body. Only locomotion
        // has a clip, so the other two add no bone curves of their own.
        controller.Layers.Add(locomotion);
        controller.Layers.Add(new AnimatorControllerLayer { Name = AnimatedModelBase.TorsoLayerName, DefaultState = "Idle", States = { new AnimatorState { Name = "Idle" } } });
        controller.Layers.Add(full);
        return controller;
    }
}
