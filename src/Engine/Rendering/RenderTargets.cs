namespace Engine.Rendering;

/// <summary>
/// The render targets of one runtime: which one is active and the pool of temporary ones. A target handed back is
/// reused by the next request of the same size, depth and format; free targets unused for
/// <see cref="FramesBeforeFree"/> frames release their storage. Main thread only.
/// </summary>
public sealed class RenderTargets
{
    /// <summary>Frames a free temporary target is kept before its storage is released.</summary>
    public const int FramesBeforeFree = 120;

    private readonly Runtime _runtime;
    private readonly List<(RenderTexture Texture, int FreedFrame)> _free = new();
    private readonly HashSet<RenderTexture> _inUse = new(ReferenceEqualityComparer.Instance);
    private RenderTexture? _active;

    private RenderTargets(Runtime runtime) => _runtime = runtime;

    public static RenderTargets Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new RenderTargets(rt));
    }

    /// <summary>The target drawn into, or null for the screen; setting it switches the device's target.</summary>
    public RenderTexture? Active
    {
        get => _active;
        set
        {
            ThreadSafety.EnsureMainThread(_runtime);
            var device = _runtime.Backends.Graphics.Device;
            if (ReferenceEquals(value, _active) && ReferenceEquals(value, device.Target))
            {
                return;
            }

            _active = value;
            device.SetRenderTarget(value);
        }
    }

    /// <summary>Temporary targets handed out and not yet back.</summary>
    public int InUseCount => _inUse.Count;

    /// <summary>Temporary targets waiting in the pool.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A pooled target, reused or new; see <see cref="RenderTexture.GetTemporary"/>.</summary>
    public RenderTexture GetTemporary(int width, int height, int depthBits, RenderTextureFormat format)
    {
        ThreadSafety.EnsureMainThread(_runtime);
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var t = _free[i].Texture;
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits && t.Format == format)
            {
                _free.RemoveAt(i);
                _inUse.Add(t);
                return t;
            }
        }

        RenderTexture made;
        using (_runtime.Enter())
        {
            made = new RenderTexture(width, height, depthBits, format) { Name = "TempBuffer", IsTemporary = true };
        }

        _inUse.Add(made);
        return made;
    }

    /// <summary>Hands a temporary target back; see <see cref="RenderTexture.ReleaseTemporary"/>.</summary>
    public void ReleaseTemporary(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ThreadSafety.EnsureMainThread(_runtime);
        if (!_inUse.Remove(texture))
        {
            throw new ArgumentException(
                texture.IsTemporary ? "The temporary target was handed back already." : "The target is not a temporary one.",
                nameof(texture));
        }

        if (ReferenceEquals(_active, texture))
        {
            Active = null;
        }

        _free.Add((texture, _runtime.Time.FrameCount));
    }

    /// <summary>Releases the storage of free targets unused for <see cref="FramesBeforeFree"/> frames.</summary>
    internal void FreeUnused()
    {
        var frame = _runtime.Time.FrameCount;
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            if (frame - _free[i].FreedFrame >= FramesBeforeFree)
            {
                _free[i].Texture.Release();
                _free.RemoveAt(i);
            }
        }
    }
}
