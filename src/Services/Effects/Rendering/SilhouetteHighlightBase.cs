using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering;

/// <summary>
/// A camera component that outlines the objects put in its next-frame list: each frame it collects their renderers,
/// and when the camera hands over its finished image it draws them through pass 1 of its material into a one-channel
/// silhouette target and lays the outline over the image through pass 2. Main thread only.
/// </summary>
public abstract class SilhouetteHighlightBase : Component, IRenderImageHandler
{
    /// <summary>Pass of the highlight material that writes the silhouette into the red channel.</summary>
    public const int SilhouettePass = 1;

    /// <summary>Pass of the highlight material that lays the outline over the image.</summary>
    public const int CompositePass = 2;

    /// <summary>The highlight material, set by the designer; its shader provides the silhouette and composite passes.</summary>
    public Material? highlightMaterial;

    /// <summary>The outline colour, given to the composite pass as "_Color". Default white.</summary>
    public Vector4 Color = Vector4.One;

    private readonly List<GameObject> _next = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> renderersCache = new();
    private int _silhouetteId;
    private int _colorId;
    private int _mainTexId;
    private int _mainTextureId;
    private int _mainTexStId;
    private int _realTimeId;
    private Material? drawMaterial;
    private CommandBuffer? drawCommand;
    private MaterialPropertyBlock? propertyBlock;

    /// <summary>The silhouette draw list as last built; empty before the first outlined image.</summary>
    public CommandBuffer? DrawCommand => drawCommand;

    /// <summary>This component's own copy of <see cref="highlightMaterial"/>, made at start.</summary>
    public Material? DrawMaterial => drawMaterial;

    /// <summary>The objects to outline in the coming frame; emptied at every collection step.</summary>
    protected List<GameObject> NextList => _next;

    /// <summary>The renderers collected for this frame.</summary>
    protected List<Renderer> RendererList => _renderers;

    /// <summary>The value given to the composite pass as "_RealTimeSinceStartup".</summary>
    protected abstract float RealTimeValue { get; }

    protected override void Start()
    {
        if (highlightMaterial is null)
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects)
                .Error("Highlight component without a highlight material on " + GameObject.Name, this);
            Enabled = false;
            return;
        }

        drawMaterial = new Material(highlightMaterial);
        _silhouetteId = Shader.PropertyToId("_Silhouette");
        _colorId = Shader.PropertyToId("_Color");
        _mainTexId = Shader.PropertyToId("_MainTex");
        _mainTextureId = Shader.PropertyToId("_MainTexture");
        _mainTexStId = Shader.PropertyToId("_MainTex_ST");
        _realTimeId = Shader.PropertyToId("_RealTimeSinceStartup");
        drawMaterial.SetTexture(_mainTexId, null);
        drawCommand = new CommandBuffer { Name = "Draw Command" };
        propertyBlock = new MaterialPropertyBlock();
    }

    protected override void LateUpdate() => Collect();

    /// <summary>Turns the next-frame list into this frame's renderers, then empties it.</summary>
    public void Collect()
    {
        _renderers.Clear();
        if (!RenderHighlightSettings.Enabled)
        {
            _next.Clear();
            return;
        }

        for (var i = 0; i < _next.Count; i++)
        {
            var go = _next[i];
            if (!EngineObject.IsAlive(go))
            {
                continue;
            }

            go.GetComponentsInChildren(renderersCache);
            for (var r = 0; r < renderersCache.Count; r++)
            {
                var renderer = renderersCache[r];
                if (renderer.GetComponent<RenderHighlightIgnore>() is null)
                {
                    _renderers.Add(renderer);
                }
            }

            renderersCache.Clear();
        }

        _next.Clear();
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (!RenderHighlightSettings.Enabled || _renderers.Count == 0 || drawMaterial is null || drawCommand is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        var silhouette = RenderTexture.GetTemporary(source.Width, source.Height, 0, RenderTextureFormat.R8);
        RenderTexture.Active = silhouette;
        Graphics.ClearRenderTarget(false, true, new Vector4(0f, 0f, 0f, 1f));
        BuildDrawCommands();
        Graphics.ExecuteCommandBuffer(drawCommand);
        drawMaterial.SetTexture(_silhouetteId, silhouette);
        drawMaterial.SetColor(_colorId, Color);
        drawMaterial.SetFloat(_realTimeId, RealTimeValue);
        drawMaterial.MainTextureScale = Vector2.One;
        drawMaterial.MainTextureOffset = Vector2.Zero;
        Graphics.Blit(source, destination, drawMaterial, CompositePass);
        RenderTexture.ReleaseTemporary(silhouette);
    }

    protected override void OnDestroy() => drawCommand?.Release();

    private void BuildDrawCommands()
    {
        var buffer = drawCommand!;
        buffer.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (!EngineObject.IsAlive(renderer) || renderer.SharedMaterial is not { } material)
            {
                continue;
            }

            var fromMainTex = material.HasProperty(_mainTexId) && material.MainTexture is not null;
            Texture? texture = null;
            var hasTexture = false;
            if (fromMainTex)
            {
                texture = material.MainTexture;
                hasTexture = true;
            }
            else if (material.HasProperty(_mainTextureId))
            {
                texture = material.GetTexture(_mainTextureId);
                hasTexture = true;
            }

            var st = new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y);
            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    AddMesh(buffer, meshRenderer, hasTexture, texture, fromMainTex, st);
                    break;
                case SkinnedMeshRenderer skinned:
                    AddSkinned(buffer, skinned, hasTexture, texture, fromMainTex, st);
                    break;
            }
        }
    }

    private void AddMesh(CommandBuffer buffer, MeshRenderer renderer, bool hasTexture, Texture? texture, bool fromMainTex, Vector4 st)
    {
        if (renderer.SharedMesh is not { } mesh)
        {
            return;
        }

        var block = propertyBlock!;
        block.Clear();
        if (hasTexture)
        {
            block.SetTexture(_mainTexId, texture);
            if (fromMainTex)
            {
                block.SetVector(_mainTexStId, st);
            }
        }

        buffer.DrawMesh(mesh, renderer.Transform.LocalToWorldMatrix, drawMaterial!, 0, SilhouettePass, block);
    }

    private void AddSkinned(
        CommandBuffer buffer, SkinnedMeshRenderer renderer, bool hasTexture, Texture? texture, bool fromMainTex, Vector4 st)
    {
        if (hasTexture)
        {
            buffer.SetGlobalTexture(_mainTexId, texture);
            if (fromMainTex)
            {
                buffer.SetGlobalVector(_mainTexStId, st);
            }
        }
        else
        {
            buffer.SetGlobalTexture(_mainTexId, Texture2D.WhiteTexture);
            buffer.SetGlobalVector(_mainTexStId, new Vector4(1f, 1f, 0f, 0f));
        }

        buffer.DrawRenderer(renderer, drawMaterial!, 0, SilhouettePass);
    }
}
