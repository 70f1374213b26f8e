using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// A modifier of what the wearer holds rather than of the wearer: each holder's current held object is modified on
/// its own, and a held object that a holder lets go of (and that still exists) is restored.
/// </summary>
public abstract class HeldItemModifierBase : ModifierBase
{
    /// <summary>Only applies to held items carrying this tag; empty applies to every held item.</summary>
    public string ItemTag = "";

    private readonly Action _heldItemChanged;
    private HoldingItemComponentBase[]? holdingComponents;
    private GameObject?[]? modifiedObjects;

    protected HeldItemModifierBase() => _heldItemChanged = OnEvent_HeldItemChanged;

    public override bool IsEquipped => holdingComponents is not null;

    public override void EquippedBy(NetComponent component)
    {
        UnEquipped();
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        var found = new List<HoldingItemComponentBase>();
        component.GetComponents(found);
        holdingComponents = found.ToArray();
        modifiedObjects = new GameObject?[holdingComponents.Length];
        foreach (HoldingItemComponentBase holder in holdingComponents)
        {
            holder.HeldItem.Event_OnValueChanged.AddTarget(_heldItemChanged);
        }

        OnEvent_HeldItemChanged();
    }

    public override void UnEquipped()
    {
        if (holdingComponents is not { } holders || modifiedObjects is not { } modified)
        {
            return;
        }

        for (int i = 0; i < holders.Length; i++)
        {
            if (EngineObject.IsAlive(holders[i]))
            {
                holders[i].HeldItem.Event_OnValueChanged.RemoveTarget(_heldItemChanged);
            }

            if (EngineObject.IsAlive(modified[i]))
            {
                RemoveModifier(modified[i]!);
            }
        }

        holdingComponents = null;
        modifiedObjects = null;
    }

    /// <summary>True when the item <paramref name="holding"/> holds carries <see cref="ItemTag"/>, or the tag is empty.</summary>
    public virtual bool CanModifyHeldItem(HoldingItemComponentBase holding)
    {
        if (string.IsNullOrEmpty(ItemTag))
        {
            return true;
        }

        return holding.HeldItem.Value is { Tags: { } tags } && tags.Contains(ItemTag);
    }

    public abstract void ApplyModifier(GameObject heldObject);

    public abstract void RemoveModifier(GameObject heldObject);

    /// <summary>Moves the modification of each hand to what that hand holds now.</summary>
    public void OnEvent_HeldItemChanged()
    {
        if (holdingComponents is not { } holders || modifiedObjects is not { } modified)
        {
            return;
        }

        for (int i = 0; i < holders.Length; i++)
        {
            HoldingItemComponentBase holder = holders[i];
            GameObject? wanted = EngineObject.IsAlive(holder) && EngineObject.IsAlive(holder.CurrentHeld) && CanModifyHeldItem(holder)
                ? holder.CurrentHeld
                : null;
            if (ReferenceEquals(wanted, modified[i]))
            {
                continue;
            }

            if (EngineObject.IsAlive(modified[i]))
            {
                RemoveModifier(modified[i]!);
            }

            modified[i] = wanted;
            if (wanted is not null)
            {
                ApplyModifier(wanted);
            }
        }
    }
}
