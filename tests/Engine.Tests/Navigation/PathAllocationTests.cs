/*
 * Checks that path requests and corridor updates allocate nothing once pools and buffers have
 * grown. A round makes one request that is answered and one that is cancelled at once, then runs a
 * frame. Twenty rounds warm things up before a hundred are measured.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

[Collection("Measurements")]
public sealed class PathAllocationTests : NavTestBase
{
    [Fact]
    public void RepeatedRequestsAndCorridorUpdates_AllocateNothingOnceWarm()
    {
        Ground(0f, 0f, 24f, 8f);
        Box("wall", new Vector3(12f, 1f, 3f), new Vector3(1f, 2f, 6f));
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(24f, 1.5f, 8f)));
        var corridor = new NavCorridor(Service);
        var corners = new List<Vector3>(4);
        var answered = 0;
        // Created once and reused, because a new delegate in each round would itself count as an
        // allocation.
        Action<NavPath> callback = path =>
        {
            answered++;
            // Cancelled requests call back too, and they have no corridor to set.
            if (path.Status == NavPathStatus.Succeeded)
            {
                corridor.Set(path, 0);
                corridor.Update(path.StartPoint, corners, 2, out _, out _);
            }
        };

        void Round()
        {
            Service.RequestPath(new Vector3(4f, 0f, 2f), new Vector3(20f, 0f, 2f), -1, callback);
            Service.RequestPath(new Vector3(20f, 0f, 7f), new Vector3(2f, 0f, 1f), -1, callback).Cancel();
            Frame();
        }

        for (var i = 0; i < 20; i++)
        {
            Round();
        }

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                Round();
            }

        }));
        // Both requests of a round are counted: 2 × (20 + 100) = 240. This also requires the
        // measured block to have run just once.
        Assert.Equal(240, answered);
    }
}
