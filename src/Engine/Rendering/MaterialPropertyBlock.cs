using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Per-draw shader values that override a material's without copying it: floats, vectors, colours and textures by
/// property id. A renderer keeps its own copy (<see cref="Renderer.SetPropertyBlock"/>); a command buffer copies the
/// block when a draw is recorded, so one block can be reused for many draws. Setting a value that is there already
/// allocates nothing. Main thread only.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<ShaderPropertyValue> _values = new();

    /// <summary>Whether no value is set.</summary>
    public bool IsEmpty => _values.Count == 0;

    /// <summary>The values in the order they were first set; valid until the block changes.</summary>
    public ReadOnlySpan<ShaderPropertyValue> Values => CollectionsMarshal.AsSpan(_values);

    public void Clear() => _values.Clear();

    public void SetFloat(string name, float value) => SetFloat(ShaderPropertyIds.Get(name), value);

    public void SetFloat(int id, float value) => Set(new ShaderPropertyValue(id, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0), null));

    public void SetVector(string name, Vector4 value) => SetVector(ShaderPropertyIds.Get(name), value);

    public void SetVector(int id, Vector4 value) => Set(new ShaderPropertyValue(id, ShaderPropertyKind.Vector, value, null));

    /// <summary>Sets a colour, RGBA 0 to 1 (values above 1 are kept for bright colours).</summary>
    public void SetColor(string name, Vector4 rgba) => SetColor(ShaderPropertyIds.Get(name), rgba);

    /// <summary>Sets a colour, RGBA 0 to 1 (values above 1 are kept for bright colours).</summary>
    public void SetColor(int id, Vector4 rgba) => Set(new ShaderPropertyValue(id, ShaderPropertyKind.Color, rgba, null));

    /// <summary>Sets a texture; null sets "no texture", which still overrides the material's.</summary>
    public void SetTexture(string name, Texture? texture) => SetTexture(ShaderPropertyIds.Get(name), texture);

    /// <summary>Sets a texture; null sets "no texture", which still overrides the material's.</summary>
    public void SetTexture(int id, Texture? texture) => Set(new ShaderPropertyValue(id, ShaderPropertyKind.Texture, default, texture));

    /// <summary>The float, or 0 when unset.</summary>
    public float GetFloat(int id) => TryGet(id, out var v) ? v.Value.X : 0f;

    /// <summary>The vector or colour, or zero when unset.</summary>
    public Vector4 GetVector(int id) => TryGet(id, out var v) ? v.Value : Vector4.Zero;

    /// <summary>The texture, or null when unset or set to none.</summary>
    public Texture? GetTexture(int id) => TryGet(id, out var v) ? v.Texture : null;

    public bool HasProperty(int id) => TryGet(id, out _);

    /// <summary>The value of <paramref name="id"/>, whatever its kind.</summary>
    public bool TryGet(int id, out ShaderPropertyValue value)
    {
        var span = Values;
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i].Id == id)
            {
                value = span[i];
                return true;
            }
        }

        value = default;
        return false;
    }

    /// <summary>Makes this block hold exactly the values of <paramref name="source"/> (none for null).</summary>
    public void CopyFrom(MaterialPropertyBlock? source)
    {
        _values.Clear();
        if (source is not null)
        {
            _values.AddRange(source._values);
        }
    }

    /// <summary>Adds the values of <paramref name="source"/>, replacing those of the same id.</summary>
    public void Overlay(MaterialPropertyBlock? source)
    {
        if (source is null)
        {
            return;
        }

        var span = source.Values;
        for (var i = 0; i < span.Length; i++)
        {
            Set(span[i]);
        }
    }

    private void Set(ShaderPropertyValue value)
    {
        var span = CollectionsMarshal.AsSpan(_values);
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i].Id == value.Id)
            {
                span[i] = value;
                return;
            }
        }

        _values.Add(value);
    }
}
