using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TestSupport.Rendering;

/// <summary>
/// A camera component that outlines the renderers of <see cref="Outlined"/> the way the game's highlight does: each
/// finished image, their meshes go into a one-channel silhouette target through pass 1 of the highlight material,
/// and pass 2 lays <see cref="Color"/> over the image where the silhouette is.
/// </summary>
public sealed class SilhouetteOutline : Component, IRenderImageHandler
{
    public static readonly int SilhouetteId = ShaderPropertyIds.Get("_Silhouette");

    private readonly CommandBuffer _commands = new() { Name = "Draw Command" };

    public Material? HighlightMaterial;

    public Vector4 Color = new(1f, 0f, 1f, 1f);

    public List<MeshRenderer> Outlined { get; } = new();

    /// <summary>The command buffer as built in the last image.</summary>
    public CommandBuffer Commands => _commands;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (HighlightMaterial is null || Outlined.Count == 0)
        {
            Graphics.Blit(source, destination);
            return;
        }

        var silhouette = RenderTexture.GetTemporary(source.Width, source.Height, 0, RenderTextureFormat.R8);
        RenderTexture.Active = silhouette;
        Graphics.ClearRenderTarget(false, true, new Vector4(0f, 0f, 0f, 1f));
        _commands.Clear();
        foreach (var renderer in Outlined)
        {
            if (renderer.SharedMesh is { } mesh)
            {
                _commands.DrawMesh(mesh, renderer.Transform.LocalToWorldMatrix, HighlightMaterial, 0, 1);
            }
        }

        Graphics.ExecuteCommandBuffer(_commands);
        HighlightMaterial.SetTexture(SilhouetteId, silhouette);
        HighlightMaterial.SetColor(ShaderPropertyIds.Get("_Color"), Color);
        Graphics.Blit(source, destination, HighlightMaterial, 2);
        RenderTexture.ReleaseTemporary(silhouette);
    }
}
