using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.EngineUtils;
using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Input.Interaction;

// What the target finder, the icons and the HUD ask of an interactable.
public partial class InteractableComponent
{
    /// <summary>
    /// The handlers of this object that <paramref name="from"/> may use, in component order, in
    /// <paramref name="results"/> (cleared first) or in a new list. Checks that throw are logged and count as passed.
    /// </summary>
    /// <exception cref="ArgumentNullException">There is no interactor.</exception>
    public List<OnInteractInterface> GetCanInteractWithComponent(NetComponent from, List<OnInteractInterface>? results = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        results ??= new List<OnInteractInterface>();
        results.Clear();
        InteractablesState state = InteractablesState.Of(Runtime);
        List<FromCanInteractWithInterface> fromList = state.FromList;
        List<OnInteractInterface> withList = state.WithList;
        fromList.Clear();
        withList.Clear();
        from.GameObject.GetComponents(fromList);
        GameObject.GetComponents(withList);
        for (int i = 0; i < withList.Count; i++)
        {
            OnInteractInterface handler = withList[i];
            if (MayUse(handler, from) && InteractorAllows(fromList, handler, from))
            {
                results.Add(handler);
            }
        }

        fromList.Clear();
        withList.Clear();
        return results;
    }

    /// <summary>Whether <paramref name="from"/> may use at least one handler of this object.</summary>
    public bool HasCanInteractWithComponent(NetComponent from) =>
        GetCanInteractWithComponent(from, InteractablesState.Of(Runtime).HasInteractCheck).Count > 0;

    /// <summary>The world point to highlight and measure to: the first of the handler's highlight, the object's
    /// highlight point, its main collider's centre, its body's centre of mass, any collider's centre, its position.</summary>
    public static Vector3 GetInteractPosition(NetComponent? withCom)
    {
        if (!IsAlive(withCom))
        {
            return Vector3.Zero;
        }

        if (withCom is InteractSetHighlightInterface { InteractSetHighlight: { IsDestroyed: false } highlight })
        {
            return highlight.Position;
        }

        GameObject gameObject = withCom.GameObject;
        if (gameObject.GetComponent<SetInteractHighlightPositionComponent>() is { HighlightPostion: { IsDestroyed: false } point })
        {
            return point.Position;
        }

        if (gameObject.GetComponent<MainColliderInterface>() is { MainCollider: { IsDestroyed: false } main })
        {
            return MiscEngineUtils.GetColliderOrBoundsCenter(main);
        }

        if (gameObject.GetComponent<Rigidbody>() is { IsDestroyed: false } body)
        {
            return body.WorldCenterOfMass;
        }

        if (gameObject.GetComponentInChildren<Collider>() is { } collider)
        {
            return MiscEngineUtils.GetColliderOrTransformCenter(collider);
        }

        return withCom.Transform.Position;
    }

    /// <summary>
    /// The point of the interactable nearest to <paramref name="worldPoint"/> over its active colliders; the interact
    /// position when it has none or the point lies inside one.
    /// </summary>
    public static Vector3 GetClosestPoint(NetComponent interactable, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(interactable);
        List<Collider> colliders = InteractablesState.Of(interactable.Runtime).Colliders;
        colliders.Clear();
        interactable.GameObject.GetComponentsInChildren(colliders);
        Vector3 kept = worldPoint;
        float best = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].Enabled)
            {
                continue;
            }

            Vector3 point = MiscEngineUtils.GetClosestPointOnColliderOrBounds(worldPoint, colliders[i], true);
            float distance = Vector3.DistanceSquared(point, worldPoint);
            if (distance < best)
            {
                best = distance;
                kept = point;
            }
        }

        colliders.Clear();
        return Vector3.DistanceSquared(kept, worldPoint) < 1e-10f ? GetInteractPosition(interactable) : kept;
    }

    private bool MayUse(OnInteractInterface? handler, NetComponent from)
    {
        if (handler is null || (handler is EngineObject engineObject && !IsAlive(engineObject))
            || !Event_CanInteractWithComponent.Invoke(handler, from))
        {
            return false;
        }

        return handler is not CanInteractInterface check || CanInteractSafely(check, from, true);
    }

    private bool InteractorAllows(List<FromCanInteractWithInterface> checks, OnInteractInterface handler, NetComponent from)
    {
        for (int i = 0; i < checks.Count; i++)
        {
            try
            {
                if (!checks[i].CanInteractWith(from, (handler as NetComponent)!))
                {
                    return false;
                }
            }
            catch (Exception exception)
            {
                InteractablesState.Log(this).Exception(exception, this);
            }
        }

        return true;
    }
}
