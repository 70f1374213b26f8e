using Engine.Platform;

namespace Velkor.Platform.Android;

/// <summary>The service's view of the game's activity; it does not own the activity handle.</summary>
public sealed class InputMappingContext
{
    public InputMappingContext(IPlatformObject activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        Activity = activity;
    }

    public IPlatformObject Activity { get; }
}
