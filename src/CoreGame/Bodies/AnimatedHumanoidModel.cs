using System.Collections.Immutable;
using Engine;
using Engine.Animation;
using Engine.Physics.Ragdolls;
using GameEvents;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// The animated model of a humanoid: the seventeen biped bones taken from the animator's avatar, the bones that hold
/// the hands' items, the aim chains, the animation-event receivers of its clips (footsteps, swim strokes, invulnerable
/// frames, the throw's release, the end of a movement override) and the counters with which animator states switch
/// aim on. Main thread only.
/// </summary>
[RequireComponent(typeof(Animator))]
public partial class AnimatedHumanoidModel : AnimatedModelBase
{
    public const int BoneCount = 17;
    public const int RootBone = 0;
    public const int HipsBone = 1;
    public const int SpineBone = 2;
    public const int ChestBone = 3;
    public const int HeadBone = 4;
    public const int LeftUpperLegBone = 5;
    public const int LeftLowerLegBone = 6;
    public const int LeftFootBone = 7;
    public const int RightUpperLegBone = 8;
    public const int RightLowerLegBone = 9;
    public const int RightFootBone = 10;
    public const int LeftUpperArmBone = 11;
    public const int LeftLowerArmBone = 12;
    public const int LeftHandBone = 13;
    public const int RightUpperArmBone = 14;
    public const int RightLowerArmBone = 15;
    public const int RightHandBone = 16;

    /// <summary>The avatar bones of <see cref="ReferencesBones"/> after the root, in its order.</summary>
    private static readonly ImmutableArray<HumanBodyBones> ReferenceOrder =
    [
        HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Head,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
    ];

    /// <summary>Where the main held item hangs; the right hand bone when unset.</summary>
    public Transform? RightWeaponBone;

    /// <summary>Where the off-hand held item hangs; the left hand bone when unset.</summary>
    public Transform? LeftWeaponBone;

    public RagdollBuildOptions RagdollOptions = new();

    public RagdollAngularLimits RagdollLimits = RagdollAngularLimits.GetRealisticDefaults();

    /// <summary>Shoulder to hand of the right arm.</summary>
    public IKBone[] AimIKOneHandedBones = [];

    public bool DontUseTwoHandedBones;

    /// <summary>Spine, chest and upper chest.</summary>
    public IKBone[] AimIKTwoHandedBones = [];

    /// <summary>Shoulder to hand of the left arm.</summary>
    public IKBone[] AimIKOffhandBones = [];

    /// <summary>Parts that only cast shadows while the local player looks in first person.</summary>
    public List<Transform> FirstPersonDisable = new();

    private int _aimCount;
    private int _offhandAimCount;

    /// <summary>Root, hips, spine, chest, head, the left then right leg (upper, lower, foot), the left then right arm (upper, lower, hand).</summary>
    public Transform?[] ReferencesBones { get; private set; } = new Transform?[BoneCount];

    public int AnimEnableAimIKCount
    {
        get => _aimCount;
        set => _aimCount = Math.Max(0, value);
    }

    public int AnimEnableOffhandAimIKCount
    {
        get => _offhandAimCount;
        set => _offhandAimCount = Math.Max(0, value);
    }

    public bool AnimEnableAimIK => _aimCount > 0;

    public bool AnimEnableOffhandAimIK => _offhandAimCount > 0;

    public bool AnimDisabledIKAll => AnimDisabledIKType == DisableIKType.All;

    public bool InAnimationIFrames { get; private set; }

    public GameEvent Event_Footstep { get; } = new();

    public GameEvent Event_SwimStroke { get; } = new();

    public GameEvent Event_InAnimationIFramesUpdated { get; } = new();

    public GameEvent Event_ClearOverrideMoveSpeed { get; } = new();

    public GameEvent Event_AnimThrow { get; } = new();

    public Transform? RightHand => ReferencesBones[RightHandBone];

    public Transform? LeftHand => ReferencesBones[LeftHandBone];

    public Transform? Head => ReferencesBones[HeadBone];

    protected override void Awake()
    {
        base.Awake();
        if (Animator is { } animator)
        {
            // The walker moves the body by the root motion; the model stays where the body puts it.
            animator.ApplyRootMotion = false;
        }

        FillReferences();
    }

    public override Transform? GetRightHandHolderBone() => RightWeaponBone;

    public override Transform? GetLeftHandHolderBone() => LeftWeaponBone;

    public override void ClearVariables()
    {
        base.ClearVariables();
        _aimCount = 0;
        _offhandAimCount = 0;
    }

    /// <summary>The bone references, filled from the avatar first while they are all still empty.</summary>
    public Transform?[] GetBoneReferences()
    {
        if (Array.TrueForAll(ReferencesBones, b => b is null))
        {
            FillReferences();
        }

        return ReferencesBones;
    }

    public override AnimationClip? PlayPlayableAnimationClip(PlayableAnimation? anim, int setIndex,
        CustomClipLookPositionProperties lookProperties, CustomClipProperties? clipPropertiesOverride)
    {
        AnimationClip? clip = base.PlayPlayableAnimationClip(anim, setIndex, lookProperties, clipPropertiesOverride);
        if (clip is not null && Animator is { } animator && CurrentClipProperties is { } properties)
        {
            animator.SetBool("TorsoActionLeft", properties.TorsoLeft);
        }

        return clip;
    }

    // Receivers named by the clips' animation events.
    public void Footstep() => Event_Footstep.Invoke();

    public void SwimStroke() => Event_SwimStroke.Invoke();

    public void ClearOverrideMovementSpeed() => Event_ClearOverrideMoveSpeed.Invoke();

    public void Throw() => Event_AnimThrow.Invoke();

    public void IFramesOn()
    {
        if (!InAnimationIFrames)
        {
            InAnimationIFrames = true;
            Event_InAnimationIFramesUpdated.Invoke();
        }
    }

    public void IFramesOff()
    {
        if (InAnimationIFrames)
        {
            InAnimationIFrames = false;
            Event_InAnimationIFramesUpdated.Invoke();
        }
    }

    /// <summary>The transforms that are set, in order, each of weight 1.</summary>
    public static IKBone[] GetBoneArray(params Transform?[] transforms)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        var bones = new List<IKBone>(transforms.Length);
        foreach (Transform? t in transforms)
        {
            if (t is { IsDestroyed: false })
            {
                bones.Add(new IKBone(t));
            }
        }

        return bones.ToArray();
    }

    private void FillReferences()
    {
        Animator? animator = Animator ?? GameObject.GetComponent<Animator>();
        ReferencesBones[RootBone] = Transform;
        for (int i = 0; i < ReferenceOrder.Length; i++)
        {
            ReferencesBones[i + 1] = animator?.GetBoneTransform(ReferenceOrder[i]);
        }
    }
}
