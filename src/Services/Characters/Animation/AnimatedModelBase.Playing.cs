using System.Collections.Immutable;
using Engine;
using Engine.Animation;
using Services.Effects.Audio;

namespace Services.Characters.Animation;

// Playing, stopping and clearing playable animations.
public abstract partial class AnimatedModelBase
{
    private const string CustomClipState = "CustomClip";
    private const string CustomLoopState = "CustomLoop";
    private const string ClipSlot = "AnimationClipToOverrideAvatar";
    private const string LoopSlot = "AnimationLoopToOverrideAvatar";

    private static readonly ImmutableArray<int> CustomStateHashes =
    [
        Animator.StringToHash("CustomLoop0"), Animator.StringToHash("CustomClip0"),
        Animator.StringToHash("CustomLoop1"), Animator.StringToHash("CustomClip1"),
    ];

    private static readonly ImmutableArray<string> ClipStateNames = ["CustomClip0", "CustomClip1"];
    private static readonly ImmutableArray<string> LoopStateNames = ["CustomLoop0", "CustomLoop1"];
    private static readonly ImmutableArray<string> ClipSlotNames = [ClipSlot + "0", ClipSlot + "1"];
    private static readonly ImmutableArray<string> LoopSlotNames = [LoopSlot + "0", LoopSlot + "1"];

    /// <summary>
    /// Plays <paramref name="anim"/>: its clip (<paramref name="setIndex"/> -1 lets it pick; 0 or more picks that
    /// random clip) in the next override slot, cross-faded in on the layer of its properties (or of
    /// <paramref name="clipPropertiesOverride"/>). A playing animation is stopped first with the new clip's fade.
    /// Returns the clip started; none, logged, when there is no animation or clip, the object is inactive, or no layer
    /// has the custom state.
    /// </summary>
    public virtual AnimationClip? PlayPlayableAnimationClip(
        PlayableAnimation? anim, int setIndex, CustomClipLookPositionProperties lookProperties,
        CustomClipProperties? clipPropertiesOverride)
    {
        if (anim is null)
        {
            CharactersLog.Of(this).Error("Trying to play null PlayableAnimation: " + this, this);
            return null;
        }

        AnimationClip? clip = anim.GetClipOrRandom(setIndex);
        if (clip is null)
        {
            CharactersLog.Of(this).Error("Playable animation clip is null: " + anim + " on " + this, this);
            return null;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            CharactersLog.Of(this).Warning("Animator is disabled, cant play animation: " + anim + " on " + this, this);
            return null;
        }

        Enabled = true;
        CustomClipProperties properties = clipPropertiesOverride ?? anim.ClipProperties;
        if (InPlayableAnimation is not null)
        {
            TransitionToPlayableAnimationNext = anim;
            StopPlayableAnimation(properties.CrossFade);
        }

        CurrentClipProperties = properties;
        int slot = nextCustomClipStateIndex;
        string stateName = properties.Loop ? LoopStateNames[slot] : ClipStateNames[slot];
        if (OverrideController is not null)
        {
            OverrideController[properties.Loop ? LoopSlotNames[slot] : ClipSlotNames[slot]] = clip;
        }

        LastClipStateHash = Animator.StringToHash(stateName);
        if (!TryFindCustomLayer(properties.Layer, stateName, out int layer))
        {
            return null;
        }

        LastPlayedCustomClipLayer = layer;
        if (Animator is not null && !Animator.HasState(layer, LastClipStateHash))
        {
            CharactersLog.Of(this).Error("Animator on " + GameObject.Name + " does not have a State named " + stateName
                + " on layer " + layer + ". Be sure to check State names inside of Sub-States.", this);
        }

        Animator?.CrossFadeInFixedTime(LastClipStateHash, properties.CrossFade, layer, 0f);
        InPlayableAnimation = anim;
        nextCustomClipStateIndex = (slot + 1) % 2;
        StartRecords(anim, clip, properties, lookProperties);
        return clip;
    }

    /// <summary>
    /// Ends the playing animation (its records are cleared and its after-play options run) and fades each action
    /// layer that is in a custom state back to its default state over <paramref name="crossFade"/> seconds.
    /// </summary>
    public virtual void StopPlayableAnimation(float crossFade)
    {
        InPlayableAnimationStopped();
        if (Animator is null)
        {
            return;
        }

        FadeBack(FullbodyActionLayer, FullBodyLayerDefaultStateHash, crossFade);
        FadeBack(TorsoActionLayer, TorsoLayerDefaultStateHash, crossFade);
        FadeBack(LocomotionLayer, LocomotionLayerDefaultStateHash, crossFade);
    }

    /// <summary>
    /// The controller's custom state of short-name hash <paramref name="hash"/> was left on its own: when it is the
    /// state last started, the animation ends without a fade. The previous slot's state finishing changes nothing.
    /// </summary>
    public void ExitedCustomClipState(int hash)
    {
        if (hash == LastClipStateHash)
        {
            InPlayableAnimationStopped();
        }
    }

    /// <summary>Resets everything a playing animation set; also runs when the component is disabled.</summary>
    public virtual void ClearVariables()
    {
        AnimDisabledIKType = DisableIKType.Off;
        AnimCanCancelAnimation = false;
        AnimInCancelableState = false;
        AnimOverrideMovement = false;
        AnimDoingTorsoAction = false;
        bool wasPlaying = InPlayableAnimation is not null;
        if (wasPlaying)
        {
            TellMeleeTagsExited();
        }

        InPlayableAnimation = null;
        CurrentClipProperties = null;
        if (wasPlaying)
        {
            Event_InPlayableAnimationChanged.Invoke();
        }

        TransitionToPlayableAnimationNext = null;
        LastPlayedClip = null;
        PlayableAnimationStartTime = 0f;
        if (animatedionEvents is not null && !showAnimationInfo)
        {
            animatedionEvents.Enabled = false;
        }

        AnimationLookingTowardsLookDirection = false;
        CustomClipLookProperties = default;
        OverrideMovementCurve = null;
    }

    /// <summary>
    /// Clears the records, refreshes the melee speed, rebinds the animator (poses and parameters back to their
    /// defaults), raises <see cref="Event_ModelUpdated"/> and clears every animation tag on or below this object.
    /// </summary>
    public virtual void Rebind()
    {
        ClearVariables();
        RefreshMeleeActionSpeed();
        Animator ??= GameObject.GetComponent<Animator>();
        Animator?.Rebind();
        Event_ModelUpdated.Invoke();
        List<AnimationTagComponentBase> tags = AnimatedModelsState.Of(Runtime).TagCache;
        GameObject.GetComponentsInChildren(tags, false);
        for (int i = 0; i < tags.Count; i++)
        {
            tags[i].Clear();
        }

        tags.Clear();
    }

    // The stopped step: nothing without an animation; else the records clear and the after-play options run.
    private void InPlayableAnimationStopped()
    {
        if (InPlayableAnimation is not { } anim)
        {
            return;
        }

        ClearVariables();
        List<PlayableAnimationOption> options = anim.Options;
        for (int i = 0; i < options.Count; i++)
        {
            if (options[i] is PlayableAnimationAfterPlayedInterface after)
            {
                after.AfterAnim(anim, this);
            }
        }
    }

    private bool TryFindCustomLayer(AnimationLayer wanted, string stateName, out int layer)
    {
        layer = GetAnimationLayerIndex(wanted);
        if (layer >= 0)
        {
            return true;
        }

        CharactersLog.Of(this).Warning(wanted + " not found on " + GameObject.Name + ". Using first found " + stateName + " state.", this);
        int count = Animator?.LayerCount ?? 0;
        for (int i = 0; i < count; i++)
        {
            if (Animator!.HasState(i, LastClipStateHash))
            {
                layer = i;
                return true;
            }
        }

        CharactersLog.Of(this).Error("No " + stateName + " state found on controller for " + GameObject.Name);
        return false;
    }

    private void StartRecords(PlayableAnimation anim, AnimationClip clip, CustomClipProperties properties,
        CustomClipLookPositionProperties lookProperties)
    {
        LastPlayedClip = clip;
        PlayableAnimationStartTime = (float)Runtime.Time.Time;
        CustomClipLookProperties = lookProperties;
        AnimationLookingTowardsLookDirection = lookProperties.LookAtMoveDirection;
        Animator?.SetFloat(CustomClipSpeedParameter, properties.PlayedSpeed);
        Animator?.SetBool(CustomExitParameter, properties.CustomExit);
        AnimDisabledIKType = properties.DisableIKType;
        if (anim.PlaySoundOnStart is not null)
        {
            AudioEventSystem.PostEvent(anim.PlaySoundOnStart, GameObject);
        }

        List<PlayableAnimationOption> options = anim.Options;
        for (int i = 0; i < options.Count; i++)
        {
            if (options[i] is PlayableAnimationBeforePlayedInterface before)
            {
                before.BeforeAnim(anim, this);
            }
        }

        if (showAnimationInfo || anim.TimedEvents.Count > 0)
        {
            animatedionEvents ??= GameObject.GetComponent<AnimatedModelPlayableAnimationEvents>()
                ?? GameObject.AddComponent<AnimatedModelPlayableAnimationEvents>();
            animatedionEvents.Enabled = true;
        }

        Event_StartedPlayableAnimation.Invoke(anim);
        Event_InPlayableAnimationChanged.Invoke();
    }

    private void FadeBack(int layer, int? defaultHash, float crossFade)
    {
        if (layer < 0 || defaultHash is not { } hash)
        {
            return;
        }

        int current = Animator!.GetCurrentAnimatorStateInfo(layer).ShortNameHash;
        if (CustomStateHashes.Contains(current))
        {
            Animator.CrossFadeInFixedTime(hash, crossFade, layer, 0f);
        }
    }

    private void TellMeleeTagsExited()
    {
        meleeTagCache.Clear();
        GameObject.GetComponentsInChildren(meleeTagCache, true);
        for (int i = 0; i < meleeTagCache.Count; i++)
        {
            meleeTagCache[i].ExitedAnimationState();
        }

        meleeTagCache.Clear();
    }
}
