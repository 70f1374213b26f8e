using Engine;
using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A parent that keeps the open world from moving its children to other scenes.</summary>
public sealed class KeepsChildrenInScene : Component, NoChildrenSwitchOpenWorldScenesInterface
{
}
