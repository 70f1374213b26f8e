using Engine;
using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>Keeps its object out of every save.</summary>
public sealed class SaveVeto : Component, ShouldSaveNetGameObjectInterface
{
    public bool ShouldSaveNetGameObject() => false;
}
