using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering.Icons;

/// <summary>
/// Packs textures into one texture at run time: each added texture is drawn into a render target at the place the
/// guillotine packer gives it, with <see cref="Padding"/> empty pixels around it; <see cref="Apply"/> reads the
/// target back into the atlas texture once and releases it. Filling until <see cref="Apply"/>, finished after it.
/// Main thread only.
/// </summary>
public sealed class RuntimeAtlass
{
    public const string AtlasTextureName = "RuntimeGeneratedAtlass";

    private readonly Texture2D _atlasTexture;
    private readonly GuillotinePacker _packer;
    private readonly Material _material;
    private RenderTexture? _renderTexture;

    /// <summary>An empty atlas of <paramref name="width"/> × <paramref name="height"/> named <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is below 1 or the padding is negative.</exception>
    public RuntimeAtlass(int width, int height, string name, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        Padding = padding;
        var state = AtlasState.Of(Runtime.Current);
        state.Material ??= new Material { Name = AtlasShader.Name, Shader = AtlasShader.Create() };
        _material = state.Material;
        _packer = new GuillotinePacker(width, height);
        _atlasTexture = new Texture2D(width, height, TextureFormat.ARGB32, mipChain: false)
        {
            WrapMode = TextureWrapMode.Clamp,
            FilterMode = FilterMode.Bilinear,
            AnisoLevel = 0,
            Name = name,
        };
        _renderTexture = RenderTexture.GetTemporary(width, height, 0, RenderTextureFormat.ARGB32);
        _renderTexture.FilterMode = FilterMode.Point;
        _renderTexture.WrapMode = TextureWrapMode.Clamp;
        _renderTexture.AnisoLevel = 0;
        _renderTexture.AntiAliasing = 1;
        RenderTexture.Active = _renderTexture;
        Graphics.ClearRenderTarget(false, true, Vector4.Zero);
        RenderTexture.Active = null;
    }

    /// <summary>Empty pixels kept around each placed texture on every side.</summary>
    public int Padding { get; }

    public int DoublePadding => Padding * 2;

    /// <summary>Whether <see cref="Apply"/> has run; no texture can be added after it.</summary>
    public bool IsApplied => _renderTexture is null;

    /// <summary>
    /// Draws <paramref name="texture"/> at <paramref name="width"/> × <paramref name="height"/> into the atlas and
    /// returns the atlas with the pixel rectangle it covers (origin at the bottom-left, padding excluded), or null
    /// when it does not fit, or with a warning once the atlas is applied.
    /// </summary>
    public (Texture2D Atlas, PixelRect Rect)? TryAddToAtlas(Texture texture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_renderTexture is null)
        {
            // The drawing surface went back to the pool at Apply; drawing now would scribble on someone else's target.
            ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
                "RuntimeAtlass '" + _atlasTexture.Name + "' is applied already; '" + texture.Name + "' is not added.", texture);
            return null;
        }

        var node = _packer.Insert(width + DoublePadding, height + DoublePadding,
            GuillotinePacker.FreeRectChoiceHeuristic.RectBestAreaFit, GuillotinePacker.GuillotineSplitHeuristic.SplitMinimizeArea);
        if (node.Height == 0)
        {
            return null;
        }

        RenderTexture.Active = _renderTexture;
        try
        {
            // Draw rectangles run from the top-left corner, y down.
            var top = _atlasTexture.Height - Padding - height - node.Y;
            Graphics.DrawTexture(new PixelRect(node.X + Padding, top, width, height), texture, _material);
        }
        finally
        {
            RenderTexture.Active = null;
        }

        return (_atlasTexture, new PixelRect(node.X + Padding, node.Y + Padding, width, height));
    }

    /// <summary>Reads the drawn atlas back into its texture, releases the drawing surface and returns the texture.</summary>
    public Texture2D Apply()
    {
        if (_renderTexture is null)
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
                "RuntimeAtlass '" + _atlasTexture.Name + "' is applied already.", _atlasTexture);
            return _atlasTexture;
        }

        // Neither graphics device copies a target into a texture on its own, so the pixels always come back through
        // a read of the target.
        RenderTexture.Active = _renderTexture;
        try
        {
            _atlasTexture.ReadPixels(0, 0, _atlasTexture.Width, _atlasTexture.Height, 0, 0);
            _atlasTexture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        }
        finally
        {
            RenderTexture.Active = null;
            RenderTexture.ReleaseTemporary(_renderTexture);
            _renderTexture = null;
        }

        return _atlasTexture;
    }
}
