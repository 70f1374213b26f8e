/*
 * Decides visibility as a chain of tests in which the first failure hides the record.
 * CheckIsVisible enters through a guard that keeps the records being decided on a stack, and
 * Visible does the testing. The order matters because some settings replace later tests: the
 * owner-only setting ends the chain, and a quest setting takes the place of the objective and
 * interaction tests. ScreenMarkerCanvas asks again at each poll, so a changed answer shows at its
 * next check.
 */
using System.Numerics;
using Services.Input.Interaction;
using Services.World;

namespace Services.Map;

/// <summary>Whether a marker record shows on this peer.</summary>
public partial class ScreenMarkerComponent
{
    /// <summary>
    /// The record's visibility. A chain of <see cref="HideIfScreenMarkerVisible"/> references that leads back to a
    /// record being decided answers false there, so records naming each other end.
    /// </summary>
    public bool CheckIsVisible() =>
        VisibilityCycleGuard.Decide(MapState.Of(Runtime).MarkerVisibilityStack, this, static marker => marker.Visible());

    /// <summary>
    /// Call it through CheckIsVisible only, or the guard against circular references is bypassed.
    /// </summary>
    private bool Visible()
    {
        if (!VisibleEvenIfGameObjectDeactive && !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        // A limit of 0 or less is off, and without a main camera neither applies. With a minimum
        // of 5 and a maximum of 0, a record 3 away hides, while one at exactly 5 or at 200 passes.
        if ((MinVisibleDistanceFromCamera > 0f || MaxVisibleDistanceFromCamera > 0f) && MainCamera.Camera is { } camera)
        {
            float d = Vector3.Distance(GetPosition(), camera.Transform.Position);
            if ((MinVisibleDistanceFromCamera > 0f && d < MinVisibleDistanceFromCamera)
                || (MaxVisibleDistanceFromCamera > 0f && d > MaxVisibleDistanceFromCamera))
            {
                return false;
            }
        }

        if (HideIfScreenMarkerVisible is { IsDestroyed: false } other && other.CheckIsVisible())
        {
            return false;
        }

        if (createdOpenWorldIcon is { } created && created.IsCreatedByRemoved())
        {
            return false;
        }

        // Returns either way, so Hidden, the map icon, quests, objective, interaction and the
        // IsVisible conditions are not consulted. An object without an owner component stays
        // hidden.
        if (OnlyIfOwnedByLocalUser)
        {
            return ownedByUser?.Owner.Value is { IsDestroyed: false, IsLocalUser: true };
        }

        // A missing or destroyed map icon does not hide the record.
        if (Hidden || (NotVisibleIfMapIconNotVisible && mapIconComponent is { IsDestroyed: false } icon && !icon.CheckIsVisible()))
        {
            return false;
        }

        // Takes precedence over ShowIfQuestActive when both are set, and passes only while the
        // quest is populated but not yet added.
        if (ShowIfQuestOnlyPopulated is not null)
        {
            if (!ShowIfQuestOnlyPopulated.IsPopulated || ShowIfQuestOnlyPopulated.IsAdded)
            {
                return false;
            }
        }
        else if (ShowIfQuestActive is not null)
        {
            if (!ShowIfQuestActive.IsActive)
            {
                return false;
            }
        }
        else if (!PassesObjectiveAndInteraction())
        {
            return false;
        }

        return CheckConditions();
    }

    private bool PassesObjectiveAndInteraction()
    {
        // Being active is enough when OnlyIfForObjectiveTracked is off; otherwise the objective
        // must be tracked too.
        if (ForObjective is not null && !(OnlyIfForObjectiveTracked ? ForObjective.IsActiveAndTracked() : ForObjective.IsActive))
        {
            return false;
        }

        // Replaces the component check below when it applies; an object without this interface
        // falls through to it.
        if (CheckCanInteract is CanInteractInterface check)
        {
            return FirstLocalPlayer() is { } player && check.CanInteract(player);
        }

        if (CheckComponentsForCanInteract && interactableComponent is not null)
        {
            // Without a local player nobody can interact, so the record hides.
            return FirstLocalPlayer() is { } player && interactableComponent.HasCanInteractWithComponent(player);
        }

        return true;
    }
}
