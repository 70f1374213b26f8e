using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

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

    // Bone name, the mesh, its centre and size in the bone's space (along the bone toward its child), in skin colour.
    private static readonly ImmutableArray<(string Bone, PrimitiveMesh Mesh, Vector3 Centre, Vector3 Size, bool Skin)> Parts =
    [
        ("hips", PrimitiveMesh.Box, new Vector3(0f, 0.04f, 0f), new Vector3(0.32f, 0.2f, 0.2f), false),
        ("spine", PrimitiveMesh.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 0.19f), false),
        ("chest", PrimitiveMesh.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0.34f, 0.16f, 0.21f), false),
        ("upperChest", PrimitiveMesh.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.4f, 0.12f, 0.22f), false),
        ("neck", PrimitiveMesh.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.08f, 0.1f, 0.08f), true),
        ("head", PrimitiveMesh.Sphere, new Vector3(0f, 0.1f, 0.01f), new Vector3(0.24f, 0.27f, 0.25f), true),
        ("leftUpperLeg", PrimitiveMesh.Box, new Vector3(0f, -0.225f, 0f), new Vector3(0.14f, 0.47f, 0.14f), false),
        ("leftLowerLeg", PrimitiveMesh.Box, new Vector3(0f, -0.225f, 0f), new Vector3(0.11f, 0.46f, 0.11f), false),
        ("leftFoot", PrimitiveMesh.Box, new Vector3(0f, -0.015f, 0.05f), new Vector3(0.1f, 0.07f, 0.24f), false),
        ("rightUpperLeg", PrimitiveMesh.Box, new Vector3(0f, -0.225f, 0f), new Vector3(0.14f, 0.47f, 0.14f), false),
        ("rightLowerLeg", PrimitiveMesh.Box, new Vector3(0f, -0.225f, 0f), new Vector3(0.11f, 0.46f, 0.11f), false),
        ("rightFoot", PrimitiveMesh.Box, new Vector3(0f, -0.015f, 0.05f), new Vector3(0.1f, 0.07f, 0.24f), false),
        ("leftUpperArm", PrimitiveMesh.Box, new Vector3(-0.14f, 0f, 0f), new Vector3(0.3f, 0.1f, 0.1f), false),
        ("leftLowerArm", PrimitiveMesh.Box, new Vector3(-0.125f, 0f, 0f), new Vector3(0.26f, 0.085f, 0.085f), false),
        ("leftHand", PrimitiveMesh.Box, new Vector3(-0.06f, 0f, 0f), new Vector3(0.12f, 0.05f, 0.09f), true),
        ("rightUpperArm", PrimitiveMesh.Box, new Vector3(0.14f, 0f, 0f), new Vector3(0.3f, 0.1f, 0.1f), false),
        ("rightLowerArm", PrimitiveMesh.Box, new Vector3(0.125f, 0f, 0f), new Vector3(0.26f, 0.085f, 0.085f), false),
        ("rightHand", PrimitiveMesh.Box, new Vector3(0.06f, 0f, 0f), new Vector3(0.12f, 0.05f, 0.09f), true),
    ];

    /// <summary>The suffix of the drawn part under each bone, so that bone lookups by name never find a part.</summary>
    public const string PartSuffix = " Part";

    /// <summary>
    /// Gives the bones of a built model plain drawn parts (boxes, a ball for the head) as children, so the body, arms
    /// and legs are seen and follow the bones' animation and ragdoll. Bones the model lacks get none; the parts have
    /// no colliders. Returns the parts drawn in <paramref name="body"/>, then those in <paramref name="skin"/>.
    /// </summary>
    public static (MeshRenderer[] Body, MeshRenderer[] Skin) AddBoneMeshes(AnimatedHumanoidModel model, Color body, Color skin)
    {
        ArgumentNullException.ThrowIfNull(model);
        var bodyParts = new List<MeshRenderer>();
        var skinParts = new List<MeshRenderer>();
        foreach (var (boneName, mesh, centre, size, isSkin) in Parts)
        {
            if (FindBone(model.Transform, boneName) is not { } bone)
            {
                continue;
            }

            var part = new GameObject(boneName + PartSuffix);
            part.Transform.SetParent(bone, worldPositionStays: false);
            part.Transform.LocalPosition = centre;
            part.Transform.LocalScale = size;
            MeshRenderer drawn = part.AddComponent<MeshRenderer>();
            drawn.Mesh = mesh;
            drawn.Color = isSkin ? skin : body;
            (isSkin ? skinParts : bodyParts).Add(drawn);
        }

        return (bodyParts.ToArray(), skinParts.ToArray());
    }

    private static Transform? FindBone(Transform from, string name)
    {
        if (from.Name == name)
        {
            return from;
        }

        for (int i = 0; i < from.ChildCount; i++)
        {
            if (FindBone(from.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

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
