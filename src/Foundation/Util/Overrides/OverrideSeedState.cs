using Engine;

namespace Foundation.Util.Overrides;

/// <summary>The seed-override registration of one runtime.</summary>
internal sealed class OverrideSeedState
{
    private readonly List<GameObject> _roots = [];

    internal OverrideSeedForRandomState? Instance { get; set; }

    internal bool SearchAttempted { get; set; }

    /// <summary>Number of scene searches made; lets tests see that a missing instance is searched for once.</summary>
    internal int SearchCount { get; private set; }

    internal static OverrideSeedState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new OverrideSeedState());

    internal OverrideSeedForRandomState? Find(Runtime runtime)
    {
        SearchCount++;
        foreach (var scene in runtime.Scenes.AllScenes())
        {
            _roots.Clear();
            scene.GetRootGameObjects(_roots);
            for (var i = 0; i < _roots.Count; i++)
            {
                if (_roots[i].GetComponentInChildren<OverrideSeedForRandomState>() is { IsDestroyed: false } found)
                {
                    return found;
                }
            }
        }
        _roots.Clear();
        return null;
    }
}
