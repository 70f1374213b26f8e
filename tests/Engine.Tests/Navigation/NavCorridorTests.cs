/*
 * Checks how a corridor steers an agent along a found path: which corners it hands out, how it
 * pulls positions back onto the mesh and when it asks for a new path. The tests share one layout,
 * a 24 by 8 floor with a wall that leaves a gap only at high z, so the way from Start to Goal must
 * bend around the wall's end. The corridor is filled from part 0 of the path, and Update then
 * takes the agent's position and fills the caller's corner list.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavCorridorTests : NavTestBase
{
    private static readonly Vector3 Start = new(4f, 0f, 2f);
    private static readonly Vector3 Goal = new(20f, 0f, 2f);

    private NavCorridor WalledCorridor()
    {
        Ground(0f, 0f, 24f, 8f);
        // The wall covers x 11.5 to 12.5 and z 0 to 6. With the agent radius of 0.5 the blocked
        // part grows to x 11 to 13 and z up to 6.5, which is where the expected corners lie.
        Box("wall", new Vector3(12f, 1f, 3f), new Vector3(1f, 2f, 6f));
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(24f, 1.5f, 8f)));
        var path = FindPath(Start, Goal);
        var corridor = new NavCorridor(Service);
        corridor.Set(path, 0);
        // Gives back the claim FindPath took. The corridor is used only after this, so it has to
        // work without the path.
        path.Release();
        return corridor;
    }

    [Fact]
    public void CornersFollowTheFunnel_AroundTheObstacle_ToTheEnd()
    {
        var corridor = WalledCorridor();
        var corners = new List<Vector3>();

        corridor.Update(Start, corners, 2, out var last, out var repath);

        Assert.False(repath);
        // Two corners were asked for and both are at the wall's end. Goal would be the third, so
        // the list does not reach the end yet.
        Assert.False(last);
        Assert.Equal([new Vector3(11f, 0f, 6.5f), new Vector3(13f, 0f, 6.5f)], corners);

        corridor.Update(new Vector3(12f, 0f, 7f), corners, 2, out last, out _);
        Assert.True(last);
        Assert.Equal([new Vector3(13f, 0f, 6.5f), Goal], corners);

        corridor.Update(new Vector3(18f, 0f, 3f), corners, 2, out last, out _);
        Assert.True(last);
        Assert.Equal([Goal], corners);
    }

    [Fact]
    public void AgentWalkingTheCorners_ArrivesWithoutCrossingTheWall()
    {
        var corridor = WalledCorridor();
        var corners = new List<Vector3>();
        var position = Start;
        // The way is about 18.6 long, some 63 moves of 0.3, so the cap of 400 only ends the loop
        // for an agent that is stuck.
        for (var move = 0; move < 400 && Vector3.Distance(position, Goal) > 1e-3f; move++)
        {
            position = corridor.Update(position, corners, 1, out _, out var repath);
            Assert.False(repath);
            var gap = corners[0] - position;
            // A gap of 0.3 or less is taken whole, which lands exactly on the corner and keeps a
            // zero gap away from Normalize.
            position += gap.Length() <= 0.3f ? gap : Vector3.Normalize(gap) * 0.3f;
            Assert.False(position.X > 11.01f && position.X < 12.99f && position.Z < 6.49f, $"walked into the wall at {position}");
        }

        Assert.True(Vector3.Distance(position, Goal) < 1e-3f, $"stopped at {position}");
    }

    [Fact]
    public void Clamp_KeepsPointsInside_AndStrayingFarAsksForANewPath()
    {
        var corridor = WalledCorridor();
        var corners = new List<Vector3>();

        var clamped = corridor.ClampToCorridor(new Vector3(12f, 0f, 2f));
        Assert.True(clamped.X <= 11f + 1e-4f || clamped.X >= 13f - 1e-4f, $"clamped into the wall at {clamped}");

        // The floor's open edge at z = 0 is no wall, so the mesh reaches it.
        var moved = corridor.Update(new Vector3(4f, 0f, -0.4f), corners, 2, out _, out var repath);
        // Being 0.4 off the floor is mended by moving the position back to z = 0, while 3 off,
        // below, calls for a new path.
        Assert.False(repath);
        Assert.Equal(0f, moved.Z, 1e-4f);

        corridor.Update(new Vector3(4f, 0f, -3f), corners, 2, out _, out repath);
        Assert.True(repath);
    }

    [Fact]
    public void CutThroughTheCorridor_InvalidatesIt()
    {
        var corridor = WalledCorridor();
        var corners = new List<Vector3>();
        var cut = new GameObject("door").AddComponent<NavMeshCut>();
        // The cut covers z 6 to 8 at the wall's x, closing the only gap between the wall's end and
        // the floor's edge.
        cut.Transform.Position = new Vector3(12f, 0f, 7f);
        cut.Size = new Vector3(1f, 2f, 2f);

        Frame();

        Assert.False(corridor.IsValid);
        // Start itself is still on open floor, so the request for a new path comes from the broken
        // corridor and not from a stray position.
        corridor.Update(Start, corners, 2, out _, out var repath);
        Assert.True(repath);
    }
}
