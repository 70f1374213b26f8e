using System.Numerics;
using Engine.Rendering;

namespace Foundation.Util.MaterialsManager;

/// <summary>
/// One change to a material: a property value, a keyword, the render queue, an override tag or a shader pass.
/// <see cref="Id"/> is the identity: at most one override per id is in force on a renderer. Ids are
/// <see cref="ShaderPropertyIds"/>; kinds other than properties use the id of a composed name.
/// </summary>
public struct PropertyOverride : IEquatable<PropertyOverride>
{
    public PropType Type;
    public int Id;
    public float Float;

    /// <summary>Integer value; also the render queue of a render-queue override.</summary>
    public int Int;

    /// <summary>Colour as RGBA floats, 0 to 1.</summary>
    public Vector4 Color;

    public Vector4 Vector;
    public Texture? Texture;
    public string? Keyword;

    /// <summary>Tag name or pass name.</summary>
    public string? Name;

    /// <summary>Tag value.</summary>
    public string? Value;

    /// <summary>On or off, for keyword and pass overrides.</summary>
    public bool KeywordEnabled;

    /// <summary>The id of "MATERIAL_RENDER_QUEUE".</summary>
    public static readonly int RenderQueueOverrideId = ShaderPropertyIds.Get("MATERIAL_RENDER_QUEUE");

    public static PropertyOverride FloatProp(string name, float value) => FloatProp(ShaderPropertyIds.Get(name), value);

    public static PropertyOverride FloatProp(int propID, float value) => new() { Type = PropType.Float, Id = propID, Float = value };

    public static PropertyOverride IntProp(string name, int value) => IntProp(ShaderPropertyIds.Get(name), value);

    public static PropertyOverride IntProp(int propID, int value) => new() { Type = PropType.Int, Id = propID, Int = value };

    public static PropertyOverride ColorProp(string name, Vector4 value) => ColorProp(ShaderPropertyIds.Get(name), value);

    public static PropertyOverride ColorProp(int propID, Vector4 value) => new() { Type = PropType.Color, Id = propID, Color = value };

    public static PropertyOverride VectorProp(string name, Vector4 value) =>
        new() { Type = PropType.Vector, Id = ShaderPropertyIds.Get(name), Vector = value };

    public static PropertyOverride TextureProp(string name, Texture? value) => TextureProp(ShaderPropertyIds.Get(name), value);

    public static PropertyOverride TextureProp(int propID, Texture? value) => new() { Type = PropType.Texture, Id = propID, Texture = value };

    public static PropertyOverride KeywordProp(string keyword, bool enabled) => new()
    {
        Type = PropType.Keyword,
        Id = ShaderPropertyIds.Get("KEYWORD:" + keyword),
        Keyword = keyword,
        KeywordEnabled = enabled,
    };

    public static PropertyOverride RenderQueueProp(int renderQueue) =>
        new() { Type = PropType.RenderQueue, Id = RenderQueueOverrideId, Int = renderQueue };

    public static PropertyOverride OverrideTagProp(string tag, string value) =>
        new() { Type = PropType.OverrideTag, Id = OverrideTagId(tag), Name = tag, Value = value };

    public static PropertyOverride ShaderPassProp(string passName, bool enabled) =>
        new() { Type = PropType.ShaderPass, Id = ShaderPassId(passName), Name = passName, KeywordEnabled = enabled };

    /// <summary>The id of "MATERIAL_TAG:" + <paramref name="tag"/>.</summary>
    public static int OverrideTagId(string tag) => ShaderPropertyIds.Get("MATERIAL_TAG:" + tag);

    /// <summary>The id of "MATERIAL_PASS:" + <paramref name="passName"/>.</summary>
    public static int ShaderPassId(string passName) => ShaderPropertyIds.Get("MATERIAL_PASS:" + passName);

    /// <summary>Field-by-field equality; the texture compares by reference.</summary>
    public readonly bool Equals(PropertyOverride other) =>
        Type == other.Type && Id == other.Id && Float.Equals(other.Float) && Int == other.Int
        && Color.Equals(other.Color) && Vector.Equals(other.Vector) && ReferenceEquals(Texture, other.Texture)
        && string.Equals(Keyword, other.Keyword, StringComparison.Ordinal)
        && string.Equals(Name, other.Name, StringComparison.Ordinal)
        && string.Equals(Value, other.Value, StringComparison.Ordinal) && KeywordEnabled == other.KeywordEnabled;

    public override readonly bool Equals(object? obj) => obj is PropertyOverride other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Type, Id, Float, Int, Color, Vector);
}
