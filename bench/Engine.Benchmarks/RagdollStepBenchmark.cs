/*
 * Supplies the base benchmark with a pile of ragdolls, each built from a bone hierarchy made in
 * code. The base class's setup calls AddBodies, which has Humanoid create a skeleton and its
 * avatar, turns that into a ragdoll and kills it at once. The base class then runs the settling
 * frames and measures the frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Physics;
using Engine.Physics.Ragdolls;

namespace Engine.Benchmarks;

/// <summary>One frame holding one physics step of 20 limp humanoid ragdolls (12 bodies, 11 joints each) falling onto a floor and each other.</summary>
[MemoryDiagnoser]
public class RagdollStepBenchmark : PhysicsFrameBenchmark
{
    /// <summary>
    /// At 20 ms a frame this is one simulated second before measurement.
    /// </summary>
    protected override int SettleFrames => 50;

    /// <summary>
    /// Runs before the base class assigns World, so it must not use that property.
    /// </summary>
    protected override void AddBodies()
    {
        for (var i = 0; i < 20; i++)
        {
            // Five across and four layers high: i = 7 stands at x = 2 * 1.2 = 2.4 and y = 0.5 + 1
            // * 2 = 2.5.
            var ragdoll = RagdollBuilder.BuildFromHumanoid(Humanoid(new Vector3((i % 5) * 1.2f, 0.5f + ((i / 5) * 2f), 0f)), new RagdollBuildOptions());
            ragdoll.Kill();
        }
    }

    private static Animator Humanoid(Vector3 feet)
    {
        var root = new GameObject("humanoid");
        root.Transform.Position = feet;
        var bones = new List<HumanBone>();
        // Adds a bone at an offset from its parent and records it under the same object and human
        // name. Returning the transform lets calls nest, with the parent innermost.
        Transform Bone(string name, Transform parent, Vector3 local)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local;
            bones.Add(new HumanBone { BoneName = name, HumanName = name });
            return go.Transform;
        }

        var hips = Bone("Hips", root.Transform, new Vector3(0f, 0.95f, 0f));
        var chest = Bone("Chest", Bone("Spine", hips, new Vector3(0f, 0.15f, 0f)), new Vector3(0f, 0.2f, 0f));
        Bone("Head", chest, new Vector3(0f, 0.3f, 0f));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // Each limb is created from the body outwards, and x mirrors it to its side. The foot
            // ends at 0.95 - 0.05 - 0.42 - 0.42 = 0.06 above the root.
            Bone(side + "Foot", Bone(side + "LowerLeg", Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, -0.05f, 0f)), new Vector3(0f, -0.42f, 0f)), new Vector3(0f, -0.42f, 0f));
            Bone(side + "Hand", Bone(side + "LowerArm", Bone(side + "UpperArm", chest, new Vector3(0.18f * x, 0.22f, 0f)), new Vector3(0.28f * x, 0f, 0f)), new Vector3(0.25f * x, 0f, 0f));
        }

        var animator = root.AddComponent<Animator>();
        // ToArray takes the list as it stands, so all the bones must have been added by now.
        animator.Avatar = AvatarBuilder.BuildHumanAvatar(root, new HumanDescription { Human = bones.ToArray() });
        return animator;
    }
}
