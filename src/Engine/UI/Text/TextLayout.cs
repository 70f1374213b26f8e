using Engine.Rendering;

namespace Engine.UI.Text;

/// <summary>
/// Turns a label's text into positioned characters: reads the markup (colour, size, alpha, sprite, style, bold,
/// italic, underline, strike-through, line break and no-parse tags; unknown tags stay as text), then breaks lines at
/// spaces within the width (a word wider than a line breaks inside) and places them by the alignment. Lines are as
/// tall as their tallest piece. Reuses its buffers, so a stable text re-lays out without allocating.
/// </summary>
internal sealed class TextLayout
{
    private const int MaxStyleDepth = 8;
    private readonly List<TextElement> _elements = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<float> _sizes = new();
    private readonly List<Color> _colors = new();
    private readonly List<TextStyle> _styleStack = new();

    public List<TextElement> Elements => _elements;

    public List<TextLine> Lines => _lines;

    /// <summary>Visible characters (sprites included, spaces and breaks excluded) of the last parse.</summary>
    public int CharacterCount { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Grows the lists to hold a text of this size without touching the current one.</summary>
    public void Reserve(int elements, int lines)
    {
        _ = _elements.EnsureCapacity(elements);
        _ = _lines.EnsureCapacity(lines);
        _ = _sizes.EnsureCapacity(8);
        _ = _colors.EnsureCapacity(8);
        _ = _styleStack.EnsureCapacity(8);
    }

    /// <summary>Reads <paramref name="text"/> into elements.</summary>
    public void Parse(TextLabel label, string text)
    {
        _elements.Clear();
        _sizes.Clear();
        _colors.Clear();
        _styleStack.Clear();
        _sizes.Add(label.FontSize);
        _colors.Add(label.Color);
        var state = new ParseState { Styles = label.FontStyle };
        CharacterCount = 0;
        Read(label, text, ref state, 0);
    }

    /// <summary>Breaks and places the parsed elements in a box of <paramref name="width"/> (infinite: one line per break).</summary>
    public void Arrange(FontData font, float width, bool wrap, float lineSpacing)
    {
        _lines.Clear();
        var start = 0;
        var lineWidth = 0f;
        var lastBreak = -1;
        for (var i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (e.Kind == TextElementKind.LineBreak)
            {
                AddLine(start, i - start + 1);
                start = i + 1;
                lineWidth = 0f;
                lastBreak = -1;
                continue;
            }

            if (wrap && e.Kind != TextElementKind.Space && lineWidth + e.Advance > width + 0.001f && i > start)
            {
                if (lastBreak >= start)
                {
                    AddLine(start, lastBreak - start + 1);
                    start = lastBreak + 1;
                    lineWidth = SumAdvance(start, i);
                }
                else
                {
                    AddLine(start, i - start);
                    start = i;
                    lineWidth = 0f;
                }

                lastBreak = -1;
            }

            if (e.Kind == TextElementKind.Space)
            {
                lastBreak = i;
            }

            lineWidth += e.Advance;
        }

        AddLine(start, _elements.Count - start);
        Measure(font, lineSpacing);
    }

    /// <summary>Places the lines inside a rectangle by the alignment: sets every element's pen position and baseline.</summary>
    public void Place(Rect rect, TextAnchor alignment, TextOverflow overflow)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = rect.YMax - ((rect.Height - Height) * row * 0.5f);
        var y = top;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            line.Top = y;
            _lines[l] = line;
            var hidden = overflow == TextOverflow.Truncate && l > 0 && y - line.Height < rect.YMin - 0.01f;
            var x = rect.XMin + ((rect.Width - line.Width) * column * 0.5f);
            var baseline = y - line.Ascent;
            for (var i = line.First; i < line.First + line.Count; i++)
            {
                var e = _elements[i];
                e.X = x;
                e.Baseline = baseline;
                e.Line = hidden ? -1 : l;
                _elements[i] = e;
                x += e.Advance;
            }

            y -= line.Height;
        }
    }

    private void AddLine(int first, int count)
    {
        // Spaces at the end of a line take no room.
        var end = first + count - 1;
        while (end >= first && _elements[end].Kind is TextElementKind.Space or TextElementKind.LineBreak)
        {
            end--;
        }

        _lines.Add(new TextLine { First = first, Count = count, Width = SumAdvance(first, end + 1) });
    }

    private float SumAdvance(int from, int to)
    {
        var sum = 0f;
        for (var i = from; i < to; i++)
        {
            sum += _elements[i].Advance;
        }

        return sum;
    }

    private void Measure(FontData font, float lineSpacing)
    {
        var width = 0f;
        var height = 0f;
        var baseSize = _sizes.Count > 0 ? _sizes[0] : 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var ascent = line.Count == 0 ? font.Ascent(baseSize) : 0f;
            var lineHeight = line.Count == 0 ? font.LineHeight(baseSize) : 0f;
            for (var i = line.First; i < line.First + line.Count; i++)
            {
                ascent = MathF.Max(ascent, _elements[i].Ascent);
                lineHeight = MathF.Max(lineHeight, _elements[i].LineHeight);
            }

            line.Ascent = ascent;
            line.Height = lineHeight * lineSpacing;
            _lines[l] = line;
            width = MathF.Max(width, line.Width);
            height += line.Height;
        }

        Width = width;
        Height = height;
    }

    private void Read(TextLabel label, string text, ref ParseState state, int depth)
    {
        var font = label.FontData;
        var rich = label.RichText;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (rich && c == '<' && !state.NoParse && TryTag(label, text, i, ref state, depth, out var end))
            {
                i = end;
                continue;
            }

            if (rich && c == '<' && state.NoParse && IsTag(text, i, "</noparse>"))
            {
                state.NoParse = false;
                i += "</noparse>".Length - 1;
                continue;
            }

            if (c == '\r')
            {
                continue;
            }

            var codepoint = (int)c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }

            AddCharacter(font, codepoint, i, state.Styles);
        }
    }

    private void AddCharacter(FontData font, int codepoint, int source, FontStyles styles)
    {
        var size = _sizes[^1];
        var kind = codepoint switch
        {
            '\n' => TextElementKind.LineBreak,
            ' ' or '\t' or '\u00A0' => TextElementKind.Space,
            _ => TextElementKind.Glyph,
        };
        var advance = kind switch
        {
            TextElementKind.LineBreak => 0f,
            _ when codepoint == '\t' => font.Advance(' ', size) * 4f,
            _ => font.Advance(codepoint, size),
        };
        if ((styles & FontStyles.Bold) != 0 && kind == TextElementKind.Glyph)
        {
            advance += size * 0.04f;
        }

        _elements.Add(new TextElement
        {
            Kind = kind,
            Codepoint = codepoint,
            Size = size,
            Color = _colors[^1],
            Styles = styles,
            Advance = advance,
            Ascent = font.Ascent(size),
            Descent = font.Descent(size),
            LineHeight = font.LineHeight(size),
            Source = source,
            Visible = kind == TextElementKind.Glyph ? CharacterCount++ : CharacterCount,
        });
    }

    private void AddSprite(FontData font, SpriteGlyph glyph, bool tint, Color? color, int source)
    {
        var size = _sizes[^1];
        var height = font.Ascent(size) * glyph.Scale;
        var sprite = glyph.Sprite;
        var aspect = sprite is { Width: > 0, Height: > 0 } ? (float)sprite.Width / sprite.Height : 1f;
        _elements.Add(new TextElement
        {
            Kind = TextElementKind.Sprite,
            Sprite = glyph,
            Tint = tint,
            Size = height,
            Color = color ?? (tint ? _colors[^1] : Color.White),
            Advance = height * aspect,
            Ascent = MathF.Max(font.Ascent(size), height * 0.8f),
            Descent = font.Descent(size),
            LineHeight = font.LineHeight(size),
            Source = source,
            Visible = CharacterCount++,
        });
    }

    private static bool IsTag(string text, int at, string tag) =>
        string.CompareOrdinal(text, at, tag, 0, tag.Length) == 0;

    private bool TryTag(TextLabel label, string text, int at, ref ParseState state, int depth, out int end)
    {
        end = text.IndexOf('>', at + 1);
        if (end < 0 || end - at > 256)
        {
            return false;
        }

        var tag = text.AsSpan(at + 1, end - at - 1);
        var closing = tag.Length > 0 && tag[0] == '/';
        if (closing)
        {
            tag = tag[1..];
        }

        var split = tag.IndexOfAny('=', ' ');
        var name = split < 0 ? tag : tag[..split];
        var value = split >= 0 && tag[split] == '=' ? Unquote(FirstValue(tag[(split + 1)..])) : ReadOnlySpan<char>.Empty;
        return Apply(label, name, value, tag, closing, at, ref state, depth);
    }

    private bool Apply(TextLabel label, ReadOnlySpan<char> name, ReadOnlySpan<char> value, ReadOnlySpan<char> tag, bool closing, int at, ref ParseState state, int depth)
    {
        var font = label.FontData;
        if (Is(name, "b"))
        {
            state.Styles = closing ? state.Styles & ~FontStyles.Bold : state.Styles | FontStyles.Bold;
        }
        else if (Is(name, "i"))
        {
            state.Styles = closing ? state.Styles & ~FontStyles.Italic : state.Styles | FontStyles.Italic;
        }
        else if (Is(name, "u"))
        {
            state.Styles = closing ? state.Styles & ~FontStyles.Underline : state.Styles | FontStyles.Underline;
        }
        else if (Is(name, "s"))
        {
            state.Styles = closing ? state.Styles & ~FontStyles.Strikethrough : state.Styles | FontStyles.Strikethrough;
        }
        else if (Is(name, "br") && !closing)
        {
            AddCharacter(font, '\n', at, state.Styles);
        }
        else if (Is(name, "noparse") && !closing)
        {
            state.NoParse = true;
        }
        else if (Is(name, "color"))
        {
            if (closing)
            {
                Pop(_colors);
            }
            else if (RichColors.TryParse(value, out var color))
            {
                _colors.Add(color);
            }
            else
            {
                return false;
            }
        }
        else if (Is(name, "alpha") && !closing)
        {
            if (!RichColors.TryParseAlpha(value, out var alpha))
            {
                return false;
            }

            _colors[^1] = new Color(_colors[^1].R, _colors[^1].G, _colors[^1].B, alpha);
        }
        else if (Is(name, "size"))
        {
            if (closing)
            {
                Pop(_sizes);
            }
            else if (TryParseSize(value, _sizes[0], _sizes[^1], out var size))
            {
                _sizes.Add(size);
            }
            else
            {
                return false;
            }
        }
        else if (Is(name, "sprite") && !closing)
        {
            ReadSprite(label, value, tag, at);
        }
        else if (Is(name, "style"))
        {
            return ApplyStyle(label, value, closing, ref state, depth);
        }
        else
        {
            return false;
        }

        return true;
    }

    private bool ApplyStyle(TextLabel label, ReadOnlySpan<char> value, bool closing, ref ParseState state, int depth)
    {
        if (depth >= MaxStyleDepth)
        {
            return true;
        }

        if (closing)
        {
            if (_styleStack.Count > 0)
            {
                var style = _styleStack[^1];
                _styleStack.RemoveAt(_styleStack.Count - 1);
                Read(label, style.Closing, ref state, depth + 1);
            }

            return true;
        }

        var found = label.StyleSheet?.Find(value);
        if (found is null)
        {
            return true;
        }

        _styleStack.Add(found);
        Read(label, found.Opening, ref state, depth + 1);
        return true;
    }

    private void ReadSprite(TextLabel label, ReadOnlySpan<char> value, ReadOnlySpan<char> tag, int at)
    {
        var asset = label.SpriteAsset;
        var nameValue = Attribute(tag, "name");
        var indexValue = Attribute(tag, "index");
        var tint = Attribute(tag, "tint") is { Length: > 0 } t && t[0] == '1';
        Color? color = RichColors.TryParse(Attribute(tag, "color"), out var c) ? c : null;
        SpriteGlyph? glyph = null;
        if (value.Length > 0 && int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var direct))
        {
            glyph = asset?.GetGlyph(direct);
        }
        else
        {
            if (value.Length > 0)
            {
                asset = TextSettings.Of(label.Runtime).FindSpriteAsset(value);
            }

            if (nameValue.Length > 0)
            {
                glyph = asset?.FindGlyph(SpriteAsset.GetSimpleHashCode(nameValue));
            }
            else if (int.TryParse(indexValue, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index))
            {
                glyph = asset?.GetGlyph(index);
            }
        }

        if (glyph is not null)
        {
            AddSprite(label.FontData, glyph, tint, color, at);
        }
    }

    private static ReadOnlySpan<char> Attribute(ReadOnlySpan<char> tag, string name)
    {
        var i = 0;
        while (i < tag.Length)
        {
            var at = tag[i..].IndexOf(name, StringComparison.OrdinalIgnoreCase);
            if (at < 0)
            {
                return ReadOnlySpan<char>.Empty;
            }

            at += i;
            var after = at + name.Length;
            if ((at == 0 || tag[at - 1] == ' ') && after < tag.Length && tag[after] == '=')
            {
                return Unquote(FirstValue(tag[(after + 1)..]));
            }

            i = after;
        }

        return ReadOnlySpan<char>.Empty;
    }

    private static ReadOnlySpan<char> FirstValue(ReadOnlySpan<char> rest)
    {
        if (rest.Length > 0 && rest[0] == '"')
        {
            var close = rest[1..].IndexOf('"');
            return close < 0 ? rest : rest[..(close + 2)];
        }

        var space = rest.IndexOf(' ');
        return space < 0 ? rest : rest[..space];
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, float current, out float size)
    {
        size = current;
        if (value.Length == 0)
        {
            return false;
        }

        var percent = value[^1] == '%';
        var em = value.EndsWith("em", StringComparison.OrdinalIgnoreCase);
        var px = value.EndsWith("px", StringComparison.OrdinalIgnoreCase);
        var number = percent ? value[..^1] : em || px ? value[..^2] : value;
        var relative = number.Length > 0 && (number[0] == '+' || number[0] == '-');
        if (!float.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            return false;
        }

        size = percent ? baseSize * n / 100f : em ? baseSize * n : relative ? current + n : n;
        size = MathF.Max(0f, size);
        return true;
    }

    private static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);

    private static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 1)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    private struct ParseState
    {
        public FontStyles Styles;
        public bool NoParse;
    }
}
