using Engine;
using Engine.Animation;
using Foundation.Util.Inspector;

namespace Foundation.Util.Avatars;

/// <summary>
/// Builds a humanoid <see cref="Avatar"/> for a model that comes without one, from bone transforms assigned to its
/// slots, and assigns it to the object's <see cref="Animator"/>.
/// </summary>
public sealed partial class HumanoidBuilder : Component
{
    /// <summary>Not read by the build: the avatar's name always ends in "Avatar".</summary>
    public string AvatarSuffix { get; set; } = string.Empty;

    /// <summary>Feet spacing of the human description. Default 0.5.</summary>
    public float FeetSpacing { get; set; } = 0.5f;

    /// <summary>Checks the required bones, describes the hierarchy and mapping, builds the avatar and assigns it.</summary>
    [Button("", false)]
    public void BuildAvatar()
    {
        var log = Runtime.Current.Log;
        if (!CheckRequiredBones())
        {
            log.Error("[HumanoidBuilder] Aborting Build. Required bones missing!", this);
            return;
        }

        var description = new HumanDescription
        {
            Human = BuildHumanBoneArray(),
            Skeleton = BuildSkeletonBoneArray(),
            ArmStretch = 0.05f,
            LegStretch = 0.05f,
            UpperArmTwist = 0.5f,
            LowerArmTwist = 0.5f,
            UpperLegTwist = 0.5f,
            LowerLegTwist = 0.5f,
            FeetSpacing = FeetSpacing,
            HasTranslationDoF = false,
        };
        var avatar = AvatarBuilder.BuildHumanAvatar(GameObject, description);
        if (avatar is null || !avatar.IsHuman || !avatar.IsValid)
        {
            log.Error("[HumanoidBuilder] Failed to build a valid humanoid Avatar.", this);
            return;
        }

        // Without an animator there is nothing to drive: say so rather than drop the avatar silently.
        var animator = GetComponent<Animator>();
        if (animator is null)
        {
            log.Error("[HumanoidBuilder] No Animator on this object to assign the Avatar to.", this);
            return;
        }

        avatar.Name = GameObject.Name + "Avatar";
        animator.Avatar = avatar;
        log.Info("[HumanoidBuilder] Success! Avatar built and assigned to Animator.", this);
    }

    /// <summary>Checks every required slot (all of them, logging each missing one); true when all are assigned.</summary>
    public bool CheckRequiredBones()
    {
        var ok = true;
        ok &= CheckBoneAssigned(Hips, "Hips");
        ok &= CheckBoneAssigned(Spine, "Spine");
        ok &= CheckBoneAssigned(Head, "Head");
        ok &= CheckBoneAssigned(LeftUpperLeg, "Left Upper Leg");
        ok &= CheckBoneAssigned(LeftLowerLeg, "Left Lower Leg");
        ok &= CheckBoneAssigned(LeftFoot, "Left Foot");
        ok &= CheckBoneAssigned(RightUpperLeg, "Right Upper Leg");
        ok &= CheckBoneAssigned(RightLowerLeg, "Right Lower Leg");
        ok &= CheckBoneAssigned(RightFoot, "Right Foot");
        ok &= CheckBoneAssigned(LeftUpperArm, "Left Upper Arm");
        ok &= CheckBoneAssigned(LeftLowerArm, "Left Lower Arm");
        ok &= CheckBoneAssigned(LeftHand, "Left Hand");
        ok &= CheckBoneAssigned(RightUpperArm, "Right Upper Arm");
        ok &= CheckBoneAssigned(RightLowerArm, "Right Lower Arm");
        ok &= CheckBoneAssigned(RightHand, "Right Hand");
        return ok;
    }

    /// <summary>False (and an error naming <paramref name="boneName"/>) for an empty or destroyed slot.</summary>
    public bool CheckBoneAssigned(Transform? t, string boneName)
    {
        if (EngineObject.IsAlive(t))
        {
            return true;
        }

        Runtime.Current.Log.Error("[HumanoidBuilder] Missing required bone reference: " + boneName, this);
        return false;
    }

    /// <summary>Rest pose of this transform and all its descendants, depth first.</summary>
    public SkeletonBone[] BuildSkeletonBoneArray()
    {
        var all = new List<Transform>();
        CollectAllChildren(Transform, all);
        var bones = new SkeletonBone[all.Count];
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            bones[i] = new SkeletonBone
            {
                Name = t.GameObject.Name,
                Position = t.LocalPosition,
                Rotation = t.LocalRotation,
                Scale = t.LocalScale,
            };
        }

        return bones;
    }

    /// <summary>Appends <paramref name="parent"/> then its subtree depth first; an already listed transform is skipped with its subtree.</summary>
    public void CollectAllChildren(Transform parent, List<Transform> list)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(list);
        if (list.Contains(parent))
        {
            return;
        }

        list.Add(parent);
        for (var i = 0; i < parent.ChildCount; i++)
        {
            CollectAllChildren(parent.GetChild(i), list);
        }
    }

    /// <summary>The mapping of every assigned slot, required ones first.</summary>
    public HumanBone[] BuildHumanBoneArray()
    {
        var list = new List<HumanBone>();
        AddHumanBone(list, "Hips", Hips);
        AddHumanBone(list, "Spine", Spine);
        AddHumanBone(list, "LeftUpperLeg", LeftUpperLeg);
        AddHumanBone(list, "LeftLowerLeg", LeftLowerLeg);
        AddHumanBone(list, "LeftFoot", LeftFoot);
        AddHumanBone(list, "RightUpperLeg", RightUpperLeg);
        AddHumanBone(list, "RightLowerLeg", RightLowerLeg);
        AddHumanBone(list, "RightFoot", RightFoot);
        AddHumanBone(list, "LeftUpperArm", LeftUpperArm);
        AddHumanBone(list, "LeftLowerArm", LeftLowerArm);
        AddHumanBone(list, "LeftHand", LeftHand);
        AddHumanBone(list, "RightUpperArm", RightUpperArm);
        AddHumanBone(list, "RightLowerArm", RightLowerArm);
        AddHumanBone(list, "RightHand", RightHand);
        AddHumanBone(list, "Head", Head);
        AddHumanBone(list, "Neck", Neck);
        AddHumanBone(list, "Chest", Chest);
        AddHumanBone(list, "UpperChest", UpperChest);
        AddHumanBone(list, "LeftShoulder", LeftShoulder);
        AddHumanBone(list, "RightShoulder", RightShoulder);
        AddHumanBone(list, "LeftToes", LeftToes);
        AddHumanBone(list, "RightToes", RightToes);
        return list.ToArray();
    }

    /// <summary>Appends a mapping of <paramref name="boneT"/>'s name to <paramref name="humanName"/> when it is assigned.</summary>
    public void AddHumanBone(List<HumanBone> list, string humanName, Transform? boneT)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!EngineObject.IsAlive(boneT))
        {
            return;
        }

        list.Add(new HumanBone
        {
            BoneName = boneT!.GameObject.Name, // IsAlive checked it
            HumanName = humanName,
            Limit = new HumanLimit { UseDefaultValues = true },
        });
    }
}
