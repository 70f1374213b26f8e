using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything the UI draws: a coloured shape over its object's rectangle. Drawn in hierarchy order inside
/// its canvas (later siblings on top), tinted by its renderer colour (what <see cref="CrossFadeColor"/> animates)
/// and the alpha of the canvas groups above, and clipped by the rect masks above. A <see cref="RaycastTarget"/>
/// can be hit by pointers. Main thread only.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : UIBehaviour
{
    [SerializeField]
    private Color _color = Color.White;
    private float _alpha = 1f;
    private Vector4 _tint = Vector4.One;
    private GraphicFade _fade;

    /// <summary>Whether pointers can hit this graphic; default true.</summary>
    public bool RaycastTarget = true;

    /// <summary>Grows (negative values) or shrinks the area pointers hit: left, bottom, right, top, in local units.</summary>
    public Vector4 RaycastPadding;

    /// <summary>The material the shape is drawn with; null for the default one.</summary>
    public Material? Material;

    /// <summary>Base colour; default white.</summary>
    public virtual Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>
    /// The base colour's alpha, 0..1, kept at full precision between writes so that small steps (a slow fade made of
    /// per-frame increments) add up; drawing uses <see cref="Color"/>, whose alpha is this rounded to 1/255. Writing it
    /// keeps the colour channels; writing <see cref="Color"/> with another alpha replaces it.
    /// </summary>
    public float Alpha
    {
        get => Color.A == AlphaByte(_alpha) ? _alpha : Color.A / 255f;
        set
        {
            var alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            var current = Color;
            Color = new Color(current.R, current.G, current.B, AlphaByte(alpha));
            _alpha = alpha;
        }
    }

    /// <summary>The material that drawing uses: <see cref="Material"/>, or null for the default.</summary>
    public Material? MaterialForRendering => Material;

    /// <summary>The renderer colour that tints <see cref="Color"/>: white unless a cross-fade changed it.</summary>
    public Color RendererColor => UiColors.FromVector(_tint);

    /// <summary>The renderer colour's alpha, 0..1.</summary>
    public float RendererAlpha => _tint.W;

    /// <summary>The nearest enabled canvas on this object or above it.</summary>
    public Canvas? Canvas => Canvas.Find(Transform);

    /// <summary>
    /// Fades the renderer colour to <paramref name="target"/> over <paramref name="duration"/> seconds (at once for
    /// 0), on unscaled time when <paramref name="ignoreTimeScale"/>. With <paramref name="useAlpha"/> false the alpha
    /// is kept; with <paramref name="useRgb"/> false the colour channels are.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        if (!useRgb && !useAlpha)
        {
            return;
        }

        var to = UiColors.ToVector(target);
        if (!useRgb)
        {
            to = new Vector4(_tint.X, _tint.Y, _tint.Z, to.W);
        }
        else if (!useAlpha)
        {
            to.W = _tint.W;
        }

        StartFade(to, duration, ignoreTimeScale);
    }

    /// <summary>Fades the renderer alpha to <paramref name="alpha"/> (0..1), keeping its colour.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(_tint with { W = Math.Clamp(alpha, 0f, 1f) }, duration, ignoreTimeScale);

    /// <summary>Sets the renderer alpha at once, ending any fade.</summary>
    public void SetRendererAlpha(float alpha) => StartFade(_tint with { W = Math.Clamp(alpha, 0f, 1f) }, 0f, true);

    /// <summary>Sets the renderer colour at once, ending any fade.</summary>
    public void SetRendererColor(Color color) => StartFade(UiColors.ToVector(color), 0f, true);

    /// <summary>
    /// Whether a pointer at <paramref name="screenPoint"/> hits this graphic, given that it lies in its rectangle:
    /// every raycast filter on this object and above (canvas groups until one that ignores its parents, rect masks)
    /// must accept it; the walk stops at a canvas that overrides sorting.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var ignoreParentGroups = false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            var stop = false;
            for (var i = 0; i < go.ComponentCount; i++)
            {
                var c = go.GetComponentAt(i);
                if (c is Canvas { OverrideSorting: true })
                {
                    stop = true;
                }

                if (c is not ICanvasRaycastFilter filter || c is { IsActiveAndEnabled: false })
                {
                    continue;
                }

                if (c is CanvasGroup group)
                {
                    if (ignoreParentGroups)
                    {
                        continue;
                    }

                    ignoreParentGroups = group.IgnoreParentGroups;
                }

                if (!filter.IsRaycastLocationValid(screenPoint, eventCamera))
                {
                    return false;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return true;
    }

    private static byte AlphaByte(float alpha) => (byte)MathF.Round(alpha * 255f);

    /// <summary>Asks the layout above to be rebuilt, for graphics whose preferred size changed.</summary>
    public void SetLayoutDirty()
    {
        var rect = RectTransformOrNull;
        if (rect is not null)
        {
            Layout.LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>Everything about the graphic may have changed: its layout is rebuilt and it is drawn anew.</summary>
    public virtual void SetAllDirty() => SetLayoutDirty();

    /// <summary>Writes the shapes of this graphic into <paramref name="painter"/>, in its rectangle's local space.</summary>
    protected internal abstract void OnPopulateMesh(UiPainter painter);

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable()
    {
        SetLayoutDirty();
        if (_fade.Active)
        {
            _fade = default;
            UiSystem.Of(Runtime).StopFade(this);
        }
    }

    protected internal override void OnTransformParentChanged() => SetLayoutDirty();

    /// <summary>Advances a running fade; false once it is done.</summary>
    internal bool StepFade(float scaledDelta, float unscaledDelta)
    {
        if (!_fade.Active)
        {
            return false;
        }

        _fade.Elapsed += _fade.IgnoreTimeScale ? unscaledDelta : scaledDelta;
        var t = _fade.Duration <= 0f ? 1f : Math.Clamp(_fade.Elapsed / _fade.Duration, 0f, 1f);
        _tint = Vector4.Lerp(_fade.From, _fade.To, t);
        if (t >= 1f)
        {
            _fade = default;
            return false;
        }

        return true;
    }

    private void StartFade(Vector4 to, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            _tint = to;
            if (_fade.Active)
            {
                _fade = default;
                UiSystem.Of(Runtime).StopFade(this);
            }

            return;
        }

        _fade = new GraphicFade(true, _tint, to, duration, 0f, ignoreTimeScale);
        UiSystem.Of(Runtime).StartFade(this);
    }

    private record struct GraphicFade(bool Active, Vector4 From, Vector4 To, float Duration, float Elapsed, bool IgnoreTimeScale);
}
