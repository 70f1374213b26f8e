/*
 * Keeps one set of reusable work lists per runtime, made by the first call of Of and handed out
 * again by later ones. The split check of ConnectedRigidbodyComponent adds to IslandsNew and
 * IslandsCheckNext without clearing them first, so each operation has to leave its lists empty for
 * the next.
 */
using Engine;
using Engine.Physics;

namespace Services.Characters.Connected;

/// <summary>The scratch lists all connectors and bodies of one runtime share; one operation uses them at a time.</summary>
internal sealed class ConnectedBodiesState
{
    public const int IslandListCapacity = 100;

    public List<ConnectToBodyComponent> Connected { get; } = new();

    public List<ConnectToBodyComponent> Connected2 { get; } = new();

    public HashSet<ConnectToBodyComponent> Seen { get; } = new();

    public List<(ConnectToBodyComponent Part, int Next)> Frames { get; } = new();

    public List<Collider> Overlapping { get; } = new();

    public List<Collider> OwnColliders { get; } = new();

    public List<InjectComponentsOnNewBodyInterface> NewBodyListeners { get; } = new();

    public List<ConnectedRigidbodyComponent> BodiesToUpdate { get; } = new();

    public Collider[] OverlapResults { get; } = new Collider[256];

    public List<ConnectToBodyComponent> ObjectSplittingCheckNext { get; } = new(IslandListCapacity);

    public List<BodyIsland> IslandsCheckNext { get; } = new(IslandListCapacity);

    /// <summary>
    /// Islands free for reuse. The split check clears an island before putting it here, so one
    /// taken out needs no reset.
    /// </summary>
    public List<BodyIsland> IslandsPool { get; } = new(IslandListCapacity);

    public List<BodyIsland> IslandsNew { get; } = new(IslandListCapacity);

    public bool LogConnections { get; set; }

    public bool LogBodyJoining { get; set; }

    public static ConnectedBodiesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ConnectedBodiesState());
}
