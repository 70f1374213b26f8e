/*
 * Drives a pooled portrait image through slide-in, talking and slide-out. SetPortrait subscribes
 * RunEvents to the animator's Event_ShowedCharacter and, for a new asset, applies the picture and
 * calls MoveIn; typed steps then trigger effects and sounds. When the popup raises
 * Event_TryCloseDialog, MoveOut registers a handler that answers false to Event_CanCloseDialog and
 * removes it when the slide ends, just before pooling. OnEnable has to run before SetPortrait,
 * because it blanks the sprite and puts the portrait at OutPosition.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Foundation.Util.Pooling;
using Services.Effects.Audio;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// The speaker's portrait beside the text: it slides in, bobs and makes talking sounds while the typewriter runs,
/// and slides out (holding the dialog screen open meanwhile) before it goes back to the pool. Main thread only.
/// </summary>
public class DialogCharacterPortraitUI : Component, OnPooledInterface
{
    public Image? Portrait;
    public RectTransform? PortraitOffset;
    public Vector2 InPosition;
    public Vector2 OutPosition;
    public float InDuration = 1f;
    public float OutDuration = 1f;

    private Action? _runEvents;
    private Action? _tryClose;
    private Func<bool>? _cannotClose;
    private bool _holdingClose;
    private Tween? _move;
    /// <summary>
    /// Game time from which RunEvents may post the next sound; it starts at zero, so the first
    /// typed step is not held back.
    /// </summary>
    private double _nextSoundPlay;
    private double _nextAnimateImage;

    public DialogCharacterPortraitAsset? UsingPortrait { get; private set; }

    public DialogAnimator? CurrentAnimator { get; private set; }

    public PlayFxFeedbacksOnTarget? AnimateImageOnEvent { get; private set; }

    /// <summary>The moves in and out are running.</summary>
    public bool Moving => _move is { IsActive: true };

    /// <summary>
    /// Moves the RunEvents subscription to the given animator and applies the asset only when it
    /// differs from UsingPortrait. A null portrait ends the subscription but leaves the picture,
    /// its position and UsingPortrait as they were.
    /// </summary>
    public void SetPortrait(DialogAnimator? animator, DialogCharacterPortraitAsset? portrait)
    {
        _runEvents ??= RunEvents;
        // Has to come before CurrentAnimator is replaced, or the former animator would keep
        // triggering this portrait.
        CurrentAnimator?.Event_ShowedCharacter.RemoveTarget(_runEvents);
        CurrentAnimator = animator;
        if (portrait is null)
        {
            return;
        }

        if (!ReferenceEquals(portrait, UsingPortrait))
        {
            UsingPortrait = portrait;
            if (Portrait is not null)
            {
                Portrait.Sprite = portrait.Sprite;
                Portrait.GameObject.SetActive(portrait.Sprite is not null);
            }

            if (PortraitOffset is not null)
            {
                PortraitOffset.AnchoredPosition = portrait.PortraitOffset;
                PortraitOffset.Transform.LocalScale = new Vector3(portrait.PortraitScale);
            }

            if (portrait.PortraitAnimationPrefab is not null)
            {
                AnimateImageOnEvent = GameObjectPoolingSystem.UnPoolOrInstantiate<PlayFxFeedbacksOnTarget>(portrait.PortraitAnimationPrefab, Transform);
                AnimateImageOnEvent?.SetFeedbackToTarget(Portrait?.Transform);
            }

            if (portrait.HasTalkingEvents)
            {
                animator?.Event_ShowedCharacter.AddTarget(_runEvents);
            }

            MoveIn();
            return;
        }

        // The same asset is already in place, so only the new animator is hooked up, without a
        // second slide-in.
        if (portrait.HasTalkingEvents)
        {
            animator?.Event_ShowedCharacter.AddTarget(_runEvents);
        }
    }

    /// <summary>On each typed step: the talking animation and sound at their cadences (game time).</summary>
    public void RunEvents()
    {
        if (UsingPortrait is not { } portrait)
        {
            return;
        }

        double now = Runtime.Time.Time;
        // With VoiceMatchAnimation the sound branch below runs the animation instead; if there is
        // no SpeakingAudio to match, the animation falls back to its own cadence.
        if (AnimateImageOnEvent is not null && (!portrait.VoiceMatchAnimation || portrait.SpeakingAudio is null) && now >= _nextAnimateImage)
        {
            _nextAnimateImage = now + portrait.AnimationCadence.RandomInRange();
            AnimateImageOnEvent.RunFeedbacks();
        }

        if (portrait.SpeakingAudio is not null && now >= _nextSoundPlay)
        {
            var source = AudioEventSystem.PostEvent(portrait.SpeakingAudio, GameObject);
            if (portrait.WaitForAudioToFinish && source?.Clip is { } clip)
            {
                // Pitch changes how long the clip really lasts, and Abs keeps the wait positive
                // for a negative pitch. A 0.6 s clip at pitch 1.2 with a fraction of 0.5 gives 0.6
                // / 1.2 * 0.5 = 0.25 s until the next sound.
                _nextSoundPlay = now + (clip.Length / MathF.Abs(source.Pitch) * portrait.ClipNextAudioAtPercent);
            }
            else
            {
                _nextSoundPlay = now + portrait.SpeakingCadence.RandomInRange();
            }

            if (portrait.VoiceMatchAnimation && AnimateImageOnEvent is not null)
            {
                AnimateImageOnEvent.RunFeedbacks();
            }
        }
    }

    public void MoveIn()
    {
        _move?.Kill();
        _move = MoveTo(InPosition, InDuration, null);
    }

    /// <summary>Slides out, keeping the dialog screen open until it is done, then goes back to the pool.</summary>
    public void MoveOut()
    {
        _move?.Kill();
        // Taken before the move starts, because MoveTo invokes the callback at once when there is
        // no RectTransform; a hold taken afterwards would never be released by it.
        HoldClose(true);
        _move = MoveTo(OutPosition, OutDuration, () =>
        {
            HoldClose(false);
            GameObjectPoolingSystem.PoolOrDestroy(GameObject);
        });
    }

    /// <summary>
    /// Answers the popup's close request. A portrait without an asset, or an inactive one, has
    /// nothing to slide out and so does not delay the closing.
    /// </summary>
    public void TryCloseDialog()
    {
        if (UsingPortrait is not null && GameObject.ActiveInHierarchy)
        {
            MoveOut();
        }
    }

    /// <summary>The answer a moving-out portrait gives the dialog screen: not yet.</summary>
    public bool CanCloseDialog() => false;

    /// <summary>
    /// Undoes SetPortrait and BlackoutPortrait for the next use: full white tint, no subscription,
    /// and the animation object handed back separately from the portrait.
    /// </summary>
    public void ClearPortrait()
    {
        UsingPortrait = null;
        if (Portrait is not null)
        {
            Portrait.Color = new Color(255, 255, 255, 255);
        }

        if (_runEvents is not null)
        {
            CurrentAnimator?.Event_ShowedCharacter.RemoveTarget(_runEvents);
        }

        CurrentAnimator = null;
        if (AnimateImageOnEvent is not null)
        {
            GameObjectPoolingSystem.PoolOrDestroy(AnimateImageOnEvent.GameObject);
            AnimateImageOnEvent = null;
        }
    }

    public void BlackoutPortrait()
    {
        if (Portrait is not null)
        {
            Portrait.Color = new Color(0, 0, 0, 255);
        }
    }

    public void OnPooled() => ClearPortrait();

    protected override void OnEnable()
    {
        if (Portrait is not null)
        {
            Portrait.Sprite = null;
        }

        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = OutPosition;
        }

        if (DialogPopup.Instance is { } popup)
        {
            _tryClose ??= TryCloseDialog;
            popup.Event_TryCloseDialog.AddTarget(_tryClose);
        }
    }

    protected override void OnDisable()
    {
        // Forgetting the asset makes the next SetPortrait treat even the same one as new, so its
        // sprite is set again after OnEnable has blanked it.
        UsingPortrait = null;
        // A slide-out cut short by disabling must still give up its hold, or CanCloseDialog would
        // go on answering false to the popup.
        HoldClose(false);
        _move?.Kill();
        _move = null;
        DialogPopup.Instance?.Event_TryCloseDialog.RemoveTarget(_tryClose);
    }

    private void HoldClose(bool hold)
    {
        if (hold == _holdingClose || DialogPopup.Instance is not { } popup)
        {
            // Nothing to add or remove. Without a popup there is nothing to hold, so the flag
            // drops to false and a later hold can still register.
            _holdingClose = hold && DialogPopup.Instance is not null;
            return;
        }

        _cannotClose ??= CanCloseDialog;
        if (hold)
        {
            popup.Event_CanCloseDialog.AddTarget(_cannotClose);
        }
        else
        {
            popup.Event_CanCloseDialog.RemoveTarget(_cannotClose);
        }

        _holdingClose = hold;
    }

    /// <summary>
    /// Without a RectTransform there is nothing to move: the callback runs immediately and null is
    /// returned, so MoveOut still reaches the pool.
    /// </summary>
    private Tween? MoveTo(Vector2 to, float duration, Action? done)
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            done?.Invoke();
            return null;
        }

        return Tweens.To(Runtime, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(this).OnComplete(done);
    }
}
