using System.Numerics;
using Engine.Backends;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// A view from the object's transform (looking along +Z, +Y up): perspective by default, or
/// <see cref="Orthographic"/>. The enabled camera with the lowest <see cref="Depth"/> is the one drawn;
/// <see cref="Main"/> is the one tagged "MainCamera", else that one.
/// </summary>
/// <remarks>
/// Viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right of the camera's <see cref="Rect"/>;
/// screen points are pixels of the whole target from its bottom-left corner, y up. Both carry in z the distance in
/// front of the camera along its forward axis. The target is <see cref="TargetTexture"/> when it has a size, else the
/// screen; a headless screen of size 0 counts as <see cref="HeadlessScreenWidth"/> by <see cref="HeadlessScreenHeight"/>.
/// Main thread only; the projections allocate nothing.
/// </remarks>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Screen width assumed while the screen reports no size (no window), so projections stay defined.</summary>
    public const int HeadlessScreenWidth = 1280;

    /// <summary>Screen height assumed while the screen reports no size.</summary>
    public const int HeadlessScreenHeight = 720;

    /// <summary>Vertical field of view in degrees (perspective only); default 60.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public float Depth;
    public Color Background = new(120, 170, 215, 255);

    /// <summary>Draws a box view <see cref="OrthographicSize"/> half-high instead of a perspective frustum.</summary>
    public bool Orthographic;

    /// <summary>The extra textures it makes for shaders before drawing; <see cref="Rendering.DepthTextureMode.None"/> by default.</summary>
    public DepthTextureMode DepthTextureMode;

    /// <summary>Half the view's height in world units while <see cref="Orthographic"/>; default 5.</summary>
    public float OrthographicSize = 5f;

    /// <summary>
    /// Whether this camera may render in a high dynamic range format; targets made for it follow it, and the picture
    /// is kept in 16-bit floats between the world and the post-processing, so bright colours above 1 reach the bloom.
    /// Default true.
    /// </summary>
    public bool AllowHDR = true;

    /// <summary>
    /// The texture this camera renders into instead of the screen, or null. Only recorded here: the rendering
    /// pipeline reads it. Its size, when non-zero, is the target size of the projections.
    /// </summary>
    public Texture? TargetTexture;

    /// <summary>The depth texture of its last render with <see cref="DepthTextureMode.Depth"/>, or null.</summary>
    public RenderTexture? DepthTexture { get; internal set; }

    private Rect _rect = CameraView.FullViewport;
    private float _aspect;

    [SerializeField]
    private int _targetDisplay;

    /// <summary>
    /// The display this camera draws on, 0 to 7; default 0. Only display 0 is shown in the game's window, so a camera
    /// aimed elsewhere is not drawn there; a camera with a <see cref="TargetTexture"/> fills its texture whatever its display.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not 0 to 7.</exception>
    public int TargetDisplay
    {
        get => _targetDisplay;
        set => _targetDisplay = Display.TargetDisplays.Checked(value, nameof(value));
    }

    /// <summary>The current runtime's main camera, or null.</summary>
    public static Camera? Main => RenderWorld.Of(Runtime.Current).MainCamera;

    /// <summary>
    /// The part of the target drawn into, in viewport units from the bottom-left; the whole target by default.
    /// A value reaching outside the unit square is cut to it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not finite or covers nothing of the target.</exception>
    public Rect Rect
    {
        get => _rect;
        set => _rect = ClampedToUnit(value);
    }

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(_rect.X * w, _rect.Y * h, _rect.Width * w, _rect.Height * h);
        }
    }

    /// <summary>Width of the viewport in whole pixels (at least 1).</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(_rect.Width * TargetSize.Width));

    /// <summary>Height of the viewport in whole pixels (at least 1).</summary>
    public int PixelHeight => Math.Max(1, (int)MathF.Round(_rect.Height * TargetSize.Height));

    /// <summary>
    /// Width over height of the view: the viewport's proportions unless set. Setting fixes it until
    /// <see cref="ResetAspect"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not positive and finite.</exception>
    public float Aspect
    {
        get => _aspect > 0f ? _aspect : View.AspectFor(TargetSize.Width, TargetSize.Height);
        set => _aspect = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Aspect must be positive and finite.");
    }

    /// <summary>True while a single render was asked for with <see cref="Render"/> and the pipeline has not taken it.</summary>
    public bool IsRenderRequested { get; private set; }

    /// <summary>The camera as the renderer sees it.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip)
    {
        Orthographic = Orthographic,
        OrthographicSize = OrthographicSize,
        Aspect = _aspect,
        Viewport = _rect,
    };

    /// <summary>World-to-camera matrix (row vectors): the camera at the origin looking along +Z.</summary>
    public Matrix4x4 WorldToCameraMatrix => View.WorldToCameraMatrix();

    /// <summary>Camera-to-clip matrix (row vectors, left-handed, depth 0 at the near plane to 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix => View.ProjectionMatrix(Aspect);

    /// <summary>Makes the aspect follow the viewport's proportions again.</summary>
    public void ResetAspect() => _aspect = 0f;

    /// <summary>Asks the rendering pipeline to render this camera once into its target, even while it is disabled.</summary>
    public void Render() => IsRenderRequested = true;

    /// <summary>For the rendering pipeline: true once per <see cref="Render"/> request, clearing it.</summary>
    public bool TakeRenderRequest()
    {
        var requested = IsRenderRequested;
        IsRenderRequested = false;
        return requested;
    }

    /// <summary>Viewport point of a world point; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Projection(out var aspect, out _);
        return view.WorldToViewport(world, aspect);
    }

    /// <summary>Screen point (pixels of the target from its bottom-left) of a world point; z as for viewport points.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Projection(out var aspect, out var pixels);
        return ToScreen(view.WorldToViewport(world, aspect), pixels);
    }

    /// <summary>The world point at a viewport point whose z is the distance in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var view = Projection(out var aspect, out _);
        return view.ViewportToWorld(viewport, aspect);
    }

    /// <summary>The world point at a screen point whose z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = Projection(out var aspect, out var pixels);
        return view.ViewportToWorld(ToViewport(screen, pixels), aspect);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => ToScreen(viewport, PixelRect);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => ToViewport(screen, PixelRect);

    /// <summary>The ray from the near plane through a viewport point (its z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var view = Projection(out var aspect, out _);
        return view.ViewportToRay(viewport.X, viewport.Y, aspect);
    }

    /// <summary>The ray from the near plane through a screen point (its z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var view = Projection(out var aspect, out var pixels);
        var viewport = ToViewport(screen, pixels);
        return view.ViewportToRay(viewport.X, viewport.Y, aspect);
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Cameras.Remove(this);

    private static Vector3 ToScreen(Vector3 viewport, Rect pixels) =>
        new(pixels.X + (viewport.X * pixels.Width), pixels.Y + (viewport.Y * pixels.Height), viewport.Z);

    private static Vector3 ToViewport(Vector3 screen, Rect pixels) =>
        new((screen.X - pixels.X) / pixels.Width, (screen.Y - pixels.Y) / pixels.Height, screen.Z);

    // A value reaching outside the unit square is cut to it; one covering nothing of it is refused.
    private static Rect ClampedToUnit(Rect rect)
    {
        if (!float.IsFinite(rect.X) || !float.IsFinite(rect.Y) || !float.IsFinite(rect.Width) || !float.IsFinite(rect.Height))
        {
            throw new ArgumentOutOfRangeException(nameof(Rect), rect, "A viewport rectangle must be finite.");
        }

        if (CameraView.IsInsideUnit(rect))
        {
            return rect;
        }

        var x0 = Math.Clamp(rect.XMin, 0f, 1f);
        var y0 = Math.Clamp(rect.YMin, 0f, 1f);
        var x1 = Math.Clamp(rect.XMax, 0f, 1f);
        var y1 = Math.Clamp(rect.YMax, 0f, 1f);
        if (!(x1 > x0 && y1 > y0))
        {
            throw new ArgumentOutOfRangeException(nameof(Rect), rect, "A viewport rectangle must cover part of the screen.");
        }

        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    // Everything one projection needs, read once.
    private CameraView Projection(out float aspect, out Rect pixels)
    {
        var view = View;
        var (w, h) = TargetSize;
        aspect = _aspect > 0f ? _aspect : view.AspectFor(w, h);
        pixels = new Rect(_rect.X * w, _rect.Y * h, _rect.Width * w, _rect.Height * h);
        return view;
    }

    private (int Width, int Height) TargetSize
    {
        get
        {
            if (TargetTexture is { Width: > 0, Height: > 0 } texture)
            {
                return (texture.Width, texture.Height);
            }

            var graphics = Runtime.Backends.Graphics;
            return graphics.ScreenWidth > 0 && graphics.ScreenHeight > 0
                ? (graphics.ScreenWidth, graphics.ScreenHeight)
                : (HeadlessScreenWidth, HeadlessScreenHeight);
        }
    }
}
