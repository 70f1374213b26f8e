using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// Lights a bomb's countdown when whatever holds it (a hand, a cannon's slot) has its use button down. The button is
/// a networked flag, so every peer lights the fuse.
/// </summary>
public class SetDestroyAfterTimeOnInputDownComponent : NetComponent, SetAsHeldByComponentInterface
{
    private HoldingItemComponentBase? heldBy;
    private Action? _check;

    [Inject]
    public DestroyAfterTimeComponent? DestroyAfterTime { get; set; }

    public void SetAsHeldBy(NetComponent? forComponent)
    {
        _check ??= CheckForInput;
        if (IsAlive(heldBy))
        {
            heldBy.IsUseItemInputButtonHeldDown.Event_OnValueChanged.RemoveTarget(_check);
        }

        heldBy = forComponent as HoldingItemComponentBase ?? (IsAlive(forComponent) ? forComponent.GetComponent<HoldingItemComponentBase>() : null);
        if (heldBy is not null)
        {
            heldBy.IsUseItemInputButtonHeldDown.Event_OnValueChanged.AddTarget(_check);
            CheckForInput();
        }
    }

    public void CheckForInput()
    {
        if (IsAlive(heldBy) && heldBy.IsUseItemInputButtonHeldDown.Value && DestroyAfterTime is { } countdown
            && !countdown.DestroyAtTime.IsTimeSet)
        {
            countdown.StartDestroyedTime(false);
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(heldBy) && _check is not null)
        {
            heldBy.IsUseItemInputButtonHeldDown.Event_OnValueChanged.RemoveTarget(_check);
        }

        base.OnDestroy();
    }
}
