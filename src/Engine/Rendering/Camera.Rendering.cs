namespace Engine.Rendering;

/// <summary>What the rendering pipeline adds to a camera: the layers it draws and a render at once into its target.</summary>
public sealed partial class Camera
{
    /// <summary>
    /// A layer reserved for objects that exist but must not be seen (hidden copies kept ready to swap in): it is left
    /// out of every camera's default <see cref="CullingMask"/>.
    /// </summary>
    public const int NoDrawLayer = 31;

    /// <summary>Layers drawn: bit n set draws objects on layer n. Every layer but <see cref="NoDrawLayer"/> by default.</summary>
    public int CullingMask = ~(1 << NoDrawLayer);

    /// <summary>Whether this camera draws objects on <paramref name="layer"/> (0 to 31).</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// Renders this camera into its <see cref="TargetTexture"/> now (even while it is disabled), with its
    /// after-image handlers, so the target can be read back in the same call; the active target is kept.
    /// </summary>
    /// <exception cref="InvalidOperationException">It has no target, or the target is not a render texture.</exception>
    public void RenderNow()
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (TargetTexture is not RenderTexture target)
        {
            throw new InvalidOperationException(
                $"Camera '{Name}' renders at once only into a render texture; its target is {TargetTexture?.GetType().Name ?? "none"}.");
        }

        CameraRenderer.Of(Runtime).RenderInto(this, target);
    }

    protected override void Awake() => RenderWorld.Of(Runtime).AllCameras.Add(this);

    protected override void OnDestroy() => RenderWorld.Of(Runtime).AllCameras.Remove(this);
}
