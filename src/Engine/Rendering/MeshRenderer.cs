using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Draws its object. With a <see cref="Rendering.MeshFilter"/> holding a mesh, each sub-mesh is drawn with the shared
/// material of the same index (sub-meshes beyond the materials are not drawn). Otherwise it draws one of the engine's
/// unit primitives, in the colour of its first shared material (or the "_Color" of its property block over it), or
/// in <see cref="Color"/> when it has none.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    // The object's component list as last searched for a filter: a renderer without one is drawn every frame, and
    // searching again each time cost more than the draw.
    private int _filterSearchedAt = -1;

    /// <summary>The next enabled mesh renderer on the same object (see <see cref="Engine.Transform"/>'s chain).</summary>
    internal MeshRenderer? NextDrawnOnObject;

    /// <summary>Its slot in the draw pass's table while enabled, else -1.</summary>
    internal int DrawSlot = -1;

    private RenderWorld? _world;

    public PrimitiveMesh Mesh
    {
        get;
        set
        {
            field = value;
            NoteDrawChange();
        }
    } = PrimitiveMesh.Box;

    public Color Color
    {
        get;
        set
        {
            field = value;
            NoteDrawChange();
        }
    } = Color.White;

    /// <summary>
    /// The colour the renderer is drawn in: a "_Color" in its property block over its material's colour, as the
    /// shader draws meshes.
    /// </summary>
    public Color DrawColor => DrawColorOf(SharedMaterial, KeptBlock, Color);

    /// <summary>The runtime mesh of its object's mesh filter, or null when it draws its primitive.</summary>
    public Mesh? SharedMesh => Filter?.SharedMesh is { IsDestroyed: false } mesh ? mesh : null;

    /// <summary>Its object's live mesh filter, or null.</summary>
    internal MeshFilter? Filter
    {
        get
        {
            if (_filter is not null && !IsAlive(_filter))
            {
                _filter = null;
                _filterSearchedAt = -1;
            }

            if (_filter is null && _filterSearchedAt != GameObject.ComponentVersion)
            {
                _filter = GetComponent<MeshFilter>();
                _filterSearchedAt = GameObject.ComponentVersion;
            }

            return _filter;
        }
    }

    public override Bounds Bounds => SharedMesh is { } mesh
        ? RenderBounds.Transform(mesh.Bounds, Transform.LocalToWorldMatrix)
        : RenderBounds.Transform(new Bounds(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), Transform.LocalToWorldMatrix);

    internal static Color DrawColorOf(Material? shared, MaterialPropertyBlock? block, Color color)
    {
        if (shared is not { IsDestroyed: false } material)
        {
            return color;
        }

        return block is { IsEmpty: false } && block.TryGet(Material.MainColorId, out var value)
            ? new Color(Channel(value.Value.X), Channel(value.Value.Y), Channel(value.Value.Z), Channel(value.Value.W))
            : material.Color;
    }

    internal override void NoteDrawChange()
    {
        if (DrawSlot >= 0)
        {
            _world!.NoteDrawChange(DrawSlot);
        }
    }

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Renderers.Add(this);
        _world.AddDraw(this);
        Transform.WatchDraw(this, watch: true);
    }

    protected override void OnDisable()
    {
        Transform.WatchDraw(this, watch: false);
        _world!.Renderers.Remove(this);
        _world.RemoveDraw(this);
    }

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 255f);
}
