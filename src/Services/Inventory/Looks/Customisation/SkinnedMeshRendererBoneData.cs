using Engine;
using Engine.Animation;
using Engine.Rendering;
using Foundation.Util.Extensions;

namespace Services.Inventory.Looks.Customisation;

/// <summary>
/// The bone names of the skinned renderer on the same object, so a part made for a skeleton can be bound to the
/// bones of any character built on it.
/// </summary>
public class SkinnedMeshRendererBoneData : Component
{
    public string[] BoneNames = [];

    public string RootBoneName = "";

    /// <summary>Where the bones are looked for; none for the nearest animator above.</summary>
    public Transform? OwnerTransform;

    /// <summary>Binds to the bones under <see cref="OwnerTransform"/>, else under the nearest animator; with neither, nothing.</summary>
    public void RefreshBoneData()
    {
        if (OwnerTransform is not null && IsAlive(OwnerTransform))
        {
            RetargetBones(OwnerTransform);
        }
        else if (GetComponentInParent<Animator>(true) is { } animator)
        {
            RetargetBones(animator.Transform);
        }
    }

    public void RetargetBones(Transform owner) => RetargetBones(owner, GetComponent<SkinnedMeshRenderer>());

    /// <summary>
    /// Finds the root bone breadth first from <paramref name="owner"/> and binds each bone name to the last match in a
    /// depth-first walk of the root and its active descendants; a name without a match leaves an empty entry.
    /// </summary>
    public void RetargetBones(Transform owner, SkinnedMeshRenderer? renderer)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (renderer is null || !IsAlive(renderer))
        {
            Runtime.Log.Info("No SkinnedMeshRenderer found", this);
            return;
        }

        if (owner.FindDeepChild(RootBoneName) is not { } root)
        {
            return;
        }

        var bones = new Transform?[BoneNames.Length];
        for (int i = 0; i < BoneNames.Length; i++)
        {
            bones[i] = LastDepthFirst(root, BoneNames[i], null);
        }

        renderer.Bones = bones;
        renderer.RootBone = root;
    }

    /// <summary>Takes the bone names and root bone name of the skinned renderer on this object.</summary>
    public void GetBoneDataFromSkinnedMeshRenderer()
    {
        if (GetComponent<SkinnedMeshRenderer>() is not { } renderer)
        {
            return;
        }

        Transform?[] bones = renderer.Bones;
        BoneNames = new string[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            BoneNames[i] = bones[i]?.Name ?? "";
        }

        RootBoneName = renderer.RootBone?.Name ?? "";
    }

    private static Transform? LastDepthFirst(Transform at, string name, Transform? found)
    {
        if (string.Equals(at.Name, name, StringComparison.Ordinal))
        {
            found = at;
        }

        for (int i = 0; i < at.ChildCount; i++)
        {
            Transform child = at.GetChild(i);
            if (child.GameObject.ActiveSelf && !child.IsDestroyed)
            {
                found = LastDepthFirst(child, name, found);
            }
        }

        return found;
    }
}
