namespace Engine.Animation;

/// <summary>Makes humanoid avatars from a model's hierarchy and a <see cref="HumanDescription"/>. Thread: main only.</summary>
public static class AvatarBuilder
{
    /// <summary>Human bones every humanoid avatar must map.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> RequiredHumanBones =
    [
        "Hips", "Spine", "Head", "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "RightUpperLeg", "RightLowerLeg",
        "RightFoot", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand",
    ];

    /// <summary>
    /// A humanoid avatar; it is valid when every required human bone is mapped exactly once to a transform named
    /// in the skeleton and found under <paramref name="root"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static Avatar BuildHumanAvatar(GameObject root, HumanDescription description)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(description);
        var names = new HashSet<string>(StringComparer.Ordinal);
        CollectNames(root.Transform, names);
        var skeleton = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bone in description.Skeleton)
        {
            skeleton.Add(bone.Name ?? string.Empty);
        }

        return new Avatar(description, IsValid(description.Human, names, skeleton));
    }

    private static bool IsValid(HumanBone[] human, HashSet<string> names, HashSet<string> skeleton)
    {
        var mapped = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bone in human)
        {
            var boneName = bone.BoneName ?? string.Empty;
            if (!names.Contains(boneName) || !skeleton.Contains(boneName) || !mapped.Add(bone.HumanName ?? string.Empty))
            {
                return false;
            }
        }

        foreach (var required in RequiredHumanBones)
        {
            if (!mapped.Contains(required))
            {
                return false;
            }
        }

        return true;
    }

    private static void CollectNames(Transform transform, HashSet<string> names)
    {
        names.Add(transform.GameObject.Name);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            CollectNames(transform.GetChild(i), names);
        }
    }
}
