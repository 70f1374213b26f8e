/*
 * Answers which triangle lies closest to a point, working from the corners and height range that
 * BuildTriangles left in each tile. TryGetNearest chooses the tiles and SearchTile tests their
 * triangles. Both share one running best squared distance, passed by reference, so a hit in one
 * tile shrinks what later tiles and rings must beat.
 */
using System.Numerics;

namespace Engine.Navigation;

// Nearest-node search: tiles in rings around the point's tile, nearest first, until no ring can hold a nearer one.
public sealed partial class NavMeshGraph
{
    public bool TryGetNearest<TFilter>(Vector3 position, float maxDistance, ref TFilter filter, out int node, out Vector3 point)
        where TFilter : struct, INavNodeFilter
    {
        node = -1;
        point = position;
        // The negated comparison also refuses a NaN distance, which a plain "less than zero" test
        // would let through.
        if (!(maxDistance >= 0f) || !VectorMath.IsFinite(position))
        {
            return false;
        }

        var best = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * maxDistance;
        var size = Settings.TileSize;
        // A point outside the mesh starts from the closest border tile.
        var ptx = Math.Clamp((int)MathF.Floor((position.X - _data.OriginX) / size), 0, _data.TilesX - 1);
        var ptz = Math.Clamp((int)MathF.Floor((position.Z - _data.OriginZ) / size), 0, _data.TilesZ - 1);
        var rings = Math.Max(_data.TilesX, _data.TilesZ);
        for (var k = 0; k <= rings; k++)
        {
            // Ring k is at least k - 1 whole tiles away, since the point may sit on its own tile's
            // edge: with 10-unit tiles, ring 3 starts no nearer than 20.
            var reach = (k - 1) * size;
            if (k > 1 && reach * reach > best)
            {
                break;
            }

            for (var dz = -k; dz <= k; dz++)
            {
                // Top and bottom rows visit each tile; rows between jump 2k, touching just the
                // ring's two ends.
                var step = Math.Abs(dz) == k ? 1 : 2 * k;
                for (var dx = -k; dx <= k; dx += Math.Max(1, step))
                {
                    var tx = ptx + dx;
                    var tz = ptz + dz;
                    if (tx >= 0 && tz >= 0 && tx < _data.TilesX && tz < _data.TilesZ)
                    {
                        SearchTile((tz * _data.TilesX) + tx, position, ref filter, ref best, ref node, ref point);
                    }
                }
            }
        }

        return node >= 0;
    }

    private void SearchTile<TFilter>(int tileIndex, Vector3 position, ref TFilter filter, ref float best, ref int node, ref Vector3 point)
        where TFilter : struct, INavNodeFilter
    {
        var tile = _tiles[tileIndex];
        // An empty tile has an inverted height range, so it must leave before the box test.
        if (tile.TriangleCount == 0)
        {
            return;
        }

        var size = Settings.TileSize;
        var min = new Vector3(_data.OriginX + ((tileIndex % _data.TilesX) * size), tile.MinY, _data.OriginZ + ((tileIndex / _data.TilesX) * size));
        var max = new Vector3(min.X + size, tile.MaxY, min.Z + size);
        if (NavGeometry.DistanceSquaredToBox(position, min, max) > best)
        {
            return;
        }

        var baseNode = tileIndex * TileNodeCapacity;
        for (var t = 0; t < tile.TriangleCount; t++)
        {
            if (!filter.Accept(baseNode + t))
            {
                continue;
            }

            var q = VectorMath.ClosestPointOnTriangle(position, tile.Corners[3 * t], tile.Corners[(3 * t) + 1], tile.Corners[(3 * t) + 2]);
            var d = Vector3.DistanceSquared(position, q);
            // Strict, so on a tie the triangle found first stays.
            if (d < best)
            {
                best = d;
                node = baseNode + t;
                point = q;
            }
        }
    }
}
