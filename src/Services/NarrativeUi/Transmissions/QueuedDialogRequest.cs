using Engine;
using NetVariables;

namespace Services.NarrativeUi.Transmissions;

/// <summary>A transmission start held back by the display until the panel is free.</summary>
public readonly record struct QueuedDialogRequest(
    TransmissionDialogComponent Transmission, PlayerComponent? Player, GameObject? Speaker, string? LineID, int QueuedFrame);
