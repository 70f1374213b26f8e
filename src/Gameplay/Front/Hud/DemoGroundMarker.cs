namespace Gameplay.Front.Hud;

/// <summary>
/// The ground marker under every player: a flat ring of colour on the ground below the player, turned towards where
/// the player looks, three times as wide while the player holds the Stompler's helm. Shown while the ground-marker
/// option is on. Laid out in the player template file, so every peer draws every player's marker.
/// </summary>
public static class DemoGroundMarker
{
    public const string MarkerName = "Ground Marker";
    public const float HelmScale = 3f;
}
