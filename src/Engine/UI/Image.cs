using System.Numerics;
using Engine.Rendering;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>
/// A graphic that shows a sprite (or a plain colour without one) over its rectangle: stretched, sliced by the
/// sprite's border, or filled partly along an axis. Reports the sprite's size to the layout (its border for
/// sliced images). Main thread only.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    [SerializeField]
    private Sprite? _sprite;
    private Sprite? _override;
    [SerializeField]
    private ImageType _type;
    [SerializeField]
    private float _fillAmount = 1f;

    /// <summary>How the sprite fills the rectangle.</summary>
    public enum ImageType
    {
        /// <summary>Stretched over the whole rectangle.</summary>
        Simple = 0,

        /// <summary>Corners kept at their size, edges and centre stretched (the sprite's border).</summary>
        Sliced = 1,

        /// <summary>Showing only <see cref="FillAmount"/> of the sprite along <see cref="FillMethod"/>.</summary>
        Filled = 3,
    }

    /// <summary>The axis along which a filled image grows.</summary>
    public enum FillKind
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Draws the centre of a sliced image; default true.</summary>
    public bool FillCenter = true;

    public FillKind FillMethod = FillKind.Horizontal;

    /// <summary>The edge a fill grows from: 0 left or bottom, 1 right or top.</summary>
    public int FillOrigin;

    /// <summary>Scales the sprite's pixels per unit for sliced borders and sizes; default 1.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                SetAllDirty();
            }
        }
    }

    /// <summary>Shown instead of <see cref="Sprite"/> when set (a selectable's sprite swap).</summary>
    public Sprite? OverrideSprite
    {
        get => _override;
        set
        {
            if (!ReferenceEquals(_override, value))
            {
                _override = value;
                SetAllDirty();
            }
        }
    }

    /// <summary>The sprite drawn: <see cref="OverrideSprite"/> when set, else <see cref="Sprite"/>.</summary>
    public Sprite? ActiveSprite => _override ?? _sprite;

    public ImageType Type
    {
        get => _type;
        set
        {
            if (_type != value)
            {
                _type = value;
                SetAllDirty();
            }
        }
    }

    /// <summary>The shown part of a filled image, 0..1 (clamped); default 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference, times the multiplier.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var spritePixels = ActiveSprite is { PixelsPerUnit: > 0f } s ? s.PixelsPerUnit : 100f;
            var reference = Canvas is { ReferencePixelsPerUnit: > 0f } c ? c.ReferencePixelsPerUnit : 100f;
            var multiplier = PixelsPerUnitMultiplier > 0f ? PixelsPerUnitMultiplier : 1f;
            return spritePixels / reference * multiplier;
        }
    }

    public virtual float MinWidth => 0f;

    public virtual float PreferredWidth => ActiveSprite is null
        ? 0f
        : (_type == ImageType.Sliced ? ActiveSprite.Border.X + ActiveSprite.Border.Z : ActiveSprite.Width) / PixelsPerUnit;

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => 0f;

    public virtual float PreferredHeight => ActiveSprite is null
        ? 0f
        : (_type == ImageType.Sliced ? ActiveSprite.Border.Y + ActiveSprite.Border.W : ActiveSprite.Height) / PixelsPerUnit;

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sets the rectangle's size to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is null)
        {
            return;
        }

        var ppu = PixelsPerUnit;
        RectTransform.AnchorMax = RectTransform.AnchorMin;
        RectTransform.SizeDelta = new Vector2(ActiveSprite.Width / ppu, ActiveSprite.Height / ppu);
    }

    protected internal override void OnPopulateMesh(UiPainter painter)
    {
        var rect = RectTransform.Rect;
        var source = SourceRect();
        switch (_type)
        {
            case ImageType.Sliced when ActiveSprite is not null && ActiveSprite.Border != Vector4.Zero:
                PaintSliced(painter, rect, source);
                break;
            case ImageType.Filled:
                PaintFilled(painter, Fit(rect), source);
                break;
            default:
                painter.AddQuad(Fit(rect), Color, ActiveSprite, source, MaterialForRendering);
                break;
        }
    }

    private Rect SourceRect() => ActiveSprite is null ? default : new Rect(ActiveSprite.X, ActiveSprite.Y, ActiveSprite.Width, ActiveSprite.Height);

    private Rect Fit(Rect rect)
    {
        if (!PreserveAspect || ActiveSprite is not { Width: > 0, Height: > 0 } || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var aspect = (float)ActiveSprite.Width / ActiveSprite.Height;
        var pivot = RectTransform.Pivot;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            rect.X += (rect.Width - w) * pivot.X;
            rect.Width = w;
        }
        else
        {
            var h = rect.Width / aspect;
            rect.Y += (rect.Height - h) * pivot.Y;
            rect.Height = h;
        }

        return rect;
    }

    private void PaintFilled(UiPainter painter, Rect rect, Rect source)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        var hasSource = source.Width > 0f && source.Height > 0f;
        if (FillMethod == FillKind.Horizontal)
        {
            var w = rect.Width * amount;
            var sw = source.Width * amount;
            if (FillOrigin == 1)
            {
                rect.X = rect.XMax - w;
                source.X = source.XMax - sw;
            }

            rect.Width = w;
            source.Width = sw;
        }
        else
        {
            var h = rect.Height * amount;
            var sh = source.Height * amount;
            if (FillOrigin == 1)
            {
                rect.Y = rect.YMax - h;
            }
            else
            {
                // Image rows run from the top, so the bottom part of the picture is its last rows.
                source.Y = source.YMax - sh;
            }

            rect.Height = h;
            source.Height = sh;
        }

        painter.AddQuad(rect, Color, ActiveSprite, hasSource ? source : default);
    }

    private void PaintSliced(UiPainter painter, Rect rect, Rect source)
    {
        var sprite = ActiveSprite!;
        var border = sprite.Border;
        var ppu = PixelsPerUnit;
        var l = border.X / ppu;
        var b = border.Y / ppu;
        var r = border.Z / ppu;
        var t = border.W / ppu;

        // A rectangle smaller than its borders shrinks them in proportion.
        if (l + r > rect.Width && l + r > 0f)
        {
            var k = rect.Width / (l + r);
            l *= k;
            r *= k;
        }

        if (b + t > rect.Height && b + t > 0f)
        {
            var k = rect.Height / (b + t);
            b *= k;
            t *= k;
        }

        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + b, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { source.XMin, source.XMin + border.X, source.XMax - border.Z, source.XMax };

        // Source rows from the top of the image: top border, middle, bottom border.
        Span<float> vs = stackalloc float[] { source.YMax, source.YMax - border.Y, source.YMin + border.W, source.YMin };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !FillCenter)
                {
                    continue;
                }

                var local = Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                if (local.Width <= 0f || local.Height <= 0f)
                {
                    continue;
                }

                var part = Rect.MinMaxRect(us[column], vs[row + 1], us[column + 1], vs[row]);
                painter.AddQuad(local, Color, sprite, part);
            }
        }
    }
}
