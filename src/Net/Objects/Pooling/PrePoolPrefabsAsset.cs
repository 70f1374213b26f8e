using Engine;
using Foundation.Util.Pooling;

namespace NetVariables;

/// <summary>
/// Fills the object pool in advance when the asset loads: at least <see cref="PrePoolPrefabAmount.Amount"/>
/// inactive instances of each template. <see cref="SkipPrePool"/> turns this off for every such asset of the
/// runtime. Main thread only.
/// </summary>
public class PrePoolPrefabsAsset : AssetBase
{
    public List<PrePoolPrefabAmount> Prefabs = new();

    /// <summary>Turns pre-pooling off for every such asset of the current runtime. Default false.</summary>
    public static bool SkipPrePool
    {
        get => Runtime.CurrentOrNull is { } runtime && NetObjectsState.Of(runtime).SkipPrePool;
        set => NetObjectsState.Of(Runtime.Current).SkipPrePool = value;
    }

    public override void OnAssetLoaded()
    {
        base.OnAssetLoaded();
        if (SkipPrePool)
        {
            return;
        }

        foreach (PrePoolPrefabAmount entry in Prefabs)
        {
            if (!IsAlive(entry.Prefab))
            {
                Runtime.Log.Warning("Missing prefab in pool list: " + this, this);
                continue;
            }

            GameObjectPoolingSystem.PrePool(entry.Prefab, entry.Amount);
        }
    }
}
