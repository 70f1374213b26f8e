using Engine.Rendering;

namespace CoreGame.Session.Hud;

/// <summary>On a local player: restyles its HUD crosshair. The last answer that has a value wins.</summary>
public interface SetLocalPlayerCrosshairInterface
{
    /// <summary>The crosshair sprite to show, or none to leave it.</summary>
    Sprite? SetCrosshair();

    /// <summary>The crosshair colour, or none to leave it.</summary>
    Color? SetCrosshairColor();
}
