/*
 * Checks the positions and rotations that the circle, grid and sphere spawners produce, and how a
 * run is spread over frames. The circle and grid tests on positions call the Update method and
 * read the computed points without placing objects; the others run the spawner and read
 * PlacedObjects. Expected circle points come from OnCircle, and AssertNear compares them in order
 * with a small tolerance.
 */
using System.Numerics;
using Engine;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnerShapeTests : SpawnerTestBase
{
    /// <summary>
    /// A full circle starts on the start angle and steps by 360 / 8 = 45 degrees: 30, 75, 120. A
    /// shorter arc is cut into sectors of 90 / 8 = 11.25 degrees with a point in the middle of
    /// each: 5.625, then 16.875.
    /// </summary>
    [Theory]
    [InlineData(360f, 30f, new[] { 30f, 75f, 120f, 165f, 210f, 255f, 300f, 345f })]
    [InlineData(90f, 0f, new[] { 5.625f, 16.875f, 28.125f, 39.375f, 50.625f, 61.875f, 73.125f, 84.375f })]
    public void Circle_SpreadsItsPointsOverTheCircleOrTheMiddlesOfTheArcsSectors(float arc, float start, float[] degrees)
    {
        SpawnerCircle circle = Circle(8, c =>
        {
            c.ArcDegrees = arc;
            c.StartAngleDeg = start;
        });

        circle.UpdateCirclePositions();

        Vector3[] expected = degrees.Select(d => OnCircle(d, 10f)).ToArray();
        AssertNear(expected, circle.Positions);
    }

    [Fact]
    public void CircleRings_FromTheCentreOut_MakeAFilledDisc()
    {
        SpawnerCircle circle = Circle(4, c =>
        {
            c.RadialRings = 3;
            // Three rings from 0 to the outer radius of 10 have radii 0, 5 and 10. The ring of
            // radius 0 gives one point instead of four on the same spot, so the total is 1 + 4 + 4
            // = 9.
            c.InnerRadius = 0f;
        });

        circle.UpdateCirclePositions();

        Vector3[] expected = [Vector3.Zero, .. new[] { 0f, 90f, 180f, 270f }.Select(d => OnCircle(d, 5f)),
            .. new[] { 0f, 90f, 180f, 270f }.Select(d => OnCircle(d, 10f))];
        AssertNear(expected, circle.Positions);
    }

    [Fact]
    public void ParentScale_DoublesRadiiAndSpacings_ButNotTheSphereSpacing()
    {
        var scaled = new GameObject("scaled");
        scaled.AddComponent<ScaleChildSpawners>().Scale = 2f;
        SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>(parent: scaled.Transform, setUp: c => c.CountAround = 1);
        SpawnerGrid grid = SpawnerScene.Spawner<SpawnerGrid>(parent: scaled.Transform, setUp: g => g.CountX = 2);
        SpawnerInsideSphere sphere = SpawnerScene.Spawner<SpawnerInsideSphere>(parent: scaled.Transform, setUp: s =>
        {
            // The parent doubles this to 2 while the spacing stays 1. If the spacing doubled as
            // well, only the centre and its six neighbours would fit, 7 instead of 33.
            s.MaxRadius = 1f;
            s.DistanceBetweenSpawns = 1f;
            s.ShufflePositions = false;
        });
        Option(sphere, "balls", Template("ball"));

        circle.UpdateCirclePositions();
        grid.UpdateGridPositions();
        sphere.RunSpawner();

        // The radius of 10 becomes 20, and the grid's two cells, normally one unit apart, stand
        // two apart at -1 and 1.
        AssertNear([new Vector3(20f, 0f, 0f)], circle.Positions);
        AssertNear([new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)], grid.Points.Select(p => p.WorldPos).ToList());
        // Radius 2 at spacing 1: the 33 grid points within two units of the centre.
        Assert.Equal(33, sphere.PlacedObjectsCount);
    }

    /// <summary>
    /// Thickness 0 keeps all cells. Thickness 1 drops the inner ones: 4 x 4 x 4 loses its 2 x 2 x 2
    /// core, 64 - 8 = 56. An axis with a single layer does not count as outer, otherwise the flat 3
    /// x 1 x 3 grid would keep its middle cell and give 9. A count of zero on one axis leaves no
    /// cells.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3, 1, 8)]
    [InlineData(3, 1, 3, 0, 9)]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(4, 4, 4, 1, 56)]
    [InlineData(0, 3, 3, 0, 0)]
    public void Grid_UsesEveryCellOrOnlyItsOuterShell(int x, int y, int z, int thickness, int cells)
    {
        SpawnerGrid grid = SpawnerScene.Spawner<SpawnerGrid>(setUp: g =>
        {
            (g.CountX, g.CountY, g.CountZ, g.OnlyAtOuterThickness) = (x, y, z, thickness);
        });

        grid.UpdateGridPositions();

        Assert.Equal(cells, grid.Points.Count);
        if (x == 3 && thickness == 1)
        {
            Assert.DoesNotContain(grid.Points, p => p.LocalOffset == Vector3.Zero);
        }
    }

    /// <summary>
    /// The first three numbers are a cell's offset and the last three the direction its forward
    /// axis should take, both in the grid's own space. The corner (1, 0, 1) is equally far along X
    /// and Z and faces X. The centre has no outward side and keeps local forward, which the row
    /// with a quarter turn checks on a turned grid.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1f)]
    public void GridFacingAway_TurnsFaceCellsOutward_TiesToX_CentreKeepsTheSpawnersTurn(
        float ox, float oy, float oz, float turnY, float fx, float fy, float fz)
    {
        SpawnerGrid grid = SpawnerScene.Spawner<SpawnerGrid>(setUp: g =>
        {
            (g.CountX, g.CountY, g.CountZ) = (3, 1, 3);
            g.RotationMode = GridRotationMode.FaceAwayFromCenter90;
        });
        grid.Transform.Rotation = EngineMath.Euler(0f, 90f * turnY, 0f);
        Option(grid, "lamps", Template("lamp"));

        grid.RunSpawner();

        Quaternion local = grid.GetLocalRotationForOffset(new Vector3(ox, oy, oz));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, local)) < 0.0001f);
        // The offset goes through the grid's transform to find the object placed in that cell,
        // whose world rotation must be the grid's rotation followed by the local one.
        GameObject atCell = grid.PlacedObjects.Single(o => Vector3.Distance(o.Transform.Position, grid.Transform.TransformPoint(new Vector3(ox, oy, oz))) < 0.001f);
        Assert.True(QuaternionMath.IsSameRotation(grid.Transform.Rotation * local, atCell.Transform.Rotation));
    }

    [Fact]
    public void SphereSurface_OfRadiusZero_PlacesNothing_AndOthersStandAwayFromTheCentre()
    {
        SpawnerSphereSurface empty = SpawnerScene.Spawner<SpawnerSphereSurface>("empty");
        Option(empty, "rocks", Template("rock"));
        SpawnerSphereSurface ball = SpawnerScene.Spawner<SpawnerSphereSurface>("ball", s =>
        {
            s.SetRadius = 10f;
            s.SurfaceDistanceBetweenSpawns = 5f;
        });
        Option(ball, "rocks", Template("rock"));

        empty.RunSpawner();
        ball.RunSpawner();

        Assert.Equal(0, empty.PlacedObjectsCount);
        Assert.Equal(51, ball.PlacedObjectsCount);
        // The ball stands at the origin, so an object's normalized position is its outward
        // direction, and its up axis has to match.
        Assert.All(ball.PlacedObjects, o =>
            Assert.True(Vector3.Distance(Vector3.Normalize(o.Transform.Position), o.Transform.Up) < 0.001f));
        Assert.Contains(LogSink.Snapshot(), e => e.Message == "Sphere Surface Positions: 51 for ball");
    }

    [Fact]
    public void InsideSphere_SmallerThanItsSpacing_PlacesOnlyAtTheCentre()
    {
        SpawnerInsideSphere sphere = SpawnerScene.Spawner<SpawnerInsideSphere>(position: new Vector3(3f, 0f, 0f), setUp: s =>
        {
            s.MaxRadius = 5f;
            // The nearest neighbouring point would be 20 away, outside the radius of 5, so only
            // the centre is left, moved along with the spawner to x 3.
            s.DistanceBetweenSpawns = 20f;
        });
        Option(sphere, "rocks", Template("rock"));

        sphere.RunSpawner();

        Assert.Equal([new Vector3(3f, 0f, 0f)], sphere.PlacedObjects.Select(o => o.Transform.Position));
    }

    [Theory]
    [InlineData(0, 6, 6)]
    [InlineData(2, 2, 6)]
    public void OverFrames_PlacesSpawnsPerFrameEachFrame_OrAllAtOnceBelowOne(int perFrame, int firstFrame, int total)
    {
        SpawnerCircle circle = Circle(6, c => c.SpawnsPerFrame = perFrame);
        Option(circle, "trees", Template("tree"));

        circle.StartCoroutine(circle.RunSpawnerOverFrames());
        // Read before a frame passes, so it counts what StartCoroutine places at once: two at two
        // per frame, or all six when the setting is 0. The remaining four need two more frames,
        // which the five below cover.
        int afterStart = circle.PlacedObjectsCount;
        Frames(5);

        Assert.Equal(firstFrame, afterStart);
        Assert.Equal(total, circle.PlacedObjectsCount);
        Assert.True(circle.FinishedSpawner);
    }

    /// <summary>
    /// Angle 0 lies on +X and 90 degrees on +Z, in the plane y 0.
    /// </summary>
    private static Vector3 OnCircle(float degrees, float radius)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(radians) * radius, 0f, MathF.Sin(radians) * radius);
    }

    private static void AssertNear(IReadOnlyList<Vector3> expected, IReadOnlyList<Vector3> actual)
    {
        // Checked first so that the loop cannot index past the shorter list and a surplus point
        // does not go unnoticed.
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 0.0001f, $"point {i}: expected {expected[i]}, got {actual[i]}");
        }
    }
}
