using Engine;
using Engine.UI.Events;
using Injection;
using Services.Effects.Audio;
using Services.Input.Users;

namespace Services.Input.Navigation;

/// <summary>
/// The UI select and submit sounds of an element. A submit silences select sounds for 0.1 unscaled seconds (shared by
/// every element), so the selection change that often follows a submit plays only the submit sound.
/// </summary>
public class ButtonAudioEvents : ScriptInjectOnAwake, ISelectHandler, ISubmitHandler, IPointerClickHandler
{
    /// <summary>Unscaled seconds a submit keeps select sounds silent.</summary>
    public const double SelectSilenceSeconds = 0.1;

    public SoundEvent? OverrideSelectSound;
    public SoundEvent? OverrideSubmitSound;

    public SoundEvent? GetSelectSound => OverrideSelectSound ?? UISoundEventSystem.Instance?.DefaultSelectSound;

    public SoundEvent? GetSubmitSound => OverrideSubmitSound ?? UISoundEventSystem.Instance?.DefaultSubmitSound;

    /// <summary>The shared end of the select silence, in unscaled seconds.</summary>
    public double ignoreSelectTime
    {
        get => ButtonAudioState.Of(Runtime).IgnoreSelectTime;
        set => ButtonAudioState.Of(Runtime).IgnoreSelectTime = value;
    }

    public static void PlaySound(SoundEvent? sound) => UISoundEventSystem.PlayAudio(sound);

    public virtual void OnSelect(BaseEventData eventData)
    {
        if (Runtime.Time.UnscaledTime <= ignoreSelectTime)
        {
            return;
        }

        PlaySound(GetSelectSound);
    }

    public virtual void OnSubmit(BaseEventData eventData) => PlaySubmit();

    public virtual void OnPointerClick(PointerEventData eventData) => PlaySubmit();

    protected void PlaySubmit()
    {
        ignoreSelectTime = Runtime.Time.UnscaledTime + SelectSilenceSeconds;
        PlaySound(GetSubmitSound);
    }
}
