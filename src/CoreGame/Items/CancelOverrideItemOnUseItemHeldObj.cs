/*
 * Follows the use input of the holder last passed to SetAsHeldBy and, on a press, clears the
 * override item locally on that holder's object.
 */
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>Pressing use while holding this model ends the temporary item that overrides the main hand.</summary>
public class CancelOverrideItemOnUseItemHeldObj : Component, SetAsHeldByComponentInterface
{
    private HoldingItemComponentBase? holder;

    private Action? inputChanged;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        // Detaching from the previous holder first keeps its input from reaching this model; a
        // null holder only detaches.
        if (holder is not null && inputChanged is not null)
        {
            holder.IsUseItemInputButtonHeldDown.Event_OnValueChanged.RemoveTarget(inputChanged);
        }

        holder = heldBy as HoldingItemComponentBase;
        holder?.IsUseItemInputButtonHeldDown.Event_OnValueChanged.AddTarget(inputChanged ??= OnInputChanged);
    }

    private void OnInputChanged()
    {
        // The event reports every change of the input, so releases are filtered out by value here.
        if (holder is { IsDestroyed: false, IsUseItemInputButtonHeldDown.Value: true }
            && holder.GetComponent<OverrideMainHoldingItemComponent>() is { } overrideHolder)
        {
            overrideHolder.OverrideWithItem.SetValueLocal(null);
        }
    }
}
