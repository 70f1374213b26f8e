/*
 * Runs the UI's frame work in three steps: fades advance in the animation stage, scalers, canvas
 * placement and queued layouts run in the render stage, and DrawOverlay paints the sorted
 * canvases. Drawing walks each canvas's object tree from the top, carrying alpha and clip down as
 * a value, and hands each visible graphic to one shared painter. Layout requests wait in a queue
 * until the next run, and requests made during a rebuild are dropped. Working lists are fields
 * that are reused, so neither layout nor drawing may be re-entered carelessly.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>
/// The UI of one runtime: its canvases, scalers and layout queue, the graphics that fade, and the drawing of the
/// canvases over the scene. Before each frame is drawn it applies the scalers, places the screen canvases, and
/// rebuilds the layouts marked dirty (top-most first). Main thread only; allocates nothing per frame.
/// </summary>
internal sealed class UiSystem : IFrameSystem, IScreenOverlay
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<CanvasScaler> _scalers = new();
    private readonly List<RectTransform> _layoutQueue = new();
    private readonly List<RectTransform> _layoutRunning = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<Graphic> _fading = new();
    private readonly List<Canvas> _drawOrder = new();
    // Sorted through delegates made once: a list sorted with a comparer object makes a delegate of it on every sort.
    private readonly Comparison<RectTransform> _byDepth = new DepthComparer().Compare;
    private readonly Comparison<Canvas> _byCanvasOrder = new CanvasComparer().Compare;
    private readonly UiPainter _painter = new();
    /// <summary>
    /// Next number for an added canvas. It settles ties in the draw order, so a canvas that is
    /// removed and added again moves above its equals.
    /// </summary>
    private long _sequence;
    /// <summary>
    /// A counter rather than a flag, because a layout may call RunLayout again; the inner call's
    /// end must not reopen the queue while the outer one still runs.
    /// </summary>
    private int _layoutDepth;
    /// <summary>
    /// The scissor state last sent to the graphics, which lets SetScissor skip calls that change
    /// nothing.
    /// </summary>
    private bool _scissor;
    private Rect _scissorRect;

    private UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Systems.Add(FrameStage.Animation, this);
        runtime.Systems.Add(FrameStage.Render, this, order: -1000);
        RenderWorld.Of(runtime).Overlays.Add(this);
    }

    /// <summary>The selectables that are active and enabled, in the order they were enabled.</summary>
    public List<Selectable> Selectables { get; } = new();

    /// <summary>The raycasters that are active and enabled.</summary>
    public List<Events.BaseRaycaster> Raycasters { get; } = new();

    /// <summary>The event systems that are active and enabled; the first is the current one.</summary>
    public List<Events.EventSystem> EventSystems { get; } = new();

    /// <summary>True while a layout rebuild runs: changes made by the layout itself do not queue another.</summary>
    public bool IsRebuildingLayout => _layoutDepth > 0;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public static UiSystem Of(Runtime runtime) => runtime.GetOrCreateService(static r => new UiSystem(r));

    public void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Sequence = _sequence++;
            _canvases.Add(canvas);
        }
    }

    public void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    public void AddScaler(CanvasScaler scaler)
    {
        if (!_scalers.Contains(scaler))
        {
            _scalers.Add(scaler);
        }
    }

    public void RemoveScaler(CanvasScaler scaler) => _scalers.Remove(scaler);

    public void AddGroup(LayoutGroup group)
    {
        if (!_groups.Contains(group))
        {
            _groups.Add(group);
        }
    }

    public void RemoveGroup(LayoutGroup group) => _groups.Remove(group);

    public void StartFade(Graphic graphic)
    {
        if (!_fading.Contains(graphic))
        {
            _fading.Add(graphic);
        }
    }

    public void StopFade(Graphic graphic) => _fading.Remove(graphic);

    public void QueueLayout(RectTransform root)
    {
        // LayoutQueued lives on the rectangle, so a duplicate request is refused without searching
        // the queue.
        if (_layoutDepth > 0 || root.LayoutQueued)
        {
            return;
        }

        root.LayoutQueued = true;
        _layoutQueue.Add(root);
    }

    public void RunLayout(RectTransform root)
    {
        _layoutDepth++;
        try
        {
            LayoutRebuilder.Rebuild(root);
        }
        finally
        {
            // Must run even when the rebuild throws: a depth left above zero would make
            // QueueLayout ignore every later request.
            _layoutDepth--;
        }
    }

    public void RunStage(FrameStage stage)
    {
        if (stage == FrameStage.Animation)
        {
            StepFades();
        }
        else if (stage == FrameStage.Render)
        {
            UpdateCanvases();
        }
    }

    /// <summary>Runs the queued layouts now (without placing canvases), as a scroll view does before reading its content.</summary>
    public void RunPendingLayouts() => RunQueuedLayouts();

    /// <summary>Scalers, screen canvas placement and the queued layouts, as before drawing.</summary>
    public void UpdateCanvases()
    {
        var screen = UiScreen.Size(_runtime);
        for (var i = 0; i < _scalers.Count; i++)
        {
            _scalers[i].Apply(screen);
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].DriveRootRect(screen);
        }

        for (var i = 0; i < _groups.Count; i++)
        {
            _groups[i].CheckChildren();
        }

        // Comes last so that layouts queued by the scalers, the canvas placement or the group
        // checks still run before this frame is drawn.
        RunQueuedLayouts();
    }

    public void DrawOverlay(IGraphics graphics)
    {
        var screen = UiScreen.Size(_runtime);
        _drawOrder.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsSortingRoot && c.IsActiveAndEnabled && c.IsOnWindowDisplay)
            {
                _drawOrder.Add(c);
            }
        }

        // List sorting is not stable, so the comparer's final tie-break on Sequence is what keeps
        // equal canvases from swapping places between frames.
        _drawOrder.Sort(_byCanvasOrder);
        _painter.BeginFrame(graphics, screen);
        try
        {
            for (var i = 0; i < _drawOrder.Count; i++)
            {
                var canvas = _drawOrder[i];
                // Position in back-to-front order: 0 is painted first, and higher numbers cover
                // it.
                canvas.RenderOrder = i;
                try
                {
                    DrawCanvas(graphics, canvas, screen);
                }
                catch (Exception ex)
                {
                    _runtime.Log.Exception($"Exception drawing canvas '{canvas.Name}'", ex, canvas);
                }
            }
        }
        finally
        {
            // Closes a scissor left open by the last clipped graphic, so it can't cut what is
            // drawn afterwards, and brings the remembered state back to off for the next frame.
            SetScissor(graphics, false, default);
            _painter.EndFrame();
        }
    }

    private void RunQueuedLayouts()
    {
        if (_layoutQueue.Count == 0)
        {
            return;
        }

        _layoutRunning.Clear();
        _layoutRunning.AddRange(_layoutQueue);
        // Emptied before anything runs. Since requests during a rebuild are dropped, a nested call
        // finds the queue empty and returns early, leaving the list being iterated untouched.
        _layoutQueue.Clear();
        // Parents go before their descendants, since a parent's layout can resize the rectangles
        // that a deeper root then works from.
        _layoutRunning.Sort(_byDepth);
        for (var i = 0; i < _layoutRunning.Count; i++)
        {
            var root = _layoutRunning[i];
            // Cleared before the skip below too; otherwise a root that was inactive now could
            // never be queued again. Its present request is dropped, not kept for later.
            root.LayoutQueued = false;
            if (root.IsDestroyed || !root.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            try
            {
                RunLayout(root);
            }
            catch (Exception ex)
            {
                _runtime.Log.Exception($"Exception in the layout of '{root.Name}'", ex, root);
            }
        }

        _layoutRunning.Clear();
    }

    private void StepFades()
    {
        var scaled = _runtime.Time.DeltaTime;
        var unscaled = _runtime.Time.UnscaledDeltaTime;
        // Goes backwards so that removing a finished fade doesn't shift an unvisited one past the
        // index.
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsDestroyed || !g.StepFade(scaled, unscaled))
            {
                _fading.RemoveAt(i);
            }
        }
    }

    private void DrawCanvas(IGraphics graphics, Canvas canvas, Vector2 screen)
    {
        var camera = canvas.EventCamera;
        // A null camera makes the projection treat world units as screen pixels, which is right
        // only for overlay canvases; others are left undrawn until they have one.
        if (canvas.EffectiveRenderMode != CanvasRenderMode.ScreenSpaceOverlay && camera is null)
        {
            return;
        }

        // Starts at the parent because DrawNode applies the canvas's own groups and masks;
        // starting at the canvas would count its alpha twice.
        var state = Inherited(canvas.Transform.Parent, camera, screen);
        DrawNode(graphics, canvas.Transform, state, camera, screen, isRoot: true);
    }

    private void DrawNode(IGraphics graphics, Transform t, DrawState state, Camera? camera, Vector2 screen, bool isRoot)
    {
        var go = t.GameObject;
        // ActiveSelf is enough here: the walk comes from above, and an inactive ancestor has
        // already ended it.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            // A nested canvas with its own sorting ends this walk along with its whole subtree, so
            // its content isn't painted at this canvas's place in the order. The root is exempt,
            // as it may itself override sorting.
            if (!isRoot && c is Canvas { OverrideSorting: true, Enabled: true })
            {
                return;
            }
        }

        // Done before any graphic is drawn, so a group or mask also affects graphics on its own
        // object, wherever it stands among the components. Siblings keep their own copy of the
        // state.
        state = Apply(go, state, camera, screen);
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, IsDestroyed: false } graphic)
            {
                DrawGraphic(graphics, graphic, state, camera, screen);
            }
        }

        // Children follow the object's own graphics, so they cover their parent, and later
        // siblings cover earlier ones.
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawNode(graphics, t.GetChild(i), state, camera, screen, isRoot: false);
        }
    }

    private void DrawGraphic(IGraphics graphics, Graphic graphic, DrawState state, Camera? camera, Vector2 screen)
    {
        if (state.Alpha <= 0f || (state.Clipped && (state.Clip.Width <= 0f || state.Clip.Height <= 0f)))
        {
            return;
        }

        SetScissor(graphics, state.Clipped, state.Clip);
        var tint = UiColors.ToVector(graphic.RendererColor);
        // Group alpha multiplies the renderer's: 0.8 under a group of 0.5 draws at 0.4.
        tint.W *= state.Alpha;
        // After the check in DrawCanvas, no camera means an overlay canvas, the only kind snapped
        // to whole pixels.
        _painter.Bind(graphic, camera, tint, snap: camera is null);
        try
        {
            graphic.OnPopulateMesh(_painter);
        }
        catch (Exception ex)
        {
            // Caught per graphic, so the rest of the canvas is still drawn; shapes already written
            // by the failed one stay.
            _runtime.Log.Exception($"Exception in {graphic.GetType().Name}.OnPopulateMesh on '{graphic.Name}'", ex, graphic);
        }
    }

    private void SetScissor(IGraphics graphics, bool on, Rect rect)
    {
        // The rectangle matters only while clipping is on. Neighbouring graphics under the same
        // mask thus share one scissor.
        if (on == _scissor && (!on || rect == _scissorRect))
        {
            return;
        }

        if (_scissor)
        {
            graphics.EndScissor();
        }

        _scissor = on;
        _scissorRect = rect;
        if (on)
        {
            var x = (int)MathF.Round(rect.X);
            var y = (int)MathF.Round(rect.Y);
            // Rounds both edges and subtracts, rather than rounding the width: 10.4 to 20.6
            // becomes 10 to 21, width 11, whereas a rounded width of 10 would end at 20.
            graphics.BeginScissor(x, y, Math.Max(0, (int)MathF.Round(rect.XMax) - x), Math.Max(0, (int)MathF.Round(rect.YMax) - y));
        }
    }

    // The alpha and clip that a subtree inherits from the groups and masks above it.
    private static DrawState Inherited(Transform? parent, Camera? camera, Vector2 screen)
    {
        var alpha = 1f;
        var alphaDone = false;
        var clipped = false;
        Rect clip = default;
        for (var t = parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            for (var i = 0; i < go.ComponentCount; i++)
            {
                switch (go.GetComponentAt(i))
                {
                    case CanvasGroup { IsActiveAndEnabled: true, IsDestroyed: false } group when !alphaDone:
                        alpha *= group.Alpha;
                        // Stops only the alpha; the climb goes on because masks further up still
                        // clip. A group of 0.5 that ignores its parents gives 0.5 even under one
                        // of 0.2, matching what Apply does on the way down.
                        alphaDone = group.IgnoreParentGroups;
                        break;
                    case RectMask2D { IsActiveAndEnabled: true, IsDestroyed: false } mask:
                        var r = mask.ScreenClip(camera, screen);
                        clip = clipped ? Intersect(clip, r) : r;
                        clipped = true;
                        break;
                }
            }
        }

        return new DrawState(alpha, clipped, clip);
    }

    private static DrawState Apply(GameObject go, DrawState state, Camera? camera, Vector2 screen)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case CanvasGroup { IsActiveAndEnabled: true, IsDestroyed: false } group:
                    state = state with { Alpha = group.IgnoreParentGroups ? group.Alpha : state.Alpha * group.Alpha };
                    break;
                case RectMask2D { IsActiveAndEnabled: true, IsDestroyed: false } mask:
                    var r = mask.ScreenClip(camera, screen);
                    state = state with { Clip = state.Clipped ? Intersect(state.Clip, r) : r, Clipped = true };
                    break;
            }
        }

        return state;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        // Disjoint rectangles collapse to zero size instead of a negative one: 0..10 and 20..30
        // give 20..20, which DrawGraphic then skips.
        return Rect.MinMaxRect(min.X, min.Y, MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
    }

    /// <summary>
    /// Clip has meaning only when Clipped is true; unclipped state carries a default rectangle that
    /// must not be read as an empty clip.
    /// </summary>
    private readonly record struct DrawState(float Alpha, bool Clipped, Rect Clip);

    private sealed class DepthComparer : IComparer<RectTransform>
    {
        public int Compare(RectTransform? x, RectTransform? y) => Depth(x).CompareTo(Depth(y));

        private static int Depth(RectTransform? r)
        {
            var depth = 0;
            // Counts ancestors, so a rectangle without a parent has depth 0 and sorts first.
            for (var t = r?.Transform.Parent; t is not null; t = t.Parent)
            {
                depth++;
            }

            return depth;
        }
    }

    private sealed class CanvasComparer : IComparer<Canvas>
    {
        public int Compare(Canvas? x, Canvas? y)
        {
            if (x is null || y is null)
            {
                return x is null ? (y is null ? 0 : -1) : 1;
            }

            // Render mode outranks sorting order: a camera canvas with order 100 is still painted
            // before, and so beneath, an overlay with order 0.
            var overlayX = x.EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
            var overlayY = y.EffectiveRenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
            if (overlayX != overlayY)
            {
                return overlayX.CompareTo(overlayY);
            }

            var order = x.EffectiveSortingOrder.CompareTo(y.EffectiveSortingOrder);
            return order != 0 ? order : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
