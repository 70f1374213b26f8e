namespace Engine.Rendering;

/// <summary>Extra textures a camera makes for shaders before it draws the world.</summary>
[Flags]
public enum DepthTextureMode
{
    /// <summary>None (the default).</summary>
    None = 0,

    /// <summary>
    /// "_CameraDepthTexture": per pixel, the distance along the camera's axis to the nearest drawn surface over the far
    /// clip distance (1 where nothing is), in its red channel.
    /// </summary>
    Depth = 1,
}
