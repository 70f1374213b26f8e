namespace Engine.Rendering;

/// <summary>The enabled renderers, cameras, lights and texts of one runtime, in the order they were enabled.</summary>
public sealed class RenderWorld
{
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
