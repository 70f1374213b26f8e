namespace Engine.Rendering;

/// <summary>
/// A render texture whose pixels a material makes: at the start of a frame when due (see <see cref="UpdateMode"/>)
/// pass 0 of <see cref="Material"/> is drawn over the whole of it, before any camera draws, so cameras and lights
/// (a light cookie, say) use this frame's pixels. Without a material it is not drawn. Main thread only.
/// </summary>
public sealed class CustomRenderTexture : RenderTexture
{
    private bool _drawn;
    private int _requested;

    /// <summary>A target of <paramref name="width"/> × <paramref name="height"/> pixels without depth, of <paramref name="format"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is below 1.</exception>
    public CustomRenderTexture(int width, int height, RenderTextureFormat format = RenderTextureFormat.ARGB32)
        : base(width, height, 0, format)
    {
        Name = "CustomRenderTexture";
        RenderWorld.Of(Runtime).CustomTextures.Add(this);
    }

    /// <summary>The material that makes the pixels; null for none.</summary>
    public Material? Material { get; set; }

    /// <summary>When it is drawn; <see cref="CustomRenderTextureUpdateMode.OnLoad"/> by default.</summary>
    public CustomRenderTextureUpdateMode UpdateMode { get; set; } = CustomRenderTextureUpdateMode.OnLoad;

    /// <summary>Frames it was drawn in so far.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>Asks for <paramref name="count"/> more draws, one a frame.</summary>
    public void Update(int count = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _requested += count;
    }

    /// <summary>Asks for it to be drawn at the next frame as at its first.</summary>
    public void Initialize() => _drawn = false;

    /// <summary>Whether it is drawn this frame; counts the draw.</summary>
    internal bool TakeDue()
    {
        if (Material is not { IsDestroyed: false })
        {
            return false;
        }

        var due = !_drawn || UpdateMode == CustomRenderTextureUpdateMode.Realtime || _requested > 0;
        if (!due)
        {
            return false;
        }

        if (_drawn && _requested > 0)
        {
            _requested--;
        }

        _drawn = true;
        UpdateCount++;
        return true;
    }
}
