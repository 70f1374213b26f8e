using System.Numerics;
using Engine;
using Engine.Navigation;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Interaction;

namespace Services.World;

// Sending the AI to the enter point of another local graph or the exit point of its own, and using an
// interactable (a door, a lift button) found at the enter point.
public sealed partial class CharacterAStarPathfindingComponent
{
    /// <summary>Reach for interactables at enter points.</summary>
    public float InteractWithEnterPointsDistance = 5f;

    /// <summary>
    /// Sends the character's AI to the closest enter point of <paramref name="localSpace"/> when that is another
    /// local graph, or with none to the closest exit point of its own local graph. True when it sent it.
    /// </summary>
    public bool TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(LocalSpaceGraph? localSpace, bool checkForInteractables)
    {
        if (GetComponent<CharacterAIComponent>() is not { } ai)
        {
            return false;
        }

        Transform? point;
        if (localSpace is not null && localSpace != LocalGraph && localSpace.GetComponent<LocalGraphEnterAndExitPoints>() is { } other)
        {
            point = other.GetClosestEnterPoint(Transform.Position);
            if (point is not null && checkForInteractables)
            {
                CheckForInteractablesUnder(point);
            }
        }
        else if (localSpace is null && OwnPoints() is { } own)
        {
            point = own.GetClosestExitPoint(Transform.Position);
        }
        else
        {
            return false;
        }

        return SendTo(ai, point);
    }

    /// <summary>
    /// Sends the character's AI towards <paramref name="target"/> when it stands on another local graph: to the
    /// closest enter point of the target's graph, else to the closest exit point of its own. True when it sent it.
    /// </summary>
    public bool TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(CharacterComponentBase? target, bool checkForInteractables)
    {
        if (target is null)
        {
            return false;
        }

        if (target.GetComponent<CharacterAStarPathfindingComponent>() is { } other && other.LocalGraph != LocalGraph
            && GetComponent<CharacterAIComponent>() is { } ai)
        {
            Transform? point;
            if (other.LocalGraph?.GetComponent<LocalGraphEnterAndExitPoints>() is { } theirs)
            {
                point = theirs.GetClosestEnterPoint(Transform.Position);
                if (point is not null && checkForInteractables)
                {
                    CheckForInteractablesUnder(point);
                }
            }
            else if (OwnPoints() is { } own)
            {
                point = own.GetClosestExitPoint(Transform.Position);
            }
            else
            {
                return false;
            }

            return SendTo(ai, point);
        }

        return target.GetComponentInParent<LocalSpaceGraph>() is { } space
            && TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(space, checkForInteractables);
    }

    /// <summary>
    /// With net authority, uses the interactable handler on <paramref name="enterPoint"/> or below it when this
    /// character may and is within reach of it.
    /// </summary>
    public void CheckForInteractablesUnder(Transform enterPoint)
    {
        if (!HasNetAuthority || enterPoint.GetComponentInChildren<OnInteractInterface>() is not NetComponent handler)
        {
            return;
        }

        var onInteract = (OnInteractInterface)handler;
        if ((onInteract is CanInteractInterface can && !can.CanInteract(this))
            || handler.GetComponent<InteractableComponent>() is not { } interactable)
        {
            return;
        }

        var reach = InteractWithEnterPointsDistance;
        if (onInteract is InteractSetAIDistanceInterface ai)
        {
            reach = ai.InteractAIDistance;
        }
        else if (onInteract is InteractSetDistanceInterface distance && distance.InteractDistance > reach)
        {
            reach = distance.InteractDistance;
        }

        if (reach >= Vector3.Distance(Transform.Position, InteractableComponent.GetInteractPosition(handler)))
        {
            interactable.OnInteract.Run(interactable.OnInteract.IsSyncableOnline, handler, this);
        }
    }

    private LocalGraphEnterAndExitPoints? OwnPoints() => LocalGraph?.GetComponent<LocalGraphEnterAndExitPoints>();

    // An empty list has no point to go to: nothing is sent and the caller is told so.
    private static bool SendTo(CharacterAIComponent ai, Transform? point)
    {
        if (point is null)
        {
            return false;
        }

        ai.NewNavMeshDestination(point.Position, false);
        return true;
    }
}
