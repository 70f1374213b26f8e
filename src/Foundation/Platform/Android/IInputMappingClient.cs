namespace Velkor.Platform.Android;

/// <summary>The input-mapping service's client for one context. Main thread only.</summary>
public interface IInputMappingClient
{
    void SetInputMappingProvider(InputMapProviderCallback provider);

    void ClearInputMappingProvider();
}
