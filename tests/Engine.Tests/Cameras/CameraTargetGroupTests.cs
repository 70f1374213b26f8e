/*
 * Checks how a target group derives its position and bounding radius from weighted members when a
 * frame runs. Only the frame applies member changes to the transform, so each test edits members
 * first and then steps.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class CameraTargetGroupTests : RigTestBase
{
    [Fact]
    public void Group_MovesToTheWeightedCentre_AndShrinksLightMembersTowardsIt()
    {
        var group = new GameObject("group").AddComponent<CameraTargetGroup>();
        var a = Target("a", new Vector3(0f, 0f, 0f));
        var b = Target("b", new Vector3(12f, 0f, 0f));
        group.AddMember(a, 2f, 1f);
        group.AddMember(b, 1f, 1f);

        Frame();

        // Centre is (2 * 0 + 1 * 12) / 3 = 4. The radius is the larger of 5 and 4.5.
        AssertClose(new Vector3(4f, 0f, 0f), group.Transform.Position);
        // a: (4 + 1) at full share; b: (8 + 1) at half share.
        Assert.Equal(5f, group.BoundingRadius, 1e-4f);

        // Adding a member again updates its weight, so the count stays 2; at weight 0 it affects
        // neither centre nor radius.
        group.AddMember(b, 0f, 1f);
        Frame();
        AssertClose(Vector3.Zero, group.Transform.Position);
        Assert.Equal(1f, group.BoundingRadius, 1e-4f);
        Assert.Equal(2, group.Members.Count);
    }

    [Fact]
    public void EmptyOrGoneMembers_LeaveTheGroupWhereItIs()
    {
        var group = new GameObject("group").AddComponent<CameraTargetGroup>();
        group.Transform.Position = new Vector3(5f, 5f, 5f);
        var a = Target("a", Vector3.Zero);
        group.AddMember(a, 1f, 2f);
        Runtime.DestroyImmediate(a.GameObject);

        Frame();

        Assert.True(group.IsEmpty);
        Assert.Equal(new Vector3(5f, 5f, 5f), group.Transform.Position);
        // A destroyed target stays listed until removed, so only the first removal succeeds.
        Assert.True(group.RemoveMember(a));
        Assert.False(group.RemoveMember(a));
        Assert.Throws<ArgumentOutOfRangeException>(() => group.AddMember(Target("b", Vector3.Zero), -1f, 0f));
    }
}
