/*
 * Looks up a single value on demand for CompiledPass, trying each source in turn and copying
 * nothing up front. Any of the three sources may be null and is then passed over, as is an entry
 * of the wrong kind.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Where a draw's shader values come from, in order: the property block, the material (a texture set to none counts
/// as unset), the globals; then a default.
/// </summary>
internal readonly struct DrawValues
{
    private readonly MaterialPropertyBlock? _block;
    private readonly Engine.Rendering.Material? _material;
    private readonly ShaderGlobals? _globals;

    public DrawValues(MaterialPropertyBlock? block, Engine.Rendering.Material? material, ShaderGlobals? globals)
    {
        _block = block;
        _material = material;
        _globals = globals;
    }

    /// <summary>
    /// A texture entry in the block ends the search even if its texture is null, while a material
    /// entry without a texture falls through to the globals. The result can be null.
    /// </summary>
    public Texture? Texture(int id)
    {
        if (_block is not null && _block.TryGet(id, out var b) && b.Kind == ShaderPropertyKind.Texture)
        {
            return b.Texture;
        }

        if (_material is not null && _material.TryGetValue(id, out var m) && m.Texture is not null)
        {
            return m.Texture;
        }

        return _globals?.Values.GetTexture(id);
    }

    public Vector4 Vector(int id, ShaderPropertyKind kind, bool isScaleOffset)
    {
        if (_block is not null && _block.TryGet(id, out var b) && b.Kind != ShaderPropertyKind.Texture)
        {
            return b.Value;
        }

        if (_material is not null && _material.TryGetValue(id, out var m) && m.Kind != ShaderPropertyKind.Texture)
        {
            return m.Value;
        }

        if (_globals is not null && _globals.Values.TryGet(id, out var g) && g.Kind != ShaderPropertyKind.Texture)
        {
            return g.Value;
        }

        // The kind matters only here, for the default. (1, 1, 0, 0) is scale one and offset zero,
        // which leaves texture coordinates unchanged.
        return isScaleOffset ? new Vector4(1f, 1f, 0f, 0f) : kind == ShaderPropertyKind.Color ? Vector4.One : Vector4.Zero;
    }

    /// <summary>
    /// Either source can switch a keyword on, so a material cannot turn off one the globals enable.
    /// The property block is not consulted.
    /// </summary>
    public bool Keyword(string name) =>
        (_material?.IsKeywordEnabled(name) ?? false) || (_globals?.IsKeywordEnabled(name) ?? false);
}
