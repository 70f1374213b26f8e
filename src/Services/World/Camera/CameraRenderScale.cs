using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Services.World;

/// <summary>
/// Renders its camera at a share of the screen resolution into a texture, shown stretched over the screen by an
/// overlay canvas beneath every other; at a scale of 0.999 or more the camera renders to the screen. The texture is
/// made again whenever the screen size changes. Main thread only.
/// </summary>
[RequireComponent(typeof(Camera))]
public class CameraRenderScale : Component
{
    /// <summary>Share of the screen resolution rendered, 0.5 to 1.</summary>
    public float Scale = 1f;

    private Camera? _cam;
    private RenderTexture? _scaledTexture;
    private int _lastScreenWidth;
    private int _lastScreenHeight;
    private Canvas? _displayCanvas;
    private RawImage? _displayImage;

    /// <summary>The reduced-size target; null while the camera renders to the screen.</summary>
    public RenderTexture? ScaledTexture => _scaledTexture;

    /// <summary>The overlay that shows the texture; null until first needed.</summary>
    public Canvas? DisplayCanvas => _displayCanvas;

    /// <summary>Sets the scale, kept in 0.5 to 1, and refreshes the target.</summary>
    public void SetScale(float scale)
    {
        Scale = float.IsFinite(scale) ? Math.Clamp(scale, 0.5f, 1f) : 1f;
        Refresh();
    }

    /// <summary>Makes the target again for the present screen size and scale.</summary>
    public void Refresh()
    {
        _cam ??= GetComponent<Camera>();
        ScreenSize(out _lastScreenWidth, out _lastScreenHeight);
        ReleaseTexture();
        if (Scale >= 0.999f || _cam is null)
        {
            _displayCanvas?.GameObject.SetActive(false);
            return;
        }

        var width = Math.Max(1, (int)MathF.Round(Scale * _lastScreenWidth, MidpointRounding.ToEven));
        var height = Math.Max(1, (int)MathF.Round(Scale * _lastScreenHeight, MidpointRounding.ToEven));
        var format = _cam.AllowHDR ? RenderTextureFormat.DefaultHDR : RenderTextureFormat.ARGB32;
        _scaledTexture = new RenderTexture(width, height, 24, format) { Name = Name + " render scale", FilterMode = FilterMode.Bilinear };
        _cam.TargetTexture = _scaledTexture;
        EnsureDisplay();
        _displayImage!.Texture = _scaledTexture;
        _displayCanvas!.GameObject.SetActive(true);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => ReleaseTexture();

    protected override void OnDestroy()
    {
        ReleaseTexture();
        if (_displayCanvas is not null)
        {
            Destroy(_displayCanvas.GameObject);
        }
    }

    protected override void Update()
    {
        ScreenSize(out var width, out var height);
        if (width != _lastScreenWidth || height != _lastScreenHeight)
        {
            Refresh();
        }
    }

    private void ScreenSize(out int width, out int height)
    {
        var graphics = Runtime.Backends.Graphics;
        width = graphics.ScreenWidth > 0 ? graphics.ScreenWidth : Camera.HeadlessScreenWidth;
        height = graphics.ScreenHeight > 0 ? graphics.ScreenHeight : Camera.HeadlessScreenHeight;
    }

    private void ReleaseTexture()
    {
        if (_scaledTexture is null)
        {
            return;
        }

        if (_cam is not null && ReferenceEquals(_cam.TargetTexture, _scaledTexture))
        {
            _cam.TargetTexture = null;
        }

        if (_displayImage is not null)
        {
            _displayImage.Texture = null;
        }

        _scaledTexture.Release();
        Destroy(_scaledTexture);
        _scaledTexture = null;
    }

    private void EnsureDisplay()
    {
        if (_displayCanvas is not null)
        {
            return;
        }

        var canvasObject = new GameObject("RenderScaleDisplayCanvas");
        canvasObject.Transform.SetParent(Transform, false);
        canvasObject.AddComponent<RectTransform>();
        _displayCanvas = canvasObject.AddComponent<Canvas>();
        _displayCanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        _displayCanvas.SortingOrder = -100;

        var imageObject = new GameObject("RenderScaleDisplayImage");
        var rect = imageObject.AddComponent<RectTransform>();
        imageObject.Transform.SetParent(canvasObject.Transform, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        _displayImage = imageObject.AddComponent<RawImage>();
    }
}
