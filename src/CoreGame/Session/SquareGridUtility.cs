using System.Numerics;
using Engine;

namespace CoreGame.Session;

/// <summary>
/// Quarter-turn rotations of square-grid points and spirals that list grid cells outward from the origin.
/// Stateless; any thread.
/// </summary>
public class SquareGridUtility : Component
{
    /// <summary>1: (y, -x); 2: (-x, -y); 3: (-y, x); any other count leaves the point.</summary>
    public static Vector2 RotatePoint(Vector2 point, int rotations) => rotations switch
    {
        1 => new Vector2(point.Y, -point.X),
        2 => new Vector2(-point.X, -point.Y),
        3 => new Vector2(-point.Y, point.X),
        _ => point,
    };

    /// <inheritdoc cref="RotatePoint"/>
    public static Vector2Int RotatePlotPoint(Vector2Int point, int rotations) => rotations switch
    {
        1 => new Vector2Int(point.Y, -point.X),
        2 => new Vector2Int(-point.X, -point.Y),
        3 => new Vector2Int(-point.Y, point.X),
        _ => point,
    };

    /// <summary>Undoes <see cref="RotatePlotPoint"/> with the same count.</summary>
    public static Vector2Int UnrotatePlotPoint(Vector2Int point, int rotations) =>
        RotatePlotPoint(point, InverseRotations(rotations));

    /// <summary>Undoes <see cref="RotatePoint"/> about <paramref name="center"/>.</summary>
    public static Vector2 UnrotatePoint(Vector2 point, int rotations, Vector2 center) =>
        center + RotatePoint(point - center, InverseRotations(rotations));

    /// <summary>
    /// A square spiral of <paramref name="count"/> cells from (0, 0); at least the origin. Clockwise it starts
    /// (1, 0), (1, -1), (0, -1), (-1, -1).
    /// </summary>
    public static List<Vector2Int> GenerateSquareSpiral(int count, bool clockwise)
    {
        // A count below 1 still gives the origin, so the list needs room for one.
        var points = new List<Vector2Int>(Math.Max(count, 1)) { new(0, 0) };
        int d = clockwise ? 1 : -1;
        int e = -d;
        int x = 0;
        int y = 0;
        for (int leg = 1; points.Count < count; leg += 2)
        {
            if (!Walk(points, count, ref x, d, leg, ref y, 0)
                || !Walk(points, count, ref x, 0, leg, ref y, e)
                || !Walk(points, count, ref x, e, leg + 1, ref y, 0)
                || !Walk(points, count, ref x, 0, leg + 1, ref y, d))
            {
                break;
            }
        }

        return points;
    }

    /// <summary>
    /// The <paramref name="count"/> cells nearest the origin, by distance, then by angle from
    /// <paramref name="startAngleDegrees"/> (ascending when <paramref name="counterClockwise"/>).
    /// </summary>
    public static List<Vector2Int> GenerateCircleSpiral(int count, float startAngleDegrees, bool counterClockwise)
    {
        int n = (int)Math.Ceiling(Math.Sqrt(Math.Max(count, 0)));
        var cells = new List<Vector2Int>((2 * n + 3) * (2 * n + 3));
        for (int i = -n - 1; i <= n + 1; i++)
        {
            for (int j = -n - 1; j <= n + 1; j++)
            {
                cells.Add(new Vector2Int(i, j));
            }
        }

        double start = startAngleDegrees * Math.PI / 180.0;
        cells.Sort((a, b) =>
        {
            int byLength = (a.X * a.X + a.Y * a.Y).CompareTo(b.X * b.X + b.Y * b.Y);
            if (byLength != 0)
            {
                return byLength;
            }

            int byAngle = Angle(a, start).CompareTo(Angle(b, start));
            return counterClockwise ? byAngle : -byAngle;
        });
        return cells.GetRange(0, Math.Clamp(count, 0, cells.Count));
    }

    private static double Angle(Vector2Int cell, double start) =>
        (Math.Atan2(cell.Y, cell.X) - start + 2 * Math.PI) % (2 * Math.PI);

    private static int InverseRotations(int rotations)
    {
        int r = rotations % 4;
        return r > 0 ? 4 - r : -r;
    }

    private static bool Walk(List<Vector2Int> points, int count, ref int x, int dx, int steps, ref int y, int dy)
    {
        for (int i = 0; i < steps; i++)
        {
            if (points.Count >= count)
            {
                return false;
            }

            x += dx;
            y += dy;
            points.Add(new Vector2Int(x, y));
        }

        return true;
    }
}
