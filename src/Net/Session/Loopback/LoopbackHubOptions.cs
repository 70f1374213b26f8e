namespace NetVariables;

/// <summary>
/// How a <see cref="LoopbackHub"/> delivers: its packet limit, the byte-part pacing its transports report, and the
/// faults of its unreliable channel, drawn from a seeded generator so a run can be repeated.
/// </summary>
public sealed record LoopbackHubOptions
{
    /// <summary>Seed of the fault and interleaving draws.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Packets longer than this many bytes are refused by the sender with an error.</summary>
    public int PacketSizeLimit { get; init; } = 1170;

    /// <summary>Bytes of one byte part, as the transports report it.</summary>
    public int MaxPacketSize { get; init; } = 1100;

    /// <summary>Byte parts per batch, as the transports report it.</summary>
    public int AmountOfBytePartPacketsToSend { get; init; } = 10;

    /// <summary>Seconds between byte-part batches, as the transports report it.</summary>
    public double TimeBetweenSendingBytePartPackets { get; init; } = 0.01;

    /// <summary>Chance, 0 to 1, that an unreliable packet is lost.</summary>
    public double UnreliableDropChance { get; init; }

    /// <summary>Chance, 0 to 1, that an unreliable packet arrives twice.</summary>
    public double UnreliableDuplicateChance { get; init; }

    /// <summary>Chance, 0 to 1, that an unreliable packet arrives after a later one.</summary>
    public double UnreliableReorderChance { get; init; }

    /// <summary>
    /// When set, a peer takes its packets from the channels in a drawn interleaving, as independent channels arrive;
    /// each channel keeps its own order. When clear, everything arrives in send order.
    /// </summary>
    public bool InterleaveChannels { get; init; } = true;
}
