/*
 * Turns a line's points into a flat strip of triangles that faces the camera. Build sizes the
 * shared arrays, measures the running distance to each point, writes two vertices per point, joins
 * neighbouring pairs with triangles and copies the used part into the mesh. The arrays are
 * overwritten by each build, and the result depends on the camera position, so another viewpoint
 * needs another build.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The scratch arrays and mesh a <see cref="LineRenderer"/> builds its ribbon in; grown, never shrunk.</summary>
internal sealed class RibbonBuffers
{
    private Vector3[] _vertices = [];
    private Vector4[] _colors = [];
    private Vector2[] _uvs = [];
    private Vector3[] _normals = [];
    private int[] _triangles = [];
    private float[] _distances = [];

    public RibbonBuffers(Runtime runtime, string owner)
    {
        using (runtime.Enter())
        {
            Mesh = new Mesh { Name = owner + " (Line)" };
        }
    }

    public Mesh Mesh { get; }

    public void Build(LineRenderer line, Vector3 cameraPosition)
    {
        var count = line.PositionCount;
        Grow(count);
        var total = MeasureLength(line, count);
        for (var i = 0; i < count; i++)
        {
            var p = line.WorldPoint(i);
            // Falls back to the point's index when all points coincide, avoiding a division by
            // zero. With distances 0, 1 and 4 the shares are 0, 0.25 and 1, so a width going from
            // 2 to 4 is 2.5 at the middle point.
            var share = total > 0f ? _distances[i] / total : i / (float)(count - 1);
            var width = (line.StartWidth + ((line.EndWidth - line.StartWidth) * share)) * line.WidthMultiplier;
            var side = SideAt(line, i, count, p, cameraPosition) * (width * 0.5f);
            var u = TextureU(line.TextureMode, i, count, share, _distances[i]);
            var color = line.ColorGradient.Evaluate(share).ToVector4();
            var normal = Vector3.Normalize(cameraPosition - p);
            _vertices[i * 2] = p - side;
            _vertices[(i * 2) + 1] = p + side;
            _uvs[i * 2] = (new Vector2(u, 0f) * line.TextureScale) + line.TextureOffset;
            _uvs[(i * 2) + 1] = (new Vector2(u, 1f) * line.TextureScale) + line.TextureOffset;
            _colors[i * 2] = color;
            _colors[(i * 2) + 1] = color;
            _normals[i * 2] = normal;
            _normals[(i * 2) + 1] = normal;
        }

        for (var i = 0; i + 1 < count; i++)
        {
            // Segment 1 takes vertices 2 to 5 and fills indices 6 to 11 with 2, 3, 4 and 4, 3, 5;
            // both triangles keep the same winding.
            int a = i * 2, t = i * 6;
            _triangles[t] = a;
            _triangles[t + 1] = a + 1;
            _triangles[t + 2] = a + 2;
            _triangles[t + 3] = a + 2;
            _triangles[t + 4] = a + 1;
            _triangles[t + 5] = a + 3;
        }

        Mesh.Clear();
        // The arrays can be longer than this line needs, so only the used part is passed; the rest
        // may hold an earlier build's values.
        Mesh.SetVertices(_vertices.AsSpan(0, count * 2));
        Mesh.SetUVs(0, _uvs.AsSpan(0, count * 2));
        Mesh.SetColors(_colors.AsSpan(0, count * 2));
        if (line.GenerateLightingData)
        {
            Mesh.SetNormals(_normals.AsSpan(0, count * 2));
        }

        Mesh.SetTriangles(_triangles.AsSpan(0, (count - 1) * 6), 0);
    }

    /// <summary>
    /// For points at distances 0, 1 and 4, Tile gives 0, 1, 4; DistributePerSegment 0, 0.5, 1;
    /// RepeatPerSegment 0, 1, 2; other modes 0, 0.25, 1.
    /// </summary>
    private static float TextureU(LineTextureMode mode, int i, int count, float share, float distance) => mode switch
    {
        LineTextureMode.Tile => distance,
        LineTextureMode.DistributePerSegment => i / (float)(count - 1),
        LineTextureMode.RepeatPerSegment => i,
        _ => share,
    };

    private static Vector3 SideAt(LineRenderer line, int i, int count, Vector3 p, Vector3 cameraPosition)
    {
        // Clamping the neighbours makes an end point use its single segment, while an inner point
        // uses the direction across both.
        var prev = line.WorldPoint(Math.Max(i - 1, 0));
        var next = line.WorldPoint(Math.Min(i + 1, count - 1));
        var along = next - prev;
        var side = Vector3.Cross(along, cameraPosition - p);
        var length = side.Length();
        // The cross product vanishes when the neighbours coincide or the line points straight at
        // the camera; a fixed axis then avoids dividing by zero.
        return length > 1e-9f ? side / length : Vector3.UnitY;
    }

    private float MeasureLength(LineRenderer line, int count)
    {
        _distances[0] = 0f;
        for (var i = 1; i < count; i++)
        {
            _distances[i] = _distances[i - 1] + Vector3.Distance(line.WorldPoint(i - 1), line.WorldPoint(i));
        }

        return _distances[count - 1];
    }

    private void Grow(int count)
    {
        if (_distances.Length >= count)
        {
            return;
        }

        // Old contents are dropped, since Build refills what it uses. Going from 5 points to 6
        // makes room for 10: 20 vertices and 60 indices.
        var size = Math.Max(count, _distances.Length * 2);
        _distances = new float[size];
        _vertices = new Vector3[size * 2];
        _colors = new Vector4[size * 2];
        _uvs = new Vector2[size * 2];
        _normals = new Vector3[size * 2];
        _triangles = new int[size * 6];
    }
}
