using Engine;
using GameEvents;

namespace Gameplay.Front;

/// <summary>
/// The player HUD's countdown of an all-players ring. Rings raise <see cref="Event_UpdateTeleportHUD"/> whenever their
/// countdown may have changed; the HUD reads the rings when it hears it. Main thread only.
/// </summary>
public static class TeleportCountdownHUD
{
    /// <summary>Raised by any ring whose countdown may have changed, per runtime.</summary>
    public static GameEvent Event_UpdateTeleportHUD =>
        Runtime.Current.GetOrCreateService(static _ => new TeleportHudState()).UpdateTeleportHUD;

    private sealed class TeleportHudState
    {
        public GameEvent UpdateTeleportHUD { get; } = new();
    }
}
