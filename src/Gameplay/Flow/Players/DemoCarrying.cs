using CoreGame.Items;
using CoreGame.Session;
using Engine;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// Carrying in the demo: the carried crate ("holdables/CarriedCrate") is a body that falls when dropped and is taken
/// again with "Carry"; the use button throws it (the game's carry item "items/CarryThrow", a shot whose projectile the
/// crate follows). The glass ring found in the chest is content ("items/GlassRing"), a talisman whose effect adds to the damage its wearer deals.
/// </summary>
public static class DemoCarrying
{
    public const string ThrowItemName = "CarryThrow";
    public const string RingName = "GlassRing";

    /// <summary>Makes the content's throw item ("items/CarryThrow") the game's carry item.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (AssetsSystem.GetAsset<GunItem>(ThrowItemName) is not { } gun)
        {
            runtime.Log.Error("Inventory: the content has no throw item \"" + ThrowItemName + "\" to carry with");
            return;
        }

        if (CoreGameSettings.Instance is { } settings)
        {
            settings.DefaultHoldableObjectItem ??= gun;
        }
    }
}
