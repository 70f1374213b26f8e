using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Randomness;
using Foundation.Util.Extensions;
using Foundation.Util.Interfaces;
using Foundation.Util.Overrides;
using NetVariables;

namespace Services.Narrative.Spawner;

/// <summary>
/// The point spawner: its shape (a subclass) makes candidate poses and offers each to the spawn options on its
/// object and below it. A run seeds the engine's random state (and the stream that saved-object ids are drawn from)
/// with one seed, so every peer that runs it over the same scene makes the same objects at the same poses with the
/// same ids, and nothing is sent; the random state and the id stream found at the start are put back when the run
/// ends, also when a hook or the shape throws. Main thread only.
/// </summary>
public abstract partial class SpawnerBase : SpawnerOrSpawnerGroupBase
{
    private static readonly Quaternion NoRotation = new(0f, 0f, 0f, 0f);

    /// <summary>The options are shuffled before each candidate.</summary>
    public bool ShuffleSpawnOptions;

    /// <summary>Editor preview only; no effect in the game.</summary>
    public bool ShowGizmos = true;

    /// <summary>Created objects hang under the spawner instead of under their option's object.</summary>
    public bool ParentUnderSpawnerIngame;

    /// <summary>A fixed seed when not 0.</summary>
    public int OverrideSeed;

    /// <summary>A one-shot seed for the next run when not 0; cleared when used.</summary>
    public int SetNextSeed;

    /// <summary>Log rejected candidates (see <see cref="LogRejectedCheck"/>).</summary>
    public bool DebugLogRejectedChecks;

    /// <summary>Rejection messages per run; at least 1 in use.</summary>
    public int DebugMaxRejectedLogs = 25;

    private RandomState _randomStateBeforeRun;
    private OnlineSeedState _idStreamBeforeRun;
    private bool _randomStateSeeded;

    /// <summary>Rejection messages so far in this run.</summary>
    public int DebugRejectedLogCount { get; private set; }

    /// <summary>Everything placed and not cleared: created objects and moved scene objects alike.</summary>
    public List<GameObject> PlacedObjects { get; } = new();

    /// <summary>The scene objects this spawner moved into place.</summary>
    public List<GameObject> PlacedSceneObjects { get; } = new();

    /// <summary>The options on the spawner's object and below it, as of the run's start.</summary>
    public SpawnOption[] SpawnOptions { get; private set; } = [];

    /// <summary>The option groups on the spawner's object and below it, as of the run's start.</summary>
    public SpawnOptionGroup[] SpawnOptionGroups { get; private set; } = [];

    /// <summary>The candidate being tried.</summary>
    public NextSpawn NextSpawn { get; } = new();

    /// <summary>The current pass, 1-based, written by shapes that make several; a run does not reset it.</summary>
    public int Pass { get; protected set; }

    /// <summary>The seed of the latest run.</summary>
    public int LastSeed { get; private set; }

    /// <summary>Option tries made in the current run.</summary>
    public int OptionCheckNum { get; private set; }

    /// <summary>The number of entries of <see cref="PlacedObjects"/>.</summary>
    public int PlacedObjectsCount => PlacedObjects.Count;

    // Reused for the object-level hooks of each created object, so a placement allocates no list.
    internal List<SpawnedObjectAfterPlacedInterface> ObjectHooks { get; } = new();

    /// <summary>Prepares, runs the shape's pass and finalizes, all at once.</summary>
    public void RunSpawner()
    {
        try
        {
            PrepareToRunSpawner();
            OnSpawnerRan();
            FinalizeSpawnerRun();
        }
        finally
        {
            RestoreRandomState();
        }
    }

    public override void RunSpawnerOrSpawnerGroup() => RunSpawner();

    /// <summary>
    /// A run spread over frames: prepares, runs the shape's pass over frames and finalizes. Code that draws random
    /// numbers or new saved-object ids between those frames shares the seeded streams, so only
    /// <see cref="RunSpawner"/> is reproducible from the seed alone.
    /// </summary>
    public IEnumerator RunSpawnerOverFrames()
    {
        try
        {
            PrepareToRunSpawner();
            IEnumerator pass = OnSpawnerRanOverFrames();
            while (pass.MoveNext())
            {
                yield return pass.Current;
            }

            FinalizeSpawnerRun();
        }
        finally
        {
            RestoreRandomState();
        }
    }

    /// <summary>
    /// The first step of a run: clears the last run's objects, saves the random state, picks the seed and seeds the
    /// random state and the saved-object id stream with it, then sets up the spawner, its option groups and options.
    /// </summary>
    public void PrepareToRunSpawner()
    {
        ClearObjects(true);
        NextSpawn.NewPosition(Vector3.Zero, NoRotation, null, default);
        OptionCheckNum = 0;
        DebugRejectedLogCount = 0;
        _randomStateBeforeRun = Runtime.Random.State;
        _idStreamBeforeRun = OnlineMethodBase.GetLastOnlineSeedState();
        _randomStateSeeded = true;
        LastSeed = 0;
        LastSeed = ChooseSeed();
        Runtime.Random.InitState(LastSeed);
        OnlineMethodBase.OverrideLastOnlineSeed(LastSeed);
        Initialize();
        SpawnOptionGroups = GameObject.GetComponentsInChildren<SpawnOptionGroup>();
        foreach (SpawnOptionGroup group in SpawnOptionGroups)
        {
            group.Initialize(this);
        }

        SpawnOptions = GameObject.GetComponentsInChildren<SpawnOption>();
        foreach (SpawnOption option in SpawnOptions)
        {
            option.Initialize(this);
        }
    }

    /// <summary>
    /// The last step of a run: resets the candidate, tells moved networked scene objects of their new pose, runs the
    /// options' after-ran hooks and the after-ran step, then puts back the random state and id stream found at the start.
    /// </summary>
    public void FinalizeSpawnerRun()
    {
        NextSpawn.NewPosition(Vector3.Zero, NoRotation, null, default);
        foreach (GameObject sceneObject in PlacedSceneObjects)
        {
            if (IsAlive(sceneObject) && sceneObject.GetComponent<NetGameObject>() is { } netObject)
            {
                netObject.Event_MovedToNewTransformPosition.Invoke(false);
            }
        }

        foreach (SpawnOption option in SpawnOptions)
        {
            option.RunAfterSpawnerRanInterfaces(option, this);
        }

        // The hooks run on the stream as the run found it, so one that hands its peer a stream of its own keeps it.
        RestoreRandomState();
        AfterRan();
    }

    /// <summary>Offers one candidate to the options in turn (shuffled first when asked); true when any placed.</summary>
    public bool TryPlaceAllOptionsAt(Vector3 position, Quaternion rotation, Component? onCom, RaycastHit raycast)
    {
        if (ShuffleSpawnOptions)
        {
            SpawnOptions.Shuffle();
        }

        bool placed = false;
        foreach (SpawnOption option in SpawnOptions)
        {
            if (TryPlaceOptionAt(option, position, rotation, onCom, raycast))
            {
                placed = true;
                if (!option.CheckOtherSpawnsAfterUsed)
                {
                    return true;
                }
            }
        }

        return placed;
    }

    /// <summary>
    /// One try of one option at a candidate: the spawner-level hooks and veto, the option's before-check and
    /// should-place hooks, then the placement and its after-placed hooks. True when an object was placed.
    /// </summary>
    public virtual bool TryPlaceOptionAt(SpawnOption option, Vector3 position, Quaternion rotation, Component? onCom, RaycastHit raycast)
    {
        ArgumentNullException.ThrowIfNull(option);
        OptionCheckNum++;
        NextSpawn.NewPosition(position, rotation, onCom, raycast);
        RunBeforeSpawnOptionsCheckedInterfaces(this);
        if (!ShouldUsePosition(this))
        {
            return false;
        }

        option.RunBeforeChecksInterfaces(option, this);
        if (!option.ShouldPlace(this) || option.PlaceNextObject(this) is not { } placed)
        {
            return false;
        }

        option.AfterPositioned(placed, this);
        SpawnedObject(placed);
        return true;
    }

    /// <summary>Told of every object this spawner placed; nothing here.</summary>
    public virtual void SpawnedObject(GameObject obj)
    {
    }

    /// <summary>The shape's placement pass.</summary>
    public abstract void OnSpawnerRan();

    /// <summary>The shape's pass spread over frames; by default the whole pass in its first step.</summary>
    public virtual IEnumerator OnSpawnerRanOverFrames()
    {
        OnSpawnerRan();
        yield break;
    }

    /// <summary>Editor preview drawing; nothing in the game.</summary>
    public virtual void DoGizmos()
    {
    }

    // The first seed source that applies: the fixed seed, the one-shot seed, the scene's seed, the nearest seed
    // source on the object or above it (a saved networked object gives its id plus the game's seed offset), else 0.
    private int ChooseSeed()
    {
        if (OverrideSeed != 0)
        {
            return OverrideSeed;
        }

        if (SetNextSeed != 0)
        {
            int next = SetNextSeed;
            SetNextSeed = 0;
            return next;
        }

        if (OverrideSeedForRandomState.Instance is { } scene)
        {
            return scene.Seed;
        }

        return GetComponentInParent<GetSeedForRandomStateInterface>()?.GetSeedForRandomState() ?? 0;
    }

    private void RestoreRandomState()
    {
        if (_randomStateSeeded)
        {
            _randomStateSeeded = false;
            Runtime.Random.State = _randomStateBeforeRun;
            // The id stream is borrowed for the run only: left on the spawner's seed, every peer would draw the
            // same ids for what it makes on its own afterwards.
            OnlineMethodBase.RestoreLastOnlineSeedState(_idStreamBeforeRun);
        }
    }
}
