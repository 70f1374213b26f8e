/*
 * Gives each runtime its own should-show event: Of creates the state on first request and returns
 * that same instance afterwards.
 */
using Engine;
using GameEvents;

namespace Services.NarrativeUi.Transmissions;

/// <summary>The transmissions' class-wide event, one per runtime.</summary>
internal sealed class TransmissionState
{
    public GameEventReturn<TransmissionDialogComponent, bool> ShouldShowTransmission { get; } = new(true);

    public static TransmissionState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new TransmissionState());
}
