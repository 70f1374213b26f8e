/*
 * Each lookup scans AllInstances afresh and caches nothing, so a caller gets null while no match
 * exists and can simply ask again.
 */
using CoreGame.Session.Hud;
using NetVariables;

namespace App.Tests.Support;

/// <summary>The running game's local player and its HUD's stamina bar, as in-game tests read them.</summary>
internal static class LocalPlayerLookup
{
    public static PlayerComponent? Player()
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            // Destroyed entries are skipped, so the first live local player wins.
            if (player is { IsDestroyed: false, IsLocalPlayer: true })
            {
                return player;
            }
        }

        return null;
    }

    public static PlayerHUDEnergyBar? Bar()
    {
        foreach (LocalPlayerHUD hud in LocalPlayerHUD.AllInstances)
        {
            // A live HUD without a bar does not end the search.
            if (hud is { IsDestroyed: false } && hud.GetComponentInChildren<PlayerHUDEnergyBar>(true) is { } bar)
            {
                return bar;
            }
        }

        return null;
    }
}
