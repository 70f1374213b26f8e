namespace Engine.Animation;

// Humanoid bone lookup through the avatar's mapping of human bone names to transform names.
public sealed partial class Animator
{
    /// <summary>
    /// The transform under this object that the avatar maps <paramref name="bone"/> to (found depth-first by name),
    /// or null when there is no humanoid avatar, the bone is not mapped or no such transform exists. Main thread only.
    /// </summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (Avatar is not { } avatar)
        {
            return null;
        }

        var human = bone.ToString();
        foreach (var mapped in avatar.HumanDescription.Human)
        {
            if (string.Equals(mapped.HumanName, human, StringComparison.Ordinal) && !string.IsNullOrEmpty(mapped.BoneName))
            {
                return FindByName(Transform, mapped.BoneName);
            }
        }

        return null;
    }

    private static Transform? FindByName(Transform from, string name)
    {
        if (string.Equals(from.GameObject.Name, name, StringComparison.Ordinal))
        {
            return from;
        }

        for (var i = 0; i < from.ChildCount; i++)
        {
            if (FindByName(from.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
