using GameSingletons;

namespace Services.Narrative.Spawner;

/// <summary>The game-wide spawner settings asset: the layers spawn rays and overlap checks use.</summary>
public sealed class RandomSpawnerSettings : SettingsSingleton<RandomSpawnerSettings>
{
    /// <summary>The layers spawners and modifiers cast rays against.</summary>
    public int DefaultHitLayers;

    /// <summary>The layers overlap-check modifiers test.</summary>
    public int ColliderOverlapCheckLayers;

    /// <summary>Editor preview only; no effect in the game.</summary>
    public bool DrawSpawnerGizmosOnlyOnSelected = true;
}
