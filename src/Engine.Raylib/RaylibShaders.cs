using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Compiled passes per engine shader, made on first use. A pass's empty stage takes the engine's default; a pass that
/// fails to compile (raylib logs why) draws with the lit default instead. Materials without a shader use the lit
/// default, and blits without a material a plain copy.
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    private readonly ShaderProperty[] _litProperties =
    [
        new() { Name = "_Color", Kind = ShaderPropertyKind.Color },
        new() { Name = "_MainTex", Kind = ShaderPropertyKind.Texture },
        new() { Name = "_MainTex_ST", Kind = ShaderPropertyKind.Vector },
    ];

    private readonly Dictionary<Engine.Rendering.Shader, CompiledPass[]> _compiled = new(ReferenceEqualityComparer.Instance);
    private readonly List<CompiledPass> _owned = new();
    private CompiledPass[] _lit = [];
    private CompiledPass[] _copy = [];

    public void EnsureBuiltIns()
    {
        if (_lit.Length > 0)
        {
            return;
        }

        _lit = [Compile(MeshShaderSource.Vertex, MeshShaderSource.LitFragment, _litProperties)
            ?? throw new InvalidOperationException("The default mesh shader failed to compile; see the raylib log.")];
        _copy = [Compile(MeshShaderSource.Vertex, MeshShaderSource.CopyFragment, _litProperties)
            ?? throw new InvalidOperationException("The copy shader failed to compile; see the raylib log.")];
    }

    public CompiledPass[] PassesFor(Engine.Rendering.Material? material, bool forBlit)
    {
        if (material is null)
        {
            return forBlit ? _copy : _lit;
        }

        if (material.Shader is not { IsDestroyed: false } shader || shader.PassCount == 0)
        {
            return _lit;
        }

        if (!_compiled.TryGetValue(shader, out var passes))
        {
            passes = new CompiledPass[shader.PassCount];
            for (var i = 0; i < passes.Length; i++)
            {
                var pass = shader.Passes[i];
                var vertex = pass.Vertex.Length > 0 ? pass.Vertex : MeshShaderSource.Vertex;
                var fragment = pass.Fragment.Length > 0 ? pass.Fragment : MeshShaderSource.LitFragment;
                passes[i] = Compile(vertex, fragment, shader.Properties) ?? _lit[0];
            }

            _compiled[shader] = passes;
        }

        return passes;
    }

    public void Dispose()
    {
        foreach (var pass in _owned)
        {
            pass.Dispose();
        }

        _owned.Clear();
        _compiled.Clear();
        _lit = [];
        _copy = [];
    }

    private CompiledPass? Compile(string vertex, string fragment, IReadOnlyList<ShaderProperty> properties)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);

        // raylib falls back to its default shader when compilation fails.
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        var pass = new CompiledPass(shader, properties);
        _owned.Add(pass);
        return pass;
    }
}
