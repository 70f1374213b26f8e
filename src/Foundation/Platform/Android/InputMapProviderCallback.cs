namespace Velkor.Platform.Android;

/// <summary>The object a game registers with the input-mapping service; the service calls it when it needs the map.</summary>
public abstract class InputMapProviderCallback
{
    /// <summary>The current input map, built afresh at each request.</summary>
    public abstract InputMap OnProvideInputMap();
}
