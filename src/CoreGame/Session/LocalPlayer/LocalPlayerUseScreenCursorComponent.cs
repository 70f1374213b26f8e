using Engine;
using GameEvents;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// Marks a local player whose gamepad drives a free on-screen cursor while <see cref="EventReturnCache_ScreenCursorActive"/>
/// holds true (inspect mode and the like add targets and refresh it).
/// </summary>
public class LocalPlayerUseScreenCursorComponent : Component
{
    /// <summary>Keep the gamepad cursor inside the screen.</summary>
    public bool ClampToScreen = true;

    /// <summary>Its cached value says whether the free screen cursor is active.</summary>
    [field: NonSerialized]
    public GameEventReturnCachedValue<bool> EventReturnCache_ScreenCursorActive { get; } = new(false);

    /// <summary>While a target answers true the gamepad cursor is pinned to the screen centre.</summary>
    [field: NonSerialized]
    public GameEventReturn<bool> Event_CenterJoystickCursor { get; } = new(false);
}
