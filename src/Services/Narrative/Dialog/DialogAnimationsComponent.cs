using Injection;
using NetVariables;
using Services.Characters.Animation;

namespace Services.Narrative.Dialog;

/// <summary>On a speaker: plays a talk animation on its model while each of its written lines is spoken.</summary>
public class DialogAnimationsComponent : NetComponent, DialogLinePlayedOnSpeakerInterface
{
    /// <summary>Played for lines that name no animation of their own.</summary>
    public PlayableAnimation? DefaultTalkAnimation;

    /// <summary>Seconds of fade when the talk animation stops. Default 0.3.</summary>
    public float CrossfadeDuration = 0.3f;

    [InjectOptional]
    public HasChildAnimatedModelInterface? charModel { get; set; }

    public void DialogLinePlayedBefore(DialogComponentBase component, DialogLineBase line)
    {
        if (!CanPlayDialogLineAnimation(component, line))
        {
            return;
        }

        if (component.GameObject.GetComponent<DialogLineAnimationDelayInterface>() is { } delay
            && delay.ShouldDelayDialogLineAnimation(line))
        {
            return;
        }

        PlayDialogLineAnimation(line);
    }

    public void DialogLinePlayedAfter(DialogComponentBase component, DialogLineBase line) =>
        charModel?.Model?.StopPlayableAnimation(CrossfadeDuration);

    /// <summary>
    /// Whether the line is spoken here: the speaker is active with a model, the dialog does not skip lines, and the
    /// line names an animation or has text; a response that is not written out is never spoken.
    /// </summary>
    public bool CanPlayDialogLineAnimation(DialogComponentBase? component, DialogLineBase? line)
    {
        if (!GameObject.ActiveInHierarchy || component is null || component.SkipDialog || charModel?.Model is null || line is null)
        {
            return false;
        }

        if (line.Animation is null && string.IsNullOrWhiteSpace(line.GetLineText()))
        {
            return false;
        }

        return line is not DialogResponse { WriteResponse: false };
    }

    /// <summary>Plays the line's animation, else the default one; nothing without either.</summary>
    public void PlayDialogLineAnimation(DialogLineBase line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if ((line.Animation ?? DefaultTalkAnimation) is { } animation)
        {
            charModel?.Model?.PlayPlayableAnimationClip(animation, -1, default, null);
        }
    }

    /// <summary>Plays a held-back line animation later, when the line may be spoken.</summary>
    public void PlayDialogLineAnimation(DialogComponentBase component, DialogLineBase line)
    {
        if (CanPlayDialogLineAnimation(component, line))
        {
            PlayDialogLineAnimation(line);
        }
    }
}
