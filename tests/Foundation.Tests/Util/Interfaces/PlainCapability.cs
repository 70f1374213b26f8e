using Engine;
using Foundation.Util.Interfaces;

namespace Foundation.Tests.Util.Interfaces;

/// <summary>A capability implemented by a plain object, which has no component behind it.</summary>
public sealed class PlainCapability(GameObject go) : EngineComponentInterface
{
    public GameObject gameObject => go;

    public Transform transform => go.Transform;
}
