/*
 * Draws one follower's state each time ShowAIInfoUpdate runs, reading the live search and path
 * fields without changing them. The static console switches keep their values in the
 * PathfindingState of the current runtime, so one switch governs all followers there. Drawing goes
 * from the status label through direction, destination and next point to the whole path, and
 * returns early when the rest has nothing to show.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;

namespace Services.World;

// The AI debug view's drawing of a surface follower, each part behind its own console switch.
public sealed partial class SurfacePathfindingComponent
{
    private static readonly Color Green = new(0, 255, 0, 255);
    private static readonly Color Grey = new(128, 128, 128, 255);
    private static readonly Color Blue = new(0, 0, 255, 255);
    private static readonly Color Red = new(255, 0, 0, 255);

    /// <summary>
    /// Reused for each drawing so that showing a path does not allocate a new list every time.
    /// </summary>
    private readonly List<Vector3> _drawPoints = new(32);

    [ConsoleCommand("SurfacePathfindingShowDestination")]
    public static bool SurfacePathfindingShowDestination
    {
        get => PathfindingState.Of(Runtime.Current).SurfaceShowDestination;
        set => PathfindingState.Of(Runtime.Current).SurfaceShowDestination = value;
    }

    [ConsoleCommand("SurfacePathfindingShowMoveDirection")]
    public static bool SurfacePathfindingShowMoveDirection
    {
        get => PathfindingState.Of(Runtime.Current).SurfaceShowMoveDirection;
        set => PathfindingState.Of(Runtime.Current).SurfaceShowMoveDirection = value;
    }

    [ConsoleCommand("SurfacePathfindingShowPath")]
    public static bool SurfacePathfindingShowPath
    {
        get => PathfindingState.Of(Runtime.Current).SurfaceShowPath;
        set => PathfindingState.Of(Runtime.Current).SurfaceShowPath = value;
    }

    [ConsoleCommand("SurfacePathfindingShowNextPathPoint")]
    public static bool SurfacePathfindingShowNextPathPoint
    {
        get => PathfindingState.Of(Runtime.Current).SurfaceShowNextPathPoint;
        set => PathfindingState.Of(Runtime.Current).SurfaceShowNextPathPoint = value;
    }

    [ConsoleCommand("SurfacePathfindingShowStatus")]
    public static bool SurfacePathfindingShowStatus
    {
        get => PathfindingState.Of(Runtime.Current).SurfaceShowStatus;
        set => PathfindingState.Of(Runtime.Current).SurfaceShowStatus = value;
    }

    public override void ShowAIInfoUpdate()
    {
        var draw = DebugDraw.Of(Runtime);
        var reach = ReachPointsPosition;
        if (SurfacePathfindingShowStatus)
        {
            // Lifted half of the up vector at this place, so the label stays above the character
            // on walls and ceilings too.
            draw.Label2D(reach + (GetUp(reach) * 0.5f), "Path: " + PathStatus + " | Search: " + SearchStatus, 12f, Color.White);
        }

        // After arrival only the status label is drawn.
        if (ReachedDestination)
        {
            return;
        }

        if (SurfacePathfindingShowMoveDirection)
        {
            // The arrow is as long as DesiredMoveDirection itself, so a zero direction has no
            // length.
            draw.Arrow(reach, reach + DesiredMoveDirection, Green);
        }

        if (SurfacePathfindingShowDestination && _haveDestination)
        {
            draw.WireBox(_destination, new Vector3(0.25f), Grey);
            draw.Line(reach, _destination, Grey);
        }

        if (SurfacePathfindingShowNextPathPoint)
        {
            PathDebugDrawing.Cross(draw, NextPathPoint, 0.5f, Green);
            draw.Line(reach, NextPathPoint, Green);
        }

        if (!SurfacePathfindingShowPath || _path.Count == 0)
        {
            return;
        }

        _drawPoints.Clear();
        for (var i = 0; i < _path.Count; i++)
        {
            var point = _path[i];
            // Helper is tested before vertical, the same order as in SurfacePathPoint.ToString, so
            // a point with both flags shows as a helper.
            if (point.IsHelper)
            {
                draw.WireBox(point.Point, new Vector3(0.2f), Blue);
            }
            else if (point.IsVertical)
            {
                draw.WireBox(point.Point, new Vector3(0.2f), Red);
            }
            else
            {
                draw.WireSphere(point.Point, 0.1f, Red);
            }

            _drawPoints.Add(point.Point);
        }

        // The curve begins at the first path point, not at the character, and a path of one point
        // shows only its marker.
        PathDebugDrawing.CatmullRom(draw, _drawPoints, Red);
    }
}
