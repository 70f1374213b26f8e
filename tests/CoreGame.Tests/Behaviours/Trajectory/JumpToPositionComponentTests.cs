/*
 * Checks a jump point from both ends: CanInteract decides who is offered the jump, and OnInteract
 * sends the character along an arc to EndPoint. The refusal cases build a LedgeRig, let it settle,
 * then place the point relative to the height the character came to rest at. The landing case
 * steps frames until the mover stops following its trajectory and reads where the body ended up.
 * Point and Ladder build the scene objects, and the constructor must have run its start-up frame
 * before either is used.
 */
using System.Numerics;
using CoreGame.Behaviours.Ladders;
using CoreGame.Behaviours.Trajectory;
using Engine;
using NetVariables;
using TypeDatas;

namespace CoreGame.Tests.Behaviours.Trajectory;

/// <summary>A jump point: who is offered the jump, and where the jump lands.</summary>
public sealed class JumpToPositionComponentTests : EngineTestBase
{
    /// <summary>
    /// The settings asset is registered only while the static flag says none has been loaded,
    /// because that flag outlives a single test instance. The frame lets the start-up component run
    /// before any networked object is made.
    /// </summary>
    public JumpToPositionComponentTests()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Frame();
    }

    [Theory]
    [InlineData(false, 4f, false, false, true)]
    [InlineData(true, 4f, false, false, true)]
    [InlineData(true, -0.5f, false, false, false)]
    [InlineData(true, 0f, false, false, false)]
    [InlineData(false, 4f, true, false, false)]
    [InlineData(false, 4f, false, true, false)]
    public void CanInteract_RefusesTheHigherForOnlyIfBelow_AndAnyoneInTheAirOrOnALadder(
        bool onlyIfBelow, float aboveCharacter, bool inAir, bool onLadder, bool offered)
    {
        // The ladder climber goes in through addParts so that it is on the root before the rig is
        // activated.
        var rig = new LedgeRig(addParts: root => root.AddComponent<ClimbLadderComponent>());
        Frames(30);
        // Measured from the settled height, not the spawn height of 1, so an offset of 0 means
        // exactly level. With OnlyIfBelow set, level is refused just as -0.5 is; only a point
        // above the character is offered.
        float height = rig.Root.Transform.Position.Y + aboveCharacter;
        JumpToPositionComponent point = Point(new Vector3(0f, height, 3f), new Vector3(0f, 0f, 8f));
        point.OnlyIfBelow = onlyIfBelow;
        if (inAir)
        {
            rig.Humanoid.InAir.SetValueLocal(true);
        }

        if (onLadder)
        {
            rig.Root.GetComponent<ClimbLadderComponent>()!.OnLadder.SetValueLocal(Ladder());
        }

        Assert.Equal(offered, point.CanInteract(rig.Humanoid));
    }

    [Fact]
    public void CanInteract_RefusesWhatCannotFollowAnArc()
    {
        JumpToPositionComponent point = Point(new Vector3(0f, 5f, 3f), new Vector3(0f, 0f, 8f));
        var crate = new GameObject("crate");
        crate.AddComponent<NetGameObjectSaved>();

        // The crate has a rigidbody component but no trajectory mover, so there is nothing on it
        // that could carry out the jump.
        Assert.False(point.CanInteract(crate.AddComponent<RigidbodyComponent>()));
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 0.01f)]
    public void TheJump_LandsOnTheEndPoint_OrOnTheGroundBelowIt(bool raycastToGround, float landedHeight)
    {
        var rig = new LedgeRig();
        Frames(30);
        JumpToPositionComponent point = Point(new Vector3(0f, 5f, 3f), new Vector3(0f, 3f, 8f));
        point.RaycastToGround = raycastToGround;

        point.OnInteract(rig.Humanoid);
        Assert.True(rig.Mover.IsFollowingTrajectory);
        // Stops early on landing; the limit of 60 frames keeps a jump that never ends from hanging
        // the run, and the height check then fails instead.
        for (int i = 0; i < 60 && rig.Mover.IsFollowingTrajectory; i++)
        {
            Frame();
        }

        Assert.Same(rig.Mover, point.lastChar);
        // EndPoint is at height 3 and the ground's top at 0. Without the raycast the body stops at
        // 3; with it, the landing is 0.01 above the ground under the same X and Z.
        Assert.Equal(landedHeight, rig.Root.Transform.Position.Y, 3);
        Assert.Equal(8f, rig.Root.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The object stays inactive until EndPoint is assigned, so the component does not wake without
    /// its landing.
    /// </summary>
    private static JumpToPositionComponent Point(Vector3 at, Vector3 end)
    {
        var go = new GameObject("Jump point");
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<NetGameObjectSaved>();
        var landing = new GameObject("Landing");
        landing.Transform.Position = end;
        JumpToPositionComponent point = go.AddComponent<JumpToPositionComponent>();
        point.EndPoint = landing.Transform;
        go.SetActive(true);
        return point;
    }

    private static LadderComponent Ladder()
    {
        var go = new GameObject("Ladder");
        go.AddComponent<NetGameObjectSaved>();
        return go.AddComponent<LadderComponent>();
    }
}
