/*
 * Times graph search, body splitting and body merging on linked parts, with a hand-written stack
 * search as the baseline. Setup builds the world, registers the body prefab and links one chain,
 * which both searches walk from its first part. Split and merge use up their graph, so an
 * iteration setup clears the scene and builds a fresh one before they run. The parts to destroy
 * are kept in _scene, and ids come from _nextId.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Connected;

namespace Characters.Benchmarks;

/// <summary>
/// Connected bodies: the connected set of a chain of 1000 parts (against a plain stack search of the same graph),
/// splitting a 500-part body after its hub goes (five arms of 100 become five bodies), and merging ten bodies of ten
/// parts through one bridging part. Split and merge rebuild their scene before each op.
/// </summary>
[MemoryDiagnoser]
public class ConnectedBodyBenchmark
{
    private const int ChainLength = 1000;
    private const int Arms = 5;
    private const int ArmLength = 100;

    private readonly List<ConnectToBodyComponent> _set = new(ChainLength);
    private readonly HashSet<ConnectToBodyComponent> _seen = new();
    private readonly Stack<ConnectToBodyComponent> _stack = new();
    private readonly List<GameObject> _scene = new();
    private BenchWorld _world = null!; // set in setup
    private ConnectToBodyComponent[] _chain = null!;
    private ConnectToBodyComponent _hub = null!;
    private ConnectToBodyComponent _bridge = null!;
    /// <summary>
    /// Starts above the chain's ids (10000 to 10999) and only grows, so a rebuilt scene does not
    /// reuse an id.
    /// </summary>
    private int _nextId = 100000;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(0, 1f);
        // Needs the runtime that BenchWorld has just entered, as it works on Runtime.Current.
        RegisterBodies();
        _chain = new ConnectToBodyComponent[ChainLength];
        for (int i = 0; i < ChainLength; i++)
        {
            _chain[i] = Part(10000 + i, new Vector3(i, 0f, 0f), joins: false);
            if (i > 0)
            {
                _chain[i - 1].AddToConnectedTo(_chain[i]);
            }
        }

        // Both searches must reach all 1000 parts, or their times would compare different work.
        if (ChainConnectedSet() != ChainLength || PlainChainSearch() != ChainLength)
        {
            throw new InvalidOperationException("The chain is not one connected set.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainChainSearch()
    {
        _seen.Clear();
        // The stack needs no clearing, since the loop below ends only when it is empty.
        _stack.Push(_chain[0]);
        int found = 0;
        while (_stack.Count > 0)
        {
            ConnectToBodyComponent part = _stack.Pop();
            // A part can be pushed once for each link leading to it; only its first visit counts
            // and expands.
            if (!_seen.Add(part))
            {
                continue;
            }

            found++;
            for (int i = part.ConnectedTo.Count - 1; i >= 0; i--)
            {
                _stack.Push(part.ConnectedTo[i]);
            }
        }

        return found;
    }

    [Benchmark]
    public int ChainConnectedSet()
    {
        _set.Clear();
        _chain[0].GetAllConnected(_set);
        return _set.Count;
    }

    [IterationSetup(Target = nameof(SplitAfterRemovingHub))]
    public void SetupSplit()
    {
        ClearScene();
        // The hub is the only link between the arms, so cutting it leaves five separate chains.
        _hub = Part(_nextId++, Vector3.Zero, joins: false);
        var parts = new List<ConnectToBodyComponent> { _hub };
        for (int a = 0; a < Arms; a++)
        {
            ConnectToBodyComponent previous = _hub;
            for (int i = 0; i < ArmLength; i++)
            {
                ConnectToBodyComponent part = Part(_nextId++, new Vector3(a * 2f, 0f, i + 1f), joins: false);
                previous.AddToConnectedTo(part);
                previous = part;
                parts.Add(part);
            }
        }

        // Called once all links exist, so the check sees the whole graph of 1 + 5 × 100 = 501
        // parts.
        _hub.CheckToCreateOrJoinBody();
    }

    /// <summary>Removes the hub and runs the body's split check; the number of bodies the arms ended in.</summary>
    [Benchmark]
    public int SplitAfterRemovingHub()
    {
        // Taken before the cut, while the hub still refers to its body.
        ConnectedRigidbodyComponent body = _hub.InBody!;
        _hub.RemoveAllConnectionsLocal();
        body.StepOnce();
        // Counts the parts listed in the body that held the hub, after its step.
        return body.InBody.Count;
    }

    [IterationSetup(Target = nameof(MergeTenBodies))]
    public void SetupMerge()
    {
        ClearScene();
        _bridge = Part(_nextId++, new Vector3(0f, 5f, 0f), joins: false);
        for (int b = 0; b < 10; b++)
        {
            ConnectToBodyComponent first = Part(_nextId++, new Vector3(b * 3f, 0f, 0f), joins: false);
            ConnectToBodyComponent previous = first;
            for (int i = 1; i < 10; i++)
            {
                ConnectToBodyComponent part = Part(_nextId++, new Vector3(b * 3f, 0f, i), joins: false);
                previous.AddToConnectedTo(part);
                previous = part;
            }

            // The chain gets its body before it is linked to the bridge. Linked first, it would
            // already be connected to the earlier chains and would not form a body of its own.
            first.CheckToCreateOrJoinBody();
            _bridge.AddToConnectedTo(first);
        }
    }

    /// <summary>The bridge joins: nine bodies are merged into the chosen one.</summary>
    [Benchmark]
    public int MergeTenBodies()
    {
        _bridge.CheckToCreateOrJoinBody();
        // With every chain merged this is 10 × 10 parts plus the bridge, 101.
        return _bridge.InBody!.InBody.Count;
    }

    private void ClearScene()
    {
        // Parts are destroyed at once, so none is left when the next scene is built. The chain
        // from Setup is in this list too: after a split or merge setup, the chain searches have no
        // live parts on this instance.
        foreach (GameObject gameObject in _scene)
        {
            if (!gameObject.IsDestroyed)
            {
                EngineObject.DestroyImmediate(gameObject);
            }
        }

        _scene.Clear();
    }

    /// <summary>
    /// Makes one part and lists it for ClearScene. The id and join flag are set while the object is
    /// inactive, so activation sees both. Callers pass false for joins and call
    /// CheckToCreateOrJoinBody themselves, which keeps body creation at a chosen moment.
    /// </summary>
    private ConnectToBodyComponent Part(int id, Vector3 position, bool joins)
    {
        var gameObject = new GameObject("part");
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<NetGameObjectSaved>().objInstanceID = id;
        ConnectToBodyComponent part = gameObject.AddComponent<ConnectToBodyComponent>();
        part.CheckToJoinBodyNext = joins;
        gameObject.SetActive(true);
        _scene.Add(gameObject);
        return part;
    }

    private static void RegisterBodies()
    {
        Runtime runtime = Runtime.Current;
        AssetsSystem assets = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        GameObject root = GameObject.CreateDetached(runtime, "ConnectedBody");
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>("ConnectedBody");
        // Asset and prefab refer to each other, so both directions are set before the asset is
        // loaded.
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        root.AddComponent<Rigidbody>().UseGravity = false;
        root.AddComponent<ConnectedRigidbodyComponent>();
        assets.RuntimeAssets!.LoadAsset(asset);
        ConnectedBodySystem settings = Asset.Create<ConnectedBodySystem>(nameof(ConnectedBodySystem));
        settings.ConnectedBodyAsset = asset;
        runtime.Content.Register(ConnectedBodySystem.PathInResources, settings);
    }
}
