using Services.Input.Windows;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// Runs a window input's step each time a player is attached to its window, from the input's creation until it is
/// destroyed: the inventory windows' inputs find the player's inventories this way.
/// </summary>
internal sealed class WindowPlayerHook
{
    private GameWindow? _window;
    private Action? _attached;

    /// <summary>Subscribes <paramref name="attached"/>; nothing without a window.</summary>
    public void Attach(GameWindow? window, Action attached)
    {
        if (window is null)
        {
            return;
        }

        _window = window;
        window.Event_PlayerAttached.AddTarget(_attached = attached);
    }

    /// <summary>Removes the subscription, unless the window is gone already.</summary>
    public void Detach()
    {
        if (_window is { IsDestroyed: false } window && _attached is not null)
        {
            window.Event_PlayerAttached.RemoveTarget(_attached);
        }
    }
}
