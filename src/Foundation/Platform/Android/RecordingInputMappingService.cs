namespace Velkor.Platform.Android;

/// <summary>
/// The desktop's input-mapping service: there is no overlay to show the map, so it records the provider set on its
/// one client and can ask it for the map as the service would. Main thread only.
/// </summary>
public sealed class RecordingInputMappingService : IInputMappingService, IInputMappingClient
{
    /// <summary>The provider now set; null before registration and after clearing.</summary>
    public InputMapProviderCallback? Provider { get; private set; }

    /// <summary>The context of the last client request.</summary>
    public InputMappingContext? LastContext { get; private set; }

    public int SetCount { get; private set; }

    public int ClearCount { get; private set; }

    public IInputMappingClient GetInputMappingClient(InputMappingContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        LastContext = context;
        return this;
    }

    public void SetInputMappingProvider(InputMapProviderCallback provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        Provider = provider;
        SetCount++;
    }

    public void ClearInputMappingProvider()
    {
        Provider = null;
        ClearCount++;
    }

    /// <summary>Asks the registered provider for its map, as the service's overlay does; null when none is set.</summary>
    public InputMap? RequestInputMap() => Provider?.OnProvideInputMap();
}
