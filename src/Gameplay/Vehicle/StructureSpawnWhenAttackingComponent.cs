/*
 * Runs a two-step spawn cycle from Update. While the structure attacks, or at any time with
 * WhileNotAttacking set, the authority sends SetupNextSpawn, which shows a spawn-in effect and
 * stores the due time in DoSpawnTime; once that time has passed it sends DoNewSpawn, which clears
 * the time and creates the crew member. DoSpawnTime is the state both steps share: the first is
 * refused while it is above zero, the second while it is not. SpawnedCrew links the rest, as the
 * refill check, target updates, scaring and killing all work from that list.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Scared;
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Maths;
using Foundation.Util.Pooling;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// An armed structure with its own AI that calls up crew at its spawn spots while it attacks, keeps up to
/// <see cref="TargetCrewCount"/> of them, sends them searching toward its target, and scares or kills them when it
/// breaks or dies. The authority decides each spawn; every peer plays it through the online calls. Crew and timers
/// are saved, so a pending spawn goes on after loading. Main thread only.
/// </summary>
public class StructureSpawnWhenAttackingComponent : NetComponentSaved, AfterSavedDataPopulatedInterface
{
    public const string NoSpotsWarning = "No spawn spots to spawn crew at: ";

    /// <summary>Seconds between two crew-target updates.</summary>
    public const double TargetUpdateSeconds = 1d;

    public List<Transform> SpawnSpots = new();
    public bool PickCrewRandomly;
    public List<NetGameObjectAsset?> CrewTypes = new();
    public int TargetCrewCount = 2;
    public bool KillCrewOnDeath = true;
    public bool ScareCrewOnZeroHP = true;

    /// <summary>Seconds between starting one spawn and allowing the next.</summary>
    public Foundation.Util.Maths.Range NextSpawnWaitRange = new(1f, 1f);

    /// <summary>Seconds between the spawn-in effect and the spawn.</summary>
    public float SpawnEffectDuration = 1.5f;

    /// <summary>
    /// Shown whenever Update gets past its attack check, so with WhileNotAttacking set it stays on
    /// outside attacks too.
    /// </summary>
    public GameObject? ActiveOnAttacking;
    public bool WhileNotAttacking;
    public bool UpdateSpawnedEnemiesWithTarget = true;
    public CachedLocalAreaNavGraphComponent? SetSpawnedToOnlyUseGraph;
    public GameObject? OverrideSpawnInEffect;
    public GameObject? OverrideSpawnEffect;
    public List<InspectorCondition> ShouldSpawnConditions = new();

    /// <summary>
    /// Update drops members only once they are destroyed, so a dead member whose object still
    /// exists keeps counting toward TargetCrewCount.
    /// </summary>
    [NetSave]
    public List<NetGameObject> SpawnedCrew = new();

    [NetSave]
    public int spawnSpotIndex;

    /// <summary>
    /// Starts at -1 so that the first spawn in list order, which takes this plus one, picks type 0.
    /// </summary>
    [NetSave(-1)]
    public int lastTypeIndex = -1;

    /// <summary>
    /// Saved-game time that must have passed before another spawn may be set up. It is also pushed
    /// forward when a setup finds no spot, which spaces out the retries and their warnings.
    /// </summary>
    [NetSave]
    public float MinNextSpawnTime;

    /// <summary>Saved-game time of the pending spawn; 0 for none.</summary>
    [NetSave]
    public float DoSpawnTime;

    /// <summary>
    /// Measured on the runtime clock and not saved, unlike the spawn times, which use the saved
    /// game's elapsed time.
    /// </summary>
    public double nextUpdateSpawnedEnemiesWithTargetTime;

    /// <summary>
    /// The effect of the pending spawn, held here until ReturnSpawningEffect gives it back. It is
    /// not saved, so a spawn still pending after a load finishes without one.
    /// </summary>
    public GameObject? spawningEffect;

    private Action? _onZeroHP;
    private Action? _onDeath;

    [Inject]
    public CoreHealthComponent Health { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    public GameEventComponent<NetGameObject> Event_OnSpawnedObject { get; } = new();

    public OnlineMethod SetupNextSpawn { get; } = new();

    public OnlineMethod DoNewSpawn { get; } = new();

    public bool IsAttacking => IsAlive(CharacterAI) && CharacterAI.CurrentStateComponent is AttackState;

    /// <summary>
    /// The graph restriction is set on each member's pathfinding component at spawn; members
    /// restored from a save did not pass through that step here, so it is applied to them again.
    /// </summary>
    public void AfterSavedDataPopulated()
    {
        if (SetSpawnedToOnlyUseGraph is null)
        {
            return;
        }

        for (int i = 0; i < SpawnedCrew.Count; i++)
        {
            if (SpawnedCrew[i] is { IsDestroyed: false } crew && crew.GetComponent<CharacterAStarPathfindingComponent>() is { } path)
            {
                path.OnlyUseLocalGraph = SetSpawnedToOnlyUseGraph;
                path.UpdateGraphMask();
            }
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onZeroHP = OnHitZeroHP;
        _onDeath = OnDeath;
        if (IsAlive(Health))
        {
            Health.Event_OnHitZeroHP.AddTarget(_onZeroHP);
            Health.Event_OnDeath.AddTarget(_onDeath);
        }
    }

    protected override void Update()
    {
        // Walks backwards because RemoveAt shifts the later entries down; going forwards would
        // skip the one after each removal.
        for (int i = SpawnedCrew.Count - 1; i >= 0; i--)
        {
            if (SpawnedCrew[i] is not { IsDestroyed: false })
            {
                SpawnedCrew.RemoveAt(i);
            }
        }

        bool attacking = IsAttacking;
        // Leaving here also holds a pending spawn: DoSpawnTime stays set, and the spawn runs once
        // the structure attacks again.
        if (!attacking && !WhileNotAttacking)
        {
            ActiveOnAttacking?.SetActive(false);
            return;
        }

        ActiveOnAttacking?.SetActive(true);
        if (HasNetAuthority && IsAlive(Health) && !Health.HpReachedZero.Value)
        {
            float now = ElapsedTimeOfSavedGame;
            if (DoSpawnTime > 0f && now > DoSpawnTime)
            {
                DoNewSpawn.RunOnline();
            }

            // Both timers must allow a new setup. With the defaults, a setup at 10 s gives
            // DoSpawnTime 11.5 and MinNextSpawnTime 11; at 11.2 s the wait is over, but the
            // pending spawn still blocks, so the longer of the two durations sets the pace.
            if (SpawnedCrew.Count < TargetCrewCount && CrewTypes.Count > 0 && now > MinNextSpawnTime && DoSpawnTime <= 0f)
            {
                if (!ShouldSpawnConditions.CheckAllConditions())
                {
                    return;
                }

                SetupNextSpawn.RunOnline();
            }
        }

        UpdateCrewTarget(attacking);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(Health))
        {
            Health.Event_OnHitZeroHP.RemoveTarget(_onZeroHP!);
            Health.Event_OnDeath.RemoveTarget(_onDeath!);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Not limited to the authority: each peer that gets here switches its own crew with local
    /// calls.
    /// </summary>
    private void UpdateCrewTarget(bool attacking)
    {
        double now = Runtime.Time.Time;
        if (!UpdateSpawnedEnemiesWithTarget || now <= nextUpdateSpawnedEnemiesWithTargetTime)
        {
            return;
        }

        // Moved on before the target is checked, so a structure without a target also waits a full
        // second before looking again.
        nextUpdateSpawnedEnemiesWithTargetTime = now + TargetUpdateSeconds;
        // The attacking test comes first because it proves CharacterAI is alive before its state
        // is read.
        if (!attacking || CharacterAI.CurrentStateComponent is not AttackState { Target.Value: { IsDestroyed: false } target })
        {
            return;
        }

        for (int i = 0; i < SpawnedCrew.Count; i++)
        {
            // Members without a health component pass the dead check. The AI is asked last whether
            // its current state may give way to searching; if not, the member is left alone.
            if (SpawnedCrew[i] is not { IsDestroyed: false } crew || crew.GetComponent<CoreHealthComponent>() is { IsDead.Value: true }
                || crew.GetComponent<CharacterAIComponent>() is not { } ai || !ai.ShouldOverrideCurrentStateWithStateType<SearchState>())
            {
                continue;
            }

            if (ai.SwitchToStateLocal<SearchState>() is { } search)
            {
                search.NewSearchPosition.RunLocal(target.Position, false);
            }
        }
    }

    // The saved indices may come from a save made before the lists changed; they are taken modulo the counts.
    private Transform? Spot()
    {
        if (SpawnSpots.Count == 0)
        {
            return null;
        }

        // Adding the count before the second modulo keeps a negative index in range. With 3 spots,
        // 7 becomes 1 and -1 becomes 2.
        spawnSpotIndex = ((spawnSpotIndex % SpawnSpots.Count) + SpawnSpots.Count) % SpawnSpots.Count;
        return SpawnSpots[spawnSpotIndex];
    }

    private void SetupNextSpawn_Called()
    {
        // The authority starts a spawn only when none is pending: another one is a peer's stray call.
        if (DoSpawnTime > 0f)
        {
            Log.Warning("NetVar: Refused SetupNextSpawn of " + GameObject.Name + " while a spawn is pending, from " + Sender(SetupNextSpawn), this);
            return;
        }

        if (Spot() is not { } spot)
        {
            Log.Warning(NoSpotsWarning + GameObject.Name, this);
            MinNextSpawnTime = ElapsedTimeOfSavedGame + NextSpawnWaitRange.RandomInRange();
            return;
        }

        GameObject? effect = OverrideSpawnInEffect ?? CoreGameSettings.Instance?.SpawnInEffectPrefab;
        if (effect is not null)
        {
            // Gives back any earlier effect first, since overwriting the field would lose the only
            // reference to it.
            ReturnSpawningEffect();
            spawningEffect = GameObjectPoolingSystem.UnPoolOrInstantiate(effect, spot.Position, Quaternion.Identity);
            if (spawningEffect is not null)
            {
                spawningEffect.Transform.SetParent(Transform, true);
            }
        }

        DoSpawnTime = ElapsedTimeOfSavedGame + SpawnEffectDuration;
        MinNextSpawnTime = ElapsedTimeOfSavedGame + NextSpawnWaitRange.RandomInRange();
    }

    private void DoNewSpawn_Called()
    {
        if (DoSpawnTime <= 0f)
        {
            Log.Warning("NetVar: Refused DoNewSpawn of " + GameObject.Name + " without a pending spawn, from " + Sender(DoNewSpawn), this);
            return;
        }

        ReturnSpawningEffect();
        // Cleared before the checks below, so a spawn that fails there is dropped instead of being
        // sent again on each update; a new attempt goes through SetupNextSpawn.
        DoSpawnTime = 0f;
        if (CrewTypes.Count == 0 || Spot() is not { } spot)
        {
            Log.Warning(NoSpotsWarning + GameObject.Name + " (" + CrewTypes.Count + " crew types)", this);
            return;
        }

        int type = PickCrewRandomly ? Runtime.Random.Range(0, CrewTypes.Count) : lastTypeIndex + 1;
        // Wraps the list order and also catches a saved index beyond a shortened list. With 3
        // types, last index 2 gives 3, which becomes 0.
        if (type < 0 || type >= CrewTypes.Count)
        {
            type = 0;
        }

        lastTypeIndex = type;
        Vector3 at = spot.Position;
        if ((OverrideSpawnEffect ?? CoreGameSettings.Instance?.SpawnEffectPrefab) is { } effect)
        {
            GameObjectPoolingSystem.UnPoolOrInstantiate(effect, at, Quaternion.Identity);
        }

        // Spot and type both advance before the template is checked, so a missing template uses up
        // its turn and cannot block the types after it. The modulo is valid because Spot returned
        // a point, so the list is not empty.
        spawnSpotIndex = (spawnSpotIndex + 1) % SpawnSpots.Count;
        if (CrewTypes[type] is not { PrefabObj: { IsDestroyed: false } } template || NetGameObjectSystem.Instance is not { } system)
        {
            Log.Error("Crew template is null or destroyed: " + (CrewTypes[type]?.ToString() ?? "null"), this);
            return;
        }

        NetGameObjectSaved? created = system.InstantiateFromAsset(template, at, Quaternion.Identity, NetSceneAsset, true);
        if (created is null)
        {
            return;
        }

        created.GameObject.SetActive(true);
        if (created.GetComponentInChildren<NetGameObject>(true) is not { } member)
        {
            return;
        }

        SpawnedCrew.Add(member);
        if (SetSpawnedToOnlyUseGraph is not null && member.GetComponent<CharacterAStarPathfindingComponent>() is { } path)
        {
            path.OnlyUseLocalGraph = SetSpawnedToOnlyUseGraph;
        }

        Event_OnSpawnedObject.Invoke(member);
    }

    private void OnHitZeroHP()
    {
        if (ScareCrewOnZeroHP)
        {
            for (int i = 0; i < SpawnedCrew.Count; i++)
            {
                if (SpawnedCrew[i] is not { IsDestroyed: false } crew || crew.GetComponent<CoreHealthComponent>() is { IsDead.Value: true }
                    || crew.GetComponent<CharacterAIComponent>() is not { } ai)
                {
                    continue;
                }

                // A seated member is put out of its seat before it is switched to the scared
                // state.
                if (crew.GetComponent<SeatableCharacterComponent>()?.InSeatCoreGame is { IsDestroyed: false } seat)
                {
                    seat.ForceOutOfSeat.RunLocal(false);
                }

                if (ai.SwitchToStateLocal<ScaredState>() is { } scared)
                {
                    scared.NewScaredFromLocation.RunLocal(Transform.Position, GameObject);
                }
            }
        }

        // Runs whether or not the crew is scared, as Update sends no spawns while HpReachedZero is
        // true and the effect would otherwise linger.
        ReturnSpawningEffect();
    }

    private void OnDeath()
    {
        if (!KillCrewOnDeath)
        {
            return;
        }

        for (int i = 0; i < SpawnedCrew.Count; i++)
        {
            // Requires a health component that is not yet dead, so members already dead do not get
            // Die a second time.
            if (SpawnedCrew[i] is { IsDestroyed: false } crew && crew.GetComponent<CoreHealthComponent>() is { IsDead.Value: false } health)
            {
                health.Die.RunLocal();
            }
        }
    }

    /// <summary>
    /// Names the client a refused call came from, or "this peer" when no sender is recorded.
    /// </summary>
    private static string Sender(OnlineMethodBase call) =>
        call.LastReceivedFromClient?.GetClientNameOrNetworkingSetName ?? "this peer";

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Vehicle);

    /// <summary>
    /// Clearing the field makes repeated calls harmless and keeps the same object from being pooled
    /// twice.
    /// </summary>
    private void ReturnSpawningEffect()
    {
        if (spawningEffect is not null)
        {
            GameObjectPoolingSystem.PoolOrDestroy(spawningEffect);
            spawningEffect = null;
        }
    }
}
