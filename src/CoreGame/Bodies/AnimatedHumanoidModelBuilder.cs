using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// Builds a humanoid model of plain bones (about 1.8 units tall, feet at the origin, facing +Z) with its avatar, an
/// animator and an <see cref="AnimatedHumanoidModel"/> whose weapon bones and aim chains are filled, for content
/// and tests. Main thread only.
/// </summary>
public static class AnimatedHumanoidModelBuilder
{
    // Human bone, bone name, parent bone name, local position.
    private static readonly ImmutableArray<(string Human, string Name, string Parent, Vector3 Local)> Bones =
    [
        ("Hips", "hips", "", new Vector3(0f, 1f, 0f)),
        ("Spine", "spine", "hips", new Vector3(0f, 0.15f, 0f)),
        ("Chest", "chest", "spine", new Vector3(0f, 0.2f, 0f)),
        ("UpperChest", "upperChest", "chest", new Vector3(0f, 0.15f, 0f)),
        ("Neck", "neck", "upperChest", new Vector3(0f, 0.1f, 0f)),
        ("Head", "head", "neck", new Vector3(0f, 0.1f, 0f)),
        ("LeftUpperLeg", "leftUpperLeg", "hips", new Vector3(-0.1f, -0.05f, 0f)),
        ("LeftLowerLeg", "leftLowerLeg", "leftUpperLeg", new Vector3(0f, -0.45f, 0f)),
        ("LeftFoot", "leftFoot", "leftLowerLeg", new Vector3(0f, -0.45f, 0f)),
        ("RightUpperLeg", "rightUpperLeg", "hips", new Vector3(0.1f, -0.05f, 0f)),
        ("RightLowerLeg", "rightLowerLeg", "rightUpperLeg", new Vector3(0f, -0.45f, 0f)),
        ("RightFoot", "rightFoot", "rightLowerLeg", new Vector3(0f, -0.45f, 0f)),
        ("LeftShoulder", "leftShoulder", "upperChest", new Vector3(-0.05f, 0.05f, 0f)),
        ("LeftUpperArm", "leftUpperArm", "leftShoulder", new Vector3(-0.15f, 0f, 0f)),
        ("LeftLowerArm", "leftLowerArm", "leftUpperArm", new Vector3(-0.28f, 0f, 0f)),
        ("LeftHand", "leftHand", "leftLowerArm", new Vector3(-0.25f, 0f, 0f)),
        ("RightShoulder", "rightShoulder", "upperChest", new Vector3(0.05f, 0.05f, 0f)),
        ("RightUpperArm", "rightUpperArm", "rightShoulder", new Vector3(0.15f, 0f, 0f)),
        ("RightLowerArm", "rightLowerArm", "rightUpperArm", new Vector3(0.28f, 0f, 0f)),
        ("RightHand", "rightHand", "rightLowerArm", new Vector3(0.25f, 0f, 0f)),
    ];

    /// <summary>
    /// A model under <paramref name="parent"/>; <paramref name="withUpperChest"/> false leaves out the upper chest,
    /// <paramref name="withWeaponBones"/> false leaves the hands to hold items themselves.
    /// </summary>
    public static AnimatedHumanoidModel Build(Transform? parent, RuntimeAnimatorController? controller = null,
        bool withUpperChest = true, bool withWeaponBones = true)
    {
        var root = new GameObject("Humanoid Model");
        bool wasActive = root.ActiveSelf;
        root.SetActive(false);
        root.Transform.SetParent(parent, worldPositionStays: false);
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal) { [""] = root.Transform };
        var human = new List<HumanBone>();
        var skeleton = new List<SkeletonBone>();
        foreach (var (humanName, name, parentName, local) in Bones)
        {
            if (!withUpperChest && humanName is "UpperChest")
            {
                continue;
            }

            string actualParent = !withUpperChest && parentName is "upperChest" ? "chest" : parentName;
            var bone = new GameObject(name);
            bone.Transform.SetParent(made[actualParent], worldPositionStays: false);
            bone.Transform.LocalPosition = local;
            made[name] = bone.Transform;
            human.Add(new HumanBone { BoneName = name, HumanName = humanName });
            skeleton.Add(new SkeletonBone { Name = name });
        }

        Animator animator = root.AddComponent<Animator>();
        animator.Avatar = AvatarBuilder.BuildHumanAvatar(root, new HumanDescription { Human = human.ToArray(), Skeleton = skeleton.ToArray() });
        animator.RuntimeAnimatorController = controller;
        AnimatedHumanoidModel model = root.AddComponent<AnimatedHumanoidModel>();
        model.AutoSetAimIK();
        if (withWeaponBones)
        {
            model.AutoCreateWeaponBones();
        }

        root.SetActive(wasActive);
        return model;
    }
}
