namespace Velkor.Platform.Android;

/// <summary>The input-mapping service: hands out the client of a context.</summary>
/// <exception cref="InvalidOperationException">Implementations throw when the service is unavailable.</exception>
public interface IInputMappingService
{
    IInputMappingClient GetInputMappingClient(InputMappingContext context);
}
