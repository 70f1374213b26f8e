/*
 * Times the per-frame decisions of 16 battle-royale bots against a bare nearest-spot search. Setup
 * builds a storm with two rings, scatters 100 landing spots, and gives each bot its own cannon and
 * a filled hotbar. BotsFrame then calls three bot methods directly for each bot: aiming, item
 * selection and the interaction check on one shared loot object. Bots and cannons are paired by
 * index, and the spot positions are copied into an array so the baseline searches the same points.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Benchmarks;

/// <summary>
/// Sixteen battle-royale bots a frame, each aiming from its start cannon over 100 landing spots, choosing its hotbar
/// slot and asking the storm's ring about an interactable, against a plain nearest-point loop over the same spots as
/// the floor. Figures are per bot.
/// </summary>
[MemoryDiagnoser]
public class RoyaleBotsBenchmark
{
    public const int Bots = 16;
    public const int Spots = 100;

    private readonly Vector3[] _spotPositions = new Vector3[Spots];
    private readonly RoyaleBotComponent[] _bots = new RoyaleBotComponent[Bots];
    private readonly StartingCannonSeat[] _cannons = new StartingCannonSeat[Bots];
    private Runtime _runtime = null!;
    private RuntimeScope _scope;
    private CoreGame.Behaviours.Interacting.InteractableAIComponent _loot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 14190 });
        _scope = _runtime.Enter();
        var holder = new GameObject("Sandstorm");
        var stormObject = new GameObject("storm");
        // The storm is activated after its holder and both rings are assigned, so it does not
        // start with empty references.
        stormObject.SetActive(false);
        SandstormSystem storm = stormObject.AddComponent<SandstormSystem>();
        storm.SandStormHolder = holder;
        storm.SandStormInnerRing = Ring(holder, 400f);
        storm.SandStormOuterRing = Ring(holder, 600f);
        stormObject.SetActive(true);
        for (int i = 0; i < Spots; i++)
        {
            var spot = new GameObject("spot " + i);
            // Spots fall in a 300 by 300 square around the origin at height 0; they are drawn from
            // the runtime's seeded random source, so the layout repeats between runs.
            spot.Transform.Position = new Vector3(_runtime.Random.Range(-150f, 150f), 0f, _runtime.Random.Range(-150f, 150f));
            spot.AddComponent<BotLandingSpot>();
            _spotPositions[i] = spot.Transform.Position;
        }

        WeaponItem sword = Asset.Create<WeaponItem>("Sword");
        ActivatableItem potion = Asset.Create<ActivatableItem>("Health Potion");
        for (int b = 0; b < Bots; b++)
        {
            _bots[b] = Bot(b, sword, potion);
            _cannons[b] = Cannon(b);
        }

        var loot = new GameObject("loot");
        loot.AddComponent<NetGameObjectSaved>();
        _loot = loot.AddComponent<CoreGame.Behaviours.Interacting.InteractableAIComponent>();
        _runtime.RunFrame();
        // Switched on after the first frame, so the rings' parent is active for the calls that
        // follow, whatever state that frame left it in.
        holder.SetActive(true);
        // One pass outside the measurement gets first-call work done during setup.
        BotsFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    private static GameObject Ring(GameObject holder, float scale)
    {
        var ring = new GameObject("ring " + scale);
        ring.Transform.SetParent(holder.Transform, false);
        // The single number fills all three axes, so the inner ring is scaled by 400 and the outer
        // by 600.
        ring.Transform.LocalScale = new Vector3(scale);
        return ring;
    }

    private RoyaleBotComponent Bot(int index, WeaponItem sword, ActivatableItem potion)
    {
        var go = new GameObject("bot " + index);
        go.SetActive(false);
        // Bots hang 60 above the spots and 5 apart along x: bot 3 is at (15, 60, 0). The baseline
        // recomputes these points from the same formula, so both places must change together.
        go.Transform.Position = new Vector3(index * 5f, 60f, 0f);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreCharacterComponent>();
        go.AddComponent<SeatableCharacterComponent>();
        go.AddComponent<CoreHealthComponent>();
        go.AddComponent<HotbarInventoryComponent>();
        go.AddComponent<HotbarInventoryHotbarComponent>();
        RoyaleBotComponent bot = go.AddComponent<RoyaleBotComponent>();
        go.SetActive(true);
        // Never its launch time: the spots stay free, so every frame does the same work.
        bot.TimeUntilLaunch = float.MaxValue;
        // Slot 0 is left empty, slot 1 holds the sword and slot 2 the potion, which gives the slot
        // choice something to decide. HotbarInventory is read after activation and must be set by
        // then.
        bot.HotbarInventory!.Amounts.SetValueLocal([default, new InventoryItemAmount(sword, 1), new InventoryItemAmount(potion, 1)]);
        return bot;
    }

    private static StartingCannonSeat Cannon(int index)
    {
        var go = new GameObject("cannon " + index);
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<MainSeatComponent>();
        go.AddComponent<MainHoldingItemComponent>();
        go.AddComponent<TurretComponent>();
        StartingCannonSeat cannon = go.AddComponent<StartingCannonSeat>();
        go.SetActive(true);
        return cannon;
    }

    /// <summary>
    /// BenchmarkDotNet divides the time of a call by OperationsPerInvoke, so the loop below has to
    /// cover exactly Bots bots for the figure to be per bot.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Bots)]
    public float BareNearestSpotLoop()
    {
        float total = 0f;
        for (int b = 0; b < Bots; b++)
        {
            Vector3 at = new(b * 5f, 60f, 0f);
            float best = float.MaxValue;
            for (int i = 0; i < Spots; i++)
            {
                // Keeps the smallest distance for this bot; adding it to the returned total keeps
                // the search from being optimised away.
                best = MathF.Min(best, Vector3.Distance(at, _spotPositions[i]));
            }

            total += best;
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = Bots)]
    public int BotsFrame()
    {
        int allowed = 0;
        for (int b = 0; b < Bots; b++)
        {
            RoyaleBotComponent bot = _bots[b];
            // Each bot gets the cannon of its own index, so no two bots share a seat.
            bot.AimAndLaunch(_cannons[b]);
            bot.UpdatedSelectedItem();
            if (bot.CanInteractWith(_loot))
            {
                allowed++;
            }
        }

        return allowed;
    }
}
