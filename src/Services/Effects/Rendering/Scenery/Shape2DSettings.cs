using GameSingletons;

namespace Services.Effects.Rendering.Scenery;

/// <summary>Settings of the 2D-shape scene tool: its layer, ground layers and mesh folder. Data only in the game.</summary>
public sealed class Shape2DSettings : SettingsSingleton<Shape2DSettings>
{
    /// <summary>The layer number given to shape objects.</summary>
    public int SetLayer;

    /// <summary>The layers shapes snap to.</summary>
    public int GroundLayers;

    /// <summary>The project folder generated meshes are put in.</summary>
    public string PutMeshesInPath = "Assets/Skarrow/Brushes/shape2dmeshes/";
}
