using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Services.Characters.Reactions;

/// <summary>
/// Brings a saved world object back <see cref="RespawnTime"/> seconds after it dies: every peer leaves the same
/// placeholder in its place, which recreates the object from its template at its starting local pose under its
/// starting parent, or from its full saved form taken on its first frame. When the object's own scene is no longer loaded,
/// its id is taken off that scene's removed list instead, so the scene's next load restores it. Main thread only.
/// </summary>
public class RespawnOnDeathComponent : NetComponentSaved, RemovedFromOriginalSceneInterface
{
    private GameEvents.GameEvent? _hooked;
    private JObject? _fullSave;
    private bool _respawnSetUp;

    // Saved, so a loaded object keeps the pose it started with rather than the one it was saved in.
    [NetSave(false)]
    private bool tookStartingPose;

    /// <summary>Also respawn when the object is destroyed without dying (not while quitting or unloading).</summary>
    public bool RespawnAfterDestroyed;

    /// <summary>Respawn the full saved form taken at set-up instead of the template at the starting pose.</summary>
    public bool FullObjectSave;

    /// <summary>Seconds until the respawn. Default 5.</summary>
    [NetSave(5f)]
    public float RespawnTime = 5f;

    /// <summary>The respawned object keeps the old object id.</summary>
    [NetSave(false)]
    public bool KeepID;

    [NetSave(true)]
    public bool RemoveFromRemovedListIfSceneNotLoaded = true;

    /// <summary>How many times this object line has been respawned.</summary>
    [NetSave(0)]
    public int Generation;

    /// <summary>The scene the object started in, set just before it leaves it.</summary>
    [NetSave]
    public NetSceneAsset? originalScene;

    [NetSave]
    public Vector3 originalPosition;

    [NetSave]
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>The parent at set-up, found again by reference after loading.</summary>
    [NetSave]
    public EngineComponentReference<Transform> originalParent;

    public List<InspectorCondition> Conditions = new();

    [Inject]
    public NetGameObjectSaved? netObjSaved { get; set; }

    [InjectOptional]
    public CanDieInterface? canDie { get; set; }

    public void BeforeRemovedFromOriginalScene() => originalScene = NetSceneAsset;

    /// <summary>Sets up the respawn now, unless the conditions forbid it or the object's scene is gone.</summary>
    public void CheckToSetupRespawn()
    {
        if (_respawnSetUp || netObjSaved is not { } saved || !Conditions.CheckAllConditions())
        {
            return;
        }

        // Died before its first frame: where it stands now is where it started.
        if (!tookStartingPose)
        {
            TakeStartingPose();
        }

        _respawnSetUp = true;
        if (RemoveFromRemovedListIfSceneNotLoaded && originalScene is { } scene
            && scene.LoadedNetSaveScene is not { IsDestroyed: false }
            && SavedGameStateSystem.Instance is { } game
            && game.NetSavedScenesMetadata.TryGetValue(scene.SceneName, out NetSavedSceneSavedMetadata? metadata))
        {
            metadata.RemoveRemovedNetObjID(saved.NetObjID);
            return;
        }

        var asset = new RespawningAsset
        {
            Asset = saved.GetSourcePrefabAsset,
            LocalPosition = originalPosition,
            LocalRotation = originalRotation,
            Parent = originalParent,
        };
        RespawningObjectComponent.SetupRespawn(saved, asset, Transform.Position, FullObjectSave ? _fullSave : null,
            RespawnTime, Generation + 1, KeepID);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (canDie is { } dying)
        {
            _hooked = dying.Event_OnDeath;
            _hooked.AddTarget(CheckToSetupRespawn);
        }

        TakeStartingPose();
    }

    // A spawned object is placed after its set-up; its first frame sees it where it starts, with every component ready.
    protected override void Start()
    {
        base.Start();
        if (!tookStartingPose)
        {
            TakeStartingPose();
            tookStartingPose = true;
        }

        if (FullObjectSave && _fullSave is null && netObjSaved is { } saved)
        {
            _fullSave = saved.ToJObject(true);
        }
    }

    private void TakeStartingPose()
    {
        originalPosition = Transform.LocalPosition;
        originalRotation = Transform.LocalRotation;
        originalParent = new EngineComponentReference<Transform>(Transform.Parent);
    }

    protected override void OnDestroy()
    {
        _hooked?.RemoveTarget(CheckToSetupRespawn);
        _hooked = null;
        if (RespawnAfterDestroyed && !IsQuitingEngineOrUnloadingGameObjectScene)
        {
            CheckToSetupRespawn();
        }

        base.OnDestroy();
    }
}
