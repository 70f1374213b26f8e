using CoreGame.Session.LocalPlayer;
using NetVariables;
using Services.Input.Windows;
using Services.Inventory;

namespace App.Tests.Support;

/// <summary>The local player's bag and window stack in a demo run.</summary>
internal static class LocalBag
{
    /// <summary>The main inventory of the local player that uses windows; none before that player exists.</summary>
    public static MainInventoryComponent? Bag() =>
        LocalPlayerComponent.AllInstances.FirstOrDefault(p => p.GetComponent<LocalPlayerUsingWindowComponent>() is not null)
            ?.GetComponent<MainInventoryComponent>();

    /// <summary>The window stack of the first local player.</summary>
    public static LocalPlayerUsingWindowComponent? Stack() =>
        LocalPlayerComponent.AllInstances.FirstOrDefault()?.GetComponent<LocalPlayerUsingWindowComponent>();
}
