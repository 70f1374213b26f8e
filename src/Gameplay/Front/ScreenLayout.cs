using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Injection;

namespace Gameplay.Front;

/// <summary>
/// Keeps the camera at a target aspect ratio on wider screens: the viewport narrows to the centre and black bars on
/// their own overlay canvas cover the sides. Narrower screens keep the full viewport.
/// </summary>
public sealed class AspectRatioEnforcer : Component
{
    public const float DefaultAspect = 1.7777778f;

    /// <summary>Target aspect ratio (e.g. 16:9 is 1.7778).</summary>
    public float aspect = DefaultAspect;

    /// <summary>Sorting order used for the screen-space bars. Keep this below full-screen overlays such as the intro video.</summary>
    public int BarSortingOrder = 32766;

    public Camera? cam;
    public Canvas? barCanvas;
    public Image? leftBar;
    public Image? rightBar;

    public void UpdateAspectRatio()
    {
        int height = UiScreen.Height;
        if (cam is null || height < 1 || aspect <= 0f)
        {
            return;
        }

        float w = aspect / ((float)UiScreen.Width / height);
        Rect viewport = w < 1f ? new Rect((1f - w) / 2f, 0f, w, 1f) : new Rect(0f, 0f, 1f, 1f);
        if (cam.Rect != viewport)
        {
            cam.Rect = viewport;
        }

        RefreshBars(viewport, w < 1f);
    }

    protected override void Awake()
    {
        base.Awake();
        cam ??= GetComponent<Camera>();
        UpdateAspectRatio();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureBars();
        barCanvas?.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        barCanvas?.GameObject.SetActive(false);
        if (cam is not null && !cam.IsDestroyed)
        {
            cam.Rect = new Rect(0f, 0f, 1f, 1f);
        }

        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        UpdateAspectRatio();
    }

    private void RefreshBars(Rect viewport, bool pillarboxed)
    {
        EnsureBars();
        if (barCanvas is null || leftBar is null || rightBar is null || cam is null)
        {
            return;
        }

        barCanvas.SortingOrder = BarSortingOrder;
        barCanvas.TargetDisplay = cam.TargetDisplay;
        if (leftBar.GameObject.ActiveSelf != pillarboxed)
        {
            leftBar.GameObject.SetActive(pillarboxed);
            rightBar.GameObject.SetActive(pillarboxed);
        }

        if (!pillarboxed)
        {
            return;
        }

        RectTransform left = leftBar.GetComponent<RectTransform>()!;
        RectTransform right = rightBar.GetComponent<RectTransform>()!;
        left.AnchorMin = Vector2.Zero;
        left.AnchorMax = new Vector2(viewport.X, 1f);
        right.AnchorMin = new Vector2(viewport.X + viewport.Width, 0f);
        right.AnchorMax = Vector2.One;
    }

    private void EnsureBars()
    {
        if (barCanvas is not null && !barCanvas.IsDestroyed)
        {
            return;
        }

        var bars = new GameObject("Aspect Ratio Bars");
        bars.AddComponent<RectTransform>();
        bars.Transform.SetParent(Transform, false);
        barCanvas = bars.AddComponent<Canvas>();
        barCanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        barCanvas.OverrideSorting = true;
        barCanvas.SortingOrder = BarSortingOrder;
        if (cam is not null)
        {
            barCanvas.TargetDisplay = cam.TargetDisplay;
        }

        leftBar = Bar(bars, "Left");
        rightBar = Bar(bars, "Right");
    }

    private static Image Bar(GameObject parent, string name)
    {
        var bar = new GameObject(name);
        RectTransform rect = bar.AddComponent<RectTransform>();
        bar.Transform.SetParent(parent.Transform, false);
        Image image = bar.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 255);
        image.RaycastTarget = false;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        // Shown only once a layout finds the screen wider than the target.
        bar.SetActive(false);
        return image;
    }
}

/// <summary>
/// Keeps a UI element inside the area the main camera draws by mapping its designed anchors into the camera's viewport
/// each time it is enabled; not while it stays enabled.
/// </summary>
public sealed class PillarboxSafeAreaAnchor : Component
{
    public RectTransform? m_rect;
    public Vector2 m_baseAnchorMin;
    public Vector2 m_baseAnchorMax;

    protected override void Awake()
    {
        base.Awake();
        m_rect = GetComponent<RectTransform>();
        if (m_rect is not null)
        {
            m_baseAnchorMin = m_rect.AnchorMin;
            m_baseAnchorMax = m_rect.AnchorMax;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_rect is null || Camera.Main is not { } main)
        {
            return;
        }

        Rect r = main.Rect;
        m_rect.AnchorMin = new Vector2(r.X + (r.Width * m_baseAnchorMin.X), r.Y + (r.Height * m_baseAnchorMin.Y));
        m_rect.AnchorMax = new Vector2(r.X + (r.Width * m_baseAnchorMax.X), r.Y + (r.Height * m_baseAnchorMax.Y));
    }
}

/// <summary>A marker for content: it has no behaviour beyond its injection.</summary>
public sealed class TurnOffHighlightsManagerOnLowQuality : ScriptInjectOnAwake
{
}
