using GameSingletons;

namespace CoreGame.Session;

/// <summary>Physics tuning and layer masks of the core game. Main thread only.</summary>
public class CoreGamePhysicsSettings : GameSingleton<CoreGamePhysicsSettings>
{
    public int CheckInteractLayers = -1;
    public float CheckGroundCapsuleRadiusPercent = 0.9f;
    public float CheckGroundDistanceFromCapsule = 0.04f;
    public float CheckGroundDistanceOutOfSeat = 5f;
    public int MeleeColliderHitLayers;
    public float ProjectileRagdollBoneForceMultiply = 0.75f;
    public float MeleeRagdollBoneForceMultiply = 0.75f;
    public int HoverCraftGroundLayersTerrain;

    /// <summary>Every layer but the navigation terrain.</summary>
    public int CheckForSeatLayerMask = ~(1 << 8);

    /// <summary>Every layer: an unset mask would leave the AI's interactable search blind.</summary>
    public int CheckForInteractableAIMask = -1;
    public int DontStickOnImpactLayers;
    public int CheckFriendlyFireLayers;
    public int CheckForProjectileLayers;
    public int ProjectileRaycastLayers;
    public int ProjectileRaycastPassthroughBlockLayers;
}
