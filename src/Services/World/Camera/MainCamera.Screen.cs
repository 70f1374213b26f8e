using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.World;

[RequireComponent(typeof(Camera))]
public partial class MainCamera
{
    /// <summary>The main camera, taken from the singleton's object at its creation; null without one.</summary>
    public static Camera? Camera => MainCameraSlot.Of(Runtime.Current).Camera is { IsDestroyed: false } camera ? camera : null;

    /// <summary>
    /// The pixel position of <paramref name="worldPos"/> on the main camera's view; false and (0, 0) without a main
    /// camera, behind it or outside its viewport.
    /// </summary>
    public static bool TryGetScreenPos(Vector3 worldPos, out Vector2 screenPos)
    {
        screenPos = Vector2.Zero;
        if (Camera is not { } camera)
        {
            return false;
        }

        var v = camera.WorldToViewportPoint(worldPos);
        if (v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f)
        {
            return false;
        }

        screenPos = new Vector2(v.X * camera.PixelWidth, v.Y * camera.PixelHeight);
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        MainCameraSlot.Of(Runtime).Camera = GetComponent<Camera>();
    }

    private sealed class MainCameraSlot
    {
        public Camera? Camera;

        public static MainCameraSlot Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MainCameraSlot());
    }
}
