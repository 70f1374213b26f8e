using Engine;

namespace Services.Map;

/// <summary>Marks an object that a captured map image leaves out: it is deactivated for the capture.</summary>
public class HideOnMapImageRender : Component
{
}
