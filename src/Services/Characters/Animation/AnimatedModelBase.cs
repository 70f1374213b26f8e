using Engine;
using Engine.Animation;
using GameEvents;

namespace Services.Characters.Animation;

/// <summary>
/// Sits on the object with the animator of a character or an animated prop and plays designers'
/// <see cref="PlayableAnimation"/>s over the controller's own states: the clip goes into one of two rotating override
/// slots and the chosen action layer cross-fades into the matching custom state. While it plays, the model records
/// which inverse kinematics is off, whether the clip may be cancelled or drives movement, and its properties;
/// character, AI, holding and dialog code read those records and listen to its events. It also receives the clips'
/// animation events (sounds, effects on bones, tags). The controller must have the layers "FullBodyActions",
/// "TorsoActions" and "LocomotionBase" (each optional), the states "CustomClip0/1" and "CustomLoop0/1" playing the
/// placeholder clips "AnimationClipToOverrideAvatar0/1" and "AnimationLoopToOverrideAvatar0/1", a float
/// "CustomClipSpeed" and a bool "CustomExit". Main thread only.
/// </summary>
public abstract partial class AnimatedModelBase : Component
{
    public const string FullBodyLayerName = "FullBodyActions";
    public const string TorsoLayerName = "TorsoActions";
    public const string LocomotionLayerName = "LocomotionBase";
    public const string CustomClipSpeedParameter = "CustomClipSpeed";
    public const string CustomExitParameter = "CustomExit";
    public const string ChargeTag = "Charge";
    public const string ThrowTag = "Throw";

    public AnimatorWarnings LogWarnings = AnimatorWarnings.InEditor;

    public GameEvent Event_ModelUpdated = new();

    public GameEvent Event_InPlayableAnimationChanged = new();

    /// <summary>Raised with the current movement-override speed.</summary>
    public GameEvent<float> Event_SetMovementOverride = new();

    public GameEvent<PlayableAnimation> Event_StartedPlayableAnimation = new();

    public GameEvent Event_SetBodyRotationToLookPosition = new();

    /// <summary>Melee-speed equipment adds its factors while worn; the cached value is the melee action speed.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_MeleeActionSpeedModifier = new(1f);

    // The melee tags below, refilled in place on each clear.
    private readonly List<ClearMeleeAnimationTagOnExitStateInterface> meleeTagCache = new();

    private int nextCustomClipStateIndex;

    /// <summary>The animator on this object; found at creation.</summary>
    public Animator? Animator { get; private set; }

    public AnimatorOverrideController? OverrideController { get; private set; }

    public int FullbodyActionLayer { get; private set; } = -1;

    public int LocomotionLayer { get; private set; } = -1;

    public int TorsoActionLayer { get; private set; } = -1;

    public int? FullBodyLayerDefaultStateHash { get; private set; }

    public int? LocomotionLayerDefaultStateHash { get; private set; }

    public int? TorsoLayerDefaultStateHash { get; private set; }

    public DisableIKType AnimDisabledIKType { get; set; }

    /// <summary>Full-path hash of the controller state that switched inverse kinematics off; -1 for none.</summary>
    public int IKDisabledByStateHash { get; set; } = -1;

    public bool AnimationLookingTowardsLookDirection { get; set; }

    /// <summary>This transform and every active one below it, in hierarchy order, as at creation.</summary>
    public Transform[] BoneTransforms { get; private set; } = [];

    public bool AnimCanCancelAnimation { get; set; }

    public bool AnimInCancelableState { get; set; }

    public bool AnimOverrideMovement { get; set; }

    public bool AnimDoingTorsoAction { get; set; }

    /// <summary>The layer index on which the last custom clip started; -1 before any.</summary>
    public int LastPlayedCustomClipLayer { get; private set; } = -1;

    /// <summary>Game time in seconds of the last start.</summary>
    public float PlayableAnimationStartTime { get; private set; }

    public PlayableAnimation? InPlayableAnimation { get; private set; }

    /// <summary>The animation replacing the playing one; set only while the old one is being stopped.</summary>
    public PlayableAnimation? TransitionToPlayableAnimationNext { get; private set; }

    public CustomClipLookPositionProperties CustomClipLookProperties;

    public AnimationClip? LastPlayedClip { get; private set; }

    public float OverrideMovementMultiplier { get; private set; } = 1f;

    /// <summary>Short-name hash of the custom state last started.</summary>
    public int LastClipStateHash { get; private set; }

    public AnimationCurve? OverrideMovementCurve { get; private set; }

    /// <summary>The properties of the playing clip; null while none plays.</summary>
    public CustomClipProperties? CurrentClipProperties { get; private set; }

    /// <summary>Draw a label with the playing animation and its time over every model (a developer switch).</summary>
    public static bool showAnimationInfo
    {
        get => AnimatedModelsState.Of(Runtime.Current).ShowAnimationInfo;
        set => AnimatedModelsState.Of(Runtime.Current).ShowAnimationInfo = value;
    }

    protected PlayableAnimationPropertyUpdater? playableAnimationUpdater { get; private set; }

    protected AnimatedModelPlayableAnimationEvents? animatedionEvents { get; private set; }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    /// <summary>The creation step: caches the animator, bones and override controller and finds the action layers.</summary>
    protected override void Awake()
    {
        Animator = GameObject.GetComponent<Animator>();
        playableAnimationUpdater = GameObject.GetComponent<PlayableAnimationPropertyUpdater>()
            ?? GameObject.AddComponent<PlayableAnimationPropertyUpdater>();
        if (Animator is not null && LogWarnings != AnimatorWarnings.Always)
        {
            Animator.LogWarnings = false;
        }

        CacheBones();
        SetUpOverrideController();
        FindLayers();
    }

    protected override void OnDisable() => ClearVariables();

    /// <summary>The bone that holds right-hand items; none here.</summary>
    public virtual Transform? GetRightHandHolderBone() => null;

    /// <summary>The bone that holds left-hand items; none here.</summary>
    public virtual Transform? GetLeftHandHolderBone() => null;

    /// <summary>The layer index of <paramref name="layer"/>; -1 when the controller lacks it.</summary>
    public int GetAnimationLayerIndex(AnimationLayer layer) => layer switch
    {
        AnimationLayer.Locomotion => LocomotionLayer,
        AnimationLayer.Torso => TorsoActionLayer,
        AnimationLayer.FullBody => FullbodyActionLayer,
        _ => -1,
    };

    public bool IsInFullbodyChargeTagAnimation() =>
        Animator is not null && FullbodyActionLayer >= 0 && Animator.GetCurrentAnimatorStateInfo(FullbodyActionLayer).IsTag(ChargeTag);

    public bool IsInTorsoThrowAnimation() =>
        Animator is not null && TorsoActionLayer >= 0 && Animator.GetCurrentAnimatorStateInfo(TorsoActionLayer).IsTag(ThrowTag);

    /// <summary>Whether <paramref name="child"/> is a hand holder bone or below one.</summary>
    public bool IsChildOfHandBones(Transform? child)
    {
        if (child is null)
        {
            return false;
        }

        return (GetRightHandHolderBone() is { } right && child.IsChildOf(right))
            || (GetLeftHandHolderBone() is { } left && child.IsChildOf(left));
    }

    /// <summary>The last bone named <paramref name="boneName"/> (later ones win); none, with an error, when none is.</summary>
    public Transform? GetBoneFromName(string? boneName)
    {
        Transform? found = null;
        for (int i = 0; i < BoneTransforms.Length; i++)
        {
            if (BoneTransforms[i] is { IsDestroyed: false } bone && bone.GameObject.Name == boneName)
            {
                found = bone;
            }
        }

        if (found is null)
        {
            CharactersLog.Of(this).Error("No bone named '" + boneName + "' exists under " + GameObject.Name + "!", this);
        }

        return found;
    }

    public void SetAnimationAsCancelable() => AnimCanCancelAnimation = true;

    /// <summary>A movement curve drives the character from now on; raises its value at time 0.</summary>
    public void SetOverrideMovement(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        OverrideMovementCurve = curve;
        AnimOverrideMovement = true;
        OverrideMovementMultiplier = 1f;
        Event_SetMovementOverride.Invoke(curve.Evaluate(0f));
    }

    public void ClearOverrideMovement()
    {
        OverrideMovementCurve = null;
        AnimOverrideMovement = false;
    }

    /// <summary>Stops the movement override and keeps the curve.</summary>
    public void DisableOverrideMovement() => AnimOverrideMovement = false;

    /// <summary>Scales the movement override; raises the new speed when it changed (0 without a playing curve).</summary>
    public void SetMovementOverrideMultiplier(float multiplier)
    {
        if (multiplier == OverrideMovementMultiplier)
        {
            return;
        }

        OverrideMovementMultiplier = multiplier;
        Event_SetMovementOverride.Invoke(CurrentMovementOverrideSpeed());
    }

    public void BodyFaceLookDirectionForClip() => CustomClipLookProperties.BodyFacesLookDirection = true;

    public void MaintainBodyDirectionForClip(bool setBodyRotatationToLookDirection)
    {
        if (setBodyRotatationToLookDirection)
        {
            Event_SetBodyRotationToLookPosition.Invoke();
        }

        CustomClipLookProperties.BodyMaintainsBodyDirection = true;
    }

    /// <summary>Recomputes the melee action speed from the worn equipment's factors.</summary>
    public void RefreshMeleeActionSpeed() => Event_MeleeActionSpeedModifier.RefreshValue();

    /// <summary>
    /// The fraction of the last started clip played at its playback speed: 0 before any clip, and 0 for a clip of no
    /// length, so the movement curve is never read at a time that is not a number.
    /// </summary>
    public float ClipProgress()
    {
        if (LastPlayedClip is not { } clip || !(clip.Length > 0f))
        {
            return 0f;
        }

        float speed = Animator is not null ? Animator.GetFloat(CustomClipSpeedParameter) : 1f;
        if (!(speed > 0f) || !float.IsFinite(speed))
        {
            speed = 1f;
        }

        return ((float)Runtime.Time.Time - PlayableAnimationStartTime) / (clip.Length / speed);
    }

    /// <summary>The curve's speed at the clip's progress, times the played speed and the multiplier; 0 without a curve.</summary>
    internal float CurrentMovementOverrideSpeed() =>
        CurrentClipProperties is { } properties && OverrideMovementCurve is { } curve
            ? curve.Evaluate(ClipProgress()) * properties.PlayedSpeed * OverrideMovementMultiplier
            : 0f;

    /// <summary>The nearest networked object at or above the model, for events run "on the object".</summary>
    internal GameObject NetObjectAtOrAbove() =>
        GameObject.GetComponentInParent<NetVariables.NetGameObject>(true)?.GameObject ?? GameObject;

    private void CacheBones()
    {
        var bones = new List<Transform>();
        AddBones(Transform, bones);
        BoneTransforms = bones.ToArray();
    }

    private static void AddBones(Transform bone, List<Transform> bones)
    {
        bones.Add(bone);
        for (int i = 0; i < bone.ChildCount; i++)
        {
            Transform child = bone.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                AddBones(child, bones);
            }
        }
    }

    private void SetUpOverrideController()
    {
        if (Animator?.RuntimeAnimatorController is not { } controller)
        {
            return;
        }

        if (controller is AnimatorOverrideController existing)
        {
            OverrideController = existing;
            return;
        }

        OverrideController = new AnimatorOverrideController(controller);
        Animator.RuntimeAnimatorController = OverrideController;
    }

    private void FindLayers()
    {
        if (Animator is null)
        {
            return;
        }

        for (int i = 0; i < Animator.LayerCount; i++)
        {
            int hash = Animator.GetCurrentAnimatorStateInfo(i).FullPathHash;
            switch (Animator.GetLayerName(i))
            {
                case FullBodyLayerName:
                    (FullbodyActionLayer, FullBodyLayerDefaultStateHash) = (i, hash);
                    break;
                case TorsoLayerName:
                    (TorsoActionLayer, TorsoLayerDefaultStateHash) = (i, hash);
                    break;
                case LocomotionLayerName:
                    (LocomotionLayer, LocomotionLayerDefaultStateHash) = (i, hash);
                    break;
            }
        }
    }
}
