/*
 * Tests three scene mechanics on the game clock: a hazard that drops rocks in barrages, objects
 * removed by a seeded draw, and traps that switch parts on and off after an entry. OpenHazard,
 * AddRemovables and OpenTrap build the scenes, and tests then advance them by frames, waits or
 * conditions. Objects are found again by id, counted from FirstId + 1 in the order they were
 * placed. Save and Load check that a barrage and the removals survive a reload.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Front;
using Gameplay.Tests.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Characters.Triggers;
using Services.Narrative.SceneReset;

namespace Gameplay.Tests.Front;

public sealed class HazardAndTrapTests : WaveWorldTestBase
{
    /// <summary>
    /// Set while OpenHazard builds the scene. After a load it must be looked up again by id, as the
    /// barrage test does, before its state is read.
    /// </summary>
    private RandomFallingProjectileHazardComponent _hazard = null!;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(90f, false)]
    [InlineData(45f, true)]
    public void DropsOfAUnitImpactInATenByFiveBox_LieWithin4Point707_AndStartFiveAbove(float yaw, bool allowOverlapping)
    {
        // The box reaches 5 from its centre on each side, and drops keep 1 - √2/2 = 0.2929 from
        // the edge, which leaves 4.7071. The bound of 4.7072 only adds room for rounding.
        OpenHazard(h =>
        {
            h.AllowOverlapping = allowOverlapping;
            h.AmountSpawned = new Foundation.Util.Maths.Range(40f, 40f);
        }, yaw, ground: true);
        // Thirty of the forty rocks are enough to judge the spread without waiting for the barrage
        // to end.
        RunUntil(() => Rocks().Length >= 30, "thirty rocks");

        Vector3[] rocks = Rocks();
        Assert.True(rocks.Length >= 30, "rocks dropped: " + rocks.Length);
        Assert.Equal(1f - (MathF.Sqrt(2f) / 2f), _hazard.distanceFromBoundary, 4);
        Quaternion back = Quaternion.Inverse(_hazard.Transform.Rotation);
        foreach (Vector3 rock in rocks)
        {
            // Undoes the hazard's yaw so the limits apply along its own axes. In world axes a box
            // turned by 45 degrees could reach 4.7071 × √2, about 6.66.
            Vector3 local = Vector3.Transform(rock - _hazard.Transform.Position, back);
            Assert.InRange(local.X, -4.7072f, 4.7072f);
            Assert.InRange(local.Z, -4.7072f, 4.7072f);
            Assert.Equal(5f, rock.Y, 3);
        }

        // Random either way: the points are spread, not stacked.
        Assert.True(rocks.Select(r => (MathF.Round(r.X), MathF.Round(r.Z))).Distinct().Count() > 10);
    }

    [Fact]
    public void OverAHole_ADropMakesNoRock_SpendsOne_AndTheNextTriesAFrameLater()
    {
        OpenHazard(h => h.AmountSpawned = new Foundation.Util.Maths.Range(3f, 3f), 0f, ground: false);
        RunUntil(() => _hazard.amountToSpawn == 3, "a barrage of three");

        // Each frame spends one drop, 3, 2, 1, 0, although none finds ground. The fired time stays
        // 0, so the delay between spawns does not hold back the next try.
        Frame();
        Assert.Equal(2, _hazard.amountToSpawn);
        Frame();
        Assert.Equal(1, _hazard.amountToSpawn);
        Frame();
        Assert.Equal(0, _hazard.amountToSpawn);
        Assert.Empty(Rocks());
        Assert.Equal(0f, _hazard.lastProjectileFiredTime);
    }

    [Fact]
    public void ABarrageInProgress_ContinuesAfterASaveAndLoad()
    {
        OpenHazard(h =>
        {
            h.AmountSpawned = new Foundation.Util.Maths.Range(6f, 6f);
            h.TimeBetweenSpawns = 1f;
        }, 0f, ground: true);
        // Stops at 1 to 4 drops left of six, so at least two are spent and one is still to come
        // when the state is saved.
        RunUntil(() => _hazard.amountToSpawn is > 0 and < 5, "a barrage under way");
        int left = _hazard.amountToSpawn;
        float last = _hazard.lastProjectileFiredTime;
        Save("barrage");
        // With one second between spawns, 2.1 seconds bring further drops. The live count
        // therefore differs from the saved one, and the load has something to restore.
        Wait(2.1);
        Assert.True(_hazard.amountToSpawn < left);

        Load("barrage");
        _hazard = Live<RandomFallingProjectileHazardComponent>(FirstId + 1);
        Assert.Equal(left, _hazard.amountToSpawn);
        Assert.Equal(last, _hazard.lastProjectileFiredTime);
    }

    [Fact]
    public void TheRandomRemoval_IsSeededByResetsPlusId_SameAcrossReloads_AndLeavesTheRandomState()
    {
        const int objects = 24;
        SceneResetSystem resets = SceneResetSystem.Instance ?? new GameObject("scene reset").AddComponent<SceneResetSystem>();
        Open(place => AddRemovables(place, objects));
        bool[] first = Removed(FirstId + 1, objects);
        // Both outcomes must occur among the 24 objects; otherwise the later comparisons would
        // also pass for a draw that always decides the same.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
        Save("removals");
        Load("removals");
        Assert.Equal(first, Removed(FirstId + 1, objects));

        // The reset count and the id add up to the seed: more resets decide as a higher id did.
        resets.ResetCount = 3;
        // The first late bush has the seed 3 + 20001 = 20004, and below 10003 + 10001 = 20004
        // again. Later pairs rise together by one, so all 24 must agree.
        bool[] before = PlaceLate(20001, objects);
        resets.ResetCount = 10003;
        bool[] after = PlaceLate(10001, objects);
        Assert.Equal(before, after);

        // The seeded draw does not take the engine's stream with it.
        Runtime.Random.InitState(99);
        float expected = new Engine.Randomness.EngineRandom(99).Value;
        // Places one more object between seeding the engine's stream and reading it. If the draw
        // used that stream, the next value would no longer be the first one of seed 99. The id
        // 20500 keeps clear of the ranges placed above.
        PlaceLate(20500, 1);
        Assert.Equal(expected, Runtime.Random.Value);
    }

    [Theory]
    [InlineData(2f, 0f, 1.6, false, 2.5, true, 5.0, true)]
    [InlineData(2f, 4f, 2.5, true, 3.6, true, 4.5, false)]
    [InlineData(3f, 1f, 0.6, false, 1.5, false, 4.0, false)]
    public void ATrap_SwitchesItsPartsByTheDelaysAfterTheFirstEntry(float enable, float disableAfter,
        double t1, bool on1, double t2, bool on2, double t3, bool on3)
    {
        (EnableTrapOnCharacterTriggerEnteredComponent trap, GameObject part, CharacterComponentBase walker) = OpenTrap(enable, disableAfter);
        // Both delays count from the entry. With 2 and 4 the parts are on from 2 to 4 seconds, not
        // for 4 seconds after coming on. A disable delay of 0 leaves them on, and with 3 and 1 the
        // trap is disarmed before they ever come on.
        trap.Trigger.OnEnter.Invoke(walker);
        float entered = trap.lastEnterTime;
        Assert.True(entered > 0f);
        Assert.True(trap.Activated);

        WaitTo(entered, t1);
        Assert.Equal(on1, part.ActiveSelf);
        WaitTo(entered, t2);
        Assert.Equal(on2, part.ActiveSelf);
        WaitTo(entered, t3);
        Assert.Equal(on3, part.ActiveSelf);
    }

    [Fact]
    public void ATrapDisarmedBeforeItsPartsCameOn_IsArmedAgainByTheNextEntry()
    {
        (EnableTrapOnCharacterTriggerEnteredComponent trap, GameObject part, CharacterComponentBase walker) = OpenTrap(3f, 1f);
        trap.Trigger.OnEnter.Invoke(walker);
        // At 1.5 seconds the disable delay of 1 is over while the enable delay of 3 is not, so the
        // trap disarms with its parts still off.
        Wait(1.5);
        Assert.False(trap.Activated);
        Assert.False(part.ActiveSelf);

        trap.Trigger.OnEnter.Invoke(walker);
        float second = trap.lastEnterTime;
        Assert.True(trap.Activated);
        Assert.True(second > 1f);
        // An entry while the trap is armed must not restart its delays, so the time of the entry
        // before it stays.
        trap.Trigger.OnEnter.Invoke(walker);
        Assert.Equal(second, trap.lastEnterTime);
    }

    [Fact]
    public void AnEntryAtClockZero_ArmsForGood_AndNeverSwitchesTheParts()
    {
        (EnableTrapOnCharacterTriggerEnteredComponent trap, GameObject part, CharacterComponentBase walker) = OpenTrap(0.5f, 1f);
        // The part is switched on by hand so that a disabling after 1 second would be seen. Three
        // seconds pass both delays, yet nothing changes, since an entry time of 0 starts no
        // switching.
        part.SetActive(true);
        SavedGameStateSystem.Instance!.ElapsedTime = 0d;
        trap.Trigger.OnEnter.Invoke(walker);
        Wait(3);

        Assert.True(trap.Activated);
        Assert.Equal(0f, trap.lastEnterTime);
        Assert.True(part.ActiveSelf);
    }

    /// <summary>
    /// Waits until the given number of seconds after the entry, not after the previous check. With
    /// an entry at 1, a target of 2.5 and the clock at 2.6, it waits 0.9. A time already past waits
    /// 0.
    /// </summary>
    private void WaitTo(float entered, double after)
    {
        double now = SavedGameStateSystem.Instance!.ElapsedTime;
        Wait(Math.Max(0, entered + after - now));
    }

    /// <summary>
    /// Builds a trap with one part, switched off, and a walker to hand to its trigger. Tests invoke
    /// OnEnter themselves, so the walker need not move into the collider.
    /// </summary>
    private (EnableTrapOnCharacterTriggerEnteredComponent, GameObject, CharacterComponentBase) OpenTrap(float enable, float disableAfter)
    {
        GameObject? part = null;
        CharacterComponentBase? walker = null;
        Open(place =>
        {
            part = place.Add("spikes", new Vector3(0f, 0f, 2f), _ => { });
            part.SetActive(false);
            walker = place.Add("walker", new Vector3(0f, 0f, -3f), go => go.AddComponent<Walker>())
                .GetComponent<CharacterComponentBase>();
            place.Add("trap", Vector3.Zero, go =>
            {
                go.AddComponent<BoxCollider>().IsTrigger = true;
                go.AddComponent<CharacterEventTriggerComponent>();
                var trap = go.AddComponent<EnableTrapOnCharacterTriggerEnteredComponent>();
                trap.EnableDelay = enable;
                trap.DisableAfterDelay = disableAfter;
                trap.TrapTransforms = [part.Transform];
            });
        });
        // Lets the clock leave zero before a test makes an entry, because an entry at time 0
        // behaves differently.
        Wait(1);
        // The trap is the third object placed, after the spikes and the walker, hence FirstId + 3.
        // Placing something before it would shift this id.
        return (Live<EnableTrapOnCharacterTriggerEnteredComponent>(FirstId + 3), part!, walker!);
    }

    private void AddRemovables(Placer place, int count)
    {
        for (int i = 0; i < count; i++)
        {
            place.Add("bush " + i, new Vector3(i, 0f, 0f), go => go.AddComponent<RandomDisabledChanceComponent>());
        }
    }

    /// <summary>
    /// Adds removable objects to the scene already running, under ids the caller picks. The ids
    /// must be unused, as earlier bushes stay in the scene. The frame lets the new objects settle
    /// before their state is read.
    /// </summary>
    private bool[] PlaceLate(int firstId, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Place(Runtime, Runtime.Scenes.ActiveScene, "late bush " + i, firstId + i, go => go.AddComponent<RandomDisabledChanceComponent>());
        }

        Frame();
        return Removed(firstId, count);
    }

    /// <summary>
    /// Reads each object's decision by id and checks that the object is inactive exactly when it
    /// was removed. Removed objects must still be found as live, or the lookup fails with the
    /// bush's number.
    /// </summary>
    private static bool[] Removed(int firstId, int count) => Enumerable.Range(0, count).Select(i =>
    {
        Assert.True(NetGameObjectSaved.TryGetLive(firstId + i, out NetGameObjectSaved? saved), "bush " + i);
        bool removed = saved.GetComponent<RandomDisabledChanceComponent>()!.IsDisabled;
        Assert.Equal(!removed, saved.GameObject.ActiveSelf);
        return removed;
    }).ToArray();

    /// <summary>
    /// Builds a hazard at the origin over a 10 by 10 area, 5 high. The rock template is switched
    /// off, so Rocks does not count it among the dropped ones. setUp runs last and can override the
    /// defaults set here.
    /// </summary>
    private void OpenHazard(Action<RandomFallingProjectileHazardComponent> setUp, float yaw, bool ground)
    {
        GameObject rock = GameObject.CreateDetached(Runtime, "rock");
        rock.AddComponent<Projectile>();
        rock.SetActive(false);
        Open(place =>
        {
            place.Add("hazard", new Vector3(0f, 0f, 0f), go =>
            {
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
                _hazard = go.AddComponent<RandomFallingProjectileHazardComponent>();
                _hazard.RockTemplate = rock.GetComponent<Projectile>();
                _hazard.AreaSize = new Vector3(10f, 5f, 10f);
                _hazard.TimeBetweenBarrages = new Foundation.Util.Maths.Range(0.5f, 0.5f);
                setUp(_hazard);
            });
            if (ground)
            {
                // Centred at -0.5 and 1 thick, the floor has its top at height 0. At 40 wide it
                // lies under the whole area at any yaw.
                place.Add("cliff floor", new Vector3(0f, -0.5f, 0f), go => go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f));
            }
        });
    }

    // The dropped rocks lie where they started: nothing moves them in this scene.
    private Vector3[] Rocks() => Runtime.Scenes.ActiveScene.GetRootGameObjects()
        .Where(go => go.ActiveSelf && go.GetComponent<Projectile>() is { Fired: true })
        .Select(go => go.Transform.Position).ToArray();

    /// <summary>
    /// Adds nothing to the base; it only gives the trap's trigger a character to report.
    /// </summary>
    private sealed class Walker : CharacterComponentBase
    {
    }
}
