/*
 * Shows an object for a while after a matching pickup, using the inventory's pickup event and a
 * deadline. OnPickedUpItem shows the object, sets disableAtTime and enables the component; Update
 * hides the object and disables the component once that time is reached. The deadline starts at 0,
 * so the first Update hides the object unless a pickup came before.
 */
using Engine;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Items.Modifiers;

/// <summary>Shows <see cref="ObjectToEnable"/> for <see cref="EnableForTime"/> seconds after one of <see cref="PickedUpItems"/> is picked up.</summary>
public class EnableOnPickupModifier : ModifierBase
{
    public string EffectDescription = "";
    public GameObject? ObjectToEnable;
    public List<Item>? PickedUpItems;
    public float EnableForTime = 1f;

    private Action<ItemAmount>? _target;

    public MainInventoryComponent? inv { get; private set; }

    /// <summary>Engine time the object hides again; a new pickup moves it on.</summary>
    public double disableAtTime { get; private set; }

    public override bool IsEquipped => inv is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (inv is not null || component is not { IsDestroyed: false })
        {
            return;
        }

        // An inventory on the object or above it wins; the component's user is asked only when
        // there is none.
        MainInventoryComponent? found = component.GameObject.GetComponentInParent<MainInventoryComponent>();
        if (found is null && !component.TryGetComponentOrGetOnUser(out found))
        {
            return;
        }

        inv = found;
        found.Event_ItemAmountPickedUpNotify.AddTarget(_target ??= OnPickedUpItem, Weight: 0);
    }

    public override void UnEquipped()
    {
        if (inv is { IsDestroyed: false } found && _target is not null)
        {
            found.Event_ItemAmountPickedUpNotify.RemoveTarget(_target);
        }

        inv = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term(EffectDescription, EffectDescription);

    public void OnPickedUpItem(ItemAmount picked)
    {
        // A missing list matches nothing, unlike a filter where empty means everything.
        if (PickedUpItems is null || picked.Item is not Item item || !PickedUpItems.Contains(item))
        {
            return;
        }

        // Needed because Update switches the component off after each showing.
        Enabled = true;
        ObjectToEnable?.SetActive(true);
        // With EnableForTime 1, a pickup at 10 sets 11 and another at 10.5 moves it to 11.5.
        disableAtTime = Runtime.Time.Time + EnableForTime;
    }

    protected override void Update()
    {
        if (Runtime.Time.Time < disableAtTime)
        {
            return;
        }

        Enabled = false;
        ObjectToEnable?.SetActive(false);
    }
}
