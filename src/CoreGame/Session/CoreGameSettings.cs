using Engine;
using GameSingletons;
using NetVariables;

namespace CoreGame.Session;

/// <summary>Game defaults: the start scene and the spawn effects. Main thread only.</summary>
public class CoreGameSettings : GameSingleton<CoreGameSettings>
{
    public bool ShowWeaponDamageInDescriptions;
    public NetSceneAsset? StartScene;
    public GameObject? SpawnEffectPrefab;
    public GameObject? SpawnInEffectPrefab;
    public float SpawnObjectDistance = 5f;
    public bool HoldTwoHandedObjectsAsPistolInSeats = true;

    /// <summary>The gun a character holds to throw a carried object; always usable.</summary>
    public Items.GunItem? DefaultHoldableObjectItem;

    /// <summary>The gun a cannon slot fires a loaded object with when the object names none of its own.</summary>
    public Items.GunItem? DefaultHoldableObjectCannonItem;
}
