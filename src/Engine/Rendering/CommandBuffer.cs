using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// A list of draws and global-value changes recorded once and run later, at once
/// (<see cref="Graphics.ExecuteCommandBuffer"/>) or at a light's event (<see cref="Light.AddCommandBuffer"/>).
/// Recording copies property blocks into blocks the buffer keeps, so a cleared buffer recorded again each frame
/// allocates nothing. Main thread only.
/// </summary>
public sealed class CommandBuffer : IDisposable
{
    private readonly List<RenderCommand> _commands = new();
    private readonly List<MaterialPropertyBlock> _blocks = new();
    private int _blocksUsed;

    public CommandBuffer()
    {
    }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; set; } = "";

    /// <summary>Whether <see cref="Dispose"/> was called; a released buffer records and runs nothing.</summary>
    public bool IsReleased { get; private set; }

    public int Count => _commands.Count;

    /// <summary>The recorded commands in order; valid until the buffer changes.</summary>
    public ReadOnlySpan<RenderCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>Forgets every command; the copies of property blocks are kept for reuse.</summary>
    public void Clear()
    {
        _commands.Clear();
        _blocksUsed = 0;
    }

    /// <summary>Records drawing <paramref name="subMesh"/> of <paramref name="mesh"/> at <paramref name="matrix"/> (local to world).</summary>
    /// <exception cref="ArgumentNullException">No mesh or material.</exception>
    /// <exception cref="ArgumentOutOfRangeException">A negative sub-mesh, or a pass below -1 (-1 draws every pass).</exception>
    public void DrawMesh(
        Mesh mesh, Matrix4x4 matrix, Material material, int subMesh = 0, int pass = -1, MaterialPropertyBlock? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        CheckDraw(subMesh, pass);
        Add(new RenderCommand(RenderCommandKind.DrawMesh, mesh, null, matrix, material, subMesh, pass, CopyOf(properties), 0, null, default));
    }

    /// <summary>Records drawing <paramref name="renderer"/>'s mesh with <paramref name="material"/> instead of its own.</summary>
    /// <exception cref="ArgumentNullException">No renderer or material.</exception>
    /// <exception cref="ArgumentOutOfRangeException">A negative sub-mesh, or a pass below -1.</exception>
    public void DrawRenderer(Renderer renderer, Material material, int subMesh = 0, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(material);
        CheckDraw(subMesh, pass);
        Add(new RenderCommand(RenderCommandKind.DrawRenderer, null, renderer, Matrix4x4.Identity, material, subMesh, pass, null, 0, null, default));
    }

    public void SetGlobalTexture(int id, Texture? texture) =>
        Add(new RenderCommand(RenderCommandKind.SetGlobalTexture, null, null, default, null, 0, 0, null, id, texture, default));

    public void SetGlobalTexture(string name, Texture? texture) => SetGlobalTexture(ShaderPropertyIds.Get(name), texture);

    /// <summary>Records setting the global texture <paramref name="id"/> to the target current when the buffer runs.</summary>
    public void SetGlobalTextureFromCurrentTarget(int id) =>
        Add(new RenderCommand(RenderCommandKind.SetGlobalTextureFromCurrentTarget, null, null, default, null, 0, 0, null, id, null, default));

    public void SetGlobalVector(int id, Vector4 value) =>
        Add(new RenderCommand(RenderCommandKind.SetGlobalVector, null, null, default, null, 0, 0, null, id, null, value));

    public void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(ShaderPropertyIds.Get(name), value);

    public void SetGlobalFloat(int id, float value) =>
        Add(new RenderCommand(RenderCommandKind.SetGlobalFloat, null, null, default, null, 0, 0, null, id, null, new Vector4(value, 0, 0, 0)));

    /// <summary>Releases the buffer; it keeps nothing and records nothing afterwards.</summary>
    public void Release() => Dispose();

    public void Dispose()
    {
        IsReleased = true;
        _commands.Clear();
        _blocks.Clear();
        _blocksUsed = 0;
    }

    private static void CheckDraw(int subMesh, int pass)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        ArgumentOutOfRangeException.ThrowIfLessThan(pass, -1);
    }

    private void Add(in RenderCommand command)
    {
        ObjectDisposedException.ThrowIf(IsReleased, this);
        _commands.Add(command);
    }

    private MaterialPropertyBlock? CopyOf(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.IsEmpty)
        {
            return null;
        }

        if (_blocksUsed == _blocks.Count)
        {
            _blocks.Add(new MaterialPropertyBlock());
        }

        var copy = _blocks[_blocksUsed++];
        copy.CopyFrom(properties);
        return copy;
    }
}
