using System.Diagnostics;

namespace Net.Online.Lobbies;

/// <summary>How a <see cref="LobbyDirectory"/> keeps its records and limits its callers.</summary>
public sealed record LobbyDirectoryOptions
{
    /// <summary>Where reports are appended and sanctions and known ids are read; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Join-code lookups one address may make per window.</summary>
    public int JoinCodeLookupsPerWindow { get; init; } = 20;

    public double JoinCodeWindowSeconds { get; init; } = 60;

    /// <summary>Seconds since some fixed start; a test can drive it.</summary>
    public Func<double> Clock { get; init; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Current time in Unix seconds (UTC), for sanction expiry.</summary>
    public Func<long> UnixSeconds { get; init; } = static () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Receives the directory's warnings (refused and malformed requests); called under its lock.</summary>
    public Action<string>? Log { get; init; }
}
