using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Lets graphs move with this object: graph space is this object's pose at <see cref="Initialize"/> (its pose when
/// created, until then). A graph baked with the object at that pose lines up with it wherever the object goes.
/// Queries of the <see cref="PathService"/> work in graph space; convert with <see cref="ToGraph"/> and
/// <see cref="ToWorld"/>, or give a <see cref="NavCorridor"/> this space. Graphs bound here (<see cref="Bind"/>) are
/// the ones its node links and cuts apply to. Main thread only.
/// </summary>
public sealed class LocalSpaceGraph : Component
{
    private readonly List<INavGraph> _graphs = new();
    private Matrix4x4 _reference = Matrix4x4.Identity;
    private Matrix4x4 _inverseReference = Matrix4x4.Identity;

    /// <summary>The graphs bound to this space.</summary>
    public IReadOnlyList<INavGraph> Graphs => _graphs;

    /// <summary>Graph space to world, row vectors: where graph points are now.</summary>
    public Matrix4x4 GraphToWorld => _inverseReference * Transform.LocalToWorldMatrix;

    /// <summary>World to graph space, row vectors.</summary>
    public Matrix4x4 WorldToGraph => Transform.WorldToLocalMatrix * _reference;

    /// <summary>The world direction of the graph's up.</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, GraphToWorld));

    /// <summary>Takes the object's present pose as the reference pose of graph space.</summary>
    public void Initialize()
    {
        _reference = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(_reference, out _inverseReference))
        {
            Runtime.Log.Error($"{Name}: the local graph's object has a degenerate scale; its graph space stays the world.", this);
            _reference = Matrix4x4.Identity;
            _inverseReference = Matrix4x4.Identity;
        }
    }

    public Vector3 ToWorld(Vector3 graphPoint) => Vector3.Transform(graphPoint, GraphToWorld);

    public Vector3 ToGraph(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToGraph);

    public Vector3 ToWorldDirection(Vector3 graphDirection) => Vector3.TransformNormal(graphDirection, GraphToWorld);

    public Vector3 ToGraphDirection(Vector3 worldDirection) => Vector3.TransformNormal(worldDirection, WorldToGraph);

    /// <summary>Binds a graph to this space (a graph has at most one space; binding moves it here).</summary>
    public void Bind(INavGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        if (!_graphs.Contains(graph))
        {
            PathService.Of(Runtime).SetSpace(graph, this);
            _graphs.Add(graph);
        }
    }

    public bool Unbind(INavGraph graph)
    {
        if (!_graphs.Remove(graph))
        {
            return false;
        }

        PathService.Of(Runtime).SetSpace(graph, null);
        return true;
    }

    internal void Forget(INavGraph graph) => _graphs.Remove(graph);

    protected override void Awake() => Initialize();

    protected override void OnDestroy()
    {
        for (var i = _graphs.Count - 1; i >= 0; i--)
        {
            Unbind(_graphs[i]);
        }
    }
}
