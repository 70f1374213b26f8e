/*
 * Builds the ribbon mesh that trails a moving blade. Sample either records a new base and tip pair
 * or only moves the newest entries to the blade. Recorded pairs go to _points, and a denser run of
 * entries goes to _smoothedPoints; from four recorded pairs on, each new one lays the end of that
 * run on a Catmull-Rom curve. BuildRibbon reads only the smoothed entries and gives each two
 * vertices, colored and sized by age.
 */
using System.Numerics;

namespace Services.Effects.Trails;

public partial class MeleeWeaponTrail
{
    private void Sample()
    {
        var position = Transform.Position;
        var distanceSqr = Vector3.DistanceSquared(_lastPosition, position);
        if (distanceSqr <= _minVertexDistanceSqr)
        {
            FollowBlade();
            return;
        }

        var n = _points.Count;
        // With three samples or more, a move within the maximum distance is skipped while the last
        // recorded turn stays within _maxAngle. With fewer, a move past the minimum distance is
        // enough to add a sample.
        if (n >= 3 && distanceSqr <= _maxVertexDistanceSqr
            && TurnDegrees(_points[n - 3].tipPosition, _points[n - 2].tipPosition, _points[n - 1].tipPosition) <= _maxAngle)
        {
            FollowBlade();
            return;
        }

        AddSample(position);
        if (_points.Count >= 4)
        {
            SmoothLastFour();
        }
    }

    /// <summary>The angle between the two tip moves, 0 when either is too short to measure.</summary>
    private static float TurnDegrees(Vector3 a, Vector3 b, Vector3 c)
    {
        var first = b - a;
        var second = c - b;
        var lengths = first.Length() * second.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine just past 1, where Acos gives NaN. Moves of (1,0,0) and
        // then (0,1,0) give cosine 0, so 90 degrees.
        var cos = Math.Clamp(Vector3.Dot(first, second) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>
    /// Keeps the ribbon's end on the blade between samples. It leaves _lastPosition and timeCreated
    /// alone, so distance keeps adding up from the last recorded sample and the entry goes on
    /// aging.
    /// </summary>
    private void FollowBlade()
    {
        var basePosition = _base?.Position ?? Transform.Position;
        var tipPosition = _tip?.Position ?? Transform.Position;
        if (_points.Count > 0)
        {
            var newest = _points[^1];
            newest.basePosition = basePosition;
            newest.tipPosition = tipPosition;
        }

        if (_smoothedPoints.Count > 0)
        {
            var newest = _smoothedPoints[^1];
            newest.basePosition = basePosition;
            newest.tipPosition = tipPosition;
        }
    }

    private void AddSample(Vector3 position)
    {
        var point = GetUsablePoint();
        point.basePosition = _base?.Position ?? position;
        point.tipPosition = _tip?.Position ?? position;
        point.timeCreated = (float)Runtime.Time.Time;
        _points.Add(point);
        _lastPosition = position;
        if (_points.Count == 1)
        {
            _smoothedPoints.Add(point);
            return;
        }

        // Adds as many entries as the curve has points per segment: 4 when subdivisions is 3. They
        // are separate objects, so smoothing can spread them out without moving the recorded
        // sample.
        for (var i = 0; i <= subdivisions; i++)
        {
            var copy = GetUsablePoint();
            copy.basePosition = point.basePosition;
            copy.tipPosition = point.tipPosition;
            copy.timeCreated = point.timeCreated;
            _smoothedPoints.Add(copy);
        }
    }

    /// <summary>
    /// Needs at least four recorded samples. With subdivisions 3 the curve has 1 + 3 × 4 = 13
    /// points, which overwrite the last 13 smoothed entries.
    /// </summary>
    private void SmoothLastFour()
    {
        var buffers = MeleeWeaponTrailBuffers.Of(Runtime);
        var n = _points.Count;
        Span<Vector3> tips = stackalloc Vector3[4];
        Span<Vector3> bases = stackalloc Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            tips[i] = _points[n - 4 + i].tipPosition;
            bases[i] = _points[n - 4 + i].basePosition;
        }

        buffers.smoothTipList.Clear();
        buffers.smoothBaseList.Clear();
        Interpolate.NewCatmullRom(tips, subdivisions, buffers.smoothTipList);
        Interpolate.NewCatmullRom(bases, subdivisions, buffers.smoothBaseList);
        var c = buffers.smoothTipList.Count;
        var t0 = _points[n - 4].timeCreated;
        var t1 = _points[n - 1].timeCreated;
        for (var i = 0; i < c; i++)
        {
            var index = _smoothedPoints.Count - c + i;
            // If the smoothed list is shorter than the curve, the oldest curve points are dropped
            // and the rest still line up with the list's end.
            if (index < 0 || index >= _smoothedPoints.Count)
            {
                continue;
            }

            var point = _smoothedPoints[index];
            point.basePosition = buffers.smoothBaseList[i];
            point.tipPosition = buffers.smoothTipList[i];
            point.timeCreated = t0 + ((t1 - t0) * Math.Clamp(i / (float)c, 0f, 1f));
        }
    }

    private void BuildRibbon()
    {
        var buffers = MeleeWeaponTrailBuffers.Of(Runtime);
        buffers.newVertices.Clear();
        buffers.newColors.Clear();
        buffers.newUV.Clear();
        buffers.newTriangles.Clear();
        var now = (float)Runtime.Time.Time;
        var n = _smoothedPoints.Count;
        for (var i = 0; i < n; i++)
        {
            var point = _smoothedPoints[i];
            var age = (now - point.timeCreated) / _lifeTime;
            var color = ColorAt(age);
            var h = SizeAt(age) * 0.5f;
            var v = point.tipPosition - point.basePosition;
            // Size widens the blade at both ends: 0 keeps its exact length, 1 adds half a length
            // on each side and so doubles it.
            buffers.newVertices.Add(point.basePosition - (v * h));
            buffers.newVertices.Add(point.tipPosition + (v * h));
            buffers.newColors.Add(color);
            buffers.newColors.Add(color);
            buffers.newUV.Add(new Vector2(i / (float)n, 0f));
            buffers.newUV.Add(new Vector2(i / (float)n, 1f));
            if (i >= 1)
            {
                // Base vertices have even indices and tips odd ones. For i = 1 the triangles are
                // 0, 1, 2 and 3, 2, 1, joining this pair to the previous one.
                var t = buffers.newTriangles;
                t.Add((2 * i) - 2);
                t.Add((2 * i) - 1);
                t.Add(2 * i);
                t.Add((2 * i) + 1);
                t.Add(2 * i);
                t.Add((2 * i) - 1);
            }
        }

        var mesh = _trailMesh!;
        // Clearing first keeps old triangle indices from pointing past a shorter vertex list.
        mesh.Clear();
        mesh.SetVertices(buffers.newVertices);
        mesh.SetColors(buffers.newColors);
        mesh.SetUVs(0, buffers.newUV);
        mesh.SetTriangles(buffers.newTriangles, 0);
    }

    private Vector4 ColorAt(float age)
    {
        if (_colors is not { Length: > 0 } colors)
        {
            // Without colors, all four channels fade together, from 1 at age 0 to 0 at the end of
            // the lifetime.
            var fade = Math.Clamp(1f - age, 0f, 1f);
            return new Vector4(fade);
        }

        var (lo, hi, f) = Bracket(colors.Length, age);
        return colors[lo] + ((colors[hi] - colors[lo]) * f);
    }

    private float SizeAt(float age)
    {
        if (_sizes is not { Length: > 0 } sizes)
        {
            return 0f;
        }

        var (lo, hi, f) = Bracket(sizes.Length, age);
        return sizes[lo] + ((sizes[hi] - sizes[lo]) * f);
    }

    /// <summary>The two entries of an array of <paramref name="length"/> around age fraction <paramref name="age"/>, and the mix.</summary>
    private static (int Lo, int Hi, float F) Bracket(int length, float age)
    {
        // Length 3 at age 0.25 scales to 0.5, giving entries 0 and 1 mixed half and half. A single
        // entry gives index 0 twice, and ages past 1 stay on the last entry.
        var last = length - 1;
        var scaled = age * last;
        var lo = (int)MathF.Floor(scaled);
        var hi = Math.Clamp((int)MathF.Ceiling(scaled), 1, Math.Max(1, last));
        var f = lo == hi ? 0f : Math.Clamp((scaled - lo) / (hi - lo), 0f, 1f);
        return (Math.Clamp(lo, 0, last), Math.Clamp(hi, 0, last), f);
    }
}
