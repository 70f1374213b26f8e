using Engine;
using Engine.Physics;
using Gameplay.Flow.Players;
using Gameplay.Front;
using NetVariables;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The east beach's crab spawner: it makes crabs from a template that every peer registers under the same name, and
/// its authority pauses it while <see cref="MaxCrabs"/> living crabs are within <see cref="CountRadius"/>, so a few
/// crabs keep appearing without the beach filling up, and while no player is within <see cref="PlayerRadius"/>, so
/// the crabs come out for visitors rather than for an empty island.
/// </summary>
[FormerName("App.Demo.DemoBeachCrabs", "Stompler")]
public sealed class DemoBeachCrabs : Component
{
    public const string CrabTemplateName = "Beach Crab";

    public int MaxCrabs = 3;

    public float CountRadius = 5f;

    /// <summary>Metres, on the ground's plane, within which some player must be for crabs to come out.</summary>
    public float PlayerRadius = 6f;

    /// <summary>Seconds between counts; the count is a physics query, too dear for every frame.</summary>
    public float CountEvery = 0.5f;

    private readonly Collider[] _hits = new Collider[64];
    private AreaObjectSpawnerComponent? _spawner;
    private double _nextCount;

    /// <summary>The living crabs around the spawner at the last count.</summary>
    public int CrabsNearby { get; private set; }

    /// <summary>The crab template of the content; null without an asset registry.</summary>
    public static NetGameObjectAsset? CrabTemplate(Runtime runtime) =>
        DemoCrabTemplate.Get(runtime, CrabTemplateName);

    protected override void Awake()
    {
        base.Awake();
        _spawner = GetComponent<AreaObjectSpawnerComponent>();
        if (_spawner is { } spawner)
        {
            spawner.SpawnObj ??= CrabTemplate(Runtime);

            // Off until the authority's first count finds a visitor; saved data may turn it on again.
            spawner.Spawning.SetValueLocal(false);
        }
    }

    protected override void Update()
    {
        if (_spawner is not { HasNetAuthority: true } spawner || Runtime.Time.Time < _nextCount)
        {
            return;
        }

        _nextCount = Runtime.Time.Time + CountEvery;
        CrabsNearby = CountCrabs();
        bool spawning = CrabsNearby < MaxCrabs && DemoPlayersNear.AnyWithin(Transform.Position, PlayerRadius);
        if (spawner.Spawning.Value != spawning)
        {
            spawner.Spawning.SetValueOnline(spawning);
        }
    }

    private int CountCrabs()
    {
        int count = Engine.Physics.Physics.OverlapSphere(Transform.Position, CountRadius, _hits);
        int crabs = 0;
        for (int i = 0; i < count; i++)
        {
            if (_hits[i] is { IsDestroyed: false } hit && hit.GetComponent<DemoBeachCrabLook>() is not null
                && hit.GetComponent<DemoHealth>() is { IsDead.Value: false })
            {
                crabs++;
            }
        }

        return crabs;
    }
}
