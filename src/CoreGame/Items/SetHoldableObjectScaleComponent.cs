/*
 * Listens to the holder's held-object value and, on each change, restores the previous object's
 * saved scale before shrinking the new one. The object and its scale are remembered as a pair, so
 * both must be updated together.
 */
using System.Numerics;
using Injection;
using NetVariables;

namespace CoreGame.Items;

/// <summary>Shrinks (or grows) what the carrier holds, and gives the object its own scale back when it is let go.</summary>
public class SetHoldableObjectScaleComponent : NetComponent
{
    public float MultiplyScale = 0.75f;

    private HoldableObjectComponent? lastHeld;
    private Vector3 lastHeldScale = Vector3.One;
    private Action? _changed;

    [Inject]
    public HoldHoldableObjectComponent? Holder { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (Holder is { } holder)
        {
            holder.HeldHoldableObject.Event_OnValueChanged.AddTarget(_changed ??= OnHeldChanged);
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(Holder) && _changed is not null)
        {
            Holder.HeldHoldableObject.Event_OnValueChanged.RemoveTarget(_changed);
        }

        base.OnDestroy();
    }

    private void OnHeldChanged()
    {
        HoldableObjectComponent? held = Holder?.HeldHoldable;
        // A repeated event for the same object must not multiply twice: 0.75 would become 0.5625.
        if (ReferenceEquals(held, lastHeld))
        {
            return;
        }

        // The previous object may have been destroyed while held, which leaves nothing to restore.
        if (IsAlive(lastHeld))
        {
            lastHeld.Transform.LocalScale = lastHeldScale;
        }

        if (held is not null)
        {
            lastHeldScale = held.Transform.LocalScale;
            held.Transform.LocalScale = lastHeldScale * MultiplyScale;
        }

        lastHeld = held;
    }
}
