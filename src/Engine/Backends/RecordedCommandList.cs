using System.Collections;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// The headless device's calls of one frame: a list that keeps its slots when cleared. The calls drawn by the
/// thousand (textures, primitives, meshes) are kept as the few fields they use, each kind in an array of its own,
/// and read back as whole <see cref="RecordedRenderCommand"/>s: copying the whole command, some three hundred bytes
/// with a dozen references, into the list was most of a texture stamp's cost. Clearing only forgets the counts,
/// since wiping every slot of a frame of tens of thousands of draws cost as much as recording them; the slots past
/// the counts keep their references until overwritten, which hold only what recent frames drew.
/// </summary>
internal sealed class RecordedCommandList : IReadOnlyList<RecordedRenderCommand>
{
    private Slot[] _slots = new Slot[64];
    private TextureCall[] _textures = new TextureCall[16];
    private PrimitiveCall[] _primitives = new PrimitiveCall[16];
    private MeshCall[] _meshes = new MeshCall[16];
    private RecordedRenderCommand[] _others = new RecordedRenderCommand[16];
    private int _count;
    private int _textureCount;
    private int _primitiveCount;
    private int _meshCount;
    private int _otherCount;

    public int Count => _count;

    public RecordedRenderCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
            Slot slot = _slots[index];
            switch (slot.Kind)
            {
                case RecordedRenderCommandKind.DrawTexture:
                    ref readonly TextureCall t = ref _textures[slot.Index];
                    return new RecordedRenderCommand(
                        slot.Kind, t.Target, null, 0, Matrix4x4.Identity, t.Material, t.Pass, null, t.Texture, null,
                        default, t.Rect, 0, null);
                case RecordedRenderCommandKind.DrawPrimitive:
                    ref readonly PrimitiveCall p = ref _primitives[slot.Index];
                    return new RecordedRenderCommand(
                        slot.Kind, p.Target, null, 0, p.World, null, 0, null, null, null, p.Color, default, p.Mesh, null);
                case RecordedRenderCommandKind.DrawMesh:
                    ref readonly MeshCall m = ref _meshes[slot.Index];
                    return new RecordedRenderCommand(
                        slot.Kind, m.Target, m.Mesh, m.SubMesh, m.World, m.Material, m.Pass, m.Properties, null, null,
                        default, default, 0, null, m.Skinned);
                default:
                    return _others[slot.Index];
            }
        }
    }

    /// <summary>Records a call of a kind without a slot of its own, whole.</summary>
    public void Add(in RecordedRenderCommand command)
    {
        Grow(ref _others, _otherCount);
        _others[_otherCount] = command;
        AddSlot(command.Kind, _otherCount++);
    }

    /// <summary>Records a texture draw: the command of that kind with these fields, the rest as a bare command's.</summary>
    public void AddTexture(RenderTexture? target, Texture texture, Material? material, int pass, PixelRect rect)
    {
        Grow(ref _textures, _textureCount);
        ref TextureCall call = ref _textures[_textureCount];
        call.Target = target;
        call.Texture = texture;
        call.Material = material;
        call.Pass = pass;
        call.Rect = rect;
        AddSlot(RecordedRenderCommandKind.DrawTexture, _textureCount++);
    }

    /// <summary>Records a primitive draw: its matrix, colour and mesh in the command's Matrix, Color and Count.</summary>
    public void AddPrimitive(RenderTexture? target, in Matrix4x4 world, Vector4 color, int mesh)
    {
        Grow(ref _primitives, _primitiveCount);
        ref PrimitiveCall call = ref _primitives[_primitiveCount];
        call.Target = target;
        call.World = world;
        call.Color = color;
        call.Mesh = mesh;
        AddSlot(RecordedRenderCommandKind.DrawPrimitive, _primitiveCount++);
    }

    /// <summary>Records a mesh draw: the command of that kind with these fields, the rest as a bare command's.</summary>
    public void AddMesh(
        RenderTexture? target, Mesh mesh, int subMesh, in Matrix4x4 world, Material? material, int pass,
        MaterialPropertyBlock? properties, bool skinned)
    {
        Grow(ref _meshes, _meshCount);
        ref MeshCall call = ref _meshes[_meshCount];
        call.Target = target;
        call.Mesh = mesh;
        call.SubMesh = subMesh;
        call.World = world;
        call.Material = material;
        call.Pass = pass;
        call.Properties = properties;
        call.Skinned = skinned;
        AddSlot(RecordedRenderCommandKind.DrawMesh, _meshCount++);
    }

    public void Clear()
    {
        _count = 0;
        _textureCount = 0;
        _primitiveCount = 0;
        _meshCount = 0;
        _otherCount = 0;
    }

    public IEnumerator<RecordedRenderCommand> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static void Grow<T>(ref T[] items, int count)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
    }

    private void AddSlot(RecordedRenderCommandKind kind, int index)
    {
        Grow(ref _slots, _count);
        _slots[_count++] = new Slot(kind, index);
    }

    private readonly record struct Slot(RecordedRenderCommandKind Kind, int Index);

    private struct TextureCall
    {
        public RenderTexture? Target;
        public Texture Texture;
        public Material? Material;
        public int Pass;
        public PixelRect Rect;
    }

    private struct PrimitiveCall
    {
        public RenderTexture? Target;
        public Matrix4x4 World;
        public Vector4 Color;
        public int Mesh;
    }

    private struct MeshCall
    {
        public RenderTexture? Target;
        public Mesh Mesh;
        public Material? Material;
        public MaterialPropertyBlock? Properties;
        public Matrix4x4 World;
        public int SubMesh;
        public int Pass;
        public bool Skinned;
    }
}
