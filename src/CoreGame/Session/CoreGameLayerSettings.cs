using GameSingletons;

namespace CoreGame.Session;

/// <summary>The engine layer numbers the core game uses. Main thread only.</summary>
public class CoreGameLayerSettings : GameSingleton<CoreGameLayerSettings>
{
    public int MeleeCollider = 7;
    public int HumanoidCapsule = 6;
    public int NavTerrain = 8;
    public int NavLocalSpace = 11;
    public int RagdollBone = 10;
    public int HumanoidBones = 27;
    public int SeatedCharacterCollider = 28;
    public int Interactable;
}
