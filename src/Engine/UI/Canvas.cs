using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a tree of UI objects that are drawn together. A screen-overlay canvas covers the screen: its
/// rectangle is the screen size divided by <see cref="ScaleFactor"/>, placed so that world units are screen pixels
/// (origin at the bottom-left, y up). A camera canvas fills its camera's view at <see cref="PlaneDistance"/>; a
/// world canvas is placed by its own transform. Canvases draw in <see cref="SortingOrder"/> order (world and camera
/// canvases before overlays); a nested canvas draws inside its parent's order unless <see cref="OverrideSorting"/>.
/// Main thread only.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : UIBehaviour
{
    private float _scaleFactor = 1f;
    [SerializeField]
    private int _sortingOrder;

    [SerializeField]
    private int _targetDisplay;

    /// <summary>How the canvas is placed and drawn; default <see cref="CanvasRenderMode.ScreenSpaceOverlay"/>.</summary>
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a camera or world canvas; the main camera is used when none is set.</summary>
    public Camera? WorldCamera;

    /// <summary>Distance in front of the camera at which a camera canvas stands; default 100.</summary>
    public float PlaneDistance = 100f;

    /// <summary>A nested canvas with this set sorts by its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting;

    /// <summary>Rounds drawn positions to whole pixels (always done for overlay canvases).</summary>
    public bool PixelPerfect;

    /// <summary>Canvas units per world unit used for sprite sizes; default 100.</summary>
    public float ReferencePixelsPerUnit = 100f;

    /// <summary>
    /// The display a screen-overlay canvas draws on, 0 to 7; default 0. Only display 0 is shown in the game's window,
    /// so an overlay aimed elsewhere is neither drawn there nor hit by the pointer. Camera and world canvases follow
    /// their camera's display; a nested canvas follows its root.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not 0 to 7.</exception>
    public int TargetDisplay
    {
        get => _targetDisplay;
        set => _targetDisplay = Engine.Display.TargetDisplays.Checked(value, nameof(value));
    }

    /// <summary>The display the canvas really draws on: its root's for an overlay, else its camera's (none without a camera).</summary>
    public int? EffectiveTargetDisplay
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                return root._targetDisplay;
            }

            return EventCamera?.TargetDisplay;
        }
    }

    /// <summary>True when the canvas is drawn in the game's window (see <see cref="EffectiveTargetDisplay"/>).</summary>
    public bool IsOnWindowDisplay => EffectiveTargetDisplay is { } display && Engine.Display.TargetDisplays.IsShown(display);

    /// <summary>Draw order among canvases, -32768 to 32767 (clamped); higher draws later, on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    /// <summary>Screen pixels per canvas unit of a screen canvas; set by a <see cref="CanvasScaler"/> when present.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not positive and finite.</exception>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
            }

            _scaleFactor = value;
        }
    }

    /// <summary>True when no enabled canvas stands above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The top-most enabled canvas above this one, or this canvas.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
            {
                root = c;
            }

            return root;
        }
    }

    /// <summary>The render mode that applies: a nested canvas follows its root.</summary>
    public CanvasRenderMode EffectiveRenderMode => IsRootCanvas ? RenderMode : RootCanvas.RenderMode;

    /// <summary>Whether this canvas draws as its own sorted batch: a root, or a nested canvas that overrides sorting.</summary>
    public bool IsSortingRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The sorting order that applies: a nested canvas that does not override sorting uses its parent's.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            var c = this;
            while (!c.OverrideSorting && c.FindParentCanvas() is { } parent)
            {
                c = parent;
            }

            return c._sortingOrder;
        }
    }

    /// <summary>The camera that sees this canvas, or null for a screen overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                return null;
            }

            return root.WorldCamera is { IsDestroyed: false } c ? c : Camera.Main;
        }
    }

    /// <summary>When this canvas was enabled, for a stable drawing order among equal sorting orders.</summary>
    internal long Sequence;

    /// <summary>Position of this canvas in the last drawing order; -1 before it was drawn.</summary>
    public int RenderOrder { get; internal set; } = -1;

    /// <summary>Lays out and places every canvas now, as happens before each frame is drawn.</summary>
    public static void ForceUpdateCanvases() => ForceUpdateCanvases(Runtime.Current);

    /// <inheritdoc cref="ForceUpdateCanvases()"/>
    public static void ForceUpdateCanvases(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UiSystem.Of(runtime).UpdateCanvases();
    }

    /// <summary>The nearest enabled canvas on the object of <paramref name="transform"/> or above it.</summary>
    public static Canvas? Find(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is { Enabled: true, IsDestroyed: false })
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>Converts a world point of this canvas to screen pixels (bottom-left origin).</summary>
    public Vector2 WorldToScreen(Vector3 world) => RectTransformUtility.WorldToScreenPoint(EventCamera, world);

    protected override void OnEnable() => UiSystem.Of(Runtime).AddCanvas(this);

    protected override void OnDisable() => UiSystem.Of(Runtime).RemoveCanvas(this);

    private Canvas? FindParentCanvas() => Find(Transform.Parent);

    /// <summary>Places a root screen canvas over the screen or in front of its camera.</summary>
    internal void DriveRootRect(Vector2 screen)
    {
        // A canvas destroyed this frame stays listed until its disable step at the end of the frame, without its rectangle.
        if (!IsRootCanvas || RenderMode == CanvasRenderMode.WorldSpace || RectTransformOrNull is not { } rect)
        {
            return;
        }

        var s = _scaleFactor;
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
        }

        if (rect.Pivot != new Vector2(0.5f, 0.5f))
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }

        if (rect.SizeDelta != screen / s)
        {
            rect.SizeDelta = screen / s;
        }

        var camera = EventCamera;
        Vector3 position;
        Quaternion rotation;
        float unit;
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay || camera is null || screen.Y <= 0f)
        {
            position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
            rotation = Quaternion.Identity;
            unit = s;
        }
        else
        {
            var view = camera.View;
            var worldHeight = 2f * PlaneDistance * MathF.Tan(view.FieldOfViewDegrees * 0.5f * EngineMath.Deg2Rad);
            unit = worldHeight / screen.Y * s;
            position = view.Position + (view.Forward * PlaneDistance);
            rotation = view.Rotation;
        }

        // Only real changes touch the transform, so the tree's world matrices stay cached between frames.
        var t = Transform;
        if (t.Position != position || t.Rotation != rotation)
        {
            t.SetPositionAndRotation(position, rotation);
        }

        if (t.LocalScale != new Vector3(unit, unit, unit))
        {
            t.LocalScale = new Vector3(unit, unit, unit);
        }
    }
}
