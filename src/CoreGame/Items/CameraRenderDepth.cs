using Engine;
using Engine.Rendering;

namespace CoreGame.Items;

/// <summary>Makes the camera on the same object render the depth texture that beam and soft effects sample.</summary>
public sealed class CameraRenderDepth : Component
{
    protected override void Awake()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.DepthTextureMode |= DepthTextureMode.Depth;
        }
    }
}
