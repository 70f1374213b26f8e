/*
 * Keeps a counter in step with one UserItemsComponent. Bind is the single place that swaps the
 * source: Awake, the user events and OnDestroy all go through it, and the value-changed
 * subscription follows the bound component.
 */
using NetVariables;

namespace Services.Inventory;

/// <summary>The HUD counter of a user total, bound to the device's main local user's totals.</summary>
public class UserItemCounterUI : ItemCounterUIBase<UserItemCounterUI>
{
    public UserItemsComponent? userItems;

    protected override void Awake()
    {
        base.Awake();
        LocalUserComponent.Event_InstanceAwake.AddNextUpdateTarget(OnLocalUserCreated);
        LocalUserComponent.Event_InstanceDestroyed.AddTarget(OnLocalUserDestroyed);
        // A main user that already exists is bound directly rather than waiting for a creation
        // event.
        if (LocalUserComponent.LocalUserComponentMain is { } main)
        {
            Bind(main.User?.GetComponent<UserItemsComponent>());
        }

        InitialiseDisplay();
    }

    protected override void OnDestroy()
    {
        LocalUserComponent.Event_InstanceAwake.RemoveTarget(OnLocalUserCreated);
        LocalUserComponent.Event_InstanceDestroyed.RemoveTarget(OnLocalUserDestroyed);
        // Drops the subscription on the totals, which could otherwise keep calling a destroyed
        // counter.
        Bind(null);
        base.OnDestroy();
    }

    /// <summary>Shows <paramref name="value"/> at once as both the real and the shown value.</summary>
    public void SetCounterValue(int value)
    {
        actualValue = value;
        SetDisplayed(value);
    }

    protected override int ReadTotal() => userItems is not null && ItemToCount is not null ? userItems.GetItemCount(ItemToCount) : 0;

    /// <summary>
    /// Unsubscribes from the old totals before the field is overwritten, then reads the new ones,
    /// so the counter jumps to the new total at once, or to 0 for null.
    /// </summary>
    private void Bind(UserItemsComponent? component)
    {
        userItems?.ItemAmounts.Event_OnValueChanged.RemoveTarget(UpdateActualValue);
        userItems = component;
        userItems?.ItemAmounts.Event_OnValueChanged.AddTarget(UpdateActualValue);
        SetCounterValue(ReadTotal());
    }

    private void OnLocalUserCreated(LocalUserComponent local)
    {
        // Other local users, numbered above 1, must not take over the counter.
        if (local.User is { } user && user.LocalUserNumber.Value == 1)
        {
            Bind(user.GetComponent<UserItemsComponent>());
        }
    }

    private void OnLocalUserDestroyed(LocalUserComponent local)
    {
        if (userItems is not null && ReferenceEquals(userItems.GameObject, local.GameObject))
        {
            Bind(null);
        }
    }
}
