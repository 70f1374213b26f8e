/*
 * Builds the populated world that the relevance benchmarks run against. The constructor starts the
 * networking, grid and relevance systems and runs a frame, then adds clients, zones and objects,
 * runs another frame and forces one full evaluation, so callers receive a settled state. Positions
 * come from a fixed hash, which makes each run use the same layout. The runtime's scope is left
 * when the constructor returns, so callers enter it again, and they must dispose the world.
 */
using System.Numerics;
using Engine;
using Engine.Jobs;
using Engine.Timing;
using Foundation.Util.Spatial;
using NetVariables;
using Services.World;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// A headless runtime with the networking framework, the spatial grid and the relevance system, 10,000 relevance
/// objects spread over a square of 1,200 units, 8 client cameras (the local one and seven joined remote ones) and
/// 4 stay-active zones.
/// </summary>
internal sealed class RelevanceBenchWorld : IDisposable
{
    public const int ObjectCount = 10_000;
    public const int CameraCount = 8;
    public const int ZoneCount = 4;

    private readonly ManualClock _clock = new();

    public RelevanceBenchWorld()
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 11 });
        using var scope = Runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
        System = new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
        new GameObject("focus").AddComponent<CameraWorldFocusPosition>().Transform.Position = Spot(1, 300);
        Frame();
        // Starts at 1 because the local camera is the focus object above; the seven remote clients
        // get ids 2 to 8.
        for (var c = 1; c < CameraCount; c++)
        {
            var client = new GameObject("client " + c).AddComponent<NetClient>();
            client.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
            client.ClientID.SetValueLocal(c + 1);
            var p = Spot(c + 100, 300);
            // Spot yields whole numbers, so the casts to int lose nothing.
            client.GetComponent<NetClientCameraPosition>()!.SyncedCameraFocusPosition.SetValueLocal(new Vector3Int((int)p.X, 0, (int)p.Z));
        }

        for (var z = 0; z < ZoneCount; z++)
        {
            var zone = new GameObject("zone " + z).AddComponent<StayActiveZone>();
            zone.Transform.Position = Spot(z + 300, 500);
            zone.ActivityRadius = 20f;
        }

        for (var i = 0; i < ObjectCount; i++)
        {
            var gameObject = new GameObject("object " + i);
            // Position, id and both components are in place before activation, so the object never
            // becomes active half set up.
            gameObject.SetActive(false);
            gameObject.Transform.Position = Spot(i, 600);
            // The id is set just before the component is added, giving the objects the distinct
            // ids 1000 to 10999.
            NetGameObjectSaved.SetNextNewObjID(1000 + i);
            gameObject.AddComponent<NetGameObjectSaved>();
            Objects.Add(gameObject.AddComponent<ObjectSpatializationComponent>());
            gameObject.SetActive(true);
        }

        Frame();
        System.DoImmediateFullActivityRangeUpdate();
    }

    public Runtime Runtime { get; }

    public ObjectSpatializationSystem System { get; }

    public List<ObjectSpatializationComponent> Objects { get; } = new();

    public JobScheduler Scheduler => JobScheduler.Of(Runtime);

    /// <summary>
    /// Offsetting the index by 7 for Z keeps the two axes from being equal. Spot(1, 300) gives X 61
    /// and Z 4.
    /// </summary>
    public static Vector3 Spot(int i, int width) => new(Spread(i, width), 0f, Spread(i + 7, width));

    /// <summary>
    /// The clock moves by a sixtieth of a second before the frame runs, since a manual clock does
    /// not advance by itself.
    /// </summary>
    public void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        Runtime.RunFrame();
    }

    public void Dispose() => Runtime.Dispose();

    /// <summary>
    /// Multiplies by a large odd constant, keeps the low 32 bits and folds them into the range from
    /// -width to width - 1. Index 1 with width 300 leaves 361 modulo 600, hence 61. Width must be
    /// positive, because zero would divide by zero.
    /// </summary>
    private static int Spread(int i, int width) => (int)((uint)(i * 2_654_435_761L) % (uint)(2 * width)) - width;
}
