using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering;

/// <summary>
/// On a camera: draws an outline around every registered renderer, also where other geometry hides it, so characters
/// behind walls stay visible. Renderers are registered with <see cref="AddRenderers"/> and dropped with
/// <see cref="RemoveRenderers"/>; a renderer is registered once however often it is added. Disabled, it draws nothing
/// and passes the image through. It draws with the outline material's silhouette and composite passes
/// (<see cref="HighlightShaders"/>). Main thread only.
/// </summary>
public class HighlightOutliner : Component, IRenderImageHandler
{
    /// <summary>The outline material; its shader provides the silhouette (1) and composite (2) passes.</summary>
    public Material? OutlineMaterial;

    /// <summary>The outline colour. Default orange.</summary>
    public Vector4 Color = new(1f, 0.55f, 0.1f, 1f);

    private readonly List<Renderer> _renderers = new();
    private readonly CommandBuffer _commands = new() { Name = "Outline Behind" };

    /// <summary>The registered renderers, in the order first added.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The draw list of the last outlined image.</summary>
    public CommandBuffer Commands => _commands;

    /// <summary>Registers each renderer not registered yet; null entries are ignored.</summary>
    public void AddRenderers(IReadOnlyList<Renderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is { } renderer && !_renderers.Contains(renderer))
            {
                _renderers.Add(renderer);
            }
        }
    }

    /// <summary>Drops each of <paramref name="renderers"/> that is registered.</summary>
    public void RemoveRenderers(IReadOnlyList<Renderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is { } renderer)
            {
                _renderers.Remove(renderer);
            }
        }
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        _renderers.RemoveAll(static r => !EngineObject.IsAlive(r));
        if (OutlineMaterial is null || !BuildCommands())
        {
            Graphics.Blit(source, destination);
            return;
        }

        var silhouette = RenderTexture.GetTemporary(source.Width, source.Height, 0, RenderTextureFormat.R8);
        RenderTexture.Active = silhouette;
        Graphics.ClearRenderTarget(false, true, new Vector4(0f, 0f, 0f, 1f));
        Graphics.ExecuteCommandBuffer(_commands);
        OutlineMaterial.SetTexture(Shader.PropertyToId("_Silhouette"), silhouette);
        OutlineMaterial.SetColor(Material.MainColorId, Color);
        Graphics.Blit(source, destination, OutlineMaterial, SilhouetteHighlightBase.CompositePass);
        RenderTexture.ReleaseTemporary(silhouette);
    }

    protected override void OnDestroy() => _commands.Release();

    private bool BuildCommands()
    {
        _commands.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            if (_renderers[i] is { IsActiveAndEnabled: true } renderer and (MeshRenderer or SkinnedMeshRenderer))
            {
                _commands.DrawRenderer(renderer, OutlineMaterial!, 0, SilhouetteHighlightBase.SilhouettePass);
            }
        }

        return _commands.Count > 0;
    }
}
