namespace Services.Effects.Rendering.Meshes;

/// <summary>Where the isometric tool looks for templates to add to its atlas.</summary>
public enum CheckToAddPrefabsToAltasMode
{
    Children = 0,
    AllInScenes = 1,
}
