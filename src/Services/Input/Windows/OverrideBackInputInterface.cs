using GameEvents;

namespace Services.Input.Windows;

/// <summary>Something Back closes unless one of the answers of <see cref="Event_OverrideBackInput"/> keeps it open.</summary>
public interface OverrideBackInputInterface
{
    /// <summary>Asked when Back is pressed; true keeps it open.</summary>
    GameEventReturn<bool> Event_OverrideBackInput { get; }
}
