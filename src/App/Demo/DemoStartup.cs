using CoreGame.Session;
using Engine;

namespace App.Demo;

/// <summary>
/// The game's start-up object for the demo: one <see cref="CoreGameStartupSystem"/>, made once after the framework,
/// which adds the game's singletons in their order (the input systems and the UI sounds among them), routes the game
/// log into the developer console and keeps them all across scene loads. The demo's own loading screen and
/// framework come first, so the start-up's templates stay empty.
/// </summary>
internal static class DemoStartup
{
    public const string ObjectName = "Core game startup";

    /// <summary>Makes the start-up object unless one exists; an online game never pauses for the in-game menu.</summary>
    public static void Install(Runtime runtime, bool online)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (CoreGameStartupSystem.Instance is not null)
        {
            return;
        }

        var startup = GameObject.Create(runtime, ObjectName);
        startup.AddComponent<CoreGameStartupSystem>();
        if (CoreGameOptionsSystem.Instance is { } options)
        {
            options.NoIngamePause = online;

            // The demo has no look cursor of its own yet; the menus and the mouse keep the system's.
            options.ShowSystemCursor = true;
        }

        // Weapon tooltips list their damage.
        if (CoreGameSettings.Instance is { } settings)
        {
            settings.ShowWeaponDamageInDescriptions = true;
            settings.DefaultHoldableObjectItem ??= NetVariables.AssetsSystem.GetAsset<CoreGame.Items.GunItem>(DemoCarrying.ThrowItemName);
        }
    }
}
