/*
 * Opens a small world around one spawn point and checks when, where and how often it makes its
 * objects, and what it does to them afterwards. OpenWith places the players, ground, spots and
 * destination a test asks for, then lets the test set the point up before the world opens. From
 * there a test steps frames or waits in game time and reads the point's list, counters and pending
 * announcement. Tests that load a save look the point up again by its saved id.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Deciding;
using CoreGame.Behaviours.Patrol;
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

public sealed class SpawnPointTests : WaveWorldTestBase
{
    /// <summary>
    /// Filled while the scene is being placed, then replaced by the live lookup at the end of
    /// OpenWith.
    /// </summary>
    private SpawnPointComponent _spawner = null!;
    /// <summary>
    /// The first player placed, which tests move or give a team after the world is open.
    /// </summary>
    private GameObject? _player;

    /// <summary>
    /// The setting's extra players are cut to whole ones and added to the real count: 1.9 counts as
    /// 1, so 6 multiplied for one player is 6 x 2 = 12. Adding the count with 2 extra gives 3 + (1
    /// + 2) = 6, while adding only those above one gives 3 + (3 - 1) = 5 for three players. With no
    /// scaling, neither number matters.
    /// </summary>
    [Theory]
    [InlineData(6, ScaleByPlayerCountType.MultiplyByPlayerCount, 2, 0f, 12)]
    [InlineData(3, ScaleByPlayerCountType.AddPlayerCountAbove1, 1, 0f, 3)]
    [InlineData(3, ScaleByPlayerCountType.AddPlayerCountAbove1, 3, 0f, 5)]
    [InlineData(3, ScaleByPlayerCountType.AddPlayerCount, 1, 2f, 6)]
    [InlineData(6, ScaleByPlayerCountType.MultiplyByPlayerCount, 1, 1.9f, 12)]
    [InlineData(4, ScaleByPlayerCountType.None, 4, 4f, 4)]
    public void ANumber_ScalesByThePlayersAndTheWholeExtraPlayersOfTheSetting(
        int number, ScaleByPlayerCountType type, int players, float addToSpawnRate, int expected)
    {
        OpenWith(s => s.Limit = 0);
        WaveSettings.AddToSpawnRate.SetValueLocal(addToSpawnRate);
        _spawner.LastSpawnedPlayerCount = players;

        Assert.Equal(expected, _spawner.ScaleNumberByPlayerCount(number, type));
    }

    [Fact]
    public void ALimitOf6ForEachOfTwoPlayers_Is12_AndTellsTheRemainderAsItSpawns()
    {
        OpenWith(s =>
        {
            s.Limit = 6;
            s.ScaleLimit = ScaleByPlayerCountType.MultiplyByPlayerCount;
        }, players: 2);
        Wait(2.1);

        // Guards the checks below: a remainder is only telling while some objects are made and
        // some are still to come.
        Assert.True(_spawner.totalSpawns is > 0 and < 12, "spawned " + _spawner.totalSpawns);
        Assert.Equal(12, _spawner.GetScaledLimit());
        Assert.False(_spawner.IsLimitReached(out int remainder));
        Assert.Equal(12 - _spawner.totalSpawns, remainder);
        Wait(12);
        Assert.True(_spawner.IsLimitReached(out remainder));
        Assert.Equal(0, remainder);
        Assert.Equal(12, _spawner.Spawned.Count);
    }

    /// <summary>
    /// The order of the spots is left open. The first three must differ, and the fourth must repeat
    /// one of them because no free spot is left.
    /// </summary>
    [Fact]
    public void FourObjectsOnThreeSpots_TakeThreeDifferentSpots_AndTheFourthReusesOne()
    {
        Vector3[] spots = [new(5f, 0f, 0f), new(0f, 0f, 5f), new(-5f, 0f, 0f)];
        OpenWith(s => s.SpawnCountPerSpawn = 4, spots: spots);
        Frames(2);

        List<Vector3> at = _spawner.Spawned.Select(o => o.Transform.Position).ToList();
        Assert.Equal(4, at.Count);
        Assert.Equal(3, at.Take(3).Distinct().Count());
        Assert.All(at, p => Assert.Contains(p, spots));
        Assert.Contains(at[3], at.Take(3));
    }

    /// <summary>
    /// Five spawns fit into the 4.5 seconds, so the fourth and fifth show the order starting over
    /// at the first spot.
    /// </summary>
    [Fact]
    public void SpotsInOrder_AreUsedInTurn_OnePerSpawn()
    {
        Vector3[] spots = [new(5f, 0f, 0f), new(0f, 0f, 5f), new(-5f, 0f, 0f)];
        OpenWith(s => s.UseSpotsInOrder = true, spots: spots);
        Wait(4.5);

        List<Vector3> at = _spawner.Spawned.Select(o => o.Transform.Position).ToList();
        Assert.Equal([spots[0], spots[1], spots[2], spots[0], spots[1]], at);
    }

    [Fact]
    public void WithoutSpots_ObjectsAppearAtThePointItself()
    {
        OpenWith(s => s.SpawnCountPerSpawn = 2);
        Frames(2);

        Assert.Equal(2, _spawner.Spawned.Count);
        Assert.All(_spawner.Spawned, o => Assert.Equal(_spawner.Transform.Position, o.Transform.Position));
    }

    [Fact]
    public void AnAnnouncedSpawn_ShowsItsEffectFirst_AndMakesTheObjectsAtItsTime()
    {
        var effect = new GameObject("spawn-in effect");
        effect.SetActive(false);
        OpenWith(s =>
        {
            s.DelaySpawnInTime = 2f;
            s.OverrideSpawnInEffect = effect;
        });
        Frames(2);
        // The due time lies the delay of 2 seconds after the announcement, so subtracting it gives
        // the moment the announcement was made.
        float announced = _spawner.DoSpawnTime - 2f;

        // The index names the announced template, here the first in the list; -1 means that
        // nothing is announced.
        Assert.Equal(0, _spawner.toSpawnPrefabIndex);
        Assert.Single(_spawner.spawnInEffects);
        Assert.Empty(_spawner.Spawned);
        // Takes off the time already gone since the announcement, so the clock stands at 1.9 of
        // the 2 seconds and nothing may exist yet. The next wait carries it to 2.15, just past the
        // due time.
        Wait(1.9 - (Elapsed() - announced));
        Assert.Empty(_spawner.Spawned);
        Wait(0.25);
        Assert.Single(_spawner.Spawned);
        Assert.Empty(_spawner.spawnInEffects);
        Assert.Equal(-1, _spawner.toSpawnPrefabIndex);
    }

    [Fact]
    public void AnAnnouncedSpawn_SurvivesASaveAndLoad_AndMakesItsObjectsAtTheSavedPositions()
    {
        OpenWith(s =>
        {
            s.DelaySpawnInTime = 5f;
            s.SpawnCountPerSpawn = 2;
            // Random positions cannot be worked out again after the load, so a match with the
            // announced ones shows that they were saved.
            s.RandomOffset = new Vector3(3f, 0f, 3f);
        });
        Frames(2);
        int id = FindId(_spawner);
        Vector3[] announced = _spawner.toSpawnPositions.ToArray();
        float due = _spawner.DoSpawnTime;
        Assert.Equal(2, announced.Length);
        Save("announced");
        // The point is let past its due time before the load, so the empty list afterwards proves
        // that the load took the world back to the announcement.
        Wait(6);
        Assert.Equal(2, _spawner.Spawned.Count);

        Load("announced");

        SpawnPointComponent loaded = Live<SpawnPointComponent>(id);
        Assert.Empty(loaded.Spawned);
        Assert.Equal(0, loaded.toSpawnPrefabIndex);
        Assert.Equal(due, loaded.DoSpawnTime);
        // The due time is on the saved game clock, which the load has set back as well, so the
        // rest of the delay is measured from the current reading.
        Wait(due - Elapsed() + 0.25);
        Assert.Equal(announced, loaded.Spawned.Select(o => o.Transform.Position));
        Assert.Equal(2, loaded.totalSpawns);
    }

    /// <summary>
    /// The limit is reached in the middle of one spawn of four. The batch has to stop at the third
    /// object, and going on for 5 seconds must not raise the event again.
    /// </summary>
    [Fact]
    public void TheThirdOfFourReachingTheLimit_FiresTheLimitOnce_AndTheFourthIsNotMade()
    {
        int fired = 0;
        OpenWith(s =>
        {
            s.Limit = 3;
            s.SpawnCountPerSpawn = 4;
            s.Event_OnLimitReached.AddTarget(() => fired++);
        });
        Wait(5);

        Assert.Equal(1, fired);
        Assert.Equal(3, _spawner.totalSpawns);
        Assert.Equal(3, _spawner.Spawned.Count);
    }

    /// <summary>
    /// While two are alive the event stays quiet. Killing one makes room for a third spawn, which
    /// brings the count back to two and raises the event a second time.
    /// </summary>
    [Fact]
    public void TheMaximumAlive_FiresOnceWhenReached_AndAgainOnlyAfterDroppingBelow()
    {
        int fired = 0;
        OpenWith(s =>
        {
            s.MaximumAlive = 2;
            s.Event_OnMaxAliveReached.AddTarget(() => fired++);
        });
        Wait(5);
        Assert.Equal(2, _spawner.GetAliveSpawnedCount());
        Assert.Equal(1, fired);

        _spawner.Spawned[0].GetComponent<Services.Characters.CanDieInterface>()!.DieLocal();
        Wait(3);

        Assert.Equal(2, _spawner.GetAliveSpawnedCount());
        Assert.Equal(3, _spawner.totalSpawns);
        Assert.Equal(2, fired);
    }

    /// <summary>
    /// Both ends of the range are 10, so there is no chance in the result: 10 / 4 players = 2.5
    /// seconds after the first spawn.
    /// </summary>
    [Fact]
    public void DividingTheNextTimeByFourPlayers_AllowsTheNextSpawnAQuarterOf10SecondsLater()
    {
        var times = new List<float>();
        OpenWith(s =>
        {
            s.MinTimeBetweenSpawns = new Range(10f, 10f);
            s.DivideNextSpawnTimeByPlayerCount = true;
            s.Event_OnSpawnedObject.AddTarget(_ => times.Add(Elapsed()));
        }, players: 4);
        Frames(2);

        Assert.Single(times);
        Assert.Equal(times[0] + 2.5f, _spawner.minNextTimeTillNextSpawn, 3);
    }

    /// <summary>
    /// The single player starts 25 m from the point, outside the limit of 20, and is then moved to
    /// 19 m. The point must notice this without being set up again.
    /// </summary>
    [Fact]
    public void PlayersBeyondTheDistance_GetNoSpawns_UntilOneComesWithinIt()
    {
        OpenWith(s => s.OnlySpawnIfPlayerIsWithinDistance = 20f, playerAt: new Vector3(25f, 0f, 0f));
        Wait(3);
        Assert.Empty(_spawner.Spawned);

        _player!.Transform.Position = new Vector3(19f, 0f, 0f);
        Frames(2);

        Assert.Single(_spawner.Spawned);
    }

    /// <summary>
    /// The ground's top is at y = 0. From a spot at 0.5 the ray reaches it and the object is put
    /// down at 0; from a spot at 2 it falls short, and the object stays at the spot's height.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0f)]
    public void OnTheGround_AShortRayPutsTheObjectDown_OrMissesAndLeavesItInTheAir(float spotHeight, float spawnedHeight)
    {
        OpenWith(s => s.SpawnOnGround = true, spots: [new Vector3(3f, spotHeight, 0f)], ground: true);
        Frames(2);

        NetGameObject crab = Assert.Single(_spawner.Spawned);
        Assert.Equal(spawnedHeight, crab.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The limit equals the size of the one spawn, so no later object can blur the count of those
    /// alive.
    /// </summary>
    [Fact]
    public void DisablingAPointThatKillsOnDisable_KillsWhatItSpawned()
    {
        OpenWith(s =>
        {
            s.KillSpawnedCharactersOnDisable = true;
            s.Limit = 2;
            s.SpawnCountPerSpawn = 2;
        });
        Frames(2);
        Assert.Equal(2, _spawner.GetAliveSpawnedCount());

        _spawner.GameObject.SetActive(false);
        Frames(2);

        Assert.Equal(0, _spawner.GetAliveSpawnedCount());
    }

    /// <summary>
    /// Unloading also takes the point out of play, but this must not count as switching it off.
    /// Death listeners are added before the unload, because afterwards the objects may no longer be
    /// there to ask.
    /// </summary>
    [Fact]
    public void UnloadingTheSceneOfAPointThatKillsOnDisable_KillsNothing()
    {
        OpenWith(s =>
        {
            s.KillSpawnedCharactersOnDisable = true;
            s.Limit = 2;
            s.SpawnCountPerSpawn = 2;
        });
        Frames(2);
        int deaths = 0;
        foreach (NetGameObject crab in _spawner.Spawned)
        {
            crab.GetComponent<Services.Characters.CanDieInterface>()!.Event_OnDeath.AddTarget(() => deaths++);
        }

        Assert.True(Runtime.Scenes.UnloadScene(_spawner.GameObject.Scene!));
        Frames(2);

        Assert.Equal(0, deaths);
        Assert.True(_spawner.IsDestroyed);
    }

    [Fact]
    public void AMissingTemplate_AbandonsThatSpawn_WithItsError()
    {
        // Announced before the world opens, since the error is logged as soon as the point tries
        // to spawn.
        ExpectError("Prefab in SpawnList is null or destroyed: ");
        OpenWith(s => s.SpawnList[0] = null);
        Frames(2);

        Assert.Empty(_spawner.Spawned);
        Assert.Equal(0, _spawner.totalSpawns);
    }

    [Fact]
    public void ATemplateIndexOutsideTheList_AndASpawnAfterAReset_AreRefusedWithAWarning()
    {
        // The long delay keeps the announcement pending, so the reset has something to drop and
        // the spawn call after it finds nothing announced.
        OpenWith(s => s.DelaySpawnInTime = 5f);
        Frames(2);
        Assert.Equal(0, _spawner.toSpawnPrefabIndex);

        _spawner.SetupNextSpawn.RunLocal(7);
        _spawner.ResetSpawner();
        _spawner.DoSpawn.RunLocal();

        Assert.Empty(_spawner.Spawned);
        Assert.Equal(0, _spawner.totalSpawns);
        // Both refusals leave the counters untouched, so the log is what shows that each call was
        // turned down and for which template and sender.
        List<LogEntry> warnings = LogSink.Snapshot().Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.Contains(warnings, e => e.Message.Contains("Refused SetupNextSpawn", StringComparison.Ordinal)
            && e.Message.Contains("template 7", StringComparison.Ordinal) && e.Message.Contains("this peer", StringComparison.Ordinal));
        Assert.Contains(warnings, e => e.Message.Contains("Refused DoSpawn", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyList_NeverSpawns()
    {
        OpenWith(s => s.SpawnList.Clear());
        Wait(3);

        Assert.Empty(_spawner.Spawned);
        Assert.Equal(-1, _spawner.toSpawnPrefabIndex);
    }

    [Theory]
    [InlineData(MoveToDestinationType.Search)]
    [InlineData(MoveToDestinationType.MoveToTarget)]
    public void SpawnedAI_HeadForTheDestination_SearchingWithoutATimeLimit_OrMovingThereAndBack(MoveToDestinationType how)
    {
        NetGameObjectAsset ai = AICrab();
        Transform? goal = null;
        OpenWith(s =>
        {
            s.SpawnList[0] = ai;
            s.DestinationType = how;
            // Kept outside the set-up so the checks can compare against the very transform the
            // point was given.
            s.CharacterDestination = goal = s.Transform.GetChild(0);
        }, destination: new Vector3(8f, 0f, 6f));
        Frames(2);

        CharacterAIComponent spawned = Assert.Single(_spawner.Spawned).GetComponent<CharacterAIComponent>()!;
        if (how == MoveToDestinationType.Search)
        {
            SearchState search = Assert.IsType<SearchState>(spawned.CurrentStateComponent);
            Assert.True(search.NoSearchTimeLimit);
            Assert.Equal(goal!.Position, search.OriginalSearchPosition);
        }
        else
        {
            MoveToTargetState move = Assert.IsType<MoveToTargetState>(spawned.CurrentStateComponent);
            Assert.Same(goal, move.Target);
            Assert.True(move.Properties.ReturnToStartStateOnReached);
        }
    }

    /// <summary>
    /// An enemy player at 10 m becomes the goal in both modes. With a friendly player the search
    /// falls back to the point's own position, while the move has no target to take, so it logs an
    /// error and the AI stays stationary.
    /// </summary>
    [Theory]
    [InlineData(MoveToDestinationType.Search, true)]
    [InlineData(MoveToDestinationType.Search, false)]
    [InlineData(MoveToDestinationType.MoveToTarget, true)]
    [InlineData(MoveToDestinationType.MoveToTarget, false)]
    public void SpawnedAI_SentToTheClosestPlayer_GoForAnEnemyOne_OrElseStayAtThePoint(MoveToDestinationType how, bool playerIsEnemy)
    {
        bool noTarget = how == MoveToDestinationType.MoveToTarget && !playerIsEnemy;
        if (noTarget)
        {
            // The move state refuses an empty target and the AI stays in its start state.
            ExpectError("Given new move to target transform is null");
        }

        Services.Characters.Team raiders = Asset.Create<Services.Characters.Team>("Raiders");
        Services.Characters.Team villagers = Asset.Create<Services.Characters.Team>("Villagers");
        // Hostility is set on the raiders' side, the side of the spawned AI that picks the player.
        raiders.EnemyTeams.Add(villagers);
        Assets.RuntimeAssets!.LoadAsset(raiders);
        Assets.RuntimeAssets.LoadAsset(villagers);
        AIWorld();
        NetGameObjectAsset ai = Template(Assets, "raider crab", root =>
        {
            root.AddComponent<Services.Characters.TeamMemberComponent>().Team.Value = raiders;
            AddAIParts(root);
        });
        OpenWith(s =>
        {
            s.SpawnList[0] = ai;
            s.DestinationType = how;
            s.SetDestinationToClosestPlayer = true;
            // The player gets its team only after OpenWith returns. The delay holds the spawn back
            // until then, so that the choice of target sees the team.
            s.DelaySpawnInTime = 1f;
        }, playerAt: new Vector3(10f, 0f, 0f));
        _player!.AddComponent<Services.Characters.TeamMemberComponent>().Team.Value = playerIsEnemy ? villagers : raiders;
        Wait(1.25);

        CharacterAIComponent spawned = Assert.Single(_spawner.Spawned).GetComponent<CharacterAIComponent>()!;
        if (how == MoveToDestinationType.Search)
        {
            SearchState search = Assert.IsType<SearchState>(spawned.CurrentStateComponent);
            Assert.Equal(playerIsEnemy ? _player.Transform.Position : _spawner.Transform.Position, search.OriginalSearchPosition);
        }
        else if (noTarget)
        {
            Assert.IsType<StationaryState>(spawned.CurrentStateComponent);
        }
        else
        {
            MoveToTargetState move = Assert.IsType<MoveToTargetState>(spawned.CurrentStateComponent);
            Assert.Same(_player.Transform, move.Target);
        }
    }

    /// <summary>
    /// Three AIs share two routes, so they get the first, the second and then the first again. The
    /// limiting bounds are checked once more after a load, where the restored AIs must point to the
    /// restored point's bounds.
    /// </summary>
    [Fact]
    public void SpawnedAI_TakeTheRoutesInTurn_AttackWithoutTheState_AndKeepTheirBoundsThroughASave()
    {
        NetGameObjectAsset ai = AICrab();
        PatrolPointListComponent[] routes = null!;
        AIBounds bounds = null!;
        OpenWith(s =>
        {
            s.SpawnList[0] = ai;
            s.SpawnCountPerSpawn = 3;
            s.SetAttackWithoutAttackState = true;
            routes = [s.Transform.GetChild(0).GameObject.AddComponent<PatrolPointListComponent>(),
                s.Transform.GetChild(0).GetChild(0).GameObject.AddComponent<PatrolPointListComponent>()];
            // Both routes sit on children of the point, so they come into the scene together with
            // it.
            s.SetPatrolPointsOnSpawned.AddRange(routes);
            bounds = s.GameObject.AddComponent<AIBounds>();
            s.LimitCharactersToBounds = bounds;
        }, destination: new Vector3(8f, 0f, 6f), routeHolder: true);
        Frames(2);
        int id = FindId(_spawner);

        List<CharacterAIComponent> spawned = _spawner.Spawned.Select(o => o.GetComponent<CharacterAIComponent>()!).ToList();
        Assert.Equal([routes[0], routes[1], routes[0]], spawned.Select(a => a.GetComponent<PatrolState>()!.PatrolPointList));
        Assert.All(spawned, a => Assert.True(a.GetComponent<AttackOnSightOrDamageAIComponent>()!.AttackWithoutAttackState));
        Assert.All(spawned, a => Assert.Same(bounds, a.LimitNavigationToBounds));
        Save("bounded");

        Load("bounded");

        SpawnPointComponent loaded = Live<SpawnPointComponent>(id);
        Assert.Equal(3, loaded.Spawned.Count);
        Assert.All(loaded.Spawned, o => Assert.Same(loaded.LimitCharactersToBounds, o.GetComponent<CharacterAIComponent>()!.LimitNavigationToBounds));
        // Needed beside the check above, which would also pass if the bounds were null on both the
        // point and its AIs.
        Assert.NotNull(loaded.LimitCharactersToBounds);
    }

    /// <summary>
    /// The gate is opened between two checks, so the spawn has to wait for the next one. With
    /// checks about 2 seconds apart the first two fail within the 3 seconds, and the third finds
    /// the gate open.
    /// </summary>
    [Fact]
    public void AConditionThatFails_HoldsTheSpawn_UntilItsNextCheckFindsItTrue()
    {
        var gate = new Gate();
        OpenWith(s =>
        {
            s.ConditionsToDoSpawn.Add(gate);
            s.TimeBetweenConditionsCheck = 2f;
        });
        Wait(3);
        Assert.Empty(_spawner.Spawned);

        gate.Open = true;
        Wait(0.5);
        double opened = Runtime.Time.Time;
        RunUntil(() => _spawner.Spawned.Count == 1, "the spawn after the gate opened");

        // The 0.05 leaves room for the length of a frame on top of the 2 seconds between checks.
        Assert.True(Runtime.Time.Time - opened <= 2.05, "waited for the next check, no longer");
        Assert.True(gate.Checks is >= 2 and <= 3, "checked every 2 s, not every frame: " + gate.Checks);
    }

    /// <summary>
    /// From the player at x = 1 the spots are 1, 5 and 11 m away, so a minimum of 3 rules out the
    /// first and a minimum of 30 rules out all three, which leaves the point itself. From the mark
    /// at x = 13 they are 11, 7 and 1 m away, so a minimum of 5 moves the choice from spot 2 to
    /// spot 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0)]
    [InlineData(true, 3f, 0f, 1)]
    [InlineData(true, 30f, 0f, -1)]
    [InlineData(false, 0f, 0f, 2)]
    [InlineData(false, 0f, 5f, 1)]
    public void TheClosestFreeSpot_IsTaken_ExceptThoseTooNear(bool toPlayers, float minFromPlayers, float minFromMark, int expectedSpot)
    {
        // Players stand near spot 0, the mark near spot 2.
        Vector3[] spots = [new(2f, 0f, 0f), new(6f, 0f, 0f), new(12f, 0f, 0f)];
        OpenWith(s =>
        {
            s.UseSpotClosestToPlayers = toPlayers;
            s.MinDistanceFromPlayerCenter = minFromPlayers;
            s.MinDistanceFromClosestTo = minFromMark;
            if (!toPlayers)
            {
                s.UseSpotClosestTo = s.Transform.GetChild(0);
            }
        }, spots: spots, playerAt: new Vector3(1f, 0f, 0f), destination: new Vector3(13f, 0f, 0f));
        Frames(2);

        // A negative index stands for no spot being free, when the object appears at the point.
        Vector3 expected = expectedSpot < 0 ? _spawner.Transform.Position : spots[expectedSpot];
        Assert.Equal(expected, Assert.Single(_spawner.Spawned).Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpawnedObjects_StayActiveFarFromPlayers_OnlyWhenTheCheckIsSwitchedOff(bool disableCheck)
    {
        NetGameObjectAsset far = Template(Assets, "far crab", root =>
        {
            root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f;
            root.AddComponent<DisableOutsideOfActivityComponent>();
        });
        OpenWith(s =>
        {
            s.SpawnList[0] = far;
            s.DisableOffscreenCheckOnSpawnedObjects = disableCheck;
        });
        Frames(2);

        NetGameObject spawned = Assert.Single(_spawner.Spawned);
        Assert.Equal(disableCheck, spawned.GetComponent<DisableOutsideOfActivityComponent>()!.StayActive);
    }

    /// <summary>
    /// The two counters tell which effect was shown: one sits on the spawned object, the other is
    /// raised by copies of the point's effect. Switching effects off must leave both at 0,
    /// whichever effect the object has.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, 0)]
    [InlineData(true, true, 0, 0)]
    [InlineData(false, false, 0, 1)]
    [InlineData(false, true, 0, 0)]
    public void TheSpawnEffect_IsTheObjectsOwn_OrElseThePointsOne_AndNoneWhenOff(bool ownEffect, bool effectsOff, int ownPlayed,
        int pointsPlayed)
    {
        var pooled = new GameObject("spawn effect");
        // Kept inactive so that the template does not count itself; the tally goes up when a copy
        // is switched on.
        pooled.SetActive(false);
        var shownEffects = new GameObject("effect tally").AddComponent<CountingSpawnEffect>();
        pooled.AddComponent<EffectTally>().Tally = shownEffects;
        NetGameObjectAsset shown = Template(Assets, "shown crab", root =>
        {
            root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f;
            if (ownEffect)
            {
                root.AddComponent<CountingSpawnEffect>();
            }
        });
        OpenWith(s =>
        {
            s.SpawnList[0] = shown;
            s.DisableSpawnEffect = effectsOff;
            s.OverrideSpawnEffect = pooled;
        });
        Frames(2);

        NetGameObject spawned = Assert.Single(_spawner.Spawned);
        // A crab built without its own effect has no counter to read, which counts as 0 played.
        Assert.Equal(ownPlayed, spawned.GetComponent<CountingSpawnEffect>()?.Played ?? 0);
        Assert.Equal(pointsPlayed, shownEffects.Played);
    }

    /// <summary>
    /// The point makes a mount, but the mount seats a rider as it wakes. The rider must then take
    /// the mount's place in the list, in the spawn event and in the order to go to the destination.
    /// </summary>
    [Fact]
    public void ARiderSpawnedOnItsMount_IsWhatThePointCountsAndSendsOn()
    {
        AIWorld();
        NetGameObjectAsset mount = Template(Assets, "mount", root =>
        {
            root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f;
            root.AddComponent<MainSeatComponent>();
            root.AddComponent<SeatsRider>();
        });
        var told = new List<NetGameObject>();
        GameObject rider = null!;
        OpenWith(s =>
        {
            s.SpawnList[0] = mount;
            // The rider exists only once the world has been placed, so the delay leaves time to
            // put it into the mount's template before the first copy is made.
            s.DelaySpawnInTime = 1f;
            s.CharacterDestination = s.Transform.GetChild(0);
            s.Event_OnSpawnedObject.AddTarget(told.Add);
        }, destination: new Vector3(8f, 0f, 6f), rider: r => rider = r);
        mount.PrefabObj!.GetComponent<SeatsRider>()!.Rider = rider.GetComponent<SeatableCharacterComponent>();
        Wait(1.25);

        NetGameObject spawned = Assert.Single(_spawner.Spawned);
        Assert.Same(rider, spawned.GameObject);
        Assert.Equal([spawned], told);
        Assert.IsType<SearchState>(rider.GetComponent<CharacterAIComponent>()!.CurrentStateComponent);
    }

    /// <summary>
    /// The clock the point's due times are given on. It is saved with the game, so it goes back on
    /// a load.
    /// </summary>
    private float Elapsed() => (float)SavedGameStateSystem.Instance!.ElapsedTime;

    /// <summary>
    /// Builds the world for a test. Things the point may refer to are placed before it, and setUp
    /// runs last, so it can override the defaults and already finds the destination as the point's
    /// first child. Parameters left out add nothing, except that one player is always placed unless
    /// the count is 0.
    /// </summary>
    private void OpenWith(Action<SpawnPointComponent> setUp, int players = 1, Vector3[]? spots = null, Vector3? playerAt = null,
        bool ground = false, Vector3? destination = null, bool routeHolder = false, Action<GameObject>? rider = null)
    {
        Open(place =>
        {
            if (rider is not null)
            {
                rider(place.Add("rider", new Vector3(-4f, 0f, 4f), go =>
                {
                    AddAIParts(go);
                    go.AddComponent<SeatableCharacterComponent>();
                }));
            }

            for (int i = 0; i < players; i++)
            {
                // A given position is shared by all the players; without one they stand in a row 1
                // m apart.
                GameObject player = place.Add("player " + i, playerAt ?? new Vector3(i, 0f, -3f), AddPlayer);
                _player ??= player;
            }

            if (ground)
            {
                place.Add("sand", new Vector3(0f, -0.5f, 0f), go => go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f));
            }

            List<Transform>? at = spots?.Select((p, i) => place.Spot("spot " + i, p)).ToList();
            place.Add("spawn point", Vector3.Zero, go =>
            {
                _spawner = Spawner(go, 0);
                if (destination is { } goal)
                {
                    // A child of the point, so it moves into the scene with it.
                    Transform mark = place.Spot("destination", goal);
                    mark.SetParent(go.Transform, true);
                    if (routeHolder)
                    {
                        // Hung below the destination, so a test reaches it as the first child of
                        // the first child.
                        place.Spot("second route", goal + Vector3.UnitX).SetParent(mark, true);
                    }
                }

                // Without spots the list is left as it was, which lets the point spawn at its own
                // position.
                if (at is not null)
                {
                    _spawner.AtSpots = at;
                }

                setUp(_spawner);
            });
        });
        // Looked up by its saved id once the world is open, so the tests hold the point that is
        // registered as live.
        _spawner = Live<SpawnPointComponent>(FindId(_spawner));
    }

    /// <summary>A crab with a mind: it can search, move to a target, patrol and attack, and stands still at first.</summary>
    private NetGameObjectAsset AICrab()
    {
        // Comes before the template is made, so the AI system is there and the assembly of the AI
        // types is allowed as content by then.
        AIWorld();
        return Template(Assets, "ai crab", AddAIParts);
    }

    /// <summary>
    /// Can be called more than once in a test, as it does nothing when an AI system already exists.
    /// The ray queries are created along with the system.
    /// </summary>
    private void AIWorld()
    {
        if (CharacterAISystem.Instance is null)
        {
            CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
            system.AICheckLayers = Engine.Physics.Physics.AllLayers;
            system.AIBlockSightLayers = Engine.Physics.Physics.AllLayers;
            new GameObject("queries").AddComponent<Foundation.Util.AsyncRaycast.ASyncRaycastSystem>();
            Runtime.Content.AllowAssembly(typeof(CharacterAIComponent).Assembly);
        }
    }

    /// <summary>
    /// Shared by the templates and by the rider placed in the scene, so they have the same states
    /// to switch between.
    /// </summary>
    private static void AddAIParts(GameObject root)
    {
        root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1f;
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        root.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
        CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
        ai.NoSightRaycasts = true;
        // A known start state makes a change visible: an AI found searching or moving must have
        // been sent there, and one still stationary was not.
        ai.StartState = root.AddComponent<StationaryState>();
        root.AddComponent<SearchState>();
        root.AddComponent<MoveToTargetState>();
        root.AddComponent<PatrolState>();
        root.AddComponent<AttackState>();
        root.AddComponent<AttackOnSightOrDamageAIComponent>();
    }

    private static int FindId(SpawnPointComponent placed) => placed.GetComponent<NetGameObjectSaved>()!.objInstanceID;

    /// <summary>Seats its rider as the copy comes alive, as a mount made with its rider would.</summary>
    private sealed class SeatsRider : Component
    {
        /// <summary>
        /// Null until the test fills it in on the template, so a mount without a rider wakes with
        /// an empty seat.
        /// </summary>
        public SeatableCharacterComponent? Rider;

        protected override void OnEnable()
        {
            if (Rider is not null)
            {
                GetComponent<MainSeatComponent>()!.SeatedCharacter.SetValueLocal(Rider);
            }
        }
    }

    /// <summary>Counts the copies of a pooled effect as they are shown.</summary>
    private sealed class EffectTally : Component
    {
        /// <summary>
        /// Points to a counter outside the effect, so the count remains when a copy goes back to
        /// its pool.
        /// </summary>
        public CountingSpawnEffect? Tally;

        protected override void OnEnable()
        {
            if (Tally is not null)
            {
                Tally.Played++;
            }
        }
    }

    /// <summary>
    /// A condition opened by hand that also counts how often it is asked, so a test can tell timed
    /// checks from checks made on each frame.
    /// </summary>
    private sealed class Gate : InspectorCondition
    {
        public bool Open;

        public int Checks;

        protected override bool CheckCondition()
        {
            Checks++;
            return Open;
        }
    }
}
