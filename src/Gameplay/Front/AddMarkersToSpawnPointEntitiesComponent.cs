using Engine;
using Gameplay.Vehicle;
using Injection;
using NetVariables;
using Services.Map;

namespace Gameplay.Front;

/// <summary>
/// Gives the newest object of its spawn point a screen marker in the enemy colour after each spawn, on every peer.
/// Main thread only.
/// </summary>
public class AddMarkersToSpawnPointEntitiesComponent : NetComponent
{
    public bool KeepOffscreenMarkerVisibleWhenDisabled = true;

    [Inject]
    public SpawnPointComponent spawnPoint { get; set; } = null!;

    private Action? _onSpawn;

    public void On_Spawn()
    {
        if (spawnPoint.Spawned.Count == 0 || spawnPoint.Spawned[^1] is not { IsDestroyed: false } newest)
        {
            return;
        }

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

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onSpawn ??= On_Spawn;
        spawnPoint.DoSpawn.Event_AfterCalled.AddTarget(_onSpawn);
    }
}
