using GameEvents;

namespace Services.Effects.Screen;

/// <summary>
/// The dialog display a screen effect belongs to, as the dialog layer gives it: the events on which the dialog starts
/// closing. The dialog layer's display implements it.
/// </summary>
public interface ScreenEffectDialogInterface
{
    /// <summary>Raised when the display is about to go back to its pool.</summary>
    GameEvent Event_TryPooling { get; }

    /// <summary>The closing event of the scene's dialog popup, or null when the scene has no popup.</summary>
    GameEvent? PopupEvent_TryCloseDialog { get; }
}
