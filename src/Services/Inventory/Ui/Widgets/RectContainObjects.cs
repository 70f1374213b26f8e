/*
 * Fits its rectangle around the referenced elements in LateUpdate, after the frame's Update calls
 * have moved them. Contain gathers world corners in a UIBox, widens the box by the scaled padding,
 * moves the transform to the middle and converts the size back to local units.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Injection;

namespace Services.Inventory.Ui.Widgets;

/// <summary>
/// A rectangle that wraps other UI elements with margins, placed after every frame's updates. Its own children
/// are left out, since they move with it. Allocates nothing per frame.
/// </summary>
public class RectContainObjects : ScriptInjectOnAwake
{
    private readonly Vector3[] _corners = new Vector3[4];

    public List<RectTransform?> ReferenceTransforms = new();
    public WindowPadding Padding;

    [InjectOptional]
    public RectTransform? RectTransform { get; set; }

    public bool AdjustWithCanvas = true;
    public float leftBoundCache;
    public float rightBoundCache;
    public float upBoundCache;
    public float downBoundCache;

    public Canvas? canvas { get; set; }

    protected override void Awake()
    {
        base.Awake();
        // Looked up once here; without a canvas, Contain uses a canvas factor of 1.
        canvas = Canvas.Find(Transform);
    }

    protected override void LateUpdate() => Contain();

    /// <summary>Places and sizes the rectangle around the references.</summary>
    public void Contain()
    {
        RectTransform ??= GetComponent<RectTransform>();
        if (RectTransform is null)
        {
            return;
        }

        var box = default(UIBox);
        // Starts the box at the element's own position, so it has a point even when no reference
        // counts.
        box.Encapsulate(Transform.Position);
        foreach (RectTransform? reference in ReferenceTransforms)
        {
            if (reference is { IsDestroyed: false } && !reference.Transform.IsChildOf(Transform))
            {
                box.Encapsulate(reference, _corners);
            }
        }

        float worldScale = Transform.LossyScale.X;
        // Padding is scaled into world units: with world scale 2 and canvas factor 1.5, a padding
        // of 10 becomes 30.
        float s = worldScale * (AdjustWithCanvas && canvas is not null ? canvas.ScaleFactor : 1f);
        leftBoundCache = box.Min.X - (Padding.Left * s);
        rightBoundCache = box.Max.X + (Padding.Right * s);
        upBoundCache = box.Max.Y + (Padding.Up * s);
        downBoundCache = box.Min.Y - (Padding.Down * s);
        Transform.Position = new Vector3((leftBoundCache + rightBoundCache) * 0.5f, (upBoundCache + downBoundCache) * 0.5f, 0f);
        Vector3 local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Z = 0f };
        // The size is set in local units, so the world scale is divided out: edges at 100 and 300
        // with scale 2 give a width of 100. A scale of 0 or less gives size 0 and avoids dividing
        // by zero.
        float width = worldScale > 0f ? (rightBoundCache - leftBoundCache) / worldScale : 0f;
        float height = worldScale > 0f ? (upBoundCache - downBoundCache) / worldScale : 0f;
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }
}
