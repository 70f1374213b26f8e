/*
 * Plays the beach camp's encounter from start to finish in an in-process game. The test first
 * confirms that the camp is dormant, then moves the player to its edge and on into it, and waits
 * for the encounter and its music to start. From there a polled callback stands in for the
 * fighting: it counts newly spawned crabs under the current wave and kills them, until the
 * encounter reports that it is complete.
 */
using App.Tests.Support;
using CoreGame.Behaviours.Music;
using Engine;
using Engine.Console;
using Gameplay.Flow.Players;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;

namespace App.Tests;

/// <summary>
/// The east island's beach camp in the running game: walking in starts its encounter, crabs come in three waves
/// over its two spawn points, scaled by the one player, the last with the camp's chief, and the fight theme plays until the last wave is cleared.
/// </summary>
public sealed class BeachCampDemoTests : DataDirGameRuntimeTestBase
{
    public BeachCampDemoTests()
        : base("stompler-beach-camp-")
    {
    }

    [Fact]
    public void WalkingIntoTheCamp_StartsThreeWavesOfCrabs_WithTheFightThemeUntilTheLastIsCleared()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => DemoPlayersNear.LocalPlayer() is not null, "the player", pauseMilliseconds: 5);
        GameObject camp = GameObject.Find(Runtime, "Beach Camp")!;
        WaveEncounterComponent encounter = camp.GetComponent<WaveEncounterComponent>()!;
        SpawnPointComponent[] points = camp.GetComponent<DemoBeachCamp>()!.SpawnPoints.ToArray();
        CombatMusicSystem music = CombatMusicSystem.Instance!;
        // The chief comes from the third wave's own object list and not from a spawn point, so it
        // can be looked up before the fight, while it is still inactive.
        HealthComponentBase chief = encounter.Waves[2].WaveObjects[0]!.GetComponent<HealthComponentBase>()!;
        Frames(5);
        Assert.False(encounter.EncounterStarted);
        Assert.All(points, p => Assert.False(p.GameObject.ActiveSelf));

        CheatsOn();
        Assert.True(DeveloperConsole.Of(Runtime).Execute("GoToBeachCamp"));
        Frames(30);
        Assert.False(encounter.EncounterStarted, "the camp's edge is outside it");
        // The console command stops at the camp's edge, so the player is put next to its centre to
        // set off the encounter.
        DemoPlayersNear.LocalPlayer()!.Transform.Position = camp.Transform.Position + new System.Numerics.Vector3(0f, 1f, -1f);
        Until(() => encounter.EncounterStarted, "the encounter started");
        Until(() => music.CombatMusicOn, "the fight theme", pauseMilliseconds: 0);

        // Kept for the failure message, where it shows when the waves started and ended.
        var course = new List<string>();
        encounter.Event_WaveStart.AddTarget(i => course.Add("start " + i + " at " + encounter.ElapsedTimeOfSavedGame));
        encounter.Event_WaveComplete.AddTarget(i => course.Add("complete " + i + " at " + encounter.ElapsedTimeOfSavedGame));
        var crabs = new HashSet<NetGameObject>();
        var templates = new List<string?>();
        int[] spawnedPerWave = new int[3];
        Until(() =>
        {
            foreach (SpawnPointComponent point in points)
            {
                foreach (NetGameObject crab in point.Spawned)
                {
                    // Add returns true the first time a crab is seen, so a crab that stays listed
                    // over many polls is counted once.
                    if (crab is { IsDestroyed: false } && crabs.Add(crab))
                    {
                        spawnedPerWave[encounter.WaveIndex]++;
                        templates.Add(crab.GetComponent<NetGameObjectSaved>()!.GetSourcePrefabAsset?.Name);
                    }

                    // Skips crabs that are already dead, as they can remain in the spawned list
                    // after Die has run.
                    if (crab is { IsDestroyed: false } && crab.GetComponent<HealthComponentBase>() is { } health && !health.IsDead.Value)
                    {
                        health.Die.RunOnline();
                    }
                }
            }

            // The chief is spared until two crabs of the last wave are counted. Killing it sooner
            // could end the wave before they appear, and the count below would fall short.
            if (chief.GameObject.ActiveSelf && !chief.IsDead.Value && spawnedPerWave[2] >= 2)
            {
                chief.Die.RunOnline();
            }

            return encounter.EncounterComplete;
        }, "every wave cleared", pauseMilliseconds: 0, seconds: 180);

        // One player: a point's limit of 2 a player makes two crabs a wave; the first wave has one point, later ones two.
        Assert.True(spawnedPerWave[0] == 2 && spawnedPerWave[1] == 4 && spawnedPerWave[2] is >= 2 and <= 4,
            string.Join(",", spawnedPerWave) + ": " + string.Join("; ", course));
        Assert.True(chief.IsDead.Value);
        Assert.All(templates, name => Assert.Equal(DemoBeachCamp.CrabTemplateName, name));
        // The theme may outlast the last wave a little, so its end is waited for and not asserted
        // at once.
        Until(() => !music.CombatMusicOn, "the fight theme over", pauseMilliseconds: 0);
        Assert.All(points, p => Assert.False(p.GameObject.ActiveSelf));
    }
}
