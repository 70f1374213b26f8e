using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>
/// The component behind a capability interface: lets code that holds only the interface reach the object and
/// transform. A component implements it by returning its own object and transform.
/// </summary>
public interface EngineComponentInterface
{
    GameObject gameObject { get; }

    Transform transform { get; }
}
