using Engine;
using Gameplay.Vehicle;
using Injection;
using NetVariables;
using Services.Map;

namespace Gameplay.Front;

/// <summary>
/// Gives the newest object of its spawn point a screen marker in the enemy colour after each spawn, on every peer.
/// A peer that joins or loads later marks all the point's objects when their saved list arrives. Main thread only.
/// </summary>
public class AddMarkersToSpawnPointEntitiesComponent : NetComponent
{
    public bool KeepOffscreenMarkerVisibleWhenDisabled = true;

    [Inject]
    public SpawnPointComponent spawnPoint { get; set; } = null!;

    private Action? _onSpawn;
    private int _seenCount;

    public void On_Spawn()
    {
        _seenCount = spawnPoint.Spawned.Count;
        if (spawnPoint.Spawned.Count > 0 && spawnPoint.Spawned[^1] is { IsDestroyed: false } newest)
        {
            Mark(newest);
        }
    }

    /// <summary>Marks every living object of the point; a late joiner never saw the spawn calls that made them.</summary>
    public void MarkAllSpawned()
    {
        List<NetGameObject> spawned = spawnPoint.Spawned;
        for (int i = 0; i < spawned.Count; i++)
        {
            if (spawned[i] is { IsDestroyed: false } made)
            {
                Mark(made);
            }
        }
    }

    private void Mark(NetGameObject newest)
    {
        ScreenMarkerComponent marker = newest.GetComponent<ScreenMarkerComponent>() ?? newest.GameObject.AddComponent<ScreenMarkerComponent>();
        if (MapSettings.Instance is { } settings)
        {
            marker.MarkerColor.SetValueLocal(settings.EnemyMarkerColor);
        }

        if (KeepOffscreenMarkerVisibleWhenDisabled)
        {
            marker.VisibleEvenIfGameObjectDeactive = true;
        }
    }

    protected override void Update()
    {
        base.Update();

        // A list that grew without a spawn call here came in saved; a frame costs one comparison.
        int count = spawnPoint.Spawned.Count;
        bool arrived = count > _seenCount;
        _seenCount = count;
        if (arrived)
        {
            MarkAllSpawned();
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onSpawn ??= On_Spawn;
        spawnPoint.DoSpawn.Event_AfterCalled.AddTarget(_onSpawn);
    }
}
