using Engine;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// On a player: pressing <c>RadialMenu</c> while the player's controls are free opens the hotbar ring for that
/// local player under the game-window canvas. Main thread only.
/// </summary>
[RequireComponent(typeof(PlayerHUDComponent))]
public class RadialHotbarComponent : NetComponent, LocalPlayerInputUpdateInterface
{
    public RadialHotbarWindow? RadialHotbarPrefab;

    /// <summary>The ring this component opened last, while it exists.</summary>
    public RadialHotbarWindow? OpenedWindow { get; private set; }

    public void LocalPlayerInputUpdate(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.ControlsLockedOrUsingUI || player.MappedPlayer is not { } input || !input.GetButtonDown(Consts.RadialMenu))
        {
            return;
        }

        Open(player);
    }

    /// <summary>Creates the ring under the game-window canvas and attaches <paramref name="player"/>.</summary>
    public RadialHotbarWindow? Open(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (RadialHotbarPrefab is null || GameWindowCanvas.Instance is not { Canvas: { IsDestroyed: false } canvas })
        {
            InventoryLog.Of(this).Error("No radial hotbar template or window canvas for " + GameObject.Name, this);
            return null;
        }

        RadialHotbarWindow window = Instantiate(RadialHotbarPrefab, canvas);
        window.GameObject.SetActive(true);
        window.AttachPlayer(player);
        OpenedWindow = window;
        return window;
    }
}
