/*
 * Times a full engine frame with many loose pickups against a plain loop over the same positions.
 * Setup registers two items and a pickup template, places the characters, then spawns the
 * automatic pickups and the flights through the pickup system, recording the positions for the
 * loop as it goes. The layout keeps pickups and characters apart, so the frame's workload does not
 * shrink as ops go by. The benchmark runs the whole frame, so the engine's other per-frame work
 * counts towards it too.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;

namespace Services.Benchmarks;

/// <summary>
/// One peer's frame of loose loot: 500 automatic pickups, each checking 4 marked characters (all out of reach, so
/// the scan runs every frame and nothing is taken), plus 100 pickups in flight on the saved-game clock. The floor is
/// a plain nearest-point loop over the same pickup and character positions plus the same 100 parabola points.
/// </summary>
[MemoryDiagnoser]
public class PickupFrameBenchmark
{
    private const int AutomaticCount = 500;
    private const int FlightCount = 100;
    private const int CharacterCount = 4;
    private readonly Vector3[] _pickupPositions = new Vector3[AutomaticCount];
    private readonly Vector3[] _characterPositions = new Vector3[CharacterCount];
    private readonly (Vector3 Start, Vector3 End)[] _flights = new (Vector3, Vector3)[FlightCount];
    private BenchRuntime _bench = null!; // set in Setup
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        using var scope = _runtime.Enter();
        _bench.StartNetVariables();
        AssetsSystem assets = BenchRuntime.StartInventory();
        InventoryItem gold = Asset.Create<InventoryItem>("gold");
        gold.MaxStackAmount = 999;
        gold.AutomaticPickup = true;
        assets.RuntimeAssets!.LoadAsset(gold);
        InventoryItem stone = Asset.Create<InventoryItem>("stone");
        stone.MaxStackAmount = 10;
        assets.RuntimeAssets.LoadAsset(stone);
        var pickups = new GameObject("pickups").AddComponent<InventoryItemPickupSystem>();
        // The template has to be in place before the spawns below, which create their objects from
        // it.
        pickups.GenericPickup = Template(assets);
        _bench.Frame();

        for (int i = 0; i < CharacterCount; i++)
        {
            GameObject character = BenchRuntime.Saved("character " + i, 900 + i);
            character.AddComponent<MainInventoryComponent>().Size.SetValueLocal(10);
            character.AddComponent<BenchCharacter>();
            character.AddComponent<PickupAutomaticPickupComponent>();
            character.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            character.SetActive(true);
            // Takes the collider centre instead of the transform's position, after activation, and
            // stores it for the floor's distance loop.
            _characterPositions[i] = character.GetComponent<BenchCharacter>()!.GetColliderCenter();
        }

        for (int i = 0; i < AutomaticCount; i++)
        {
            // A block of 25 columns and 20 rows: i / 25 is integer division, so i = 499 lands at x
            // 44, z 39. Its nearest corner, (20, 20), is about 22.8 units from the last character
            // at (9, 0), well beyond reach.
            var at = new Vector3(20f + (i % 25), 0f, 20f + (i / 25));
            pickups.SpawnPickup.RunLocal(new ItemAmount(gold, 1), at, null);
            _pickupPositions[i] = at;
        }

        for (int i = 0; i < FlightCount; i++)
        {
            // Flights start 20 units to the other side of the first character and continue
            // outwards, one per unit of x.
            var start = new Vector3(-20f - i, 1f, 0f);
            var end = new Vector3(-20f - i, 0f, 5f);
            NetGameObjectSaved spawned = pickups.SpawnPickupWithTrajectory.RunLocal(new ItemAmount(stone, 1), start, end, null)!;
            // A flight that never lands keeps the frame steady.
            spawned.GetComponent<PickupSpawnAnimationTrajectoryComponent>()!.Duration = 1e9f;
            _flights[i] = (start, end);
        }

        // Lets the spawned objects go through their first frames before timing begins.
        _bench.Frames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public float Floor_NearestPointLoop()
    {
        float sum = 0f;
        for (int p = 0; p < _pickupPositions.Length; p++)
        {
            // Starts at 4, so a character farther away than that does not change it. With this
            // layout no pickup has one nearer, and the 500 pickups add 2000 to the sum.
            float best = 4f;
            for (int c = 0; c < _characterPositions.Length; c++)
            {
                float distance = Vector3.Distance(_pickupPositions[p], _characterPositions[c]);
                best = distance < best ? distance : best;
            }

            sum += best;
        }

        for (int f = 0; f < _flights.Length; f++)
        {
            // Samples the curve halfway along through the component's own static method, so the
            // floor pays for the same formula without the component around it.
            sum += PickupSpawnAnimationTrajectoryComponent.SampleParabola(_flights[f].Start, _flights[f].End, 5f, 0.5f).Y;
        }

        return sum;
    }

    [Benchmark]
    public void Frame_500AutomaticAnd100Flights()
    {
        using var scope = _runtime.Enter();
        _bench.Frame();
    }

    /// <summary>
    /// Builds the pickup prefab on a detached object and wraps it in an asset. It reads
    /// Runtime.Current, so the caller must have entered the runtime's scope, as Setup does.
    /// </summary>
    private static NetGameObjectAsset Template(AssetsSystem assets)
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, "pickup");
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<InteractableComponent>();
        root.AddComponent<ItemPickupComponent>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>("pickup");
        // The asset and the saved object are made to point at each other before the asset is
        // loaded, so whoever gets it from the assets system finds both links set.
        asset.PrefabObj = withAsset;
        saved.PrefabAsset = asset;
        assets.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    private sealed class BenchCharacter : CharacterComponentBase
    {
    }
}
