using Engine;

namespace Services.Effects.Rendering.Meshes;

/// <summary>Marks objects whose templates the isometric tool adds to its atlas.</summary>
public sealed class CheckToAddPrefabsToAtlas : Component
{
}
