/*
 * Builds a chain of nested GameObjects in the shape of a person, then describes it to the avatar
 * builder and puts the result on an Animator at the root. A local helper creates the bones and
 * collects their names. That one list later supplies both the human mapping and the skeleton, so
 * the two stay in step.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Engine.Tests.Physics.Ragdolls;

/// <summary>A standing humanoid skeleton (1.6 m, arms out) with an animator and a human avatar named bone for bone.</summary>
internal static class TestHumanoid
{
    public static Animator Make(Vector3 feet, bool withChest = true)
    {
        var root = new GameObject("humanoid");
        root.Transform.Position = feet;
        var bones = new List<string>();
        // Parents must exist before their children, so the calls run from the hips outward. The
        // offset is set after parenting because it is relative to the parent.
        Transform Bone(string name, Transform parent, Vector3 local)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local;
            bones.Add(name);
            return go.Transform;
        }

        var hips = Bone("Hips", root.Transform, new Vector3(0f, 0.95f, 0f));
        var spine = Bone("Spine", hips, new Vector3(0f, 0.15f, 0f));
        var chest = withChest ? Bone("Chest", spine, new Vector3(0f, 0.2f, 0f)) : spine;
        // Without a chest the head takes over its 0.2 m, so both variants put it at 0.95 + 0.15 +
        // 0.5 = 1.6 m above the feet.
        Bone("Head", chest, new Vector3(0f, withChest ? 0.3f : 0.5f, 0f));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperLeg = Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, -0.05f, 0f));
            var lowerLeg = Bone(side + "LowerLeg", upperLeg, new Vector3(0f, -0.42f, 0f));
            Bone(side + "Foot", lowerLeg, new Vector3(0f, -0.42f, 0f));
            // The same 0.2 m is added here, which keeps the shoulders at 1.52 m.
            var upperArm = Bone(side + "UpperArm", chest, new Vector3(0.18f * x, withChest ? 0.22f : 0.42f, 0f));
            var lowerArm = Bone(side + "LowerArm", upperArm, new Vector3(0.28f * x, 0f, 0f));
            Bone(side + "Hand", lowerArm, new Vector3(0.25f * x, 0f, 0f));
        }

        var description = new HumanDescription
        {
            Human = bones.ConvertAll(b => new HumanBone { BoneName = b, HumanName = b }).ToArray(),
            Skeleton = bones.ConvertAll(b => new SkeletonBone { Name = b }).ToArray(),
        };
        var animator = root.AddComponent<Animator>();
        animator.Avatar = AvatarBuilder.BuildHumanAvatar(root, description);
        return animator;
    }
}
