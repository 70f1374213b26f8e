using Engine.Backends;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from the object's transform (looking along +Z). The enabled camera with the lowest
/// <see cref="Depth"/> is the one drawn; <see cref="Main"/> is the one tagged "MainCamera", else that one.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public float Depth;
    public Color Background = new(120, 170, 215, 255);

    /// <summary>The current runtime's main camera, or null.</summary>
    public static Camera? Main => RenderWorld.Of(Runtime.Current).MainCamera;

    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip);

    protected override void OnEnable() => RenderWorld.Of(Runtime).Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Cameras.Remove(this);
}
