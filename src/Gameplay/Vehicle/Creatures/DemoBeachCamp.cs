using System.Numerics;
using Engine;
using Foundation.Util.Commands;
using Gameplay.Flow.Players;
using NetVariables;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The beach camp on the east island: its wave encounter starts when a player walks in, and its two spawn points
/// make crabs from one template that every peer registers under the same name; the last wave brings the camp's chief.
/// A point still on from an earlier wave starts afresh with each wave, on every peer. The console command
/// "GoToBeachCamp" puts this device's player at the camp's edge.
/// </summary>
[FormerName("App.Demo.DemoBeachCamp", "Stompler")]
public sealed class DemoBeachCamp : Component
{
    public const string CrabTemplateName = "Beach Camp Crab";

    /// <summary>Metres from the camp within which a player starts the encounter.</summary>
    public float StartRadius = 3.5f;

    /// <summary>Where "GoToBeachCamp" puts the player, from the camp.</summary>
    public Vector3 ArrivalOffset = new(1.5f, 1f, -3.5f);

    public List<SpawnPointComponent> SpawnPoints = new();

    private WaveEncounterComponent? _encounter;
    private Action<int>? _onWaveStart;
    private bool _goPending;

    [ConsoleCommand("GoToBeachCamp")]
    public void GoToBeachCamp()
    {
        _goPending = true;
        Update();
    }

    /// <summary>The crab template of the content; null without an asset registry.</summary>
    public static NetGameObjectAsset? CrabTemplate(Runtime runtime) =>
        DemoCrabTemplate.Get(runtime, CrabTemplateName);

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        _encounter = GetComponent<WaveEncounterComponent>();
        if (CrabTemplate(Runtime) is { } crab)
        {
            for (int i = 0; i < SpawnPoints.Count; i++)
            {
                if (SpawnPoints[i] is { } point && point.SpawnList.Count == 0)
                {
                    point.SpawnList.Add(crab);
                }
            }
        }

        if (_encounter is not null)
        {
            _onWaveStart = OnWaveStart;
            _encounter.Event_WaveStart.AddTarget(_onWaveStart);
        }
    }

    protected override void OnDestroy()
    {
        _encounter?.Event_WaveStart.RemoveTarget(_onWaveStart);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (_goPending && DemoPlayersNear.LocalPlayer() is { } local)
        {
            _goPending = false;
            local.Transform.Position = Transform.Position + ArrivalOffset;
            Runtime.Log.Info("Moved " + local.GameObject.Name + " to " + GameObject.Name, this);
        }

        if (_encounter is not { EncounterStarted: false, HasNetAuthorityAndGameNotPaused: true } encounter || !PlayerInCamp())
        {
            return;
        }

        Runtime.Log.Info("A player walked into " + GameObject.Name, this);
        encounter.StartEncounter.RunOnline();
    }

    private bool PlayerInCamp()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        Vector3 at = Transform.Position;
        for (int i = 0; i < players.Count; i++)
        {
            Vector3 offset = players[i].Transform.Position - at;
            offset.Y = 0f;
            if (!players[i].IsDestroyed && offset.Length() < StartRadius)
            {
                return true;
            }
        }

        return false;
    }

    // Inside the wave's online start, on every peer: a spawn point still on from an earlier wave begins anew.
    private void OnWaveStart(int waveIndex)
    {
        for (int i = 0; i < SpawnPoints.Count; i++)
        {
            if (SpawnPoints[i] is { IsDestroyed: false } point && point.GameObject.ActiveSelf && point.IsLimitReached())
            {
                point.ResetSpawner();
            }
        }

        _ = waveIndex;
    }
}
