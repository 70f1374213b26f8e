using System.Numerics;

namespace Engine.UI.Text;

/// <summary>
/// The per-character and per-line geometry of a <see cref="TextLabel"/>, kept by the label and refilled in place
/// when its text is laid out again (which also drops vertex edits). Vertices may be changed through
/// <see cref="GetVertices"/>; <see cref="TextLabel.UpdateVertexData"/> makes the label draw them. Spans are valid
/// until the next layout. Main thread only.
/// </summary>
public sealed class TextInfo
{
    /// <summary>The mesh of the font's glyphs.</summary>
    public const int GlyphMesh = 0;

    /// <summary>The mesh of inline sprites.</summary>
    public const int SpriteMesh = 1;

    /// <summary>Meshes a label has (<see cref="GlyphMesh"/> and <see cref="SpriteMesh"/>).</summary>
    public const int MeshCount = 2;

    private TextCharacterInfo[] _characters = [];
    private TextLineInfo[] _lines = [];
    private Vector3[] _glyphVertices = [];
    private Vector3[] _spriteVertices = [];

    internal TextInfo()
    {
    }

    /// <summary>Visible characters laid out (the label's <see cref="TextLabel.CharacterCount"/>).</summary>
    public int CharacterCount { get; private set; }

    public int LineCount { get; private set; }

    public ReadOnlySpan<TextCharacterInfo> Characters => _characters.AsSpan(0, CharacterCount);

    public ReadOnlySpan<TextLineInfo> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>Vertices in a mesh (four per character of that mesh).</summary>
    public int GetVertexCount(int mesh) => mesh switch
    {
        GlyphMesh => GlyphVertexCount,
        SpriteMesh => SpriteVertexCount,
        _ => throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "A label has meshes 0 and 1."),
    };

    /// <summary>The vertices of one mesh in local space, writable; four per character (see <see cref="TextCharacterInfo.VertexIndex"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mesh is not 0 or 1.</exception>
    public Span<Vector3> GetVertices(int mesh) => mesh switch
    {
        GlyphMesh => _glyphVertices.AsSpan(0, GlyphVertexCount),
        SpriteMesh => _spriteVertices.AsSpan(0, SpriteVertexCount),
        _ => throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "A label has meshes 0 and 1."),
    };

    internal int GlyphVertexCount { get; private set; }

    internal int SpriteVertexCount { get; private set; }

    internal int Version { get; set; } = -1;

    internal Rect Rect { get; set; }

    internal int MaxVisible { get; set; } = -1;

    internal void Begin(int characters, int lines)
    {
        Grow(ref _characters, characters);
        Grow(ref _lines, lines);
        Grow(ref _glyphVertices, characters * 4);
        Grow(ref _spriteVertices, characters * 4);
        CharacterCount = 0;
        LineCount = 0;
        GlyphVertexCount = 0;
        SpriteVertexCount = 0;
    }

    /// <summary>Grows the buffers to hold a layout of this size without touching the current one.</summary>
    internal void Reserve(int characters, int lines)
    {
        Grow(ref _characters, characters);
        Grow(ref _lines, lines);
        Grow(ref _glyphVertices, characters * 4);
        Grow(ref _spriteVertices, characters * 4);
    }

    internal void AddLine(in TextLineInfo line) => _lines[LineCount++] = line;

    internal void AddCharacter(TextCharacterInfo character)
    {
        bool sprite = character.MaterialReferenceIndex == SpriteMesh;
        var vertices = sprite ? _spriteVertices : _glyphVertices;
        int first = sprite ? SpriteVertexCount : GlyphVertexCount;
        var bl = character.BottomLeft;
        var tr = character.TopRight;
        vertices[first] = new Vector3(bl, 0f);
        vertices[first + 1] = new Vector3(bl.X, tr.Y, 0f);
        vertices[first + 2] = new Vector3(tr, 0f);
        vertices[first + 3] = new Vector3(tr.X, bl.Y, 0f);
        if (sprite)
        {
            SpriteVertexCount += 4;
        }
        else
        {
            GlyphVertexCount += 4;
        }

        _characters[CharacterCount++] = character with { VertexIndex = first };
    }

    internal void SetVisible(int index, bool visible) => _characters[index] = _characters[index] with { IsVisible = visible };

    internal ref readonly TextCharacterInfo Character(int index) => ref _characters[index];

    internal Vector3[] VerticesOf(int mesh) => mesh == SpriteMesh ? _spriteVertices : _glyphVertices;

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }
}
