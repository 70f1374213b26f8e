using Injection;
using NetVariables;
using Services.Characters.Animation;
using Services.Input.Interaction;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// A player's interaction state, on every player: the handler it uses or holds and the progress of a held
/// interaction, both networked so every peer can show them, and the interaction animation that follows the progress.
/// The device that plays it fills both through its <see cref="LocalPlayerInteractComponent"/>. Main thread only.
/// </summary>
public class PlayerInteractComponent : NetComponentListedInstances<PlayerInteractComponent>
{
    /// <summary>Outline the highlighted object.</summary>
    public bool InteractHighlight;

    /// <summary>Holding the button on a highlight out of reach walks the player to it.</summary>
    public bool AutoMoveToInteract;

    /// <summary>Reach of a handler that sets no distance of its own.</summary>
    public float DefaultInteractDistance = 3f;

    /// <summary>Radius of the proximity search.</summary>
    public float MaxInteractDistance = 20f;

    /// <summary>No interaction unless the character stands on ground or water, or sits on something that does.</summary>
    public bool NoInteractWhileInAir;

    /// <summary>Largest angle in degrees between the look and the target; 0 or less is no limit.</summary>
    public float MaximumInteractAngle;

    /// <summary>Require a clear line of sight from the eye to the target point.</summary>
    public bool RaycastToCheckBlockers;

    /// <summary>Allow pointer targeting.</summary>
    public bool UseLookPositionForMouseInteract;

    /// <summary>Radius of the second, fatter pointer query.</summary>
    public float MouseInteractSphereRadius = 1f;

    private bool interactAnimPlaying;

    /// <summary>The handler being used or held; null when none.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_InteractWith))]
    public ComponentVariable InteractingWith { get; } = new();

    /// <summary>Progress 0..1 of a held interaction in steps of 0.05; -1 when none.</summary>
    [NetValueOnChangedMethod(nameof(On_InteractingWithPercentChanged))]
    public FloatVariable InteractingWithPercent { get; } = new(-1f);

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerInteractComponent? LocalPlayerInteract_Nullable { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? hasChildModel { get; set; }

    public bool HasInteractTarget => InteractingWith.Value is { IsDestroyed: false };

    public bool IsInteracting => HasInteractTarget && InteractingWithPercent.Value >= 0f;

    public bool HasInteractTargetLockControls => IsInteracting && InteractingWith.Value is not InteractNoControlsLockInterface;

    /// <summary>Whether the interaction animation runs.</summary>
    public bool InteractAnimationPlaying => interactAnimPlaying;

    private void OnChange_InteractWith() => StopAnimation();

    private void On_InteractingWithPercentChanged()
    {
        float progress = InteractingWithPercent.Value;
        NetComponent? with = InteractingWith.Value;
        if (with is PlayAnimationDuringInteractInterface animated && IsInteracting
            && (with is not PlayAnimationDuringInteractMinInteractAmountInterface min || progress >= min.PlayAnimationMinInteractAmount))
        {
            if (!interactAnimPlaying)
            {
                interactAnimPlaying = true;
                animated.PlayInteractAnimation(this);
            }
        }
        else
        {
            StopAnimation();
        }

        if (with is UpdateDuringInteractInterface during)
        {
            during.UpdateDuringInteract(this, progress);
        }
    }

    private void StopAnimation()
    {
        if (!interactAnimPlaying)
        {
            return;
        }

        interactAnimPlaying = false;
        hasChildModel?.Model?.StopPlayableAnimation(0.2f);
    }
}
