/*
 * Covers the boss bar that sums up a wave encounter and the timed waking of knocked-out creatures.
 * Objects are placed inside the callback given to `Open`, and `OpenEncounter` builds on that to
 * fill the waves and keep references to the encounter, its bar and its spawn points. Tests then
 * advance simulated time with `Wait`, stopping shortly before and after each deadline. The
 * creature tests place their own objects and also take the state through a save and a load.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.Bosses;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A wave encounter shown as a boss bar, and knocked-out creatures that wake again, in a saved scene.
/// </summary>
public sealed class BossBarAndRevivalTests : WaveWorldTestBase
{
    private WaveEncounterComponent _encounter = null!;
    private WaveEncounterObjectBossHealthComponent _bar = null!;
    /// <summary>
    /// Holds the spawn points in the order `Point` was called, across all waves, so a test's index
    /// matches only if it numbers its points in that order.
    /// </summary>
    private readonly List<SpawnPointComponent> _points = new();
    private CoreHealthComponent? _mortal;
    private Placer? _place;

    /// <summary>
    /// The index counts from zero and the title from one, so index 1 of 3 reads "Wave 2 / 3". A
    /// single wave shows the bare name.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Wave")]
    [InlineData(1, 3, "Wave 2 / 3")]
    [InlineData(0, 2, "Wave 1 / 2")]
    public void TheTitle_NamesTheWaveOfTheWaves_ExceptForALoneWave(int index, int count, string title) =>
        Assert.Equal(title, WaveEncounterObjectBossHealthComponent.Title("Wave", index, count));

    [Fact]
    public void TheBar_CountsUnspawnedAndAliveEnemiesOfLimitedPoints_AliveOnesOfUnlimitedOnes_AndNotOtherObjects()
    {
        // The first wave mixes three cases: a point limited to 3 spawns, one with limit 0, meaning
        // unlimited, kept to one alive enemy, and an object that can die but spawns nothing. The 2
        // enemies of the second wave must not count yet.
        OpenEncounter(wave =>
        {
            wave.WaveObjects.Add(Point(0, 3));
            wave.WaveObjects.Add(Point(1, 0, p => p.MaximumAlive = 1));
            wave.WaveObjects.Add(Mortal());
        }, wave => wave.WaveObjects.Add(Point(2, 2)));
        Assert.Equal((0f, 0f), Bar());
        Assert.False(_bar.BossHealth.IsVisible.Value);

        StartFirstWave();
        Assert.True(_bar.BossHealth.IsVisible.Value);
        Assert.Equal("Wave 1 / 2", _bar.BossHealth.SetHealthbarName);
        Assert.False(_bar.BossHealth.LocalizeHealthBarName);
        // Only the limited point adds to the maximum, as an unlimited one has no total. The
        // current value can therefore exceed it: 3 plus one alive enemy is 4.
        Assert.Equal(3f, _bar.GetMaxHealth());
        Assert.Equal(3f + _points[1].GetAliveSpawnedCount(), _bar.GetCurrentHealthValue());

        int changes = 0;
        _bar.Event_HealthValueChanged.AddTarget(() => changes++);
        Wait(0.5);
        // Half a second at 0.2 s between spawns lets at least one enemy appear at each point.
        Assert.True(_points[0].totalSpawns > 0 && _points[1].GetAliveSpawnedCount() == 1);
        // Spawning does not change a limited point's share, since an enemy moves from unspawned to
        // alive and the sum stays 3.
        Assert.Equal(3f + 1f, _bar.GetCurrentHealthValue());
        KillAll(_points[0]);
        Frame();
        // Each enemy of the limited point accounts for at least two changes, one when it spawns
        // and one when it dies.
        Assert.True(changes >= _points[0].totalSpawns * 2, changes + " changes");
        Assert.Equal(3f - _points[0].totalSpawns + 1f, _bar.GetCurrentHealthValue());

        int before = changes;
        _mortal!.Die.RunLocal();
        // The totem's death raises the event once, yet the value stays the same because the totem
        // is no enemy.
        Assert.Equal(before + 1, changes);
        Assert.Equal(3f - _points[0].totalSpawns + 1f, _bar.GetCurrentHealthValue());
    }

    [Fact]
    public void AfterTheLastWave_TheBarStaysUpTwoSeconds_ThenHides_WithNoEnemyLeft()
    {
        OpenEncounter(wave => wave.WaveObjects.Add(Point(0, 1)));
        StartFirstWave();
        Assert.Equal("Wave", _bar.BossHealth.SetHealthbarName);
        KillAll(_points[0]);
        Frame();
        Assert.True(_encounter.EncounterComplete);
        // The check at 1.75 s lies just inside the two seconds, and the one at 2.25 s just
        // outside.
        Wait(1.75);
        Assert.True(_bar.BossHealth.IsVisible.Value);

        Wait(0.5);

        Assert.False(_bar.BossHealth.IsVisible.Value);
        Assert.Equal(0f, _bar.GetCurrentHealthValue());
    }

    /// <summary>
    /// The two rows differ in what starts the timer: a real death, or health at zero with death
    /// switched off. In the second, `IsDead` stays false throughout.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKnockedOutCreature_WakesAfterFiveSeconds_AndItsCarrierLetsGoOneSecondLater(bool onZeroHealth)
    {
        GameObject creature = null!;
        GameObject carrier = null!;
        Open(place =>
        {
            carrier = place.Add("carrier", new Vector3(3f, 0f, 0f), go => go.AddComponent<CoreHealthComponent>());
            creature = place.Add("creature", Vector3.Zero, go =>
            {
                CoreHealthComponent health = go.AddComponent<CoreHealthComponent>();
                health.CurrentHealth.Value = 1f;
                // No death handling, so the body remains in the scene to wake up.
                health.OnDeath = HealthComponentOnDeath.None;
                health.NoDeathOnZeroHP = onZeroHealth;
                go.AddComponent<HoldableObjectComponent>();
                go.AddComponent<ReviveFromDeathAfterTimeComponent>().ActivateOnZeroHealth = onZeroHealth;
            });
        });
        CoreHealthComponent health = creature.GetComponent<CoreHealthComponent>()!;
        HoldableObjectComponent holdable = creature.GetComponent<HoldableObjectComponent>()!;
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 5f }, false));
        Assert.True(health.HpReachedZero.Value);
        Assert.Equal(!onZeroHealth, health.IsDead.Value);
        // Set directly, without a pick-up, since only the release is of interest.
        holdable.HeldBy.SetValueLocal(carrier.GetComponent<NetGameObjectSaved>());

        Wait(4.8);
        Assert.True(health.HpReachedZero.Value);
        // The total is now 5.2 s: awake with full health, but still held, because the release is
        // due a second after waking.
        Wait(0.4);
        Assert.False(health.HpReachedZero.Value || health.IsDead.Value);
        Assert.True(health.IsHealthFull);
        Assert.NotNull(holdable.HeldBy.Value);

        Wait(1.2);

        Assert.Null(holdable.HeldBy.Value);
        // Zero marks that no release is pending any more.
        Assert.Equal(0f, creature.GetComponent<ReviveFromDeathAfterTimeComponent>()!.ExitHolderTime);
    }

    [Fact]
    public void ASaveTakenWhileKnockedOut_KeepsTheWakingTime()
    {
        // The ID is kept rather than the object, because loading replaces the scene's objects and
        // `Live` has to look them up again.
        int id = 0;
        Open(place => id = place.Add("creature", Vector3.Zero, go =>
        {
            CoreHealthComponent health = go.AddComponent<CoreHealthComponent>();
            health.CurrentHealth.Value = 1f;
            health.OnDeath = HealthComponentOnDeath.None;
            go.AddComponent<ReviveFromDeathAfterTimeComponent>();
        }).GetComponent<NetGameObjectSaved>()!.objInstanceID);
        Live<CoreHealthComponent>(id).Die.RunLocal();
        Wait(3);
        float due = Live<ReviveFromDeathAfterTimeComponent>(id).ReviveTime;
        Save("knocked out");

        Load("knocked out");

        // The due time is stored as such, so loading must not restart the five seconds.
        Assert.Equal(due, Live<ReviveFromDeathAfterTimeComponent>(id).ReviveTime);
        Assert.True(Live<CoreHealthComponent>(id).IsDead.Value);
        // With the 3 s before the save this makes 5.25 s, just past the waking time.
        Wait(2.25);
        Assert.False(Live<CoreHealthComponent>(id).IsDead.Value);
    }

    private (float Value, float Max) Bar() => (_bar.GetCurrentHealthValue(), _bar.GetMaxHealth());

    /// <summary>
    /// Waits out the countdown before the first wave and asserts that it has begun, so a later
    /// failure is not mistaken for a late start.
    /// </summary>
    private void StartFirstWave()
    {
        _encounter.StartEncounter.RunLocal();
        Wait(3.25);
        Assert.True(_encounter.WaveActive);
    }

    /// <summary>
    /// Works only inside the `OpenEncounter` callback, where `_place` is set. The extra set-up runs
    /// after the defaults and can override them.
    /// </summary>
    private WaveEncounterObjectComponent Point(int index, int limit, Action<SpawnPointComponent>? setUp = null)
    {
        GameObject go = _place!.Add("wave point " + index, new Vector3(index * 4f, 0f, 4f), g =>
        {
            SpawnPointComponent point = Spawner(g, limit);
            point.MinTimeBetweenSpawns = new Foundation.Util.Maths.Range(0.2f, 0.2f);
            setUp?.Invoke(point);
            _points.Add(point);
            g.AddComponent<WaveEncounterObjectComponent>();
        });
        return go.GetComponent<WaveEncounterObjectComponent>()!;
    }

    // A wave object that is no spawn point but can die.
    private WaveEncounterObjectComponent Mortal()
    {
        GameObject go = _place!.Add("totem", new Vector3(-4f, 0f, 4f), g =>
        {
            _mortal = g.AddComponent<CoreHealthComponent>();
            _mortal.OnDeath = HealthComponentOnDeath.None;
            g.AddComponent<WaveEncounterObjectComponent>();
        });
        return go.GetComponent<WaveEncounterObjectComponent>()!;
    }

    private void OpenEncounter(params Action<Wave>[] waves)
    {
        Open(place =>
        {
            _place = place;
            // Drops points of an earlier scene, which would shift the indexes.
            _points.Clear();
            place.Add("player", new Vector3(0f, 0f, -3f), AddPlayer);
            var list = new List<Wave>();
            foreach (Action<Wave> fill in waves)
            {
                var wave = new Wave();
                fill(wave);
                list.Add(wave);
            }

            // The encounter is placed after the wave objects, so its waves already refer to
            // existing components.
            place.Add("encounter", Vector3.Zero, go =>
            {
                _encounter = go.AddComponent<WaveEncounterComponent>();
                _encounter.Waves = list;
                _bar = go.AddComponent<WaveEncounterObjectBossHealthComponent>();
            });
        });
    }
}
