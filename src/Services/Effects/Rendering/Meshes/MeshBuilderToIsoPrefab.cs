using Engine;

namespace Services.Effects.Rendering.Meshes;

/// <summary>Marks a built mesh the isometric tool turns into a template.</summary>
public sealed class MeshBuilderToIsoPrefab : Component
{
}
