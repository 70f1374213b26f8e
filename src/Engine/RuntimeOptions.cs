using Engine.Backends;
using Engine.Platform;
using Engine.Timing;

namespace Engine;

/// <summary>How a runtime is set up. Defaults give a headless runtime on a manual clock.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Device backends; headless when null.</summary>
    public EngineBackends? Backends { get; init; }

    /// <summary>The frame clock; a <see cref="ManualClock"/> when null, so tests advance time themselves.</summary>
    public IClock? Clock { get; init; }

    /// <summary>
    /// Seed of the runtime's random state; when null the runtime draws one of its own from the operating system, so
    /// separate game processes never share a sequence. Tests and replays give one to repeat a run.
    /// </summary>
    public int? Seed { get; init; }

    public LaunchArguments? Arguments { get; init; }

    /// <summary>Folder holding the game's content files; null when the runtime loads no files.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>True for a runtime hosted by the content tools (see <see cref="Runtime.IsEditor"/>); the game never sets it. Default false.</summary>
    public bool IsEditor { get; init; }

    /// <summary>
    /// False for a tools runtime that shows content without running the game (see <see cref="Runtime.IsPlaying"/>).
    /// Default true.
    /// </summary>
    public bool PlayMode { get; init; } = true;
}
