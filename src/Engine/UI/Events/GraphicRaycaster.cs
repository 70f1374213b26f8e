/*
 * Answers a pointer position with the graphics of one canvas that lie under it, in the form the
 * event system merges with other raycasters' results. Raycast first rejects an unusable canvas or
 * position, then has Collect walk the tree from the sorting root, numbering graphics in drawing
 * order and storing the accepted ones in a shared list. That list is sorted by falling number, and
 * each entry becomes a result unless it faces away or its plane is missed.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Events;

/// <summary>
/// Finds the graphics of its canvas under a pointer: raycast targets whose rectangle (less their raycast padding)
/// holds the point and that every raycast filter above accepts, top-most first. Graphics of nested canvases belong
/// to those canvases' own raycasters. Graphics turned away from the viewer are skipped unless
/// <see cref="IgnoreReversedGraphics"/> is off.
/// </summary>
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : BaseRaycaster
{
    /// <summary>
    /// Scratch for one Raycast call, emptied before and after it, so a nested call on the same
    /// raycaster would spoil the outer one's hits.
    /// </summary>
    private readonly List<(Graphic Graphic, int Depth)> _hits = new();
    // A delegate made once: sorting with a comparer object makes a delegate of it on every sort.
    private readonly Comparison<(Graphic Graphic, int Depth)> _byDepth = new HitComparer().Compare;

    /// <summary>Skips graphics seen from behind; default true.</summary>
    public bool IgnoreReversedGraphics = true;

    public override Camera? EventCamera => CanvasOrNull?.EventCamera;

    /// <summary>
    /// Other render modes fall back to int.MinValue, so an overlay with sorting order 0 goes ahead
    /// of them here.
    /// </summary>
    public override int SortOrderPriority =>
        CanvasOrNull is { EffectiveRenderMode: CanvasRenderMode.ScreenSpaceOverlay } c ? c.EffectiveSortingOrder : base.SortOrderPriority;

    public override int RenderOrderPriority =>
        CanvasOrNull is { EffectiveRenderMode: CanvasRenderMode.ScreenSpaceOverlay } c ? c.RootCanvas.RenderOrder : base.RenderOrderPriority;

    /// <summary>
    /// Without a raycaster on the root canvas this returns itself, and its depths are then not
    /// compared with those of sibling canvases.
    /// </summary>
    public override BaseRaycaster RootRaycaster => CanvasOrNull?.RootCanvas.GetComponent<GraphicRaycaster>() ?? this;

    private Canvas? CanvasOrNull => GetComponent<Canvas>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        var canvas = CanvasOrNull;
        if (canvas is null || !canvas.IsActiveAndEnabled)
        {
            return;
        }

        var camera = canvas.EventCamera;
        var overlay = canvas.EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        if ((!overlay && camera is null) || !canvas.IsOnWindowDisplay)
        {
            return;
        }

        var screen = UiScreen.Size(Runtime);
        var position = eventData.Position;
        if (overlay && (position.X < 0f || position.Y < 0f || position.X > screen.X || position.Y > screen.Y))
        {
            return;
        }

        _hits.Clear();
        var depth = 0;
        // Starting at the sorting root rather than at this canvas keeps depths comparable between
        // nested canvases; a walk from here would restart each at 1.
        Collect(SortingRoot(canvas).Transform, canvas, null, position, camera, ref depth, isRoot: true);
        _hits.Sort(_byDepth);
        var ray = RectTransformUtility.ScreenPointToRay(camera, position);
        for (var i = 0; i < _hits.Count; i++)
        {
            var (graphic, hitDepth) = _hits[i];
            var t = graphic.Transform;
            var facing = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            if (IgnoreReversedGraphics)
            {
                var view = camera is null ? Vector3.UnitZ : camera.View.Forward;
                // Edge-on graphics give 0 and are dropped too. With a view of +Z, a half turn
                // about Y gives -1 and is skipped, while a 60 degree turn gives 0.5 and stays.
                if (Vector3.Dot(view, facing) <= 0f)
                {
                    continue;
                }
            }

            var distance = 0f;
            var world = t.Position;
            if (!overlay && camera is not null)
            {
                if (!new Plane(facing, t.Position).Raycast(ray, out distance))
                {
                    continue;
                }

                world = ray.GetPoint(distance);
            }

            // The list may already hold other raycasters' hits, so Index continues from its count:
            // after two hits the next gets 2. It is the last tie-break in the event system's sort.
            results.Add(new RaycastResult
            {
                GameObject = graphic.GameObject,
                Module = this,
                Distance = distance,
                Index = results.Count,
                Depth = hitDepth,
                SortingOrder = canvas.EffectiveSortingOrder,
                WorldPosition = world,
                WorldNormal = -facing,
                ScreenPosition = position,
            });
        }

        _hits.Clear();
    }

    private static Canvas SortingRoot(Canvas canvas)
    {
        var c = canvas;
        while (!c.IsSortingRoot)
        {
            c = Canvas.Find(c.Transform.Parent) ?? c;
            if (c.IsRootCanvas)
            {
                break;
            }
        }

        return c;
    }

    // Walks in drawing order so depth counts every graphic drawn before; only this canvas's graphics are hits.
    private void Collect(Transform t, Canvas target, Canvas? current, Vector2 position, Camera? camera, ref int depth, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Canvas { Enabled: true } c)
            {
                // A nested canvas with its own sorting is left out with its whole subtree,
                // uncounted. The starting object is exempt, since it may override sorting itself.
                if (!isRoot && c.OverrideSorting)
                {
                    return;
                }

                current = c;
            }
        }

        // Runs after the canvas loop so that graphics on a canvas's own object belong to that
        // canvas, whatever the component order.
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not Graphic { IsActiveAndEnabled: true, IsDestroyed: false } graphic)
            {
                continue;
            }

            // Counted before the hit tests: if the second of three graphics is no raycast target,
            // the others still get 1 and 3.
            depth++;
            if (ReferenceEquals(current, target) && graphic.RaycastTarget
                && RectTransformUtility.RectangleContainsScreenPoint(graphic.RectTransform, position, camera, graphic.RaycastPadding)
                && graphic.Raycast(position, camera))
            {
                _hits.Add((graphic, depth));
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            // The depth is shared by reference across siblings, but the current canvas is passed
            // by value, so a nested canvas ends with its subtree.
            Collect(t.GetChild(i), target, current, position, camera, ref depth, isRoot: false);
        }
    }

    private sealed class HitComparer : IComparer<(Graphic Graphic, int Depth)>
    {
        public int Compare((Graphic Graphic, int Depth) x, (Graphic Graphic, int Depth) y) => y.Depth.CompareTo(x.Depth);
    }
}
