using Engine;
using Engine.Rendering;

namespace Foundation.Util.Pooling;

/// <summary>
/// Records at creation the enabled flag of every renderer in its tree (inactive ones included) and sets each back
/// when its object enters the pool. Renderers added later are not restored.
/// </summary>
public sealed class ResetRenderersOnPooled : Component, OnPooledInterface
{
    private Dictionary<Renderer, bool>? rendererEnabledDefaults;

    public void OnPooled()
    {
        if (rendererEnabledDefaults is null)
        {
            return;
        }

        foreach (var (renderer, enabled) in rendererEnabledDefaults)
        {
            if (EngineObject.IsAlive(renderer))
            {
                renderer.Enabled = enabled;
            }
        }
    }

    protected override void Awake()
    {
        rendererEnabledDefaults = new Dictionary<Renderer, bool>();
        var renderers = new List<Renderer>();
        GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            rendererEnabledDefaults[renderer] = renderer.Enabled;
        }
    }
}
