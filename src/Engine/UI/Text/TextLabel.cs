using System.Numerics;
using Engine.Rendering;
using Engine.UI.Layout;

namespace Engine.UI.Text;

/// <summary>
/// A text graphic: a string drawn in a font at an em size (canvas units), with markup for colours, sizes, inline
/// sprites and styles, wrapped at spaces within its rectangle and aligned in it. It reports to the layout its
/// unwrapped width and its height when wrapped at its current width; the same measure works headless. Main thread only.
/// </summary>
public class TextLabel : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private FontAsset? _font;
    private float _fontSize = 36f;
    private FontStyles _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wordWrapping = true;
    private bool _richText = true;
    private TextOverflow _overflow;
    private float _lineSpacing = 1f;
    private SpriteAsset? _spriteAsset;
    private TextStyleSheet? _styleSheet;
    private int _maxVisibleCharacters = int.MaxValue;
    private bool _parsed;
    private float _arrangedWidth = float.NaN;
    private bool _arrangedWrap;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>The font; the runtime's default font when none is set.</summary>
    public FontAsset Font
    {
        get => _font is { IsDestroyed: false } f ? f : TextSettings.Of(Runtime).DefaultFont;
        set
        {
            _font = value;
            Dirty();
        }
    }

    /// <summary>Em size in canvas units; default 36.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0f, value));
    }

    public FontStyles FontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    /// <summary>Where the text block sits in the rectangle; default upper left.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Lines wrap at spaces within the width; default true.</summary>
    public bool WordWrapping
    {
        get => _wordWrapping;
        set => Set(ref _wordWrapping, value);
    }

    /// <summary>Markup tags are read (not shown); default true.</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Line height as a multiple of the font's; default 1.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, MathF.Max(0f, value));
    }

    /// <summary>The sprites of sprite tags that name no asset; the runtime's default when none is set.</summary>
    public SpriteAsset? SpriteAsset
    {
        get => _spriteAsset ?? TextSettings.Of(Runtime).DefaultSpriteAsset;
        set
        {
            _spriteAsset = value;
            Dirty();
        }
    }

    /// <summary>The styles of style tags; the runtime's default when none is set.</summary>
    public TextStyleSheet? StyleSheet
    {
        get => _styleSheet ?? TextSettings.Of(Runtime).DefaultStyleSheet;
        set
        {
            _styleSheet = value;
            Dirty();
        }
    }

    /// <summary>Only the first this many visible characters are drawn (a typewriter); all by default.</summary>
    public int MaxVisibleCharacters
    {
        get => _maxVisibleCharacters;
        set => _maxVisibleCharacters = Math.Max(0, value);
    }

    public override Color Color
    {
        get => base.Color;
        set
        {
            if (base.Color != value)
            {
                base.Color = value;
                _parsed = false;
            }
        }
    }

    /// <summary>Visible characters of the text (sprites count; tags, spaces and line breaks do not).</summary>
    public int CharacterCount
    {
        get
        {
            EnsureParsed();
            return _layout.CharacterCount;
        }
    }

    /// <summary>Lines of the text laid out in the current rectangle.</summary>
    public int LineCount
    {
        get
        {
            EnsureArranged(CurrentWidth, _wordWrapping);
            return _layout.Lines.Count;
        }
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureArranged(float.PositiveInfinity, false);
            return _layout.Width;
        }
    }

    /// <summary>The height of the text wrapped at the current width (unwrapped without word wrapping).</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureArranged(CurrentWidth, _wordWrapping);
            return _layout.Height;
        }
    }

    public virtual float MinWidth => 0f;

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => 0f;

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;

    internal FontData FontData => Font.Data;

    private float CurrentWidth => RectTransformOrNull?.Rect.Width ?? float.PositiveInfinity;

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The size <paramref name="text"/> would take at a width (wrapping when word wrapping is on); the label is unchanged.</summary>
    public Vector2 GetPreferredValues(string text, float width = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(text);
        var saved = _text;
        _text = text;
        _parsed = false;
        EnsureArranged(width, _wordWrapping && float.IsFinite(width));
        var size = new Vector2(_layout.Width, _layout.Height);
        _text = saved;
        _parsed = false;
        return size;
    }

    /// <summary>Lays the text out again now.</summary>
    public void ForceMeshUpdate()
    {
        _parsed = false;
        EnsureArranged(CurrentWidth, _wordWrapping);
    }

    /// <summary>
    /// The local x of the caret before the character at <paramref name="index"/> of the source text, and the line's
    /// top and bottom; the end of the text for an index past it.
    /// </summary>
    public (float X, float Top, float Bottom) GetCaretPosition(int index)
    {
        var rect = RectTransform.Rect;
        LayoutIn(rect);
        var elements = _layout.Elements;
        var lines = _layout.Lines;
        if (lines.Count == 0)
        {
            return (rect.XMin, rect.YMax, rect.YMin);
        }

        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Source >= index)
            {
                var line = lines[Math.Max(0, e.Line)];
                return (e.X, line.Top, line.Top - line.Height);
            }
        }

        var last = lines[^1];
        var endX = elements.Count > 0 ? elements[^1].X + elements[^1].Advance : rect.XMin + ((rect.Width - last.Width) * ((int)_alignment % 3) * 0.5f);
        if (elements.Count > 0 && elements[^1].Kind == TextElementKind.LineBreak)
        {
            endX = rect.XMin;
        }

        return (endX, last.Top, last.Top - last.Height);
    }

    /// <summary>The index in the source text of the character nearest a local point (for placing a caret).</summary>
    public int GetCharacterIndexAt(Vector2 local)
    {
        LayoutIn(RectTransform.Rect);
        var elements = _layout.Elements;
        var best = _text.Length;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Line < 0)
            {
                continue;
            }

            var line = _layout.Lines[e.Line];
            var dy = local.Y > line.Top ? local.Y - line.Top : local.Y < line.Top - line.Height ? (line.Top - line.Height) - local.Y : 0f;
            var mid = e.X + (e.Advance * 0.5f);
            var distance = (dy * 1000f) + MathF.Abs(local.X - mid);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = local.X > mid ? NextSource(i) : e.Source;
            }
        }

        return best;
    }

    protected internal override void OnPopulateMesh(UiPainter painter)
    {
        var rect = RectTransform.Rect;
        LayoutIn(rect);
        var font = FontData;
        var elements = _layout.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Line < 0 || e.Visible >= _maxVisibleCharacters)
            {
                continue;
            }

            switch (e.Kind)
            {
                case TextElementKind.Glyph:
                    var top = new Vector2(e.X, e.Baseline + e.Ascent);
                    painter.AddGlyph(font, e.Size, e.Codepoint, top, e.Color);
                    if ((e.Styles & FontStyles.Bold) != 0)
                    {
                        painter.AddGlyph(font, e.Size, e.Codepoint, top + new Vector2(MathF.Max(e.Size * 0.04f, 1f / MathF.Max(painter.PixelsPerUnit, 0.001f)), 0f), e.Color);
                    }

                    break;
                case TextElementKind.Sprite when e.Sprite?.Sprite is { } sprite:
                    var bottom = e.Baseline - (e.Descent * 0.5f);
                    painter.AddQuad(new Rect(e.X, bottom, e.Advance, e.Size), e.Color, sprite);
                    break;
            }

            if ((e.Styles & (FontStyles.Underline | FontStyles.Strikethrough)) != 0 && e.Kind != TextElementKind.LineBreak)
            {
                var thickness = MathF.Max(e.Size / 16f, 1f / MathF.Max(painter.PixelsPerUnit, 0.001f));
                if ((e.Styles & FontStyles.Underline) != 0)
                {
                    painter.AddQuad(new Rect(e.X, e.Baseline - (e.Descent * 0.4f), e.Advance, thickness), e.Color);
                }

                if ((e.Styles & FontStyles.Strikethrough) != 0)
                {
                    painter.AddQuad(new Rect(e.X, e.Baseline + (e.Ascent * 0.3f), e.Advance, thickness), e.Color);
                }
            }
        }
    }

    protected internal override void OnRectTransformDimensionsChange() => _arrangedWidth = float.NaN;

    private void LayoutIn(Rect rect)
    {
        EnsureArranged(rect.Width, _wordWrapping);
        _layout.Place(rect, _alignment, _overflow);
    }

    private int NextSource(int i)
    {
        var elements = _layout.Elements;
        return i + 1 < elements.Count ? elements[i + 1].Source : _text.Length;
    }

    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }

        _layout.Parse(this, _text);
        _parsed = true;
        _arrangedWidth = float.NaN;
    }

    private void EnsureArranged(float width, bool wrap)
    {
        EnsureParsed();
        if (width == _arrangedWidth && wrap == _arrangedWrap)
        {
            return;
        }

        _layout.Arrange(FontData, width, wrap, _lineSpacing);
        _arrangedWidth = width;
        _arrangedWrap = wrap;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Dirty();
        }
    }

    private void Dirty()
    {
        _parsed = false;
        SetLayoutDirty();
    }
}
