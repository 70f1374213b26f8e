/*
 * Turns the two interact buttons into interactions with the highlighted handlers. UpdateButtons
 * asks DecidePrimary and DecideSecondary whether a press, a held mouse button or a completed hold
 * fires, and passes at most one handler to DoInteract. Hold progress lives in one timer per
 * button, negative while no hold is running; starting a hold or firing on one button clears the
 * other's timer. NeedsNewMouseDownInput carries over between frames, so a mouse button kept down
 * does not repeat a finished interaction.
 */
using NetVariables;
using Services.Input.Interaction;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Session.LocalPlayer;

// The two interact buttons, hold timers, repeats and the interaction itself.
public partial class LocalPlayerInteractComponent
{
    /// <summary>
    /// Strict comparison: a handler at exactly its reach distance counts as out of reach.
    /// </summary>
    private bool InReach(NetComponent handler) => ReachOf(handler) > LastHighlightingDistanceFromPlayer;

    /// <summary>
    /// The event is asked only when it has targets and the mapped button did not already answer
    /// yes.
    /// </summary>
    private bool PrimaryDown() =>
        Buttons?.GetButtonDown(Consts.Interact) == true || (Event_GetInteractButtonDown.TargetCount > 0 && Event_GetInteractButtonDown.Invoke());

    private bool PrimaryHeld() =>
        Buttons?.GetButton(Consts.Interact) == true || (Event_GetInteractButton.TargetCount > 0 && Event_GetInteractButton.Invoke());

    private void UpdateButtons()
    {
        if (Highlighting is not { IsDestroyed: false } primary)
        {
            return;
        }

        if (primary is UpdateWhileHighlightedInterface updating)
        {
            updating.UpdateWhileHighlighted(PlayerInteract);
        }

        // Checked after the per-frame update above, so a tooltip-only handler is still updated but
        // takes no button input.
        if (primary is HighlightOnlyInteractInterface only && only.ShouldHighlightTooltipsOnly(PlayerInteract))
        {
            return;
        }

        bool alwaysSecondary = primary is AlwaysSecondaryInteractInterface { AlwaysSecondaryInteract: true };
        bool primaryFires = !alwaysSecondary && DecidePrimary(primary);
        NetComponent? secondary = SecondaryHighlight is { IsDestroyed: false } s ? s : null;
        // One handler in both highlights answers to the primary button alone, unless it is always
        // secondary.
        if (!alwaysSecondary && (secondary is null || ReferenceEquals(secondary, primary)))
        {
            if (primaryFires)
            {
                DoInteract(primary, false);
            }

            return;
        }

        if (secondary is null)
        {
            return;
        }

        // Decided even when the primary fires, because the call also advances the secondary hold;
        // the primary wins if both fire in one frame.
        bool secondaryFires = DecideSecondary(secondary);
        if (primaryFires)
        {
            DoInteract(primary, false);
        }
        else if (secondaryFires)
        {
            DoInteract(secondary, true);
        }
    }

    private bool DecidePrimary(NetComponent primary)
    {
        bool down = PrimaryDown();
        bool held = PrimaryHeld();
        float hold = GetInteractTimeForComponent(primary, PlayerInteract);
        if (hold > 0f)
        {
            return Timed(primary, hold, down, held, secondaryButton: false);
        }

        if (UsingMouseForInteract)
        {
            // With the mouse, a press out of reach still clears the flag, so keeping the button
            // down fires once the handler comes into reach.
            if (NeedsNewMouseDownInput)
            {
                if (!down)
                {
                    return false;
                }

                NeedsNewMouseDownInput = false;
            }

            return held && InReach(primary);
        }

        return down;
    }

    /// <summary>
    /// Follows the primary's rules without the event fallback. NeedsNewMouseDownInput is shared, so
    /// a press accepted here clears it for both buttons.
    /// </summary>
    private bool DecideSecondary(NetComponent secondary)
    {
        bool down = Buttons?.GetButtonDown(Consts.SecondaryInteract) == true;
        bool held = Buttons?.GetButton(Consts.SecondaryInteract) == true;
        float hold = GetInteractTimeForComponent(secondary, PlayerInteract);
        if (hold > 0f)
        {
            return Timed(secondary, hold, down, held, secondaryButton: true);
        }

        if (UsingMouseForInteract)
        {
            if (NeedsNewMouseDownInput)
            {
                if (!down)
                {
                    return false;
                }

                NeedsNewMouseDownInput = false;
            }

            return held && InReach(secondary);
        }

        return down;
    }

    /// <summary>
    /// Advances one button's hold and returns true on the frame it completes. With a hold of 0.5
    /// and frames of 0.2, the timer reads 0.2 on the press frame, then 0.4, then 0.6, which fires.
    /// </summary>
    private bool Timed(NetComponent handler, float hold, bool down, bool held, bool secondaryButton)
    {
        float timer = secondaryButton ? SecondaryHighlightInteractTime : HighlightInteractTime;
        // A hold starts only on a fresh press; a button already down when the highlight appears
        // does not start one.
        if (timer < 0f)
        {
            if (!down)
            {
                return false;
            }

            NeedsNewMouseDownInput = false;
            addingToMultipleInteract = 0f;
            timer = 0f;
            SetTimer(!secondaryButton, -1f);
        }

        if (!held)
        {
            SetTimer(secondaryButton, -1f);
            return false;
        }

        bool fires = false;
        if (UsingMouseForInteract && !InReach(handler))
        {
            // Zero rather than -1 keeps the hold running, so counting restarts in reach without
            // another press.
            timer = 0f;
        }
        else if (handler is AllowMultiplePlayerTimeInteractInterface)
        {
            // Time on these handlers is gathered and sent in batches through the interactable;
            // this branch leaves fires false, so their hold never completes here.
            addingToMultipleInteract += Runtime.Time.DeltaTime;
            timer += Runtime.Time.DeltaTime;
            if (addingToMultipleInteract > nextSendMultipleInteractOnline
                && handler.GameObject.GetComponent<InteractableComponent>() is { } interactable)
            {
                // A long frame at a high time scale could gather more than a call may name, which the peers drop.
                interactable.AddMultipleInteractorsTime.Run(interactable.AddMultipleInteractorsTime.IsSyncableOnline,
                    MathF.Min(addingToMultipleInteract, InteractableComponent.MaxAddTimePerCall), handler, PlayerInteract);
                addingToMultipleInteract = 0f;
            }
        }
        else
        {
            timer += Runtime.Time.DeltaTime;
            fires = timer >= hold;
        }

        SetTimer(secondaryButton, timer);
        return fires;
    }

    private void SetTimer(bool secondaryButton, float value)
    {
        if (secondaryButton)
        {
            SecondaryHighlightInteractTime = value;
        }
        else
        {
            HighlightInteractTime = value;
        }
    }

    /// <summary>Runs the handler's interaction on every peer, unless it refuses; a repeating one starts timing again.</summary>
    public void DoInteract(NetComponent handler, bool isSecondaryInteract)
    {
        SetTimer(!isSecondaryInteract, -1f);
        bool repeats = handler is RepeatInteractInterface;
        if (!repeats)
        {
            // Set before the refusal check below, so a refused interaction also waits for a new
            // mouse press.
            NeedsNewMouseDownInput = true;
        }

        if (handler is AllowMultiplePlayerTimeInteractInterface && GetInteractTimeForComponent(handler, PlayerInteract) > 0f)
        {
            return;
        }

        if (handler is CanInteractInterface check && !check.CanInteract(PlayerInteract))
        {
            SetTimer(isSecondaryInteract, -1f);
            return;
        }

        if (handler.GameObject.GetComponent<InteractableComponent>() is { } interactable)
        {
            try
            {
                // An InvalidOperationException is only logged, so the lock release and timer reset
                // below still run.
                interactable.RunInteraction(handler, PlayerInteract, interactable.OnInteract.IsSyncableOnline);
            }
            catch (InvalidOperationException failure)
            {
                Runtime.Log.Warning("Interaction failed on " + interactable + ": " + failure.Message, interactable);
            }
        }

        MappedLocalPlayer?.ClearLockControlsForGameTime();
        // Asked after the interaction, which may have used the handler up. A timer of 0 lets a
        // button still held count the next round without a new press.
        if (repeats && ComponentStillInteractable(handler))
        {
            SetTimer(isSecondaryInteract, 0f);
            return;
        }

        SetTimer(isSecondaryInteract, -1f);
        ClearInteractingOnline();
    }
}
