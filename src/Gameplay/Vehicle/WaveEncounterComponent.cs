/*
 * Runs a fight as a saved state machine: not started, waiting for NextWaveTime, wave active,
 * complete. On the peer with authority, Update compares the saved game's clock with the stored
 * times and calls StartNextWave or CompleteCurrentWave online; the _Called methods then change the
 * state and fire the events. StartEncounter has to come first, because Update does nothing until
 * EncounterStarted is set. Completing a wave schedules the next one, and completing the last sets
 * EncounterComplete, which stops Update until a reset and a new start.
 */
using CoreGame.Behaviours;
using CoreGame.Session;
using Engine;
using GameEvents;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// A fight in rounds: once started it waits, then runs its waves one after another; a wave switches its objects on
/// and completes when all of them are finished or it has run too long. Only the authority advances the course, by
/// online methods every peer runs; the course is saved, so a loaded or joined game resumes where it stood. Main
/// thread only.
/// </summary>
public class WaveEncounterComponent : NetComponentSavedListedInstances<WaveEncounterComponent>, CombatMusicEncounterInterface,
    AfterSavedDataPopulatedInterface
{
    public float EncounterStartDelay = 3f;

    public float WaveDelay = 3f;

    public bool CombatMusicOnWhenActive { get; set; } = true;

    public bool KillAllSpawnpointSpawnedAfterComplete;

    public List<Wave> Waves = new();

    public GameEvent<int> Event_WaveStart { get; } = new();

    public GameEvent<int> Event_WaveComplete { get; } = new();

    public GameEvent Event_EncounterStart { get; } = new();

    public GameEvent Event_EncounterComplete { get; } = new();

    /// <summary>
    /// Index into Waves, -1 before the first wave so that the first increment gives 0. It keeps its
    /// value in the pause after a wave, so GetCurrentWave still returns the wave just finished.
    /// </summary>
    [NetSave(-1)]
    public int WaveIndex = -1;

    /// <summary>
    /// On the saved game's clock, and read only while no wave is active. An encounter started at
    /// 100 with a delay of 3 gets its first wave at the first update at or after 103.
    /// </summary>
    [NetSave(0f)]
    public float NextWaveTime;

    [NetSave(0f)]
    public float WaveStartedTime;

    [NetSave(false)]
    public bool WaveActive;

    [NetSave(false)]
    public bool EncounterStarted { get; set; }

    [NetSave(false)]
    public bool EncounterComplete { get; set; }

    [NetSave(0)]
    public int LastWaveStartedPlayerCount;

    /// <summary>
    /// Holds Update back until Start has passed the current state to the wave objects.
    /// </summary>
    private bool _firstFrameDone;

    /// <summary>Fired with any encounter of this runtime as it starts.</summary>
    public static GameEvent<WaveEncounterComponent> Event_WaveEncounterStart => WaveEncounterEvents.Of(Runtime.Current).Start;

    /// <summary>Fired with any encounter of this runtime as it completes.</summary>
    public static GameEvent<WaveEncounterComponent> Event_WaveEncounterComplete => WaveEncounterEvents.Of(Runtime.Current).Complete;

    public OnlineMethod StartEncounter { get; } = new();

    public OnlineMethod StartNextWave { get; } = new();

    public OnlineMethod CompleteCurrentWave { get; } = new();

    public OnlineMethod ResetEncounter { get; } = new();

    public Wave? GetCurrentWave() => WaveIndex >= 0 && WaveIndex < Waves.Count ? Waves[WaveIndex] : null;

    public bool IsAtWave(Wave wave, bool orPastWave)
    {
        int index = Waves.IndexOf(wave);
        return orPastWave ? WaveIndex >= index : WaveIndex == index;
    }

    /// <summary>
    /// Goes through all waves, not just the current one, so objects of earlier and later waves are
    /// told of the change too.
    /// </summary>
    public void UpdateWaveObjects()
    {
        for (int w = 0; w < Waves.Count; w++)
        {
            Wave wave = Waves[w];
            for (int i = 0; i < wave.WaveObjects.Count; i++)
            {
                if (wave.WaveObjects[i] is { IsDestroyed: false } waveObject)
                {
                    waveObject.UpdateInInWave(this, wave);
                }
            }
        }
    }

    public void AfterSavedDataPopulated() => UpdateWaveObjects();

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void Awake()
    {
        base.Awake();
        // Creates the runtime's event holder now, so the combat music can find it before an
        // encounter starts.
        _ = WaveEncounterEvents.Of(Runtime);
        for (int w = 0; w < Waves.Count; w++)
        {
            List<WaveEncounterObjectComponent?> objects = Waves[w].WaveObjects;
            for (int i = 0; i < objects.Count; i++)
            {
                if (objects[i] is { IsDestroyed: false } waveObject)
                {
                    // Wave objects begin switched off; Start later calls UpdateInInWave on them
                    // through UpdateWaveObjects.
                    waveObject.GameObject.SetActive(false);
                }
            }
        }
    }

    protected override void Start()
    {
        UpdateWaveObjects();
        _firstFrameDone = true;
        base.Start();
    }

    protected override void Update()
    {
        base.Update();
        if (!_firstFrameDone || !EncounterStarted || EncounterComplete || !HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (!WaveActive)
        {
            if (now >= NextWaveTime)
            {
                StartNextWave.RunOnline();
            }

            return;
        }

        // DontAutoComplete skips both the time limit and the object check below, and so does an
        // index outside Waves.
        if (GetCurrentWave() is not { DontAutoComplete: false } wave)
        {
            return;
        }

        // A limit of 120 on a wave started at 50 ends it once the clock has passed 170, even with
        // objects unfinished.
        if (wave.MaximumWaveTime != 0f && WaveStartedTime < now - wave.MaximumWaveTime)
        {
            Log.Info("Wave hit max time: " + WaveIndex + ": " + this, this);
            CompleteCurrentWave.RunOnline();
            return;
        }

        // One live, unfinished object keeps the wave open. Null and destroyed entries do not, so a
        // wave with no live objects left completes here.
        for (int i = 0; i < wave.WaveObjects.Count; i++)
        {
            if (wave.WaveObjects[i] is { IsDestroyed: false } waveObject && !waveObject.IsComplete())
            {
                return;
            }
        }

        CompleteCurrentWave.RunOnline();
    }

    private void StartEncounter_Called()
    {
        if (EncounterStarted || EncounterComplete)
        {
            string what = EncounterStarted ? "Tried to start an encounter that's already started: " : "Tried to start an encounter that's complete: ";
            Log.Error(what + GameObject.Name + " in " + (GameObject.Scene?.Name ?? ""), this);
            return;
        }

        EncounterStarted = true;
        Event_EncounterStart.Invoke();
        Event_WaveEncounterStart.Invoke(this);
        // Needed after a reset, which leaves 0: the first wave start increments this and has to
        // land on 0. It is set after the events, so their listeners still see the old index.
        WaveIndex = -1;
        NextWaveTime = ElapsedTimeOfSavedGame + EncounterStartDelay;
    }

    private void StartNextWave_Called()
    {
        // Without waves there is nothing to run: the encounter is over at once.
        if (Waves.Count == 0 || (CoreGameOptionsSystem.Instance is { } options && options.DisableWaves.Value))
        {
            // With the index on the last wave, the completion takes its final branch instead of
            // scheduling another wave; without waves the test is -1 < -1, also false. RunLocal is
            // enough because every peer is already running this method.
            WaveIndex = Waves.Count - 1;
            CompleteCurrentWave.RunLocal();
            return;
        }

        NextWaveTime = 0f;
        WaveStartedTime = ElapsedTimeOfSavedGame;
        WaveIndex++;
        Log.Info("Start wave " + WaveIndex, this);
        LastWaveStartedPlayerCount = CorePlayerComponent.AllInstances.Count;
        // Index and flag must be set before the events below, since the boss bar reads both in its
        // wave start handler.
        WaveActive = true;
        UpdateWaveObjects();
        GetCurrentWave()?.Event_WaveStart.Invoke();
        Event_WaveStart.Invoke(WaveIndex);
    }

    private void CompleteCurrentWave_Called()
    {
        // A repeated completion after the end is dropped, so the end events do not fire twice.
        if (EncounterComplete)
        {
            return;
        }

        WaveActive = false;
        Log.Info("Wave complete " + WaveIndex, this);
        GetCurrentWave()?.Event_WaveComplete.Invoke();
        Event_WaveComplete.Invoke(WaveIndex);
        // With three waves, indices 0 and 1 schedule a next wave and index 2 goes on to end the
        // encounter.
        if (WaveIndex < Waves.Count - 1)
        {
            NextWaveTime = ElapsedTimeOfSavedGame + WaveDelay;
            return;
        }

        if (KillAllSpawnpointSpawnedAfterComplete)
        {
            for (int w = 0; w < Waves.Count; w++)
            {
                List<WaveEncounterObjectComponent?> objects = Waves[w].WaveObjects;
                for (int i = 0; i < objects.Count; i++)
                {
                    if (objects[i] is { IsDestroyed: false } waveObject && waveObject.GetComponent<SpawnPointComponent>() is { } spawnPoint)
                    {
                        spawnPoint.KillAllSpawnedObjects.RunLocal();
                    }
                }
            }
        }

        EncounterComplete = true;
        Event_EncounterComplete.Invoke();
        Event_WaveEncounterComplete.Invoke(this);
        UpdateWaveObjects();
    }

    /// <summary>
    /// Only returns to the not-started state; StartEncounter must be called again before waves run.
    /// </summary>
    private void ResetEncounter_Called()
    {
        EncounterComplete = false;
        WaveActive = false;
        EncounterStarted = false;
        WaveIndex = 0;
        for (int w = 0; w < Waves.Count; w++)
        {
            List<WaveEncounterObjectComponent?> objects = Waves[w].WaveObjects;
            for (int i = 0; i < objects.Count; i++)
            {
                objects[i]?.ResetWave();
            }
        }
    }

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Vehicle);
}
