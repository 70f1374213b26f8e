namespace Engine.Rendering.PostProcessing;

/// <summary>
/// Turns post-processing on for the camera on its object: the camera is drawn with the blend of the enabled
/// volumes on <see cref="VolumeLayers"/>, seen from the camera's position. A camera without one is drawn as it is.
/// </summary>
[RequireComponent(typeof(Camera))]
public sealed class PostProcessLayer : Component
{
    /// <summary>Layers whose volumes reach the camera; every layer by default.</summary>
    public int VolumeLayers { get; set; } = ~0;
}
