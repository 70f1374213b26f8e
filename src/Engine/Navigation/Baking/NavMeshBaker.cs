using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation.Baking;

/// <summary>
/// Bakes a nav mesh from the colliders of a physics world. For every cell column a ray goes down through the
/// bounds; each surface it meets that is flat enough is walkable where an upright capsule of the agent's size,
/// lifted by the step height, touches nothing (which also keeps agents a radius away from walls). Neighbouring
/// surfaces join when their heights differ by at most a step and nothing stands between them. Triggers are ignored.
/// </summary>
public static class NavMeshBaker
{
    private const float Skin = 0.01f;

    private static ReadOnlySpan<int> StepX => [1, 0, -1, 0];
    private static ReadOnlySpan<int> StepZ => [0, 1, 0, -1];

    /// <exception cref="ArgumentException">The bounds are empty or hold more cells than a mesh may.</exception>
    public static NavMeshData Bake(PhysicsWorld world, NavMeshBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var mesh = settings.Mesh;
        var bounds = settings.Bounds;
        if (!(bounds.Size.X > 0f && bounds.Size.Z > 0f && bounds.Size.Y >= 0f))
        {
            throw new ArgumentException("The bake bounds must have a size in x and z.", nameof(settings));
        }

        var tilesX = (int)MathF.Ceiling(bounds.Size.X / mesh.TileSize);
        var tilesZ = (int)MathF.Ceiling(bounds.Size.Z / mesh.TileSize);
        if ((long)tilesX * tilesZ * mesh.TileCells * mesh.TileCells > 64_000_000)
        {
            throw new ArgumentException("The bake bounds hold too many cells; use larger cells or smaller bounds.", nameof(settings));
        }

        world.SyncTransforms();
        var columns = new Column(world, settings);
        var cellsX = tilesX * mesh.TileCells;
        var cellsZ = tilesZ * mesh.TileCells;
        var spans = new List<float>[cellsX * cellsZ];
        for (var cz = 0; cz < cellsZ; cz++)
        {
            for (var cx = 0; cx < cellsX; cx++)
            {
                var centre = new Vector3(bounds.Min.X + ((cx + 0.5f) * mesh.CellSize), 0f, bounds.Min.Z + ((cz + 0.5f) * mesh.CellSize));
                spans[(cz * cellsX) + cx] = columns.Sample(centre);
            }
        }

        var tiles = new NavTileCells[tilesX * tilesZ];
        for (var tz = 0; tz < tilesZ; tz++)
        {
            for (var tx = 0; tx < tilesX; tx++)
            {
                tiles[(tz * tilesX) + tx] = BuildTile(columns, spans, tx, tz, cellsX, cellsZ, bounds.Min);
            }
        }

        return new NavMeshData(settings.Name, mesh, bounds.Min.X, bounds.Min.Z, tilesX, tilesZ, tiles);
    }

    private static NavTileCells BuildTile(Column columns, List<float>[] spans, int tx, int tz, int cellsX, int cellsZ, Vector3 origin)
    {
        var mesh = columns.Settings.Mesh;
        var side = mesh.TileCells;
        var starts = new int[(side * side) + 1];
        var heights = new List<float>();
        var links = new List<byte>();
        for (var lz = 0; lz < side; lz++)
        {
            for (var lx = 0; lx < side; lx++)
            {
                var cx = (tx * side) + lx;
                var cz = (tz * side) + lz;
                var here = spans[(cz * cellsX) + cx];
                starts[(lz * side) + lx] = heights.Count;
                for (var s = 0; s < here.Count; s++)
                {
                    heights.Add(here[s]);
                    for (var dir = 0; dir < 4; dir++)
                    {
                        links.Add(Link(columns, spans, cx, cz, s, dir, cellsX, cellsZ, origin));
                    }
                }
            }
        }

        starts[side * side] = heights.Count;
        return new NavTileCells(starts, heights.ToArray(), links.ToArray());
    }

    // The span of the neighbouring column within a step of this one, nearest in height; kept only when the
    // neighbour picks this span back and the way between them is clear.
    private static byte Link(Column columns, List<float>[] spans, int cx, int cz, int span, int dir, int cellsX, int cellsZ, Vector3 origin)
    {
        var nx = cx + StepX[dir];
        var nz = cz + StepZ[dir];
        if (nx < 0 || nz < 0 || nx >= cellsX || nz >= cellsZ)
        {
            return NavTileCells.NoLink;
        }

        var here = spans[(cz * cellsX) + cx];
        var there = spans[(nz * cellsX) + nx];
        var pick = Nearest(there, here[span], columns.Settings.Mesh.MaxStepHeight);
        if (pick < 0 || Nearest(here, there[pick], columns.Settings.Mesh.MaxStepHeight) != span)
        {
            return NavTileCells.NoLink;
        }

        var size = columns.Settings.Mesh.CellSize;
        var a = new Vector3(origin.X + ((cx + 0.5f) * size), here[span], origin.Z + ((cz + 0.5f) * size));
        var b = new Vector3(origin.X + ((nx + 0.5f) * size), there[pick], origin.Z + ((nz + 0.5f) * size));
        return columns.IsPassable(a, b) ? (byte)pick : NavTileCells.NoLink;
    }

    private static int Nearest(List<float> spans, float height, float step)
    {
        var best = -1;
        var bestGap = float.MaxValue;
        for (var i = 0; i < spans.Count; i++)
        {
            var gap = MathF.Abs(spans[i] - height);
            if (gap <= step && gap < bestGap)
            {
                best = i;
                bestGap = gap;
            }
        }

        return best;
    }

    // Sampling of one column, with the buffers it reuses.
    private sealed class Column
    {
        private readonly PhysicsWorld _world;
        private readonly RaycastHit[] _hits = new RaycastHit[64];
        private readonly float _minNormalY;

        public Column(PhysicsWorld world, NavMeshBakeSettings settings)
        {
            _world = world;
            Settings = settings;
            _minNormalY = MathF.Cos(settings.Mesh.MaxSlopeDegrees * (MathF.PI / 180f)) - 1e-4f;
        }

        public NavMeshBakeSettings Settings { get; }

        /// <summary>Walkable heights of the column at <paramref name="centre"/>'s x and z, highest first.</summary>
        public List<float> Sample(Vector3 centre)
        {
            var bounds = Settings.Bounds;
            var top = bounds.Max.Y + Skin;
            var origin = new Vector3(centre.X, top, centre.Z);
            var length = (top - bounds.Min.Y) + Skin;
            var count = _world.RaycastAll(origin, -Vector3.UnitY, _hits, length, Settings.LayerMask, QueryTriggerInteraction.Ignore);
            var heights = new List<float>();
            for (var i = 0; i < count; i++)
            {
                AddSurface(heights, _hits[i]);

                // One hit per collider: a mesh may hold further floors below the first.
                if (_hits[i].Collider is MeshCollider { Convex: false } mesh)
                {
                    AddLowerFloors(heights, mesh, _hits[i].Point, bounds.Min.Y);
                }
            }

            heights.Sort(static (a, b) => b.CompareTo(a));
            for (var i = heights.Count - 1; i > 0; i--)
            {
                if (heights[i - 1] - heights[i] < Skin)
                {
                    heights.RemoveAt(i);
                }
            }

            if (heights.Count > NavTileCells.MaxSpansPerColumn)
            {
                heights.RemoveRange(NavTileCells.MaxSpansPerColumn, heights.Count - NavTileCells.MaxSpansPerColumn);
            }

            return heights;
        }

        /// <summary>True when an agent can step from a to b: nothing blocks a straight line a step above the higher of them.</summary>
        public bool IsPassable(Vector3 a, Vector3 b)
        {
            var lift = Math.Max(a.Y, b.Y) + Settings.Mesh.MaxStepHeight + Skin;
            var from = new Vector3(a.X, lift, a.Z);
            var to = new Vector3(b.X, lift, b.Z);
            var direction = to - from;
            return !_world.Raycast(from, direction, direction.Length(), Settings.LayerMask, QueryTriggerInteraction.Ignore);
        }

        private void AddLowerFloors(List<float> heights, MeshCollider mesh, Vector3 from, float bottom)
        {
            for (var guard = 0; guard < NavTileCells.MaxSpansPerColumn; guard++)
            {
                var start = from - new Vector3(0f, Skin, 0f);
                var ray = new Ray(start, -Vector3.UnitY);
                if (!mesh.Raycast(ray, out var hit, start.Y - bottom + Skin))
                {
                    return;
                }

                AddSurface(heights, hit);
                from = hit.Point;
            }
        }

        private void AddSurface(List<float> heights, in RaycastHit hit)
        {
            if (hit.Normal.Y < _minNormalY)
            {
                return;
            }

            var mesh = Settings.Mesh;
            var h = hit.Point.Y;
            var bottom = new Vector3(hit.Point.X, h + mesh.MaxStepHeight + mesh.AgentRadius + Skin, hit.Point.Z);
            var head = new Vector3(hit.Point.X, h + Math.Max(mesh.AgentHeight - mesh.AgentRadius, mesh.MaxStepHeight + mesh.AgentRadius + (2f * Skin)), hit.Point.Z);
            if (!_world.CheckCapsule(bottom, head, mesh.AgentRadius, Settings.LayerMask, QueryTriggerInteraction.Ignore))
            {
                heights.Add(h);
            }
        }
    }
}
