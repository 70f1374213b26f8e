using Engine;
using Gameplay.Vehicle;
using Injection;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// Hands its loot tables (the list itself, not a copy) to the newest object of its spawn point after each spawn and
/// to the point's templates once saved data is in, adding a drop component where allowed. Main thread only.
/// </summary>
public class SpawnPointSetLootDropComponent : NetComponent, AfterSavedDataPopulatedInterface
{
    public bool AddComponentIfNotFound;

    public List<LootTableProperties> LootTables = new();

    [Inject]
    public SpawnPointComponent spawnPoint { get; set; } = null!;

    private Action? _onSpawn;

    public void On_Spawn()
    {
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
