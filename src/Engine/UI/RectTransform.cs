using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle. Anchors (0..1 fractions of the parent) give
/// the anchor area; <see cref="SizeDelta"/> is the size beyond it; <see cref="AnchoredPosition"/> is where the
/// <see cref="Pivot"/> sits relative to the anchor reference point. The object's <see cref="Engine.Transform"/> holds
/// the resulting local position (x, y; z is the transform's own), so world queries and drawing read it directly.
/// Moving the transform directly changes the anchored position; resizing a parent moves and resizes its children
/// as their anchors say. Under a parent without a rect transform, the parent counts as a zero-size rectangle at its
/// origin. Main thread only.
/// </summary>
public sealed partial class RectTransform : Component
{
    [SerializeField]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    [SerializeField]
    private Vector2 _anchoredPosition;

    // Run-time bookkeeping, never copied: what this rectangle last wrote into its transform and under which parent.
    private bool _bound;
    private Vector2 _writtenLocal;
    private Vector2 _reference;
    private Vector2 _size;
    private Transform? _seenParent;
    private int _seenVersion;
    private bool _changed = true;

    /// <summary>Set while this rectangle waits in the layout queue.</summary>
    internal bool LayoutQueued;

    /// <summary>The two axes of a rectangle.</summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>The edges of a parent rectangle that <see cref="SetInsetAndSizeFromParentEdge"/> measures from.</summary>
    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    /// <summary>The rect transform of <paramref name="transform"/>'s object, or null.</summary>
    public static RectTransform? Of(Transform? transform) => transform?.GameObject.GetComponent<RectTransform>();

    /// <summary>Lower-left anchor as fractions of the parent; default (0.5, 0.5).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetGeometry(value, _anchorMax, _pivot, _sizeDelta, null);
    }

    /// <summary>Upper-right anchor as fractions of the parent; default (0.5, 0.5).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetGeometry(_anchorMin, value, _pivot, _sizeDelta, null);
    }

    /// <summary>The point, as fractions of this rectangle, that is placed and that rotation and scale turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetGeometry(_anchorMin, _anchorMax, value, _sizeDelta, null);
    }

    /// <summary>The size beyond the anchor area; the whole size when both anchors are equal. Default (100, 100).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetGeometry(_anchorMin, _anchorMax, _pivot, value, null);
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set => SetGeometry(_anchorMin, _anchorMax, _pivot, _sizeDelta, value);
    }

    /// <summary><see cref="AnchoredPosition"/> with the transform's local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            var a = AnchoredPosition;
            return new Vector3(a.X, a.Y, Transform.LocalPosition.Z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var local = Transform.LocalPosition;
            if (local.Z != value.Z)
            {
                Transform.LocalPosition = local with { Z = value.Z };
            }
        }
    }

    /// <summary>The rectangle in its own local space: its minimum corner is at -pivot x size.</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return new Rect(-_pivot * _size, _size);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            SetGeometry(_anchorMin, _anchorMax, _pivot, _sizeDelta - offset, AnchoredPosition + (offset * (Vector2.One - _pivot)));
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            SetGeometry(_anchorMin, _anchorMax, _pivot, _sizeDelta + offset, AnchoredPosition + (offset * _pivot));
        }
    }

    /// <summary>
    /// Set when the rectangle or its transform (position, rotation, scale, parent, or any of its ancestors') has
    /// changed since it was last cleared. The UI never clears it.
    /// </summary>
    public bool HasChanged
    {
        get
        {
            Sync();
            var version = Transform.Version;
            if (version != _seenVersion)
            {
                _changed = true;
                _seenVersion = version;
                _ = Transform.LocalToWorldMatrix; // a clean transform bumps its version again on the next change
            }

            return _changed;
        }
        set
        {
            _ = HasChanged;
            _changed = value;
        }
    }

    /// <summary>The size of the parent's rectangle; zero under a parent without one.</summary>
    public Vector2 ParentSize => ParentRect?.Rect.Size ?? Vector2.Zero;

    private RectTransform? ParentRect => Of(Transform.Parent);

    /// <summary>Sets the size along one axis, keeping the anchors: <see cref="SizeDelta"/> takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var delta = _sizeDelta;
        var i = (int)axis;
        var parent = ParentSize;
        if (i == 0)
        {
            delta.X = size - (parent.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            delta.Y = size - (parent.Y * (_anchorMax.Y - _anchorMin.Y));
        }

        SizeDelta = delta;
    }

    /// <summary>
    /// Anchors the rectangle to one edge of its parent along that edge's axis, <paramref name="inset"/> away from
    /// it, with the given size.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var delta = _sizeDelta;
        var position = AnchoredPosition;
        var pivot = axis == 0 ? _pivot.X : _pivot.Y;
        var placed = end ? -inset - (size * (1f - pivot)) : inset + (size * pivot);
        if (axis == 0)
        {
            min.X = anchor;
            max.X = anchor;
            delta.X = size;
            position.X = placed;
        }
        else
        {
            min.Y = anchor;
            max.Y = anchor;
            delta.Y = size;
            position.Y = placed;
        }

        SetGeometry(min, max, _pivot, delta, position);
    }

    /// <summary>Writes the four corners in local space: bottom-left, top-left, top-right, bottom-right; z is 0.</summary>
    /// <exception cref="ArgumentException">The span holds fewer than four elements.</exception>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Corners need room for four points.", nameof(corners));
        }

        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Writes the four corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    /// <exception cref="ArgumentException">The span holds fewer than four elements.</exception>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Brings this rectangle and those below it up to date with their parents now.</summary>
    public void ForceUpdateRectTransforms()
    {
        Sync();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Of(Transform.GetChild(i))?.ForceUpdateRectTransforms();
        }
    }

    /// <summary>Sets anchors, size and position in one step, as layout groups place their children.</summary>
    internal void SetLayoutGeometry(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition) =>
        SetGeometry(anchorMin, anchorMax, _pivot, sizeDelta, anchoredPosition);

    protected override void Awake() => Sync();

    protected override void OnEnable() => Layout.LayoutRebuilder.MarkLayoutForRebuild(this);

    protected override void OnDisable() => Layout.LayoutRebuilder.MarkLayoutForRebuild(this);
}
