using Engine;
using GameSingletons;
using NetVariables;
using Services.Characters;

namespace CoreGame.Session;

/// <summary>Player defaults: inventory, user and player assets, team, respawn and camera. Main thread only.</summary>
public class CoreGamePlayerSettings : GameSingleton<CoreGamePlayerSettings>
{
    public List<ItemAmount> DefaultPlayerInventory = new();
    public NetGameObjectAsset? UserAsset;
    public NetGameObjectAsset? PlayerAsset;
    public Team? PlayerTeam;
    public float TimeTillSelfRespawn = 10f;
    public float RevivedStartHealthPercent = 0.2f;
    public float DefaultInteractTime = 0.5f;
    public float DefaultDialogZoom = 0.8f;
    public float SprintingLookAhead = 0.5f;

    /// <summary>The camera a game scene creates when it names none.</summary>
    public GameObject? DefaultCameraPrefab;

    public GameObject? LocalPlayerFxFeedback;
    public float LerpLookPosition = 10f;
    public GameObject? TeleportEffectPrefab;
    public float LocalPlayerTrajectoryCursorMoveTowardsSpeed = 100f;
    public bool NoLimitOnPlayerAttackers;
}
