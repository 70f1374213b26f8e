/*
 * Carries out each change of the held-by link on the object itself: parent, scale, contacts,
 * kinematic state and path finding. HeldBy_Changed compares the new holder with lastHeldByValue,
 * detaches the earlier carrier, then runs PickedUp or Dropped. LastHeldByObject and
 * lastHeldByValue are updated only after that, so the steps before can still reach the carrier
 * being left. The carrier's own link is written here too, but only when it disagrees.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

// Picking up and letting go, run on every peer for every change of HeldBy, local or received.
public partial class HoldableObjectComponent
{
    private readonly List<SetAsHeldByComponentInterface> _heldByReceivers = new();
    private readonly List<Collider> _ownColliders = new();
    private readonly List<Collider> _holderColliders = new();

    public void HeldBy_Changed()
    {
        // A disabled component gets no contacts, and the first contact after a throw is what
        // switches the drag.
        Enabled = true;
        HoldHoldableObjectComponent? holder = Holder;
        // A destroyed carrier counts as none, so nothing below writes to it or reads its
        // transform.
        HoldHoldableObjectComponent? former = IsAlive(lastHeldByValue) ? lastHeldByValue : null;
        if (!ReferenceEquals(holder, lastHeldByValue))
        {
            LeavePreviousHolder(holder, former);
        }

        if (ReorientOnDrop && holder is null)
        {
            Transform.Rotation = FlatLookRotation(former);
        }

        if (holder is not null)
        {
            PickedUp(holder);
        }
        else
        {
            Dropped();
        }

        // These are set last because Dropped still needs LastHeldBy to be the carrier that let go.
        // A drop leaves LastHeldByObject alone, so damage after a throw can still be credited.
        LastHeldChangedTime = Runtime.Time.Time;
        lastHeldByValue = holder;
        if (holder is not null)
        {
            LastHeldByObject.SetValueLocal(holder.GetNetGameObjectSaved());
        }

        NetGameObject?.RunParentChangedEvents();
    }

    /// <summary>
    /// Starts (<paramref name="on"/>) or ends the ignoring of contacts between this object's colliders (but those
    /// kept in <see cref="DontIgnoreWithPickedUpByColliders"/>) and the holder's.
    /// </summary>
    public void IgnoreCollionWithHeldBy(HoldHoldableObjectComponent holder, bool on)
    {
        if (!IsAlive(holder))
        {
            return;
        }

        _ownColliders.Clear();
        _holderColliders.Clear();
        GameObject.GetComponentsInChildren(_ownColliders, true);
        holder.GameObject.GetComponentsInChildren(_holderColliders, true);
        foreach (Collider own in _ownColliders)
        {
            // Skipped when starting and when ending alike, so the list has to stay the same while
            // the object is held, or some pairs would remain ignored.
            if (DontIgnoreWithPickedUpByColliders.Contains(own))
            {
                continue;
            }

            foreach (Collider theirs in _holderColliders)
            {
                // While this object is still parented under the holder, its own colliders turn up
                // in the holder's list as well, and a collider cannot be paired with itself.
                if (!ReferenceEquals(own, theirs))
                {
                    IgnoreCollisionTracker.IgnoreCollision(own, theirs, on);
                }
            }
        }

        _ownColliders.Clear();
        _holderColliders.Clear();
    }

    private void LeavePreviousHolder(HoldHoldableObjectComponent? holder, HoldHoldableObjectComponent? former)
    {
        // LastHeldBy outlives a drop, so this also runs when B picks up what A dropped long
        // before, not only on a direct swap.
        if (LastHeldBy is { } last)
        {
            // A slot swap hands the object straight on: the old carrier collides with it again.
            if (holder is not null && !ReferenceEquals(holder, last) && (DetectCollisionsWhenHeld || last.HeldDetectCollisions))
            {
                IgnoreCollionWithHeldBy(last, false);
            }

            TellHeldBy(null);
        }

        // If the former carrier has already taken another object, its link names that one and must
        // not be cleared.
        if (former is not null && ReferenceEquals(former.HeldHoldable, this))
        {
            former.HeldHoldableObject.SetValueLocal(null);
        }
    }

    private void TellHeldBy(NetComponent? heldBy)
    {
        _heldByReceivers.Clear();
        GameObject.GetComponentsInChildren(_heldByReceivers, true);
        foreach (SetAsHeldByComponentInterface receiver in _heldByReceivers)
        {
            receiver.SetAsHeldBy(heldBy);
        }

        _heldByReceivers.Clear();
    }

    /// <summary>
    /// Gives the former carrier's heading without its pitch. A forward of (0.6, -0.8, 0) flattens
    /// to (0.6, 0, 0) and normalises to (1, 0, 0). Looking straight up or down leaves a length near
    /// 0, which cannot be normalised, so identity is used.
    /// </summary>
    private static Quaternion FlatLookRotation(HoldHoldableObjectComponent? former)
    {
        if (former is null)
        {
            return Quaternion.Identity;
        }

        Vector3 forward = former.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.Length() <= 1e-5f ? Quaternion.Identity : EngineMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    private void PickedUp(HoldHoldableObjectComponent holder)
    {
        // The holder may not be initialised yet, and the steps below query its components.
        if (holder.NetGameObject is { InitializeAllComponentsRan: false } holderObject)
        {
            holderObject.RunCheckToInitializeOnAllComponents(false);
        }

        if (IsAlive(pathFinding))
        {
            pathFinding.Enabled = false;
        }

        // With the saved flag cleared, a later drop leaves the body free to move; if it is kept,
        // Dropped makes the body kinematic again.
        if (SetSavedKinematicOffOnHeld && IsAlive(rigidbodyIsKinematic) && rigidbodyIsKinematic.IsKinematic.Value)
        {
            rigidbodyIsKinematic.IsKinematic.SetValueLocal(false);
        }

        Rigidbody? body = Body;
        if (body is not null)
        {
            if (CustomDrag)
            {
                body.Drag = body.AngularDrag = ThrowDrag;
            }

            SetHeldContacts(body, holder);
        }

        // Must be read before the re-parenting below moves the object into the hands.
        PickedUpFromPosition = Transform.Position;
        PickedUpFromRotation = Transform.Rotation;
        if (IsAlive(Rigidbody))
        {
            Rigidbody.SetKinematicAndDisableUpdates(true, true);
        }
        else if (body is not null)
        {
            body.IsKinematic = true;
        }

        // Without a parent, local scale equals world scale, so the original size is set here; set
        // after attaching, it would be multiplied by the hand's scale.
        Transform.SetParent(null, true);
        Transform.LocalScale = originalLossyScale;
        Transform parent = holder.GetComponent<SetHoldableObjectParentInterface>()?.HeldObjectParent ?? holder.Transform;
        Transform.SetParent(parent, true);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (!ReferenceEquals(holder.HeldHoldable, this))
        {
            holder.HeldHoldableObject.SetValueLocal(GetNetGameObjectSaved());
        }
    }

    private void SetHeldContacts(Rigidbody body, HoldHoldableObjectComponent holder)
    {
        // Full contacts win over ray casts only. The -1 mask has all bits set, so every layer is
        // excluded while detection itself stays on. Dropped resets both settings whichever case
        // was chosen.
        if (DetectCollisionsWhenHeld || holder.HeldDetectCollisions)
        {
            IgnoreCollionWithHeldBy(holder, true);
            body.DetectCollisions = true;
        }
        else if (DetectOnlyRayCastsWhenHeld)
        {
            body.ExcludeLayers = -1;
            body.DetectCollisions = true;
        }
        else
        {
            body.DetectCollisions = false;
        }
    }

    private void Dropped()
    {
        if (IsAlive(pathFinding))
        {
            pathFinding.Enabled = true;
        }

        // With a cooldown of 0.5, a drop at time 12 refuses pick-up until 12.5.
        DisablePickupUntilTime = (float)Runtime.Time.Time + PickupCooldown;
        Rigidbody? body = Body;
        if (body is not null)
        {
            body.ExcludeLayers = 0;
            body.DetectCollisions = true;
        }

        // FollowProjectile is read here, so a throw has to set it before clearing HeldBy;
        // otherwise it is handled as a plain drop.
        if (LastHeldBy is { } last)
        {
            // Only the carrier's own wish restores contacts on a throw; the projectile restores the ones it set.
            bool restore = DetectCollisionsWhenHeld && FollowProjectile is null ? true : last.HeldDetectCollisions;
            if (restore)
            {
                IgnoreCollionWithHeldBy(last, false);
            }
        }

        if (IsAlive(Rigidbody))
        {
            Rigidbody.SetKinematicAndDisableUpdates(false, false);
        }
        else if (body is not null)
        {
            body.IsKinematic = false;
        }

        if (Transform.Parent is not null)
        {
            Transform.SetParent(null, true);
        }

        Transform.LocalScale = originalLossyScale;
        // Has to follow the release above, which would otherwise overwrite the saved kinematic
        // state.
        if (IsAlive(rigidbodyIsKinematic) && rigidbodyIsKinematic.IsKinematic.Value && body is not null)
        {
            body.IsKinematic = true;
        }

        MoveToClimberCentre();
    }

    /// <summary>
    /// Applies only if the setting is on and the last carrier is climbing and has a main collider.
    /// A collider centred at (2, 5, 0) with up (0, 1, 0) puts the object at (2, 6, 0), on transform
    /// and body alike.
    /// </summary>
    private void MoveToClimberCentre()
    {
        if (CoreGame.Bodies.AnimatedHumanoidSettings.Instance is not { MoveHoldableToHeldCenterOnDropClimbing: true }
            || LastHeldBy?.GetComponent<CoreGame.Bodies.CoreCharacterComponent>() is not { IsClimbingLadderOrSurface: true } climber
            || climber.MainCollider is not { } collider)
        {
            return;
        }

        Vector3 centre = collider.Bounds.Center + climber.Transform.Up;
        Transform.Position = centre;
        if (Body is { } body)
        {
            body.Position = centre;
        }
    }
}
