/*
 * Plays the networking system for tests that tune byte-part sending. Each nullable setting, while
 * null, lets the base class's value through; once set it replaces it. The room status is worked
 * out from one flag, and listing updates only raise a counter.
 */
using NetVariables;

namespace Net.Tests.Session;

/// <summary>The networking system of <see cref="RecordingNetTransport"/>: always in its room.</summary>
public sealed class RecordingNetworkingSystem : NetworkingSystemBase
{
    public int? PartSize { get; set; }

    public int? PartsPerBatch { get; set; }

    public double? SecondsBetweenBatches { get; set; }

    public int ListingPublishes { get; private set; }

    public bool Connected { get; set; } = true;

    public override string DisplayName => "Recording";

    public override NetworkModeStatus NetworkModeStatus =>
        Connected ? NetworkModeStatus.ConnectedToRoom : NetworkModeStatus.Disconnected;

    public override int MaxPacketSize => PartSize ?? base.MaxPacketSize;

    public override int AmountOfBytePartPacketsToSend => PartsPerBatch ?? base.AmountOfBytePartPacketsToSend;

    public override double TimeBetweenSendingBytePartPackets =>
        SecondsBetweenBatches ?? base.TimeBetweenSendingBytePartPackets;

    public override void ServerPropertiesUpdated() => ListingPublishes++;

    public override void ForceDisconnect()
    {
        // The flag drops first, so whatever AfterDisconnected runs already reads the status as
        // Disconnected.
        Connected = false;
        AfterDisconnected();
    }
}
