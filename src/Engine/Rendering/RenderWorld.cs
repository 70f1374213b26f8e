namespace Engine.Rendering;

/// <summary>The enabled renderers, cameras, lights and texts of one runtime, in the order they were enabled.</summary>
public sealed class RenderWorld
{
    // What the draw pass keeps of each enabled mesh renderer, in the order they were enabled (the order of
    // Renderers; a disabled one leaves a hole until the table is packed): reading each renderer, its object and its
    // transform every frame cost more than drawing it. A slot is taken again from its renderer once marked stale.
    private MeshRendererDraw[] _draws = [];
    private int _drawsEnd;
    private int _drawsLive;

    public List<MeshRenderer> Renderers { get; } = new();
    public List<SkinnedMeshRenderer> Skinned { get; } = new();
    public List<LineRenderer> Lines { get; } = new();
    public List<ParticleSystemRenderer> Particles { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<SpriteShapeRenderer> SpriteShapes { get; } = new();

    /// <summary>Custom render textures made and not destroyed, drawn when due at the start of each frame.</summary>
    public List<CustomRenderTexture> CustomTextures { get; } = new();
    public List<Camera> Cameras { get; } = new();

    /// <summary>Every created camera, enabled or not, so single-render requests of disabled ones are served.</summary>
    public List<Camera> AllCameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<ScreenText> Texts { get; } = new();

    /// <summary>Drawn after the texts, in list order.</summary>
    public List<IScreenOverlay> Overlays { get; } = new();

    /// <summary>The kept draw slots in drawing order, holes (no renderer) included; see <see cref="Current"/>.</summary>
    internal Span<MeshRendererDraw> MeshDraws()
    {
        if (_drawsLive != Renderers.Count)
        {
            // The list was changed from outside: take its order again.
            Rebuild();
        }
        else if (_drawsEnd - _drawsLive > 64 && (_drawsEnd - _drawsLive) * 4 > _drawsEnd)
        {
            Pack();
        }

        return _draws.AsSpan(0, _drawsEnd);
    }

    /// <summary>The slot brought up to date from its renderer when stale.</summary>
    internal static ref readonly MeshRendererDraw Current(ref MeshRendererDraw slot)
    {
        if (slot.Stale)
        {
            var r = slot.Renderer!;
            slot = new MeshRendererDraw
            {
                Renderer = r,
                Enabled = r.IsActiveAndEnabled,
                Matrix = r.Transform.LocalToWorldMatrix,
                Layer = r.GameObject.Layer,
                HasFilter = r.Filter is not null,
                Mode = r.ShadowCastingMode,
                Mesh = r.Mesh,
                Color = r.Color,
                Material = r.SharedMaterial,
                Block = r.KeptBlock,
            };
        }

        return ref slot;
    }

    internal void AddDraw(MeshRenderer renderer)
    {
        if (_drawsEnd == _draws.Length)
        {
            Pack();
            if (_drawsEnd == _draws.Length)
            {
                Array.Resize(ref _draws, Math.Max(16, _draws.Length * 2));
            }
        }

        renderer.DrawSlot = _drawsEnd;
        _draws[_drawsEnd++] = new MeshRendererDraw { Renderer = renderer, Stale = true };
        _drawsLive++;
    }

    internal void RemoveDraw(MeshRenderer renderer)
    {
        if (renderer.DrawSlot < 0)
        {
            return;
        }

        _draws[renderer.DrawSlot] = default;
        renderer.DrawSlot = -1;
        _drawsLive--;
    }

    internal void NoteDrawChange(int slot) => _draws[slot].Stale = true;

    private void Pack()
    {
        var kept = 0;
        for (var i = 0; i < _drawsEnd; i++)
        {
            if (_draws[i].Renderer is not { } r)
            {
                continue;
            }

            if (kept != i)
            {
                _draws[kept] = _draws[i];
                r.DrawSlot = kept;
            }

            kept++;
        }

        Array.Clear(_draws, kept, _drawsEnd - kept);
        _drawsEnd = kept;
    }

    private void Rebuild()
    {
        for (var i = 0; i < _drawsEnd; i++)
        {
            if (_draws[i].Renderer is { } r)
            {
                r.DrawSlot = -1;
            }
        }

        Array.Clear(_draws, 0, _drawsEnd);
        _drawsEnd = 0;
        _drawsLive = 0;
        foreach (var r in Renderers)
        {
            AddDraw(r);
        }
    }

    public static RenderWorld Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new RenderWorld());

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera with the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }

                if (best is null || c.Depth < best.Depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }
}

/// <summary>What a mesh renderer is drawn with, as last taken from it and its object; stale once either changes.</summary>
internal struct MeshRendererDraw
{
    public MeshRenderer? Renderer;

    // False only for a disabled renderer put in the list by hand; an enabled one leaves the table when disabled.
    public bool Enabled;
    public System.Numerics.Matrix4x4 Matrix;
    public int Layer;
    public bool HasFilter;
    public bool Stale;
    public ShadowCastingMode Mode;
    public PrimitiveMesh Mesh;
    public Color Color;
    public Material? Material;
    public MaterialPropertyBlock? Block;
}
