/*
 * Binds one button to slot 0 of the off-hand inventory. The player arrives through SetLocalPlayer
 * or through the parent window's attach event, and both lead to Show, which drops the old
 * subscription, looks up the inventory and subscribes Refresh to its Amounts. The _subscribed
 * field is both the shown inventory and the record of what to unsubscribe from, so Unsubscribe
 * must run before it is replaced.
 */
using Injection;
using NetVariables;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>
/// The off-hand slot of the player inventory window or of a HUD: shows slot 0 of the player's off-hand inventory and
/// follows its changes; hidden for a player without one.
/// </summary>
public class OffhandInventoryDisplay : ScriptInjectOnAwake, PlayerHUDSetLocalPlayerInterface
{
    private Action? _attached;
    private Action? _refresh;
    private InventoryComponentBase? _subscribed;

    public InventoryItemSlotButton? OffhandSlot;

    [InjectOptional(InjectFrom.Parent)]
    public GameWindow? PlayerInvWindow { get; set; }

    public InventoryComponentBase? offhandInv => _subscribed;

    public void SetLocalPlayer(LocalPlayerComponent localPlayer) => Show(localPlayer);

    protected override void Awake()
    {
        base.Awake();
        if (PlayerInvWindow is not null)
        {
            PlayerInvWindow.Event_PlayerAttached.AddTarget(_attached = OnPlayerAttached);
        }

        if (OffhandSlot is not null)
        {
            OffhandSlot.HandleClickManually = true;
        }
    }

    protected override void OnDestroy()
    {
        if (PlayerInvWindow is { IsDestroyed: false } window && _attached is not null)
        {
            window.Event_PlayerAttached.RemoveTarget(_attached);
        }

        Unsubscribe();
        base.OnDestroy();
    }

    private void OnPlayerAttached() => Show(PlayerInvWindow?.ControllingPlayer);

    private void Show(Engine.Component? player)
    {
        // Comes before the lookup, so a player without an off-hand inventory also ends the
        // previous player's refreshes and leaves offhandInv null.
        Unsubscribe();
        if (player.GetComponentOrGetOnUser<OffhandInventoryInterface>() is not InventoryComponentBase offhand)
        {
            GameObject.SetActive(false);
            return;
        }

        _subscribed = offhand;
        OffhandSlot?.SetupItemSlotButton(offhand, 0);
        _refresh ??= Refresh;
        offhand.Amounts.Event_OnValueChanged.AddTarget(_refresh);
        Refresh();
    }

    private void Refresh() => OffhandSlot?.RefreshDisplay();

    private void Unsubscribe()
    {
        // A destroyed inventory is not touched, yet the field is cleared either way; with nothing
        // subscribed, as on the first Show, the call has no effect.
        if (_subscribed is { IsDestroyed: false } inventory && _refresh is not null)
        {
            inventory.Amounts.Event_OnValueChanged.RemoveTarget(_refresh);
        }

        _subscribed = null;
    }
}
