/*
 * Holds what a draw needs to feed one shader: uniform locations looked up once in the constructor,
 * and a raylib material whose maps carry the textures. For each draw, BindForMesh or BindForBatch
 * walks the declared properties, takes each value from DrawValues and uploads it; SetLight uploads
 * the light separately. Both binders rewrite the shader's location table, so the binder that
 * matches the kind of draw must run just before it.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One shader pass on the GPU with the uniform locations of its declared properties and of the light, resolved
/// once. Binding a draw's values writes each declared property, resolved from the property block, then the
/// material, then the globals, then a default (white for colours and textures, (1, 1, 0, 0) for "_ST" vectors).
/// </summary>
internal sealed unsafe class CompiledPass : IDisposable
{
    /// <summary>
    /// Bounds each walk over the material's maps, which are reached through a raw pointer with no
    /// range check of its own.
    /// </summary>
    private const int MapSlots = 12;

    private readonly Prop[] _props;
    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _mainTexLoc;
    /// <summary>
    /// Callers of the Material property get a struct copy, but its map pointer is the same, so
    /// textures bound later show through it.
    /// </summary>
    private Material _material;

    public CompiledPass(Raylib_cs.Shader shader, IReadOnlyList<ShaderProperty> properties)
    {
        Shader = shader;
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
        _lightDirLoc = RL.GetShaderLocation(shader, "lightDir");
        _lightColorLoc = RL.GetShaderLocation(shader, "lightColor");
        _ambientLoc = RL.GetShaderLocation(shader, "ambient");
        _mainTexLoc = RL.GetShaderLocation(shader, "_MainTex");
        _props = new Prop[properties.Count];
        var slot = 0;
        for (var i = 0; i < properties.Count; i++)
        {
            var p = properties[i];
            var isTexture = p.Kind == ShaderPropertyKind.Texture;
            // Texture slots count up in declaration order and other kinds get -1: color, texture,
            // float, texture gives -1, 0, -1, 1. A texture the shader does not use still takes its
            // slot, with location -1.
            _props[i] = new Prop(
                ShaderPropertyIds.Get(p.Name), p.Name, p.Kind, RL.GetShaderLocation(shader, p.Name), isTexture ? slot : -1,
                p.Name.EndsWith("_ST", StringComparison.Ordinal));
            if (isTexture)
            {
                slot++;
            }
        }
    }

    public Raylib_cs.Shader Shader { get; }

    public Material Material => _material;

    /// <summary>
    /// Uploads the direction exactly as given, so the caller must already have it in the frame the
    /// shader works in. A location of -1 means the shader lacks that uniform, and it is skipped.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        if (_lightDirLoc >= 0)
        {
            RL.SetShaderValue(Shader, _lightDirLoc, &direction, ShaderUniformDataType.Vec3);
        }

        if (_lightColorLoc >= 0)
        {
            RL.SetShaderValue(Shader, _lightColorLoc, &color, ShaderUniformDataType.Vec3);
        }

        if (_ambientLoc >= 0)
        {
            RL.SetShaderValue(Shader, _ambientLoc, &ambient, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Writes the values for a mesh draw: textures go to material maps, which DrawMesh binds.</summary>
    public void BindForMesh(in DrawValues values, RaylibTextures textures)
    {
        // Clears what the last draw left behind; otherwise a texture from an earlier bind could
        // stay attached to a slot this one does not fill.
        for (var i = 0; i < MapSlots; i++)
        {
            _material.Maps[i].Texture = default;
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = -1;
        }

        // DrawMesh multiplies the albedo color into its diffuse tint, so white leaves the shader's
        // own colors unchanged.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        for (var i = 0; i < _props.Length; i++)
        {
            ref readonly var p = ref _props[i];
            if (p.Location < 0)
            {
                continue;
            }

            if (p.Kind == ShaderPropertyKind.Texture)
            {
                if (p.Slot < MapSlots)
                {
                    // The two writes belong together: DrawMesh binds the texture in map i and
                    // points the sampler at location entry MapAlbedo + i to it.
                    _material.Maps[p.Slot].Texture = textures.Resolve(values.Texture(p.Id));
                    Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + p.Slot] = p.Location;
                }
            }
            else
            {
                SetValue(p, values);
            }
        }
    }

    /// <summary>Writes the values for a batch draw (blits): "_MainTex" is the batch texture, others are samplers.</summary>
    public void BindForBatch(in DrawValues values, RaylibTextures textures)
    {
        // The batch renderer finds its texture's sampler through this entry, which BindForMesh may
        // have pointed at another property or set to -1.
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = _mainTexLoc;
        for (var i = 0; i < _props.Length; i++)
        {
            ref readonly var p = ref _props[i];
            if (p.Location < 0 || p.Location == _mainTexLoc)
            {
                continue;
            }

            if (p.Kind == ShaderPropertyKind.Texture)
            {
                // The batch forgets extra samplers once it is flushed, so they have to be bound
                // again for the next one.
                RL.SetShaderValueTexture(Shader, p.Location, textures.Resolve(values.Texture(p.Id)));
            }
            else
            {
                SetValue(p, values);
            }
        }
    }

    /// <summary>
    /// Ends the pass's use: the shader and the map array are released, so neither binder may run
    /// afterwards.
    /// </summary>
    public void Dispose()
    {
        // Unloading the material also unloads its shader; the maps' textures belong to others.
        for (var i = 0; i < MapSlots; i++)
        {
            _material.Maps[i].Texture = default;
        }

        RL.UnloadMaterial(_material);
        _material = default;
    }

    /// <summary>
    /// Floats upload only X and colors and vectors all four components. A keyword ignores the
    /// looked-up vector and is asked for by name, reaching the shader as 1 or 0.
    /// </summary>
    private void SetValue(in Prop p, in DrawValues values)
    {
        var v = values.Vector(p.Id, p.Kind, p.IsScaleOffset);
        switch (p.Kind)
        {
            case ShaderPropertyKind.Float:
                RL.SetShaderValue(Shader, p.Location, &v.X, ShaderUniformDataType.Float);
                break;
            case ShaderPropertyKind.Keyword:
                var on = values.Keyword(p.Name) ? 1f : 0f;
                RL.SetShaderValue(Shader, p.Location, &on, ShaderUniformDataType.Float);
                break;
            default:
                RL.SetShaderValue(Shader, p.Location, &v, ShaderUniformDataType.Vec4);
                break;
        }
    }

    private readonly record struct Prop(int Id, string Name, ShaderPropertyKind Kind, int Location, int Slot, bool IsScaleOffset);
}
