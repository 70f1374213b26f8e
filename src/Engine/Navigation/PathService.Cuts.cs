/*
 * Has graphs rebuilt wherever a cut appeared, changed or left. Adding a cut only flags it and
 * removing one only queues the region it last covered; the rebuilding waits for ApplyCuts. That
 * pass compares each cut with its entry in _applied, queues old and new regions in _regions, then
 * lets CutGraph hand each graph the shapes and regions of its own space. Links and areas are
 * marked stale afterwards.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

// Cuts: switched on, off or moved, they mark regions; at the start of the next frame each graph of their space
// rebuilds the parts of it inside those regions.
public sealed partial class PathService
{
    private readonly List<NavMeshCut> _cuts = new();
    private readonly List<(Bounds Region, LocalSpaceGraph? Space)> _regions = new();
    /// <summary>
    /// What each cut last put into the graphs. The old region has to be remembered, because the
    /// ground a cut has left is rebuilt from it.
    /// </summary>
    private readonly Dictionary<NavMeshCut, (Bounds Region, LocalSpaceGraph? Space, Matrix4x4 Pose)> _applied = new(ReferenceEqualityComparer.Instance);
    private readonly List<NavCutShape> _shapes = new();

    /// <summary>The cuts switched on.</summary>
    public IReadOnlyList<NavMeshCut> Cuts => _cuts;

    internal void AddCut(NavMeshCut cut)
    {
        if (_cuts.Contains(cut))
        {
            return;
        }

        _cuts.Add(cut);
        cut.Dirty = true;
        RaiseCutToggled(cut);
    }

    internal void RemoveCut(NavMeshCut cut)
    {
        if (!_cuts.Remove(cut))
        {
            return;
        }

        if (_applied.Remove(cut, out var applied))
        {
            _regions.Add((applied.Region, applied.Space));
        }

        RaiseCutToggled(cut);
    }

    /// <summary>
    /// Keeps the _applied entries, so ApplyCuts still knows the old regions while it takes every
    /// shape afresh.
    /// </summary>
    private void MarkAllCutsDirty()
    {
        foreach (var cut in _cuts)
        {
            cut.Dirty = true;
        }

        foreach (var applied in _applied.Values)
        {
            _regions.Add((applied.Region, applied.Space));
        }
    }

    /// <summary>
    /// Runs once _cuts has changed but before any graph is rebuilt. An exception from a handler is
    /// logged, so the caller still completes.
    /// </summary>
    private void RaiseCutToggled(NavMeshCut cut)
    {
        try
        {
            CutToggled?.Invoke(cut);
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception("A cut-toggled handler failed", ex, cut);
        }
    }

    private void ApplyCuts()
    {
        foreach (var cut in _cuts)
        {
            // Moves are measured in the cut's graph space, so a cut riding on a moving deck stays put.
            var moved = _applied.TryGetValue(cut, out var applied)
                && (!ReferenceEquals(applied.Space, cut.Space)
                    || Vector3.Distance(applied.Pose.Translation, cut.CutToGraph(applied.Space).Translation) > cut.UpdateDistance);
            // Only the translation is compared above, so a cut that merely turns is reapplied
            // through Dirty. A cut without an entry has a default region and is therefore tried on
            // each pass.
            if (!cut.Dirty && !moved && applied.Region != default)
            {
                continue;
            }

            if (applied.Region != default)
            {
                _regions.Add((applied.Region, applied.Space));
            }

            cut.Dirty = false;
            var space = cut.Space;
            if (cut.TryGetShape(space, MaxAgentRadius(), out var shape))
            {
                _applied[cut] = (shape.GraphBounds, space, cut.CutToGraph(space));
                _regions.Add((shape.GraphBounds, space));
            }
            else
            {
                _applied.Remove(cut);
                _runtime.Log.Error($"Nav-mesh cut {cut.Name} has a degenerate scale and cuts nothing.", cut);
            }
        }

        if (_regions.Count == 0)
        {
            return;
        }

        for (var slot = 0; slot < _graphs.Count; slot++)
        {
            if (_graphs[slot] is { } graph)
            {
                CutGraph(slot, graph);
            }
        }

        // Cleared only after the loop, since all graphs read the same list.
        _regions.Clear();
        _areasDirty = true;
        LinksChanged();
    }

    /// <summary>
    /// Gathers every matching cut, not just the changed ones, because a rebuilt region may also
    /// overlap cuts that stayed put. Mask bits repeat every 32 slots: slot 33 tests bit 1, as slot
    /// 1 does.
    /// </summary>
    private void CutGraph(int slot, INavGraph graph)
    {
        var space = GetSpace(graph);
        _shapes.Clear();
        foreach (var cut in _cuts)
        {
            if ((cut.GraphMask & (1 << (slot & 31))) != 0 && ReferenceEquals(cut.Space, space) && cut.TryGetShape(space, MaxAgentRadius(), out var shape))
            {
                _shapes.Add(shape);
            }
        }

        foreach (var (region, regionSpace) in _regions)
        {
            if (ReferenceEquals(regionSpace, space))
            {
                graph.ApplyCuts(_shapes, region);
            }
        }
    }

    private float MaxAgentRadius()
    {
        var radius = 0f;
        foreach (var graph in _graphs)
        {
            if (graph is NavMeshGraph mesh)
            {
                radius = Math.Max(radius, mesh.Settings.AgentRadius);
            }
        }

        return radius;
    }
}
