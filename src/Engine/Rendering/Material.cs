using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface is shaded; shared by every renderer that lists it, so a change shows on all of them. Drawing uses
/// its <see cref="Color"/>. Besides the main colour it holds named properties (floats, ints, colours, vectors,
/// textures, addressed by <see cref="ShaderPropertyIds"/>), shader keywords, override tags, disabled passes and a
/// render queue. An asset: loaded from content or made with <see cref="Asset.Create{T}"/> or <see cref="Clone"/>.
/// Main thread only.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>Render queue of opaque geometry, the default.</summary>
    public const int DefaultRenderQueue = 2000;

    /// <summary>Property id of "_Color", the main colour: reading or writing it goes to <see cref="Color"/>.</summary>
    public static readonly int MainColorId = ShaderPropertyIds.Get("_Color");

    /// <summary>Property id of "_MainTex", the main texture.</summary>
    public static readonly int MainTextureId = ShaderPropertyIds.Get("_MainTex");

    /// <summary>Property id of "_MainTex_ST": the main texture's scale (x, y) and offset (z, w).</summary>
    public static readonly int MainTextureScaleOffsetId = ShaderPropertyIds.Get("_MainTex_ST");

    private readonly Dictionary<int, float> _floats = [];
    private readonly Dictionary<int, int> _ints = [];
    private readonly Dictionary<int, Vector4> _colors = [];
    private readonly Dictionary<int, Vector4> _vectors = [];
    private readonly Dictionary<int, Texture?> _textures = [];
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);
    private readonly HashSet<string> _disabledPasses = new(StringComparer.Ordinal);

    /// <summary>Makes an empty material in the current runtime (white, default queue).</summary>
    public Material()
    {
    }

    /// <summary>Makes a material in the current runtime with every property of <paramref name="source"/>.</summary>
    /// <exception cref="ArgumentNullException">When <paramref name="source"/> is null.</exception>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        RenderQueue = source.RenderQueue;
        CopyEntries(source._floats, _floats);
        CopyEntries(source._ints, _ints);
        CopyEntries(source._colors, _colors);
        CopyEntries(source._vectors, _vectors);
        CopyEntries(source._textures, _textures);
        CopyEntries(source._tags, _tags);
        _keywords.UnionWith(source._keywords);
        _disabledPasses.UnionWith(source._disabledPasses);
    }

    /// <summary>Main colour; white by default.</summary>
    public Color Color = Color.White;

    /// <summary>Draw order bucket; lower draws first. <see cref="DefaultRenderQueue"/> by default.</summary>
    public int RenderQueue { get; set; } = DefaultRenderQueue;

    /// <summary>The program it draws with; null (the default) for the engine's lit shader.</summary>
    public Shader? Shader;

    /// <summary>Number of passes of its shader; the lit shader has one.</summary>
    public int PassCount => Shader is { } shader ? shader.PassCount : 1;

    /// <summary>The texture of "_MainTex", or null.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    /// <summary>The main texture's tiling, the x and y of "_MainTex_ST"; (1, 1) when unset.</summary>
    public Vector2 MainTextureScale
    {
        get
        {
            var st = MainTextureScaleOffset;
            return new Vector2(st.X, st.Y);
        }

        set
        {
            var st = MainTextureScaleOffset;
            SetVector(MainTextureScaleOffsetId, new Vector4(value.X, value.Y, st.Z, st.W));
        }
    }

    /// <summary>The main texture's offset, the z and w of "_MainTex_ST"; zero when unset.</summary>
    public Vector2 MainTextureOffset
    {
        get
        {
            var st = MainTextureScaleOffset;
            return new Vector2(st.Z, st.W);
        }

        set
        {
            var st = MainTextureScaleOffset;
            SetVector(MainTextureScaleOffsetId, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    private Vector4 MainTextureScaleOffset =>
        _vectors.TryGetValue(MainTextureScaleOffsetId, out var st) ? st : new Vector4(1f, 1f, 0f, 0f);

    /// <summary>
    /// Whether the material has the property: its shader declares it (the lit shader declares "_Color" and
    /// "_MainTex"), or a value was set for it.
    /// </summary>
    public bool HasProperty(int id)
    {
        var declared = Shader is { } shader ? shader.HasProperty(id) : id == MainColorId || id == MainTextureId;
        return declared || _floats.ContainsKey(id) || _ints.ContainsKey(id) || _colors.ContainsKey(id)
            || _vectors.ContainsKey(id) || _textures.ContainsKey(id);
    }

    public bool HasProperty(string name) => HasProperty(ShaderPropertyIds.Get(name));

    /// <summary>
    /// The value set for <paramref name="id"/>, as a renderer reads it: a float or int in X, a colour or vector, or a
    /// texture. False when nothing was set (the main colour always counts as set).
    /// </summary>
    public bool TryGetValue(int id, out ShaderPropertyValue value)
    {
        if (id == MainColorId)
        {
            value = new ShaderPropertyValue(id, ShaderPropertyKind.Color, GetColor(id), null);
            return true;
        }

        if (_textures.TryGetValue(id, out var texture))
        {
            value = new ShaderPropertyValue(id, ShaderPropertyKind.Texture, default, texture);
            return true;
        }

        if (_vectors.TryGetValue(id, out var vector) || _colors.TryGetValue(id, out vector))
        {
            value = new ShaderPropertyValue(id, ShaderPropertyKind.Vector, vector, null);
            return true;
        }

        if (_floats.TryGetValue(id, out var f))
        {
            value = new ShaderPropertyValue(id, ShaderPropertyKind.Float, new Vector4(f, 0, 0, 0), null);
            return true;
        }

        if (_ints.TryGetValue(id, out var n))
        {
            value = new ShaderPropertyValue(id, ShaderPropertyKind.Float, new Vector4(n, 0, 0, 0), null);
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>A new material with every property of this one; its created hook has run.</summary>
    public Material Clone()
    {
        var copy = new Material(this);
        copy.NotifyCreated();
        return copy;
    }

    /// <summary>
    /// Property writes through the setters since the material was made; cached drivers use it to show that an
    /// unchanged value costs no write.
    /// </summary>
    public long PropertyWriteCount { get; private set; }

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        PropertyWriteCount++;
    }

    /// <summary>The float property, or 0 when unset.</summary>
    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public void SetInt(int id, int value)
    {
        _ints[id] = value;
        PropertyWriteCount++;
    }

    /// <summary>The integer property, or 0 when unset.</summary>
    public int GetInt(int id) => _ints.GetValueOrDefault(id);

    /// <summary>Sets a colour property (RGBA, 0 to 1); <see cref="MainColorId"/> sets <see cref="Color"/>.</summary>
    public void SetColor(int id, Vector4 rgba)
    {
        PropertyWriteCount++;
        if (id == MainColorId)
        {
            Color = ToColor(rgba);
        }
        else
        {
            _colors[id] = rgba;
        }
    }

    /// <summary>The colour property (RGBA, 0 to 1), or zero when unset; <see cref="MainColorId"/> reads <see cref="Color"/>.</summary>
    public Vector4 GetColor(int id) =>
        id == MainColorId ? new Vector4(Color.R, Color.G, Color.B, Color.A) / 255f : _colors.GetValueOrDefault(id);

    public void SetVector(int id, Vector4 value)
    {
        _vectors[id] = value;
        PropertyWriteCount++;
    }

    /// <summary>The vector property, or zero when unset.</summary>
    public Vector4 GetVector(int id) => _vectors.GetValueOrDefault(id);

    public void SetTexture(int id, Texture? texture)
    {
        _textures[id] = texture;
        PropertyWriteCount++;
    }

    /// <summary>The texture property, or null when unset.</summary>
    public Texture? GetTexture(int id) => _textures.GetValueOrDefault(id);

    /// <summary>Whether the texture property has been set (to a texture or to none).</summary>
    public bool HasTexture(int id) => _textures.ContainsKey(id);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword ?? throw new ArgumentNullException(nameof(keyword)));

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword ?? throw new ArgumentNullException(nameof(keyword)));

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Sets the override tag <paramref name="tag"/>; an empty value removes it.</summary>
    public void SetOverrideTag(string tag, string? value)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (string.IsNullOrEmpty(value))
        {
            _tags.Remove(tag);
        }
        else
        {
            _tags[tag] = value;
        }
    }

    /// <summary>The override tag, or "" when unset.</summary>
    public string GetTag(string tag) => _tags.GetValueOrDefault(tag) ?? "";

    /// <summary>Turns the shader pass <paramref name="passName"/> on or off; every pass is on by default.</summary>
    public void SetShaderPassEnabled(string passName, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(passName);
        if (enabled)
        {
            _disabledPasses.Remove(passName);
        }
        else
        {
            _disabledPasses.Add(passName);
        }
    }

    public bool GetShaderPassEnabled(string passName) => !_disabledPasses.Contains(passName);

    private static Color ToColor(Vector4 rgba) => new(ToByte(rgba.X), ToByte(rgba.Y), ToByte(rgba.Z), ToByte(rgba.W));

    private static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static void CopyEntries<TKey, TValue>(Dictionary<TKey, TValue> from, Dictionary<TKey, TValue> into)
        where TKey : notnull
    {
        foreach (var p in from)
        {
            into[p.Key] = p.Value;
        }
    }
}
