using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Gameplay.Front.Hud;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo player's look and lock-on parts: the networked look and shot end point, the lock-on target, a main hand
/// to lock on with, and the marker that shows on every device where each player looks. Pointer players face the
/// mouse point, gamepad players the stick's aim; the aim line shows where the held gun shoots.
/// </summary>
public static class DemoPlayerControls
{
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        playerRoot.AddComponent<PlayerIsoLookComponent>().DefaultFaceMoveDirection = false;
        playerRoot.AddComponent<PlayerLockOnComponent>();
        playerRoot.AddComponent<MainHoldingItemComponent>();
        playerRoot.AddComponent<DemoLookMarker>();
        playerRoot.AddComponent<AimLineComponent>();
    }

    /// <summary>The game's lock-on tuning, made once and kept across scene loads.</summary>
    public static void EnsureSettings()
    {
        if (PlayerLockOnSettings.Instance is null)
        {
            var holder = new GameObject("Lock-on settings");
            GameObject.DontDestroyOnLoad(holder);
            holder.AddComponent<PlayerLockOnSettings>();
        }
    }
}
