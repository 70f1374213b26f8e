using Engine;
using Foundation.Util.Interfaces;

namespace Foundation.Tests.Util.Interfaces;

/// <summary>A capability implemented by a component, as the game's components do.</summary>
public sealed class Capability : Component, EngineComponentInterface
{
    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;
}
