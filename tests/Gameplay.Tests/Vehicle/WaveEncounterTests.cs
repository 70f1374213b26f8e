/*
 * Follows a wave encounter on one peer from its start delay through its waves to completion, reset
 * and loading from a save. OpenEncounter builds the scene: players first, then each wave filled by
 * a test's callback, which calls Point to place a spawn point with its wave object, and the
 * encounter itself last. StartFirstWave runs the encounter until its first wave has begun, after
 * which tests kill spawns and let time pass. The fields hold what the latest OpenEncounter made,
 * so it has to come before anything else that uses them.
 */
using System.Numerics;
using CoreGame.Behaviours;
using CoreGame.Session;
using Engine;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Many waits are 3.25 seconds because the default delay before a wave ends between 2.75 and 3.25
/// seconds, as the first test pins down. Changing that default means revisiting the waits.
/// </summary>
public sealed class WaveEncounterTests : WaveWorldTestBase
{
    private WaveEncounterComponent _encounter = null!;
    /// <summary>
    /// This list and the next are filled in the order of the Point calls, not by the index passed
    /// in; they match because tests number their points from 0 upwards.
    /// </summary>
    private readonly List<WaveEncounterObjectComponent> _objects = new();
    private readonly List<SpawnPointComponent> _points = new();

    [Fact]
    public void AStartedEncounter_StartsItsFirstWaveAfterItsDelay()
    {
        OpenEncounter(1, wave => wave.WaveObjects.Add(Point(0, 5)));
        _encounter.StartEncounter.RunLocal();
        // Stops short of the start delay; the half second further down carries the total to 3.25
        // and over it.
        Wait(2.75);
        Assert.False(_encounter.WaveActive);
        Assert.False(_objects[0].GameObject.ActiveSelf);

        Wait(0.5);

        Assert.True(_encounter.WaveActive);
        Assert.Equal(0, _encounter.WaveIndex);
        Assert.True(_objects[0].GameObject.ActiveSelf);
        Assert.True(LogSink.Contains("Start wave 0"));
    }

    [Fact]
    public void AWaveOverALimitOf5_CompletesOnTheFirstFrameAfterTheFifthSpawnWithAllDead()
    {
        OpenEncounter(2, wave => wave.WaveObjects.Add(Point(0, 5)));
        StartFirstWave();
        SpawnPointComponent point = _points[0];
        // The point pauses 0.2 seconds between spawns, so killing every quarter second keeps the
        // living few while the total climbs to 4.
        while (point.totalSpawns < 4)
        {
            Wait(0.25);
            KillAll(point);
        }

        Wait(0.25);
        KillAll(point);
        Assert.True(_encounter.WaveActive, "completed with " + point.totalSpawns + " spawned");
        // Steps single frames to stop on the frame in which the fifth appears, while it is still
        // alive. The wave must then last until that one is dead and end on the very next frame.
        while (point.totalSpawns < 5)
        {
            Frame();
        }

        Assert.True(_encounter.WaveActive);
        KillAll(point);
        Frame();

        Assert.False(_encounter.WaveActive);
        Assert.True(LogSink.Contains("Wave complete 0"));
    }

    [Fact]
    public void AWaveOfLivingEnemies_CompletesStrictlyAfterItsMaximumTime()
    {
        OpenEncounter(2, wave =>
        {
            wave.MaximumWaveTime = 120f;
            // A limit of 0 does not stop the point from spawning, so this wave can't end by
            // running out of enemies.
            wave.WaveObjects.Add(Point(0, 0));
        });
        StartFirstWave();
        float started = _encounter.WaveStartedTime;
        // Takes off the time the wave has already run and stops 0.05 seconds early. If 0.25
        // seconds had passed, this would wait 119.7; the next wait then crosses the 120.
        Wait(120 - (Elapsed() - started) - 0.05);
        Assert.True(_encounter.WaveActive);

        Wait(0.25);

        Assert.False(_encounter.WaveActive);
        Assert.True(LogSink.Contains("Wave hit max time: 0: " + _encounter));
    }

    [Fact]
    public void AWaveThatDoesNotAutoComplete_WaitsOutItsTimeAndItsDead_ForAnOutsideCall()
    {
        OpenEncounter(2, wave =>
        {
            wave.DontAutoComplete = true;
            wave.MaximumWaveTime = 5f;
            wave.WaveObjects.Add(Point(0, 1));
        });
        StartFirstWave();
        // Goes past the 5 second maximum, and the kill afterwards removes the only spawn, so both
        // usual reasons to complete are met while the wave stays active.
        Wait(8);
        KillAll(_points[0]);
        Wait(1);
        Assert.True(_encounter.WaveActive);

        _encounter.CompleteCurrentWave.RunLocal();

        Assert.False(_encounter.WaveActive);
        // Completing the wave doesn't move the index; that happens when the next wave starts.
        Assert.Equal(0, _encounter.WaveIndex);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void AnObjectNeedingMoreThanOnePlayer_IsOnOnlyWithTwo(int players, bool on)
    {
        OpenEncounter(players, wave =>
        {
            wave.WaveObjects.Add(Point(0, 0));
            // The number is one to be exceeded: with 1 required, one player leaves the object off
            // and two switch it on.
            wave.WaveObjects.Add(Point(1, 0, o => o.PlayersRequired = 1));
        });
        StartFirstWave();

        Assert.True(_objects[0].GameObject.ActiveSelf);
        Assert.Equal(on, _objects[1].GameObject.ActiveSelf);
        Assert.Equal(on, _objects[1].IsEnabledByWave);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnObjectOfTheFirstWave_StaysOnInTheSecond_UnlessOnlyForItsOwnWave(bool onlyOwnWave, bool onInSecond)
    {
        OpenEncounter(2, wave => wave.WaveObjects.Add(Point(0, 1, o => o.DisableIfAfterWave = onlyOwnWave)),
            wave => wave.WaveObjects.Add(Point(1, 0)));
        StartFirstWave();
        KillAll(_points[0]);
        // The point's limit is 1 and that spawn is dead, so one frame completes the wave.
        Frame();
        Assert.False(_encounter.WaveActive);
        Assert.True(_objects[0].GameObject.ActiveSelf, "a completed wave's objects stay as they are until the next");

        // Lets the delay before the second wave run out, since objects are switched when it starts
        // and not when the first completes.
        Wait(3.25);

        Assert.Equal(1, _encounter.WaveIndex);
        Assert.Equal(onInSecond, _objects[0].GameObject.ActiveSelf);
        Assert.True(_objects[1].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void AnObjectSwitchedOffAfterItsWave_KillsItsSpawnOnlyWhenAskedTo(bool kill, int aliveAfter)
    {
        OpenEncounter(1, wave =>
        {
            wave.MaximumWaveTime = 4f;
            wave.WaveObjects.Add(Point(0, 0, o =>
            {
                o.DisableIfAfterWave = true;
                o.KillAllSpawnpointSpawnedAfterWave = kill;
            }));
            // Works here because Point has just added to the list. With no limit on the total,
            // this cap is what makes the count below exactly 2.
            _points[0].MaximumAlive = 2;
        }, wave => wave.WaveObjects.Add(Point(1, 1)));
        StartFirstWave();
        // The wave's 4 seconds run out within this wait but the delay before the next does not, so
        // the index is still 0 and both spawns are alive.
        Wait(5);
        Assert.Equal(0, _encounter.WaveIndex);
        Assert.Equal(2, _points[0].GetAliveSpawnedCount());

        Wait(3.25);

        Assert.Equal(1, _encounter.WaveIndex);
        Assert.False(_objects[0].GameObject.ActiveSelf);
        Assert.Equal(aliveAfter, _points[0].GetAliveSpawnedCount());
    }

    [Fact]
    public void AfterTheLastWave_EveryObjectIsOff_TheEventsFiredOnce_AndTheMusicNoLongerCountsIt()
    {
        int completed = 0, anyCompleted = 0;
        OpenEncounter(2, wave => wave.WaveObjects.Add(Point(0, 1)), wave => wave.WaveObjects.Add(Point(1, 1)));
        _encounter.Event_EncounterComplete.AddTarget(() => completed++);
        // Kept in a variable because this event belongs to the type and not to the encounter, and
        // the same delegate is needed to take the handler off at the end.
        Action<WaveEncounterComponent> onAny = _ => anyCompleted++;
        WaveEncounterComponent.Event_WaveEncounterComplete.AddTarget(onAny);
        StartFirstWave();
        Assert.True(CombatAsked());
        KillAll(_points[0]);
        // Covers the delay and leaves time for the second point's only spawn, which must exist
        // before it can be killed.
        Wait(3.5);
        KillAll(_points[1]);
        Wait(2);

        Assert.True(_encounter.EncounterComplete);
        Assert.All(_objects, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.Equal(1, completed);
        Assert.Equal(1, anyCompleted);
        Assert.False(CombatAsked());
        WaveEncounterComponent.Event_WaveEncounterComplete.RemoveTarget(onAny);
    }

    [Fact]
    public void StartingACompleteEncounter_IsRefusedAsStarted_AndAfterAResetItRunsAgainWithoutTheFirstTimeEvents()
    {
        int firstTime = 0, started = 0;
        OpenEncounter(2, wave => wave.WaveObjects.Add(Point(0, 1)));
        _objects[0].Event_OnEnabledByWave.AddTarget(_ => firstTime++);
        _encounter.Event_EncounterStart.AddTarget(() => started++);
        StartFirstWave();
        KillAll(_points[0]);
        Frame();
        Assert.True(_encounter.EncounterComplete);

        // Announced before the call that logs it. The start count staying at 1 shows that the
        // refused call raised no start event.
        ExpectError("Tried to start an encounter that's already started: ");
        _encounter.StartEncounter.RunLocal();
        Assert.Equal(1, started);
        // Clears the wave index and the point's spawn total; without the latter the point would
        // already be at its limit of 1 in the second run.
        _encounter.ResetEncounter.RunLocal();
        Assert.Equal(0, _encounter.WaveIndex);
        Assert.Equal(0, _points[0].totalSpawns);
        StartFirstWave();

        Assert.Equal(2, started);
        Assert.True(_objects[0].GameObject.ActiveSelf);
        // The object was switched on in both runs, but its event counts only the first.
        Assert.Equal(1, firstTime);
    }

    [Fact]
    public void WithWavesSwitchedOff_TheFirstWaveCompletesTheEncounterAtOnce()
    {
        var options = new GameObject("options").AddComponent<CoreGameOptionsSystem>();
        OpenEncounter(1, wave => wave.WaveObjects.Add(Point(0, 1)), wave => wave.WaveObjects.Add(Point(1, 1)));
        // Set after the scene is open and before the start, so the first wave already finds waves
        // disabled.
        options.DisableWaves.SetValueLocal(true);
        _encounter.StartEncounter.RunLocal();
        Wait(3.25);

        Assert.True(_encounter.EncounterComplete);
        // Index 1 is the last of the two waves, reached although only the delay before the first
        // has passed.
        Assert.True(LogSink.Contains("Wave complete 1"));
        Assert.All(_objects, o => Assert.False(o.GameObject.ActiveSelf));
    }

    [Fact]
    public void AnEncounterWithoutWaves_CompletesAtItsFirstWave_WithItsEventsOnce()
    {
        int completed = 0;
        // No callbacks are given, so the encounter gets an empty list of waves, not null.
        OpenEncounter(1);
        _encounter.Event_EncounterComplete.AddTarget(() => completed++);
        _encounter.StartEncounter.RunLocal();
        Wait(4);

        Assert.True(_encounter.EncounterComplete);
        Assert.Equal(1, completed);
        Assert.False(_encounter.WaveActive);
    }

    [Fact]
    public void ASaveTakenInTheThirdWave_LoadsWithThatWavesObjects_AndItsStartTime()
    {
        OpenEncounter(1,
            wave => wave.WaveObjects.Add(Point(0, 1, o => o.DisableIfAfterWave = true)),
            wave => wave.WaveObjects.Add(Point(1, 1)),
            wave => wave.WaveObjects.Add(Point(2, 3)));
        StartFirstWave();
        KillAll(_points[0]);
        Wait(3.5);
        KillAll(_points[1]);
        Wait(3.5);
        Assert.Equal(2, _encounter.WaveIndex);
        Assert.True(_encounter.WaveActive);
        float started = _encounter.WaveStartedTime;
        int spawned = _points[2].totalSpawns;
        // Ids are noted because the objects are looked up afresh after loading instead of through
        // the fields.
        int encounterId = _encounter.GetComponent<NetGameObjectSaved>()!.objInstanceID;
        int[] ids = _objects.Select(o => o.GetComponent<NetGameObjectSaved>()!.objInstanceID).ToArray();
        Save("third wave");
        // Up to 5 seconds of killing finishes the third wave, so the running encounter differs
        // from the save and loading has something to bring back.
        for (int i = 0; i < 20; i++)
        {
            KillAll(_points[2]);
            Wait(0.25);
        }

        Assert.True(_encounter.EncounterComplete);

        Load("third wave");

        var encounter = Live<WaveEncounterComponent>(encounterId);
        Assert.True(encounter.WaveActive);
        Assert.False(encounter.EncounterComplete);
        Assert.Equal(2, encounter.WaveIndex);
        Assert.Equal(started, encounter.WaveStartedTime);
        // The first object is off because it was only for its own wave, the second stays on after
        // its wave, and the third belongs to the current one.
        Assert.Equal([false, true, true], ids.Select(id => Live<WaveEncounterObjectComponent>(id).GameObject.ActiveSelf));
        Assert.True(Live<WaveEncounterObjectComponent>(ids[0]).WasEnabledByWave);
        // Not an exact match, as the point may spawn again once it is loaded.
        Assert.True(Live<SpawnPointComponent>(ids[2]).totalSpawns >= spawned);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnObjectWithItsOwnEffect_PlaysItWhenFirstSwitchedOn_NotAgainInLaterWaves(bool doEffect, int played)
    {
        OpenEncounter(1, wave => wave.WaveObjects.Add(Point(0, 1, o =>
            {
                o.DoSpawnEffect = doEffect;
                o.GameObject.AddComponent<CountingSpawnEffect>();
            })),
            wave => wave.WaveObjects.Add(Point(1, 0)));
        CountingSpawnEffect effect = _objects[0].GetComponent<CountingSpawnEffect>()!;
        StartFirstWave();
        Assert.Equal(played, effect.Played);

        // Moves on to the second wave, where the first object stays on; the count must not rise
        // for an object that is on already.
        KillAll(_points[0]);
        Wait(3.5);

        Assert.Equal(1, _encounter.WaveIndex);
        Assert.True(_objects[0].GameObject.ActiveSelf);
        Assert.Equal(played, effect.Played);
    }

    /// <summary>
    /// True while some encounter known to the music service has started, isn't complete and wants
    /// combat music.
    /// </summary>
    private static bool CombatAsked()
    {
        var encounters = Runtime.Current.GetService<CombatMusicEncountersInterface>()!.Encounters;
        return encounters.Any(e => e.EncounterStarted && !e.EncounterComplete && e.CombatMusicOnWhenActive);
    }

    /// <summary>
    /// Read from the same clock as the encounter's WaveStartedTime, so the two can be subtracted.
    /// </summary>
    private float Elapsed() => (float)SavedGameStateSystem.Instance!.ElapsedTime;

    /// <summary>
    /// Requires exactly one wave start within the wait, so a first wave that never starts, or a
    /// second one that follows at once, fails here and not later in the test. The counter is
    /// removed so that later waves are not counted.
    /// </summary>
    private void StartFirstWave()
    {
        int starts = 0;
        Action<int> counted = _ => starts++;
        _encounter.Event_WaveStart.AddTarget(counted);
        _encounter.StartEncounter.RunLocal();
        Wait(3.25);
        _encounter.Event_WaveStart.RemoveTarget(counted);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Set while OpenEncounter builds the scene; Point needs it, so it is called from the wave
    /// callbacks.
    /// </summary>
    private Placer? _place;

    /// <summary>A wave object with a spawn point of the given limit, placed now.</summary>
    private WaveEncounterObjectComponent Point(int index, int limit, Action<WaveEncounterObjectComponent>? setUp = null)
    {
        // The index decides the name and the position, 4 units apart along x.
        GameObject go = _place!.Add("wave point " + index, new Vector3(index * 4f, 0f, 4f), g =>
        {
            SpawnPointComponent point = Spawner(g, limit);
            // Equal bounds make the pause a fixed 0.2 seconds, so the tests' timing doesn't depend
            // on a random draw.
            point.MinTimeBetweenSpawns = new Foundation.Util.Maths.Range(0.2f, 0.2f);
            _points.Add(point);
            WaveEncounterObjectComponent waveObject = g.AddComponent<WaveEncounterObjectComponent>();
            // Runs when both components exist and the spawn point is listed, but before the wave
            // object is added to its own list.
            setUp?.Invoke(waveObject);
            _objects.Add(waveObject);
        });
        return go.GetComponent<WaveEncounterObjectComponent>()!;
    }

    /// <summary>
    /// One callback per wave, in wave order. They run while the scene is being built, and the
    /// encounter is placed after them so that it receives a finished list.
    /// </summary>
    private void OpenEncounter(int players, params Action<Wave>[] waves)
    {
        Open(place =>
        {
            _place = place;
            _objects.Clear();
            _points.Clear();
            for (int i = 0; i < players; i++)
            {
                place.Add("player " + i, new Vector3(i, 0f, -3f), AddPlayer);
            }

            var list = new List<Wave>();
            foreach (Action<Wave> fill in waves)
            {
                var wave = new Wave();
                fill(wave);
                list.Add(wave);
            }

            place.Add("encounter", Vector3.Zero, go =>
            {
                _encounter = go.AddComponent<WaveEncounterComponent>();
                _encounter.Waves = list;
            });
        });
    }
}
