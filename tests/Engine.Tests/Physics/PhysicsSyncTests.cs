using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A sync after a move among many colliders that stand still: each way of moving one collider, or changing its layer
/// or shape, reaches the queries, however few of the world's colliders it touched; and a trigger that comes into a
/// world of many colliders in each way is scanned.
/// </summary>
public sealed class PhysicsSyncTests : PhysicsTestBase
{
    private const int Count = 40;
    private const int Moved = 17;

    [Theory]
    [InlineData("own transform")]
    [InlineData("parent")]
    [InlineData("new parent")]
    [InlineData("layer")]
    [InlineData("size")]
    public void Raycast_AfterOneOfManyStillCollidersChanged_SeesTheChange(string change)
    {
        var boxes = new BoxCollider[Count];
        for (int i = 0; i < Count; i++)
        {
            var holder = new GameObject("holder " + i);
            boxes[i] = Box("box " + i, new Vector3(i * 3f, 0f, 0f), Vector3.One);
            boxes[i].Transform.SetParent(holder.Transform, true);
        }

        // The first query syncs every collider; after it only the changed one moves.
        Assert.True(PhysicsApi.Raycast(new Vector3(Moved * 3f, 5f, 0f), -Vector3.UnitY, out _));
        BoxCollider box = boxes[Moved];
        Vector3 now = Change(box, change);

        Assert.True(PhysicsApi.Raycast(now + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f, 1 << LayerAfter(change)));
        Assert.Same(box, hit.Collider);
        Assert.Equal(change == "size" ? 4f : 4.5f, hit.Distance, 3);
        if (now != new Vector3(Moved * 3f, 0f, 0f))
        {
            Assert.False(PhysicsApi.Raycast(new Vector3(Moved * 3f, 5f, 0f), -Vector3.UnitY, out _));
        }
    }

    [Theory]
    [InlineData("made a trigger")]
    [InlineData("added")]
    [InlineData("another left")]
    public void TriggerEnter_AZoneThatBecameATriggerAmongMany_IsReported(string how)
    {
        var others = new BoxCollider[Count];
        for (int i = 0; i < Count; i++)
        {
            others[i] = Box("other " + i, new Vector3(i * 3f, -20f, 0f), Vector3.One);
        }

        BoxCollider? zone = how == "added" ? null : Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        if (zone is not null)
        {
            zone.IsTrigger = how == "another left";
        }

        // The ball is in the world before the change, so that only the change can bring the zone to the scan.
        Rigidbody ball = Body(Sphere("ball", new Vector3(-3f, 0f, 0f), 0.5f), gravity: false);
        Steps(2);
        switch (how)
        {
            case "made a trigger":
                zone!.IsTrigger = true;
                break;
            case "added":
                zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
                zone.IsTrigger = true;
                break;
            default:
                // The last collider takes the place of the one that left.
                EngineObject.Destroy(others[0].GameObject);
                break;
        }

        ball.Velocity = new Vector3(5f, 0f, 0f);
        var log = new List<string>();
        zone!.GameObject.AddComponent<EventRecorder>().Log = log;

        Steps(75);

        Assert.Equal(1, log.Count(l => l == "zone.TriggerEnter:ball"));
        Assert.Equal(1, log.Count(l => l == "zone.TriggerExit:ball"));
    }

    private static int LayerAfter(string change) => change == "layer" ? 7 : 0;

    // Makes the change; returns where the box's centre is after it.
    private static Vector3 Change(BoxCollider box, string change)
    {
        var far = new Vector3(10f, 0f, 30f);
        switch (change)
        {
            case "own transform":
                box.Transform.Position = far;
                return far;
            case "parent":
                box.Transform.Parent!.Position += far - box.Transform.Position;
                return far;
            case "new parent":
                var parent = new GameObject("elsewhere");
                parent.Transform.Position = far;
                box.Transform.SetParent(parent.Transform, false);
                box.Transform.LocalPosition = Vector3.Zero;
                return far;
            case "layer":
                box.GameObject.Layer = 7;
                return box.Transform.Position;
            default:
                box.Size = new Vector3(1f, 2f, 1f);
                return box.Transform.Position;
        }
    }
}
