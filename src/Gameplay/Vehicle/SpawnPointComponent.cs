/*
 * Runs a two-step cycle on saved game time. On the authority SpawnPointUpdate checks limits, wait,
 * players and conditions, picks a template and calls SetupNextSpawn, whose handler fixes the
 * positions, plays the announcing effects and sets DoSpawnTime. When that time has come the
 * authority calls DoSpawn, whose handler creates one object per position, hands it to SetUpSpawned
 * and sets the next wait. Between the steps toSpawnPrefabIndex holds the announced template, and
 * -1 means none is pending. RefreshDestinations runs apart from the cycle and without the
 * authority check.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Deciding;
using CoreGame.Behaviours.Patrol;
using CoreGame.Behaviours.Search;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Vehicle;

/// <summary>
/// Creates copies of enemy templates over time at designer-placed spots, up to a total and a number alive at once,
/// both optionally scaled by the player count. Only the authority decides when and which template; spots, offsets,
/// the objects and the next spawn time come from online methods under the call's shared seed, so every peer makes
/// the same objects with the same ids. The course of the spawning is saved. Main thread only.
/// </summary>
public class SpawnPointComponent : NetComponentSaved, AfterSavedDataPopulatedInterface
{
    private const float GroundRayLength = 1f;
    private const float GroundRayRaise = 0.1f;
    private const float DestinationRefreshSeconds = 1f;

    public bool PickRandomly;

    /// <summary>The templates; a spawn point without any never spawns.</summary>
    public List<NetGameObjectAsset?> SpawnList = new();

    /// <summary>Seconds between announcing a spawn and creating it; 0 or less creates at once.</summary>
    public float DelaySpawnInTime = 1f;

    public GameObject? OverrideSpawnInEffect;

    public GameObject? OverrideSpawnEffect;

    /// <summary>No new spawn while this many spawned objects live; 0 switches the check off.</summary>
    public int MaximumAlive;

    public ScaleByPlayerCountType ScaleMaximumAlive;

    public GameEvent Event_OnMaxAliveReached { get; } = new();

    public Range MinTimeBetweenSpawns = new(1f, 1f);

    public bool DivideNextSpawnTimeByPlayerCount;

    public int SpawnCountPerSpawn = 1;

    public ScaleByPlayerCountType ScaleSpawnCountPerSpawn;

    public List<InspectorCondition> ConditionsToDoSpawn = new();

    public float TimeBetweenConditionsCheck = 1f;

    /// <summary>
    /// 0 or less switches the distance check off.
    /// </summary>
    public float OnlySpawnIfPlayerIsWithinDistance;

    /// <summary>Total objects over the spawn point's life; 0 means no limit.</summary>
    public int Limit;

    public ScaleByPlayerCountType ScaleLimit;

    public GameEvent Event_OnLimitReached { get; } = new();

    /// <summary>
    /// The children are added to AtSpots at initialization, after any spots already listed there.
    /// </summary>
    public bool UseTransformChildrenAsSpawnSpots;

    public bool UseSpotsInOrder;

    public Transform? UseTransformChildren;

    public List<Transform>? AtSpots = new();

    public bool UseSpotClosestToPlayers;

    /// <summary>
    /// Used only when spots are chosen by closeness; 0 switches it off. MinDistanceFromClosestTo
    /// works the same way.
    /// </summary>
    public float MinDistanceFromPlayerCenter;

    public Transform? UseSpotClosestTo;

    public float MinDistanceFromClosestTo;

    /// <summary>
    /// The full width of the spread per axis: 4 on X moves a spot by -2 to 2.
    /// </summary>
    public Vector3 RandomOffset;

    public bool TryNotUsingSameSpotInSameSpawn = true;

    public bool DisableSpawnEffect;

    public bool SpawnOnGround = true;

    public Vector3 SpawnOnGroundOffset;

    public bool DisableOffscreenCheckOnSpawnedObjects;

    public bool SetAttackWithoutAttackState;

    /// <summary>Where spawned AI go searching.</summary>
    public Transform? CharacterDestination;

    /// <summary>
    /// Takes precedence over CharacterDestination when both are set.
    /// </summary>
    public bool SetDestinationToClosestPlayer;

    public MoveToDestinationType DestinationType;

    /// <summary>The movement of <see cref="MoveToDestinationType.MoveToTarget"/>; it always returns to the start state.</summary>
    public MoveToTargetProperties MoveToTargetProperties;

    /// <summary>Routes handed to spawned patrolling AI in turn.</summary>
    public List<PatrolPointListComponent> SetPatrolPointsOnSpawned = new();

    public AIBoundsBase? LimitCharactersToBounds;

    public bool UpdateSpawnedWithSearchDestination;

    public bool UpdateSpawnedToHaveClosestPlayerSearchDestination;

    public GameEventComponent<NetGameObject> Event_OnSpawnedObject { get; } = new();

    public bool KillSpawnedCharactersOnDisable;

    [NetSave]
    public List<NetGameObject> Spawned = new();

    /// <summary>
    /// Taken when a spawn is announced, so the scaled limits follow the player count of the last
    /// announcement, not the present one.
    /// </summary>
    [NetSave(1)]
    public int LastSpawnedPlayerCount = 1;

    [NetSave(0f)]
    public float DoSpawnTime;

    [NetSave(0f)]
    public float minNextTimeTillNextSpawn;

    [NetSave(-1)]
    public int lastSpawnIndex = -1;

    /// <summary>
    /// Counts creation attempts, including those that returned no object, and is what Limit is
    /// compared with.
    /// </summary>
    [NetSave(0)]
    public int totalSpawns;

    /// <summary>
    /// Fixed at the announcement and saved with the template index, so a game loaded between the
    /// two steps still spawns at the announced places.
    /// </summary>
    [NetSave]
    public List<Vector3> toSpawnPositions = new();

    [NetSave(-1)]
    public int toSpawnPrefabIndex = -1;

    /// <summary>
    /// Remembers that the event was raised, so it fires once each time the maximum is reached, not
    /// in every frame spent there.
    /// </summary>
    [NetSave(false)]
    public bool maxAliveReached;

    public readonly List<GameObject> spawnInEffects = new();
    /// <summary>
    /// Spots taken within the current announcement; cleared at the start of the next.
    /// </summary>
    public readonly List<Transform> usedSpots = new();
    /// <summary>
    /// Lasts across announcements, so that spawning in order goes on where it stopped; cleared when
    /// no free spot is left.
    /// </summary>
    public readonly List<Transform> usedSpotsInOrder = new();

    /// <summary>
    /// This and the refresh time below run on engine time and are not saved, unlike the spawn times
    /// above.
    /// </summary>
    public double nextConditionsCheck;
    public double nextUpdateSpawnedEnemiesWithTargetTime;

    public OnlineMethod KillAllSpawnedObjects { get; } = new();

    /// <summary>Announces the next spawn of the template at the index.</summary>
    public OnlineMethod<int> SetupNextSpawn { get; } = new();

    public OnlineMethod DoSpawn { get; } = new();

    /// <summary>The player count the scaling uses: the last spawn's players plus the wave setting's extra ones.</summary>
    public int ScalingPlayerCount => LastSpawnedPlayerCount + CoreGameWaveSettingsSystem.ExtraPlayers;

    /// <summary>
    /// With number 3 and 4 players: multiplying gives 12, adding gives 7, adding above one gives 6.
    /// With 1 player the results are 3, 4 and 3.
    /// </summary>
    public int ScaleNumberByPlayerCount(int number, ScaleByPlayerCountType scaleType)
    {
        int players = ScalingPlayerCount;
        return scaleType switch
        {
            ScaleByPlayerCountType.MultiplyByPlayerCount => number * players,
            ScaleByPlayerCountType.AddPlayerCount => number + players,
            ScaleByPlayerCountType.AddPlayerCountAbove1 => players >= 2 ? number + players - 1 : number,
            _ => number,
        };
    }

    public int GetScaledLimit() => ScaleNumberByPlayerCount(Limit, ScaleLimit);

    /// <summary>
    /// With a scaled limit of 10 and 7 spawns the remainder is 3 and the result false. A Limit of 0
    /// also gives remainder 0, so read the remainder only together with the result. A scaled limit
    /// of 0 or less never counts as reached.
    /// </summary>
    public bool IsLimitReached(out int remainder)
    {
        if (Limit == 0)
        {
            remainder = 0;
            return false;
        }

        int limit = GetScaledLimit();
        remainder = Math.Max(limit - totalSpawns, 0);
        return limit > 0 && totalSpawns >= limit;
    }

    public bool IsLimitReached() => IsLimitReached(out _);

    public int GetAliveSpawnedCount()
    {
        int alive = 0;
        for (int i = 0; i < Spawned.Count; i++)
        {
            // An object that cannot die counts as alive until it is destroyed; one that can die
            // stops counting at its death.
            if (Spawned[i] is { IsDestroyed: false } spawned
                && (spawned.GetComponent<CanDieInterface>() is not { } canDie || !canDie.IsDead))
            {
                alive++;
            }
        }

        return alive;
    }

    /// <summary>
    /// Stays false for a spawn point without a limit, even when nothing it spawned is left.
    /// </summary>
    public bool IsLimitReachedAndSpawnedObjectsDestroyed() => IsLimitReached() && GetAliveSpawnedCount() == 0;

    public void ResetSpawner()
    {
        lastSpawnIndex = -1;
        toSpawnPrefabIndex = -1;
        totalSpawns = 0;
        DoSpawnTime = 0f;
        minNextTimeTillNextSpawn = 0f;
        maxAliveReached = false;
        // The objects stay in the world but are no longer counted, refreshed or killed from here.
        Spawned.Clear();
    }

    public void AfterSavedDataPopulated()
    {
        // The saved list may name objects that were not restored; they are pruned at the next spawn.
        if (LimitCharactersToBounds is null)
        {
            return;
        }

        // Restored objects do not pass through SetUpSpawned, so their AI is given the bounds here.
        for (int i = 0; i < Spawned.Count; i++)
        {
            if (Spawned[i] is { IsDestroyed: false } spawned && spawned.GetComponent<CharacterAIComponent>() is { } ai)
            {
                ai.LimitNavigationToBounds = LimitCharactersToBounds;
            }
        }
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    /// <summary>
    /// Searches twice at most: if no spot is free, the lists of used spots are emptied and the
    /// search repeated. With 3 spots and 5 objects in one spawn, the fourth object starts a new
    /// round. If that fails too, as when all spots break the minimum distances, the object's own
    /// transform is returned, so the result is never null.
    /// </summary>
    public Transform GetNextSpawnSpot()
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            Transform? found = UseSpotClosestToPlayers || UseSpotClosestTo is not null ? ClosestSpot() : NextSpot();
            if (found is not null)
            {
                return found;
            }

            if (usedSpots.Count == 0 && usedSpotsInOrder.Count == 0)
            {
                break;
            }

            usedSpots.Clear();
            usedSpotsInOrder.Clear();
        }

        return Transform;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (!UseTransformChildrenAsSpawnSpots)
        {
            return;
        }

        Transform holder = UseTransformChildren ?? Transform;
        AtSpots ??= new List<Transform>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            AtSpots.Add(holder.GetChild(i));
        }
    }

    protected override void Update()
    {
        base.Update();
        SpawnPointUpdate();
    }

    /// <summary>One frame of the spawn point: the destination refresh, then the authority's spawn decision.</summary>
    public void SpawnPointUpdate()
    {
        // Stands before the authority check because the peers each direct their own copies.
        RefreshDestinations();
        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        // A pending announcement blocks new decisions until DoSpawn has cleared the index.
        if (toSpawnPrefabIndex != -1)
        {
            if (now >= DoSpawnTime)
            {
                DoSpawn.RunOnline();
            }

            return;
        }

        // The order matters: MaxAliveHolds may raise its event, and ConditionsHold uses up its
        // check interval, so they run only once the checks before them have passed.
        if (SpawnList.Count == 0 || IsLimitReached() || now < minNextTimeTillNextSpawn || MaxAliveHolds()
            || !PlayerNearEnough() || !ConditionsHold())
        {
            return;
        }

        // In order, the index follows the last one spawned: the starting -1 gives 0, and after 2
        // in a list of 3 the result 3 wraps to 0 below.
        int index = PickRandomly ? Runtime.Random.Range(0, SpawnList.Count) : lastSpawnIndex + 1;
        if (index < 0 || index >= SpawnList.Count)
        {
            index = 0;
        }

        SetupNextSpawn.RunOnline(index);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Lets the event fire again after the component is enabled with the maximum still reached.
        maxAliveReached = false;
        ReturnSpawnInEffects();
        // Objects are not killed while the engine quits or the scene unloads, as they go away then
        // anyway.
        if (KillSpawnedCharactersOnDisable && !IsQuitingEngineOrUnloadingGameObjectScene)
        {
            KillAllSpawnedObjects.RunLocal();
        }
    }

    private void KillAllSpawnedObjects_Called()
    {
        for (int i = 0; i < Spawned.Count; i++)
        {
            if (Spawned[i] is { IsDestroyed: false } spawned && spawned.GetComponent<CanDieInterface>() is { IsDead: false } canDie)
            {
                canDie.DieLocal();
            }
        }
    }

    private void SetupNextSpawn_Called(int index)
    {
        // The index comes from a peer: one outside the list would spawn nothing sensible.
        if (index < 0 || index >= SpawnList.Count)
        {
            Log.Warning("NetVar: Refused SetupNextSpawn of " + GameObject.Name + " with template " + index + " of "
                + SpawnList.Count + " from " + Sender(SetupNextSpawn), this);
            return;
        }

        toSpawnPositions.Clear();
        // Must come before the scaling below, which reads this count through ScalingPlayerCount.
        LastSpawnedPlayerCount = CorePlayerComponent.AllInstances.Count;
        toSpawnPrefabIndex = index;
        // A count of 0 or less leaves no positions; DoSpawn then creates nothing but still sets
        // the next wait.
        int count = ScaleNumberByPlayerCount(SpawnCountPerSpawn, ScaleSpawnCountPerSpawn);
        usedSpots.Clear();
        for (int i = 0; i < count; i++)
        {
            Transform spot = GetNextSpawnSpot();
            // The own transform is the fallback and may serve several objects. Marking it as used
            // would only make the next search empty the lists and run again.
            if (TryNotUsingSameSpotInSameSpawn && !ReferenceEquals(spot, Transform))
            {
                usedSpots.Add(spot);
            }

            // The random offset comes first, so the ground is looked for under the shifted point.
            toSpawnPositions.Add(PlaceOnGround(Offset(spot.Position)));
        }

        if (DelaySpawnInTime <= 0f)
        {
            // This handler already runs on each peer, so a local call is enough; an online one
            // would send the spawn again.
            DoSpawn.RunLocal();
            return;
        }

        spawnInEffects.Clear();
        GameObject? effect = OverrideSpawnInEffect ?? CoreGameSettings.Instance?.SpawnInEffectPrefab;
        if (effect is not null)
        {
            for (int i = 0; i < toSpawnPositions.Count; i++)
            {
                if (GameObjectPoolingSystem.UnPoolOrInstantiate(effect, toSpawnPositions[i], Quaternion.Identity) is { } played)
                {
                    spawnInEffects.Add(played);
                }
            }
        }

        DoSpawnTime = ElapsedTimeOfSavedGame + DelaySpawnInTime;
    }

    private void DoSpawn_Called()
    {
        // Nothing announced: a late call after a reset, or a peer's stray one.
        if (toSpawnPrefabIndex < 0 || toSpawnPrefabIndex >= SpawnList.Count)
        {
            Log.Warning("NetVar: Refused DoSpawn of " + GameObject.Name + " without an announced spawn (template "
                + toSpawnPrefabIndex + ") from " + Sender(DoSpawn), this);
            toSpawnPrefabIndex = -1;
            toSpawnPositions.Clear();
            return;
        }

        // The index is moved and cleared before anything is created, so no exit below leaves the
        // announcement pending.
        lastSpawnIndex = toSpawnPrefabIndex;
        toSpawnPrefabIndex = -1;
        ReturnSpawnInEffects();
        // Only destroyed objects are dropped; dead ones stay listed until they are destroyed.
        Spawned.RemoveAll(static spawned => spawned is null || spawned.IsDestroyed);
        for (int i = 0; i < toSpawnPositions.Count; i++)
        {
            NetGameObjectAsset? template = SpawnList[lastSpawnIndex];
            // A missing template or object system ends the whole batch and leaves the next spawn
            // time as it was. As lastSpawnIndex has already advanced, picking in order continues
            // with the following template.
            if (template?.PrefabObj is not { IsDestroyed: false } || NetGameObjectSystem.Instance is not { } system)
            {
                Log.Error("Prefab in SpawnList is null or destroyed: " + (template?.ToString() ?? "null"), this);
                toSpawnPositions.Clear();
                return;
            }

            Vector3 position = toSpawnPositions[i];
            NetGameObjectSaved? created = system.InstantiateFromAsset(template, position, Quaternion.Identity, NetSceneAsset, true);
            if (created is not null)
            {
                SetUpSpawned(created, position);
            }

            // Raised after SetUpSpawned, which therefore sees the number of earlier spawns, 0 for
            // the first.
            totalSpawns++;
            // Checked per object, so a batch stops at the limit: with 8 of 10 used, a batch of 5
            // creates 2.
            if (IsLimitReached())
            {
                Event_OnLimitReached.Invoke();
                break;
            }
        }

        float wait = MinTimeBetweenSpawns.RandomInRange();
        // Uses the real player count without the wave setting's extra ones: 12 seconds with 3
        // players becomes 4.
        if (DivideNextSpawnTimeByPlayerCount && LastSpawnedPlayerCount >= 2)
        {
            wait /= LastSpawnedPlayerCount;
        }

        minNextTimeTillNextSpawn = ElapsedTimeOfSavedGame + wait;
        toSpawnPositions.Clear();
    }

    private void SetUpSpawned(NetGameObjectSaved created, Vector3 position)
    {
        GameObject copy = created.GameObject;
        if (DisableOffscreenCheckOnSpawnedObjects)
        {
            // Done before the copy is activated, so the components are already told to stay active
            // by then.
            foreach (DisableOutsideOfActivityComponent relevance in copy.GetComponentsInChildren<DisableOutsideOfActivityComponent>(true))
            {
                relevance.StayActive = true;
            }
        }

        copy.SetActive(true);
        // A copy without a network object gets its effect but is neither announced nor listed, so
        // it does not count as alive.
        if (copy.GetComponentInChildren<NetGameObject>(true) is not { } spawned)
        {
            PlaySpawnEffect(null, position);
            return;
        }

        // If the copy is a seat that already has a rider, the rider replaces it from here on: the
        // rider gets the AI settings, is passed to the event and is counted as alive.
        if (spawned.GetComponent<CoreGame.Bodies.MainSeatComponent>() is { } seat
            && seat.SeatedCharacter.Value is { IsDestroyed: false } rider && rider.GetComponent<NetGameObject>() is { } riderObject)
        {
            spawned = riderObject;
        }

        if (spawned.GetComponent<CharacterAIComponent>() is { } ai)
        {
            if (SetPatrolPointsOnSpawned.Count > 0 && ai.GetComponent<PatrolState>() is { } patrol)
            {
                // totalSpawns is raised only after this call, so with 2 routes the spawns get
                // routes 0, 1, 0 and so on.
                patrol.PatrolPointList = SetPatrolPointsOnSpawned[totalSpawns % SetPatrolPointsOnSpawned.Count];
                // Clears a target point that may belong to the route just replaced.
                patrol.TargetPatrolPoint.SetValueLocal(null);
            }

            if (SetAttackWithoutAttackState && ai.GetComponent<AttackOnSightOrDamageAIComponent>() is { } attack)
            {
                attack.AttackWithoutAttackState = true;
            }

            if (LimitCharactersToBounds is not null)
            {
                ai.LimitNavigationToBounds = LimitCharactersToBounds;
            }

            if (CharacterDestination is not null || SetDestinationToClosestPlayer)
            {
                SendToDestination(ai);
            }
        }

        // Listeners run before the object is added, so Spawned does not contain it yet during the
        // event.
        Event_OnSpawnedObject.Invoke(spawned);
        Spawned.Add(spawned);
        PlaySpawnEffect(spawned, position);
    }

    private void PlaySpawnEffect(NetGameObject? spawned, Vector3 position)
    {
        if (DisableSpawnEffect)
        {
            return;
        }

        // The object's own effect wins over the override, and the override over the general
        // setting.
        if (spawned?.GetComponent<SpawnEffectInterface>() is { } own)
        {
            own.DoSpawnEffect();
        }
        else if ((OverrideSpawnEffect ?? CoreGameSettings.Instance?.SpawnEffectPrefab) is { } effect)
        {
            GameObjectPoolingSystem.UnPoolOrInstantiate(effect, position, Quaternion.Identity);
        }
    }

    private void SendToDestination(CharacterAIComponent ai)
    {
        CharacterComponentBase? enemy = SetDestinationToClosestPlayer ? ai.GetClosestPlayerEnemy(false) : null;
        if (DestinationType == MoveToDestinationType.MoveToTarget)
        {
            if (ai.GetComponent<MoveToTargetState>() is not { } move)
            {
                return;
            }

            MoveToTargetProperties.ReturnToStartStateOnReached = true;
            ai.SwitchToStateLocal(move);
            // With no player enemy found the target passed on is null.
            move.NewTarget.RunLocal(SetDestinationToClosestPlayer ? enemy?.Transform : CharacterDestination, MoveToTargetProperties);
            return;
        }

        // Without an enemy the goal is the spawn point itself. CharacterDestination cannot be null
        // in the last branch, because the caller checks that one of the two destinations is set.
        Vector3 goal = SetDestinationToClosestPlayer
            ? enemy is not null ? enemy.Transform.Position : Transform.Position
            : CharacterDestination!.Position;
        SendSearching(ai, goal, true);
    }

    private static void SendSearching(CharacterAIComponent ai, Vector3 goal, bool noTimeLimit)
    {
        if (ai.GetComponent<SearchState>() is not { } search)
        {
            return;
        }

        ai.SwitchToStateLocal(search);
        search.NewSearchPosition.RunLocal(goal, noTimeLimit);
    }

    // Every peer sends its own copies of idle spawned AI on, once a second.
    private void RefreshDestinations()
    {
        bool toDestination = UpdateSpawnedWithSearchDestination;
        if ((!toDestination && !UpdateSpawnedToHaveClosestPlayerSearchDestination) || Runtime.Time.Time <= nextUpdateSpawnedEnemiesWithTargetTime)
        {
            return;
        }

        nextUpdateSpawnedEnemiesWithTargetTime = Runtime.Time.Time + DestinationRefreshSeconds;
        for (int i = 0; i < Spawned.Count; i++)
        {
            // AI that is attacking or already searching is left alone, so the refresh does not
            // restart a search under way.
            if (Spawned[i] is not { IsDestroyed: false } spawned || spawned.GetComponent<CharacterAIComponent>() is not { } ai
                || ai.CurrentStateComponent is AttackState or SearchState)
            {
                continue;
            }

            // The fixed destination outranks the closest player: if its flag is on but no
            // destination is set, nothing is sent.
            if (toDestination)
            {
                if (CharacterDestination is not null)
                {
                    SendSearching(ai, CharacterDestination.Position, false);
                }
            }
            else if (ai.GetClosestPlayerEnemy(false) is { } enemy)
            {
                SendSearching(ai, enemy.Transform.Position, false);
            }
        }
    }

    /// <summary>
    /// True means that spawning is blocked. With a maximum of 4 multiplied by 2 players, that
    /// starts at 8 living objects.
    /// </summary>
    private bool MaxAliveHolds()
    {
        if (MaximumAlive == 0)
        {
            return false;
        }

        if (GetAliveSpawnedCount() >= ScaleNumberByPlayerCount(MaximumAlive, ScaleMaximumAlive))
        {
            if (!maxAliveReached)
            {
                maxAliveReached = true;
                Event_OnMaxAliveReached.Invoke();
            }

            return true;
        }

        // Falling below the maximum arms the event again.
        maxAliveReached = false;
        return false;
    }

    private bool PlayerNearEnough()
    {
        if (OnlySpawnIfPlayerIsWithinDistance <= 0f)
        {
            return true;
        }

        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        Vector3 at = Transform.Position;
        for (int i = 0; i < players.Count; i++)
        {
            // The distance must be strictly smaller, and with no players the result is false.
            if (Vector3.Distance(players[i].Transform.Position, at) < OnlySpawnIfPlayerIsWithinDistance)
            {
                return true;
            }
        }

        return false;
    }

    private bool ConditionsHold()
    {
        if (ConditionsToDoSpawn.Count == 0)
        {
            return true;
        }

        double now = Runtime.Time.Time;
        // Between two checks the answer is false even if the last check succeeded, so a spawn can
        // start only in a frame that does the check.
        if (now < nextConditionsCheck)
        {
            return false;
        }

        nextConditionsCheck = now + TimeBetweenConditionsCheck;
        return ConditionsToDoSpawn.CheckAllConditions();
    }

    private Transform? ClosestSpot()
    {
        if (AtSpots is null)
        {
            return null;
        }

        Vector3 center = PlayerComponent.GetCenterPositionOfAllPlayers();
        // The players' center wins when both closeness options are set. Otherwise the caller has
        // made sure that UseSpotClosestTo is not null.
        Vector3 target = UseSpotClosestToPlayers ? center : UseSpotClosestTo!.Position;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < AtSpots.Count; i++)
        {
            Transform spot = AtSpots[i];
            if (spot is null || usedSpots.Contains(spot))
            {
                continue;
            }

            Vector3 at = spot.Position;
            if ((MinDistanceFromPlayerCenter != 0f && Vector3.Distance(at, center) < MinDistanceFromPlayerCenter)
                || (UseSpotClosestTo is not null && MinDistanceFromClosestTo != 0f
                    && Vector3.Distance(at, UseSpotClosestTo.Position) < MinDistanceFromClosestTo))
            {
                continue;
            }

            float distance = Vector3.Distance(at, target);
            // A strict comparison, so the earlier spot in the list wins a tie.
            if (distance < bestDistance)
            {
                best = spot;
                bestDistance = distance;
            }
        }

        return best;
    }

    private Transform? NextSpot()
    {
        if (AtSpots is null)
        {
            return null;
        }

        if (!UseSpotsInOrder)
        {
            // A Fisher-Yates shuffle of AtSpots itself, repeated for each spot asked for. The
            // first free entry then taken is a random one.
            for (int i = AtSpots.Count - 1; i > 0; i--)
            {
                int j = Runtime.Random.Range(0, i + 1);
                (AtSpots[i], AtSpots[j]) = (AtSpots[j], AtSpots[i]);
            }
        }

        for (int i = 0; i < AtSpots.Count; i++)
        {
            Transform spot = AtSpots[i];
            if (spot is null || usedSpots.Contains(spot) || (UseSpotsInOrder && usedSpotsInOrder.Contains(spot)))
            {
                continue;
            }

            // Marked here whatever TryNotUsingSameSpotInSameSpawn says, as the order itself
            // depends on it.
            if (UseSpotsInOrder)
            {
                usedSpotsInOrder.Add(spot);
            }

            return spot;
        }

        return null;
    }

    private Vector3 Offset(Vector3 at)
    {
        if (RandomOffset == Vector3.Zero)
        {
            return at;
        }

        // Three draws in a fixed order, even for an axis of width 0, keep the shared random
        // sequence aligned between peers.
        float x = Runtime.Random.Range(-RandomOffset.X / 2f, RandomOffset.X / 2f);
        float y = Runtime.Random.Range(-RandomOffset.Y / 2f, RandomOffset.Y / 2f);
        float z = Runtime.Random.Range(-RandomOffset.Z / 2f, RandomOffset.Z / 2f);
        return at + new Vector3(x, y, z);
    }

    private Vector3 PlaceOnGround(Vector3 at)
    {
        // The ray starts 0.1 above the point, so ground level with it is still hit, and with
        // length 1 it reaches 0.9 below. Without a hit the point stays where it is, and
        // SpawnOnGroundOffset is not added.
        if (SpawnOnGround && Physics.Raycast(at + new Vector3(0f, GroundRayRaise, 0f), -Vector3.UnitY, out RaycastHit hit,
                GroundRayLength, Services.World.AStarUtility.GroundLayers))
        {
            return hit.Point + SpawnOnGroundOffset;
        }

        return at;
    }

    private void ReturnSpawnInEffects()
    {
        // Called when the spawn happens and on disable, so the announcing effects do not outlast
        // the wait.
        for (int i = 0; i < spawnInEffects.Count; i++)
        {
            GameObjectPoolingSystem.PoolOrDestroy(spawnInEffects[i]);
        }

        spawnInEffects.Clear();
    }

    /// <summary>
    /// Names the sender for the warnings; a call with no recorded client is reported as coming from
    /// this peer.
    /// </summary>
    private static string Sender(OnlineMethodBase call) =>
        call.LastReceivedFromClient?.GetClientNameOrNetworkingSetName ?? "this peer";

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Vehicle);
}
