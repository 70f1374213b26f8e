/*
 * Sets the component's speaker in BeforeEventsLine and, if asked, resets it in AfterLine. Without
 * the flag this option leaves its speaker in place after the line.
 */
using Engine;

namespace Services.Narrative.Dialog.Options;

/// <summary>Before the line, <see cref="Speaker"/> speaks; after it, optionally the dialog's starting speaker again.</summary>
[Serializable]
public sealed class DialogLineSetSpeaker : DialogLineOption, DialogLineBeforeEventsLineInterface, DialogLineAfterLineInterface
{
    public GameObject? Speaker;

    public bool BackToStartingSpeakerAfter;

    public void BeforeEventsLine(DialogLineBase line, DialogComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        // An unset Speaker is assigned too, leaving the component without one.
        component.Speaker = Speaker;
    }

    public void AfterLine(DialogLineBase line, DialogComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (BackToStartingSpeakerAfter)
        {
            // Returns to StartSpeaker, not to whoever spoke just before this line.
            component.Speaker = component.StartSpeaker;
        }
    }
}
