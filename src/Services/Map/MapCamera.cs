using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using GameEvents;
using NetVariables;

namespace Services.Map;

/// <summary>
/// A camera whose view defines one map image and the projection from world positions onto it. Its camera never
/// renders on its own: the image is an asset, or read back once from its render texture at creation. Each peer
/// chooses its own main map camera (<see cref="MainMapCamera"/>), set only locally. Main thread only.
/// </summary>
public partial class MapCamera : NetComponentListedInstances<MapCamera>
{
    /// <summary>Image pixels per unit of orthographic size.</summary>
#pragma warning disable IDE1006 // The name the map tools know it by.
    public const int orthoSizeToTextureSize = 40;
#pragma warning restore IDE1006

    private const int MaxTextureSize = 4096;

    public bool ShowCameraBounds;

    /// <summary>The camera draws into a render texture, read back into <see cref="MapSprite"/> at creation.</summary>
    public bool UseCameraRenderTexture;

    public Sprite? MapSprite;

    public Camera? Camera;

    /// <summary>On the first listed map camera, the minimap's zoom when not 0.</summary>
    public float SetMinimapZoom;

    public float SceneAspectRatio = 1f;

    public MapCameraView View = MapCameraView.Isometric;

    public bool VertexLit;

    public float ResolutionScale = 1f;

    /// <summary>Whether the fog of war applies while this is the main map camera.</summary>
    public bool UseFogOfWar = true;

    public bool UseAsMainMapCamera;

    public bool AutoLoadOpenWorldMain = true;

    public bool UseParentAsMapName;

    public bool RenderShadows;

    public bool UseTransparency;

    public Vector2 MapOffset;

    private Bounds lastRenderedBounds;

    private float prevOutlineVal = -1f;

    /// <summary>Raised when a map camera is created and when a camera's image is read back again.</summary>
    public static GameEvent Event_MapImageChanged => MapState.Current.MapImageChanged;

    /// <summary>This peer's main map camera; set locally only, so peers choose theirs apart.</summary>
    public static ComponentVariable<MapCamera> MainMapCamera => MapState.Current.MainMapCamera;

    /// <summary>
    /// The main map camera when set and alive; otherwise the first listed camera flagged
    /// <see cref="UseAsMainMapCamera"/>, else the first listed one; null without any.
    /// </summary>
    public static MapCamera? GetMainCameraOrFirstMapInstance
    {
        get
        {
            if (MainMapCamera.Value is { IsDestroyed: false } main)
            {
                return main;
            }

            var all = AllInstances;
            MapCamera? first = null;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i] is not { IsDestroyed: false } camera)
                {
                    continue;
                }

                if (camera.UseAsMainMapCamera)
                {
                    return camera;
                }

                first ??= camera;
            }

            return first;
        }
    }

    /// <summary>The bounds of the last capture, drawn as debug lines with <see cref="ShowCameraBounds"/>.</summary>
    public Bounds LastRenderedBounds => lastRenderedBounds;

    /// <summary><paramref name="value"/> to the nearest multiple of <paramref name="multipleOf"/>; halves go to the even multiple.</summary>
    public static float RoundTo(float value, int multipleOf) =>
        MathF.Round(value / multipleOf, MidpointRounding.ToEven) * multipleOf;

    public Sprite? GetCameraMapSprite() => MapSprite;

    /// <summary>
    /// The image's pixel size: the render texture's with <see cref="UseCameraRenderTexture"/>; else the sprite's
    /// unless <paramref name="forceCalculateSize"/>; else computed from the orthographic size (capped at 4096) and
    /// aspect, scaled and rounded to multiples of 4.
    /// </summary>
    public Vector2 GetCameraMapSpriteSize(bool forceCalculateSize)
    {
        if (UseCameraRenderTexture && Camera?.TargetTexture is RenderTexture target)
        {
            return new Vector2(target.Width, target.Height);
        }

        if (MapSprite is not null && !forceCalculateSize)
        {
            return MapSprite.Size;
        }

        if (Camera is null)
        {
            return Vector2.Zero;
        }

        int size = Math.Min((int)(Camera.OrthographicSize * orthoSizeToTextureSize), MaxTextureSize);
        int width = size;
        int height = size;
        float aspect = Camera.Aspect;
        if (aspect > 1f)
        {
            height = (int)(size / aspect);
        }
        else if (aspect < 1f)
        {
            width = (int)(size * aspect);
        }

        return new Vector2(RoundTo(ResolutionScale * width, 4), RoundTo(ResolutionScale * height, 4));
    }

    /// <summary>Turns the camera for <see cref="View"/> and gives it <see cref="SceneAspectRatio"/>.</summary>
    public void Refresh()
    {
        if (Camera is null)
        {
            return;
        }

        Transform cam = Camera.Transform;
        cam.Rotation = View == MapCameraView.Isometric
            ? EngineMath.Euler(35f, -45f, 0f)
            : EngineMath.Euler(90f, cam.EulerAngles.Y, 0f);
        Camera.Aspect = SceneAspectRatio;
    }

    /// <summary>The camera's forward direction without its vertical part, normalised; zero when it looks straight down.</summary>
    public Vector3 CamForward()
    {
        if (Camera is null)
        {
            return Vector3.Zero;
        }

        Vector3 forward = Camera.Transform.Forward;
        forward.Y = 0f;
        float length = forward.Length();
        return length <= 1e-5f ? Vector3.Zero : forward / length;
    }

    /// <summary>The viewport point of <paramref name="worldPosition"/> (0 to 1 across the view); zero without a camera.</summary>
    public Vector3 GetMapCameraViewportPoint(Vector3 worldPosition) =>
        Camera is null ? Vector3.Zero : Camera.WorldToViewportPoint(worldPosition);

    protected override void Awake()
    {
        base.Awake();
        if (UseAsMainMapCamera)
        {
            MainMapCamera.SetValueLocal(this);
        }

        Refresh();
        if (UseCameraRenderTexture)
        {
            UpdateMapSpriteFromCameraRenderTexture();
        }

        Event_MapImageChanged.Invoke();
        if (Camera is not null)
        {
            Camera.Enabled = false;
        }
    }
}
