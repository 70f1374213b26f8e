using Engine.Rendering;
using GameSingletons;

namespace Services.Map;

/// <summary>The map cameras' shared assets: the default icon template and the materials a capture adjusts.</summary>
public sealed class MapCameraSettings : SettingsSingleton<MapCameraSettings>
{
    /// <summary>The icon record template other systems give objects that have none of their own.</summary>
    public MapIconComponent? DefaultIcon;

    /// <summary>Water materials told whether the capture is orthographic ("_isOrtho").</summary>
    public List<Material?> WaterMaterials = new();

    /// <summary>The outline material whose "_OutlineSize" a capture can switch off.</summary>
    public Material? OutlineMaterial;
}
