using Engine;
using Velkor.Platform.Android;

namespace PlatformHelpers;

/// <summary>
/// The platform services of one runtime and the switches of the platform start-up. Each service defaults to our local
/// stand-in; tests and hosts replace them before the start-up runs. Main thread only.
/// </summary>
public sealed class PlatformServices
{
    private IInputMappingService? _inputMapping;

    private PlatformServices(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>The services of <paramref name="runtime"/>, made on first use.</summary>
    public static PlatformServices Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new PlatformServices(rt));
    }

    /// <summary>Whether the game runs inside an engine editor; ours has none, so false unless a test says otherwise.</summary>
    public bool IsEditor { get; set; }

    /// <summary>The input-mapping service; defaults to a <see cref="RecordingInputMappingService"/>.</summary>
    public IInputMappingService InputMapping
    {
        get => _inputMapping ??= new RecordingInputMappingService();
        set => _inputMapping = value ?? throw new ArgumentNullException(nameof(value));
    }
}
