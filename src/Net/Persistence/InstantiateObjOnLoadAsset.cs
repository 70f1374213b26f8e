using Engine;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>An asset that keeps an instance of its template across scene loads exactly while it is loaded. Main thread only.</summary>
public class InstantiateObjOnLoadAsset : AssetBase
{
    /// <summary>The template instantiated when the asset loads.</summary>
    public GameObject? Prefab;

    /// <summary>The instance, while the asset is loaded.</summary>
    [JsonIgnore]
    public GameObject? InstantiatedObject;

    public override void OnAssetLoaded()
    {
        if (!IsAlive(Prefab))
        {
            return;
        }

        InstantiatedObject = Instantiate(Prefab);
        DontDestroyOnLoad(InstantiatedObject);
    }

    public override void OnAssetUnload()
    {
        Destroy(InstantiatedObject);
        InstantiatedObject = null;
    }
}
