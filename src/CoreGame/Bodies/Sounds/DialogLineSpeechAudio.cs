/*
 * Hands the line's clip to the audio source on the speaker's voice component and starts it, or
 * logs a warning and plays nothing.
 */
using Engine.Audio;
using Services.Narrative.Dialog;

namespace CoreGame.Bodies.Sounds;

/// <summary>A dialog line's recorded speech, played from the speaker's voice source before the line's events.</summary>
[Serializable]
public class DialogLineSpeechAudio : DialogLineOption, DialogLineBeforeEventsLineInterface
{
    public AudioClip? Clip;

    public void BeforeEventsLine(DialogLineBase line, DialogComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (Clip is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Warning(
                "No Clip set for dialog line speech: " + line + " on " + component, component);
            return;
        }

        // No speaker, no voice component and a null or destroyed source all fail this one pattern
        // and reach the warning below.
        if (component.Speaker?.GetComponent<CharacterSpeechAudioSourceComponent>() is { AudioSource: { IsDestroyed: false } source })
        {
            source.Clip = Clip;
            // The character's cries are posted with this same source, so a pitch left on it would
            // otherwise carry into the speech.
            source.Pitch = 1f;
            source.Play();
            return;
        }

        CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Warning("No Speech Audio source on Speaker: " + component.Speaker, component);
    }
}
