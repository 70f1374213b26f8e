/*
 * Turns the pair events recorded by two trackers into handler calls, all collisions first and then
 * all triggers. Each pair is delivered twice, to A's side and then to B's, with the data mirrored
 * so that each side sees itself as the subject. Contact views and handler lists live in buffers
 * shared by all events, so their contents are good only for the delivery in progress. A handler
 * that throws is logged and the remaining ones still run.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Lifecycle;

namespace Engine.Physics.Simulation;

/// <summary>
/// Delivers the step's collision and trigger events to the handlers on each side's object and its rigidbody's object.
/// Each call is guarded; handlers that are destroyed, disabled or inactive are skipped.
/// </summary>
internal sealed class EventDispatcher
{
    private readonly List<ICollisionHandler> _collisionHandlers = new();
    private readonly List<ITriggerHandler> _triggerHandlers = new();
    /// <summary>
    /// Holds both sides' views of one pair, A's in the first half and B's in the second, and is
    /// refilled for the next pair with contacts.
    /// </summary>
    private ContactPoint[] _views = new ContactPoint[64];

    public void Dispatch(EngineLog log, PairTracker contacts, PairTracker triggers)
    {
        var events = contacts.Events;
        for (var i = 0; i < events.Count; i++)
        {
            DispatchCollision(log, contacts, events[i]);
        }

        events = triggers.Events;
        for (var i = 0; i < events.Count; i++)
        {
            DispatchTrigger(log, triggers.Pair(events[i]), events[i].Kind);
        }
    }

    private void DispatchCollision(EngineLog log, PairTracker tracker, PairEvent e)
    {
        var pair = tracker.Pair(e);
        // An exit has no contacts to show: its views are empty and its impulse is zero, but the
        // pair's relative velocity is still passed on.
        var count = e.Kind == PairEventKind.Exit ? 0 : pair.ContactCount;
        // Room is needed for two views per contact. At 33 contacts the 64 slots fall short of 66
        // and grow to 128; old contents need no copying because the loop below writes every slot
        // it uses.
        if (_views.Length < count * 2)
        {
            _views = new ContactPoint[Math.Max(count * 2, _views.Length * 2)];
        }

        var impulse = Vector3.Zero;
        if (count > 0)
        {
            var raw = tracker.ContactsOf(pair);
            for (var i = 0; i < count; i++)
            {
                ref readonly var c = ref raw[i];
                // The tracked normal points from A toward B (ContactCollector flips it when
                // needed), so A's view negates it and each side gets a normal pointing toward
                // itself. With 3 contacts, A's views fill slots 0 to 2 and B's fill 3 to 5.
                _views[i] = new ContactPoint(c.Point, -c.Normal, c.Separation, c.Impulse, pair.A, pair.B);
                _views[count + i] = new ContactPoint(c.Point, c.Normal, c.Separation, c.Impulse, pair.B, pair.A);
                // The sum is the push on B. With normals (0, 1, 0) and impulses 3 and 2 it is (0,
                // 5, 0), and A is given (0, -5, 0).
                impulse += c.Normal * c.Impulse;
            }
        }

        // The two numbers after the buffer are the start and length of that side's half. The
        // rigidbody given here is the other side's, while Deliver takes the side's own to find
        // handlers.
        var forA = new Collision(pair.A, pair.B, pair.RigidbodyB, _views, 0, count, -impulse, pair.RelativeVelocity);
        var forB = new Collision(pair.B, pair.A, pair.RigidbodyA, _views, count, count, impulse, -pair.RelativeVelocity);
        Deliver(log, pair.A, pair.RigidbodyA, e.Kind, forA);
        Deliver(log, pair.B, pair.RigidbodyB, e.Kind, forB);
    }

    private void Deliver(EngineLog log, Collider self, Rigidbody? rigidbody, PairEventKind kind, in Collision collision)
    {
        _collisionHandlers.Clear();
        self.GameObject.GetComponents(_collisionHandlers);
        // When the rigidbody sits on the collider's own object, that object is searched only once,
        // so its handlers are not gathered twice.
        if (rigidbody is not null && !ReferenceEquals(rigidbody.GameObject, self.GameObject))
        {
            rigidbody.GameObject.GetComponents(_collisionHandlers);
        }

        for (var i = 0; i < _collisionHandlers.Count; i++)
        {
            var handler = _collisionHandlers[i];
            // Checked right before each call and not while gathering, because an earlier handler
            // in this loop may have destroyed or disabled a later one.
            if (handler is not Component { IsDestroyed: false, IsActiveAndEnabled: true } component)
            {
                continue;
            }

            try
            {
                if (kind == PairEventKind.Enter)
                {
                    handler.OnCollisionEnter(collision);
                }
                else if (kind == PairEventKind.Stay)
                {
                    handler.OnCollisionStay(collision);
                }
                else
                {
                    handler.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                // The failure is logged under the callback's name and the loop goes on, so one
                // faulty handler cannot keep the event from the others.
                ComponentLifecycle.LogFailure(log, component, NameOf(kind, collision: true), ex);
            }
        }

        // Emptied after use as well, so the list does not keep components alive between steps.
        _collisionHandlers.Clear();
    }

    private void DispatchTrigger(EngineLog log, in TrackedPair pair, PairEventKind kind)
    {
        // Trigger handlers get only the other collider: no contact views are built, so nothing
        // here depends on the contact buffer.
        DeliverTrigger(log, pair.A, pair.RigidbodyA, pair.B, kind);
        DeliverTrigger(log, pair.B, pair.RigidbodyB, pair.A, kind);
    }

    private void DeliverTrigger(EngineLog log, Collider self, Rigidbody? rigidbody, Collider other, PairEventKind kind)
    {
        _triggerHandlers.Clear();
        self.GameObject.GetComponents(_triggerHandlers);
        if (rigidbody is not null && !ReferenceEquals(rigidbody.GameObject, self.GameObject))
        {
            rigidbody.GameObject.GetComponents(_triggerHandlers);
        }

        for (var i = 0; i < _triggerHandlers.Count; i++)
        {
            var handler = _triggerHandlers[i];
            // As with collisions, the state is tested at the moment of the call, since an earlier
            // trigger handler can change it.
            if (handler is not Component { IsDestroyed: false, IsActiveAndEnabled: true } component)
            {
                continue;
            }

            try
            {
                if (kind == PairEventKind.Enter)
                {
                    handler.OnTriggerEnter(other);
                }
                else if (kind == PairEventKind.Stay)
                {
                    handler.OnTriggerStay(other);
                }
                else
                {
                    handler.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                ComponentLifecycle.LogFailure(log, component, NameOf(kind, collision: false), ex);
            }
        }

        _triggerHandlers.Clear();
    }

    /// <summary>
    /// Any kind other than Enter or Stay is named as an exit, matching the final else in both
    /// delivery loops. A new event kind would need its own case in all three places. The arms are
    /// tried from the top, so the discards must stay below the specific kinds.
    /// </summary>
    private static string NameOf(PairEventKind kind, bool collision) => (kind, collision) switch
    {
        (PairEventKind.Enter, true) => nameof(ICollisionHandler.OnCollisionEnter),
        (PairEventKind.Stay, true) => nameof(ICollisionHandler.OnCollisionStay),
        (_, true) => nameof(ICollisionHandler.OnCollisionExit),
        (PairEventKind.Enter, false) => nameof(ITriggerHandler.OnTriggerEnter),
        (PairEventKind.Stay, false) => nameof(ITriggerHandler.OnTriggerStay),
        _ => nameof(ITriggerHandler.OnTriggerExit),
    };
}
