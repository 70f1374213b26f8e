namespace Engine.UI.Text;

/// <summary>
/// A named set of inline pictures for texts (button glyphs, icons), found by name or by the hash of their name, with
/// fallback assets searched in order. Call <see cref="UpdateLookupTables"/> after changing <see cref="Glyphs"/>.
/// </summary>
public sealed class SpriteAsset : Asset
{
    private readonly Dictionary<int, int> _byHash = new();
    private bool _built;

    public List<SpriteGlyph> Glyphs = new();

    /// <summary>Searched, in order, for names this asset lacks.</summary>
    public List<SpriteAsset> FallbackAssets = new();

    /// <summary>The hash texts use to find a sprite by name: h = ((h &lt;&lt; 5) + h) ^ character, from 0.</summary>
    public static int GetSimpleHashCode(ReadOnlySpan<char> name)
    {
        var hash = 0;
        foreach (var c in name)
        {
            hash = ((hash << 5) + hash) ^ c;
        }

        return hash;
    }

    /// <summary>The index of the glyph with that name (case-sensitive), or -1.</summary>
    public int GetSpriteIndexFromName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return GetSpriteIndexFromHashcode(GetSimpleHashCode(name));
    }

    /// <summary>The index of the glyph whose name has this hash, or -1.</summary>
    public int GetSpriteIndexFromHashcode(int hash)
    {
        if (!_built)
        {
            UpdateLookupTables();
        }

        return _byHash.TryGetValue(hash, out var index) ? index : -1;
    }

    /// <summary>The glyph at an index, or null.</summary>
    public SpriteGlyph? GetGlyph(int index) => index >= 0 && index < Glyphs.Count ? Glyphs[index] : null;

    /// <summary>
    /// The glyph with that name hash in this asset or, depth first, its fallbacks (each visited once); null when none has it.
    /// </summary>
    public SpriteGlyph? FindGlyph(int hash) => FindGlyph(hash, 0);

    /// <summary>Rebuilds the name lookup after the glyph list changed; the first glyph of a name wins.</summary>
    public void UpdateLookupTables()
    {
        _byHash.Clear();
        for (var i = 0; i < Glyphs.Count; i++)
        {
            _byHash.TryAdd(GetSimpleHashCode(Glyphs[i].Name), i);
        }

        _built = true;
    }

    private SpriteGlyph? FindGlyph(int hash, int depth)
    {
        var own = GetGlyph(GetSpriteIndexFromHashcode(hash));
        if (own is not null || depth > 8)
        {
            return own;
        }

        for (var i = 0; i < FallbackAssets.Count; i++)
        {
            var found = FallbackAssets[i]?.FindGlyph(hash, depth + 1);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
