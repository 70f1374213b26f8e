using System.Numerics;
using Engine.Backends;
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
    private readonly TextInfo _info = new();
    private int _layoutVersion;
    private bool _drawEdited;
    private bool _parsed;
    private float _arrangedWidth = float.NaN;
    private bool _arrangedWrap;

    // The label's settings: copied with the object and read from content.
    [SerializeField]
    private Vector4 _margin;
    [SerializeField]
    private string _text = "";
    [SerializeField]
    private FontAsset? _font;
    [SerializeField]
    private float _fontSize = 36f;
    [SerializeField]
    private FontStyles _fontStyle;
    [SerializeField]
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField]
    private bool _wordWrapping = true;
    [SerializeField]
    private bool _richText = true;
    [SerializeField]
    private TextOverflow _overflow;
    [SerializeField]
    private float _lineSpacing = 1f;
    [SerializeField]
    private SpriteAsset? _spriteAsset;
    [SerializeField]
    private TextStyleSheet? _styleSheet;
    [SerializeField]
    private int _maxVisibleCharacters = int.MaxValue;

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

    /// <summary>
    /// Space kept free inside the rectangle, in canvas units: left (x), top (y), right (z), bottom (w); default none.
    /// The preferred size includes it.
    /// </summary>
    public Vector4 Margin
    {
        get => _margin;
        set => Set(ref _margin, value);
    }

    /// <summary>
    /// The geometry of the text as laid out in the current rectangle: each visible character's quad, colour and
    /// visibility, the lines, and writable vertices. Refreshed on access when the text or rectangle changed.
    /// </summary>
    public TextInfo TextInfo
    {
        get
        {
            var rect = TextRect;
            LayoutIn(rect);
            if (_info.Version != _layoutVersion || _info.Rect != rect)
            {
                FillInfo(rect);
            }
            else if (_info.MaxVisible != _maxVisibleCharacters)
            {
                RefreshVisibility();
            }

            return _info;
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
            return _layout.Width + _margin.X + _margin.Z;
        }
    }

    /// <summary>The height of the text wrapped at the current width (unwrapped without word wrapping).</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureArranged(CurrentWidth, _wordWrapping);
            return _layout.Height + _margin.Y + _margin.W;
        }
    }

    public virtual float MinWidth => 0f;

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => 0f;

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;

    internal FontData FontData => Font.Data;

    private float CurrentWidth => RectTransformOrNull is { } rt ? MathF.Max(0f, rt.Rect.Width - _margin.X - _margin.Z) : float.PositiveInfinity;

    private Rect TextRect
    {
        get
        {
            var rect = RectTransform.Rect;
            return new Rect(rect.XMin + _margin.X, rect.YMin + _margin.W, MathF.Max(0f, rect.Width - _margin.X - _margin.Z), MathF.Max(0f, rect.Height - _margin.Y - _margin.W));
        }
    }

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

    /// <summary>
    /// Makes room now for the layout of a text of <paramref name="characters"/> characters, so that a label set up at
    /// load lays its first long text out in play without allocating.
    /// </summary>
    public void ReserveLayout(int characters)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(characters);
        // As many lines as characters: a narrow label may break after every one.
        _layout.Reserve(characters, characters);
        _info.Reserve(characters, characters);
    }

    /// <summary>Lays the text out again now; vertex edits of <see cref="TextInfo"/> are dropped.</summary>
    public void ForceMeshUpdate()
    {
        _parsed = false;
        EnsureArranged(CurrentWidth, _wordWrapping);
    }

    /// <summary>
    /// Draws the characters from the vertices of <see cref="TextInfo"/> as they are now, until the text is laid out
    /// again; a glyph is stretched onto its four vertices.
    /// </summary>
    public void UpdateVertexData()
    {
        _ = TextInfo;
        _drawEdited = true;
    }

    /// <summary>
    /// The local x of the caret before the character at <paramref name="index"/> of the source text, and the line's
    /// top and bottom; the end of the text for an index past it.
    /// </summary>
    public (float X, float Top, float Bottom) GetCaretPosition(int index)
    {
        var rect = TextRect;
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
        LayoutIn(TextRect);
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
        var rect = TextRect;
        LayoutIn(rect);
        var font = FontData;
        var elements = _layout.Elements;
        var edited = _drawEdited && _info.Version == _layoutVersion && _info.Rect == rect;
        _drawEdited = edited;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Line < 0 || e.Visible >= _maxVisibleCharacters)
            {
                continue;
            }

            switch (e.Kind)
            {
                case TextElementKind.Glyph when edited:
                    PaintEdited(painter, font, e);
                    break;
                case TextElementKind.Sprite when edited && e.Sprite?.Sprite is { } moved:
                    var v = _info.VerticesOf(TextInfo.SpriteMesh).AsSpan(_info.Character(e.Visible).VertexIndex, 4);
                    painter.AddQuad(Flat(v[1]), Flat(v[2]), Flat(v[3]), Flat(v[0]), e.Color, moved, default);
                    break;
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

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void PaintEdited(UiPainter painter, FontData font, in TextElement e)
    {
        var v = _info.VerticesOf(TextInfo.GlyphMesh).AsSpan(_info.Character(e.Visible).VertexIndex, 4);
        var corners = new GlyphCorners(Flat(v[1]), Flat(v[2]), Flat(v[3]), Flat(v[0]));
        painter.AddGlyph(font, e.Size, e.Codepoint, new Vector2(e.X, e.Baseline + e.Ascent), e.Color, corners, e.Advance);
        if ((e.Styles & FontStyles.Bold) != 0)
        {
            var shift = new Vector2(MathF.Max(e.Size * 0.04f, 1f / MathF.Max(painter.PixelsPerUnit, 0.001f)), 0f);
            var bold = new GlyphCorners(corners.TopLeft + shift, corners.TopRight + shift, corners.BottomRight + shift, corners.BottomLeft + shift);
            painter.AddGlyph(font, e.Size, e.Codepoint, new Vector2(e.X, e.Baseline + e.Ascent) + shift, e.Color, bold, e.Advance);
        }
    }

    private void FillInfo(Rect rect)
    {
        var elements = _layout.Elements;
        var lines = _layout.Lines;
        _info.Begin(_layout.CharacterCount, lines.Count);
        var column = (int)_alignment % 3;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var first = _info.CharacterCount;
            for (var i = line.First; i < line.First + line.Count; i++)
            {
                AddCharacter(elements[i]);
            }

            _info.AddLine(new TextLineInfo
            {
                FirstCharacterIndex = first,
                CharacterCount = _info.CharacterCount - first,
                Length = line.Width,
                Left = rect.XMin + ((rect.Width - line.Width) * column * 0.5f),
                Ascender = line.Top,
                Descender = line.Top - line.Height,
                BaseLine = line.Top - line.Ascent,
            });
        }

        _info.Version = _layoutVersion;
        _info.Rect = rect;
        _info.MaxVisible = _maxVisibleCharacters;
        _drawEdited = false;
    }

    private void AddCharacter(in TextElement e)
    {
        Vector2 bottomLeft, topRight;
        if (e.Kind == TextElementKind.Glyph)
        {
            bottomLeft = new Vector2(e.X, e.Baseline - e.Descent);
            topRight = new Vector2(e.X + e.Advance, e.Baseline + e.Ascent);
        }
        else if (e.Kind == TextElementKind.Sprite)
        {
            var bottom = e.Baseline - (e.Descent * 0.5f);
            bottomLeft = new Vector2(e.X, bottom);
            topRight = new Vector2(e.X + e.Advance, bottom + e.Size);
        }
        else
        {
            return;
        }

        _info.AddCharacter(new TextCharacterInfo
        {
            Index = e.Source,
            Codepoint = e.Kind == TextElementKind.Glyph ? e.Codepoint : 0,
            IsVisible = Shows(e),
            LineNumber = e.Line,
            MaterialReferenceIndex = e.Kind == TextElementKind.Glyph ? TextInfo.GlyphMesh : TextInfo.SpriteMesh,
            BottomLeft = bottomLeft,
            TopRight = topRight,
            BaseLine = e.Baseline,
            Color = e.Color,
            PointSize = e.Size,
        });
    }

    private void RefreshVisibility()
    {
        var elements = _layout.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Kind is TextElementKind.Glyph or TextElementKind.Sprite)
            {
                _info.SetVisible(e.Visible, Shows(e));
            }
        }

        _info.MaxVisible = _maxVisibleCharacters;
    }

    private bool Shows(in TextElement e) =>
        e.Line >= 0 && e.Visible < _maxVisibleCharacters && (e.Kind == TextElementKind.Glyph || e.Sprite?.Sprite is not null);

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
        _layoutVersion++;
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
        _layoutVersion++;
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
