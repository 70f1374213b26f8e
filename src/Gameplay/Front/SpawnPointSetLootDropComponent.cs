using Engine;
using Gameplay.Vehicle;
using Injection;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// Hands its loot tables (the list itself, not a copy) to the newest object of its spawn point after each spawn and
/// to the point's templates once saved data is in, adding a drop component where allowed. Objects that arrive in the
/// point's saved list (a loaded game, a late join) get the tables when the list arrives. Main thread only.
/// </summary>
public class SpawnPointSetLootDropComponent : NetComponent, AfterSavedDataPopulatedInterface
{
    public bool AddComponentIfNotFound;

    public List<LootTableProperties> LootTables = new();

    [Inject]
    public SpawnPointComponent spawnPoint { get; set; } = null!;

    private Action? _onSpawn;
    private int _seenCount;

    public void On_Spawn()
    {
        _seenCount = spawnPoint.Spawned.Count;
        if (spawnPoint.Spawned.Count > 0 && spawnPoint.Spawned[^1] is { IsDestroyed: false } newest)
        {
            SetLoot(newest.GameObject);
        }
    }

    public void AfterSavedDataPopulated()
    {
        List<NetGameObjectAsset?> templates = spawnPoint.SpawnList;
        for (int i = 0; i < templates.Count; i++)
        {
            if (templates[i]?.PrefabObj is not { IsDestroyed: false } template)
            {
                continue;
            }

            // A template that may not get the component ends the pass.
            if (!SetLoot(template.GameObject))
            {
                return;
            }
        }
    }

    protected override void Update()
    {
        base.Update();

        // A list that grew without a spawn call here came in saved; a frame costs one comparison.
        int count = spawnPoint.Spawned.Count;
        bool arrived = count > _seenCount;
        _seenCount = count;
        if (!arrived)
        {
            return;
        }

        List<NetGameObject> spawned = spawnPoint.Spawned;
        for (int i = 0; i < spawned.Count; i++)
        {
            if (spawned[i] is { IsDestroyed: false } made)
            {
                SetLoot(made.GameObject);
            }
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onSpawn ??= On_Spawn;
        spawnPoint.DoSpawn.Event_AfterCalled.AddTarget(_onSpawn);
    }

    private bool SetLoot(GameObject target)
    {
        DropLootOnDeathComponent? drop = target.GetComponent<DropLootOnDeathComponent>();
        if (drop is null)
        {
            if (!AddComponentIfNotFound)
            {
                return false;
            }

            drop = target.AddComponent<DropLootOnDeathComponent>();
        }

        drop.LootTables = LootTables;
        return true;
    }
}
