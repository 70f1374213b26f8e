namespace Engine.Rendering;

/// <summary>The enabled renderers, cameras, lights and texts of one runtime, in the order they were enabled.</summary>
public sealed class RenderWorld
{
    // What the draw pass keeps of each entry of Renderers, at the same index: chasing each renderer's object and
    // transform every frame cost more than drawing it. A slot is taken again from its renderer when it holds another
    // renderer (the list changed) or its renderer was marked stale.
    private MeshRendererDraw[] _draws = [];
    private int _drawsUsed;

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

    /// <summary>
    /// One slot for each of <see cref="Renderers"/>, in the list's order; bring each up to date with
    /// <see cref="Current"/> before reading it.
    /// </summary>
    internal Span<MeshRendererDraw> MeshDraws()
    {
        var count = Renderers.Count;
        if (_draws.Length < count)
        {
            Array.Resize(ref _draws, Math.Max(count, _draws.Length * 2));
        }

        // Slots past the end would keep removed renderers alive.
        if (_drawsUsed > count)
        {
            Array.Clear(_draws, count, _drawsUsed - count);
        }

        _drawsUsed = count;
        return _draws.AsSpan(0, count);
    }

    /// <summary>The slot of <paramref name="renderer"/> (the list's entry at the slot's index), taken again if stale.</summary>
    internal static ref readonly MeshRendererDraw Current(ref MeshRendererDraw slot, MeshRenderer renderer)
    {
        if (renderer.DrawStale || !ReferenceEquals(slot.Renderer, renderer))
        {
            slot = new MeshRendererDraw(
                renderer, renderer.Transform.LocalToWorldMatrix, renderer.GameObject.Layer, renderer.Filter is not null);
            renderer.DrawStale = false;
        }

        return ref slot;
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

/// <summary>A mesh renderer's world matrix and layer as last taken, and whether its object had a mesh filter then.</summary>
internal readonly record struct MeshRendererDraw(MeshRenderer? Renderer, System.Numerics.Matrix4x4 Matrix, int Layer, bool HasFilter);
