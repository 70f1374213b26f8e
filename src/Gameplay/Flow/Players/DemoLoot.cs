using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;

namespace Gameplay.Flow.Players;

/// <summary>
/// The loot side of the demo: the pickup system with the content's pickup and loot bag templates
/// ("templates/DemoPickup", "templates/DemoLootBag") lives beside the inventory systems, every table of the content's
/// "loot" folder is registered by its file's name, and every crate that breaks rolls the table "loot/Crates" names
/// (stone, arrows and gold) on the peer with authority over it,
/// which throws the result out as a pickup on every peer. Stone and arrows are taken with the "Pick Up" prompt; gold
/// flies to the nearest player by itself.
/// </summary>
[FormerName("App.Demo.DemoLoot", "Stompler")]
public sealed class DemoLoot : Component
{
    public const string PickupName = "DemoPickup";
    public const string LootFolder = "loot";
    public const string BagName = "DemoLootBag";
    public const float CrateSpread = DropLootOnDeathComponent.LootTableSpawnRadius;

    private readonly HashSet<DemoHealth> _watched = new();
    private readonly List<DemoHealth> _found = new();
    private LootTable? _crateLoot;
    private bool _caughtUp;

    /// <summary>How many scans of the loaded scenes have run: one, at the first update.</summary>
    internal int Scans { get; private set; }

    /// <summary>How many healths the last scan walked.</summary>
    internal int HealthsInLastScan { get; private set; }

    /// <summary>The layer of the pickups and bags on the ground, which bodies pass through.</summary>
    public const string PickupLayerName = "Pickup";

    /// <summary>The layer of the pickups and bags, or -1 when the layer names have none.</summary>
    public static int PickupLayer(Runtime runtime) => LayerNames.Of(runtime).NameToLayer(PickupLayerName);

    /// <summary>Adds the pickup system and the crate loot to the inventory systems; after <see cref="DemoInventory.Install"/>.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (InventoryItemPickupSystem.Instance is not null || AssetsSystem.Instance?.RuntimeAssets is not { } pack
            || GameObject.Find(runtime, DemoInventory.SystemsName) is not { } systems)
        {
            return;
        }

        // The items lying about are found by the look and interact searches but never shove a walker aside, even
        // one they are dropped inside, nor hold one up off the ground when it stands where they lie.
        if (PickupLayer(runtime) is var layer and >= 0)
        {
            Engine.Physics.Physics.IgnoreLayerCollision(0, layer);
            if (LayerNames.Of(runtime).NameToLayer("HumanoidCapsule") is var bodies and >= 0)
            {
                Engine.Physics.Physics.IgnoreLayerCollision(bodies, layer);
            }
        }

        LoadTables(runtime, pack);
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(PickupName) is not { PrefabObj: not null } pickup)
        {
            runtime.Log.Error("Loot: the pickup template " + PickupName + " is missing from " + NetTemplateFolder.TemplatesFolder);
            return;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(BagName) is not { PrefabObj: not null } bag)
        {
            runtime.Log.Error("Loot: the loot bag template " + BagName + " is missing from " + NetTemplateFolder.TemplatesFolder);
            return;
        }

        InventoryItemPickupSystem pickups = systems.AddComponent<InventoryItemPickupSystem>();
        pickups.GenericPickup = pickup;
        pickups.DroppableBag = bag;
        DemoLoot loot = systems.AddComponent<DemoLoot>();
        loot._crateLoot = runtime.Content.Load<CrateDrops>(CrateDrops.Path)?.Table;
        if (loot._crateLoot is null)
        {
            runtime.Log.Error("Loot: " + CrateDrops.Path + " names no loot table for the crates");
        }

        runtime.SetService(loot);
    }

    /// <summary>
    /// Watches a health as it initializes, when it is a crate's and the loot is installed; the healths from before the
    /// loot's first update are found by that update's one scan.
    /// </summary>
    internal static void Watch(DemoHealth health)
    {
        if (health.Runtime.GetService<DemoLoot>() is { } loot && IsAlive(loot))
        {
            loot.WatchCrate(health);
        }
    }

    protected override void Update()
    {
        if (_caughtUp)
        {
            return;
        }

        // Once: every crate made later is watched as it initializes, so a scan per second would only walk every
        // object again, a frame's cost that grows with the objects in the world.
        _caughtUp = true;
        Scans++;
        int walked = 0;
        foreach (Scene scene in Runtime.Scenes.LoadedScenes)
        {
            // By index: the roots' array would otherwise be copied.
            for (int i = 0; i < scene.RootCount; i++)
            {
                // The search appends: without emptying, every root would walk all the healths found before it.
                _found.Clear();
                scene.GetRoot(i).GetComponentsInChildren(_found);
                walked += _found.Count;
                foreach (DemoHealth health in _found)
                {
                    WatchCrate(health);
                }
            }
        }

        _found.Clear();
        HealthsInLastScan = walked;
    }

    private void WatchCrate(DemoHealth health)
    {
        if (health.GameObject.Name.Contains("Crate", StringComparison.Ordinal) && _watched.Add(health))
        {
            health.Event_OnDeath.AddTarget(() =>
            {
                _watched.Remove(health);
                Drop(health);
            });
        }
    }

    private void Drop(DemoHealth crate)
    {
        if (!IsAlive(crate) || !crate.HasNetAuthority || _crateLoot is null || !_crateLoot.TryRollLoot(out ItemAmount rolled)
            || InventoryItemPickupSystem.Instance is not { } pickups)
        {
            return;
        }

        Vector3 from = crate.Transform.Position + new Vector3(0f, 0.5f, 0f);
        pickups.SpawnPickupWithTrajectoryToGround(true, rolled, from, null, CrateSpread);
        Runtime.Log.Info(crate.GameObject.Name + " dropped " + rolled);
    }

    // Every table of the folder by its file's name, so the console's "TestDropLootTable" and the code find it.
    private static void LoadTables(Runtime runtime, AssetPack pack)
    {
        foreach (LootTable table in runtime.Content.LoadAll<LootTable>(LootFolder))
        {
            if (AssetsSystem.GetAsset<LootTable>(table.Name) is null)
            {
                pack.LoadAsset(table);
            }
        }
    }
}
