/*
 * Chains two subscriptions: a change of holder picks the seat to watch, and a change of that
 * seat's rider switches the listed objects. One seat at a time is hooked, and it is kept in seat
 * so that it can be unhooked later. With no HoldableObject nothing is hooked and the objects keep
 * the state they had.
 */
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>A holdable object that switches its listed objects on while the seat holding it has a rider.</summary>
public class SetActiveWhenSeatOccupied : NetComponent
{
    public List<GameObject?> Active = new();

    public SeatComponentBase? seat;

    private Action? _onHeldByChanged;
    private Action? _apply;

    [InjectOptional]
    public HoldableObjectComponent? HoldableObject { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (HoldableObject is { } holdable)
        {
            holdable.HeldBy.Event_OnValueChanged.AddTarget(_onHeldByChanged ??= OnHeldByChanged);
            OnHeldByChanged();
        }
    }

    protected override void OnDestroy()
    {
        if (HoldableObject is { IsDestroyed: false } holdable)
        {
            holdable.HeldBy.Event_OnValueChanged.RemoveTarget(_onHeldByChanged);
        }

        Unhook();
        base.OnDestroy();
    }

    private void OnHeldByChanged()
    {
        // Let go of the old seat first, or its rider changes would still call Apply after the item
        // has moved on.
        Unhook();
        if (HoldableObject?.HeldBy.Value is { IsDestroyed: false } holder && holder.GameObject.GetComponent<SeatComponentBase>() is { } found)
        {
            seat = found;
            found.SeatedCharacter.Event_OnValueChanged.AddTarget(_apply ??= Apply);
            // The subscription reports later changes only, so a rider who is already seated is
            // applied here.
            Apply();
            return;
        }

        SetAll(false);
    }

    private void Unhook()
    {
        if (seat is { IsDestroyed: false } old)
        {
            old.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_apply);
        }

        seat = null;
    }

    private void Apply() => SetAll(seat is { IsDestroyed: false } ridden && ridden.SeatedCharacter.Value is not null);

    private void SetAll(bool on)
    {
        for (int i = 0; i < Active.Count; i++)
        {
            if (Active[i] is { IsDestroyed: false } target)
            {
                target.SetActive(on);
            }
        }
    }
}
