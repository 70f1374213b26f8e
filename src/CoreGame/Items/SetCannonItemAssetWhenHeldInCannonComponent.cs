using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// On a cannon's ammunition: names the gun item the cannon fires it with, and shows parts of the object while it sits
/// in a cannon (and, as set, only while someone mans that cannon's seat).
/// </summary>
[RequireComponent(typeof(LoadableObjectComponent))]
public class SetCannonItemAssetWhenHeldInCannonComponent : NetComponent
{
    public CannonGunItem? CannonGun;

    public bool ActiveOnlyWithSeatedCharacter;

    public List<GameObject> ActiveInCannon = new();

    private SeatComponentBase? seatComponent;

    private bool inCannon;

    private Action? onHeldByChanged;

    private Action? onSeatedChanged;

    // Set by injection at creation.
    [Inject]
    public HoldableObjectComponent HoldableObject { get; set; } = null!;

    public void OnHeldByChanged()
    {
        GameObject? carrier = HoldableObject.HeldBy.Value is { IsDestroyed: false } by ? by.GameObject : null;
        inCannon = carrier is not null && carrier.GetComponent<SetCannonWithLoadableObjectSlotComponent>() is not null;
        if (seatComponent is not null && onSeatedChanged is not null)
        {
            seatComponent.SeatedCharacter.Event_OnValueChanged.RemoveTarget(onSeatedChanged);
        }

        seatComponent = null;
        if (inCannon && ActiveOnlyWithSeatedCharacter && carrier!.GetComponent<SeatComponentBase>() is { } seat)
        {
            seatComponent = seat;
            seat.SeatedCharacter.Event_OnValueChanged.AddTarget(onSeatedChanged ??= OnSeatedCharacterChanged);
            OnSeatedCharacterChanged();
            return;
        }

        SetListed(inCannon);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HoldableObject.HeldBy.Event_OnValueChanged.AddTarget(onHeldByChanged ??= OnHeldByChanged);
    }

    protected override void Start()
    {
        base.Start();
        OnHeldByChanged();
    }

    private void OnSeatedCharacterChanged() => SetListed(inCannon && seatComponent is { SeatedCharacter.Value: not null });

    private void SetListed(bool active)
    {
        foreach (GameObject obj in ActiveInCannon)
        {
            obj?.SetActive(active);
        }
    }
}
