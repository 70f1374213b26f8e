/*
 * Checks one player's wall climbing: the conditions for starting, the velocity on the wall, and
 * how a climb ends or goes on when the wall is lost. Climber builds a settled player facing the
 * wall, Wall adds boxes, and OnWall combines them and starts the climb directly, without the
 * walking-in checks. Most tests then set a move input and call ControlledByPlayerFixedUpdate once,
 * so the result comes from that single step. A Frame after walls are added lets physics take them
 * in before the climb code looks for them.
 */
using System.Numerics;
using CoreGame.Behaviours.Climbing;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Behaviours.Trajectory;
using Engine;
using Engine.Physics;
using NetVariables;
using TypeDatas;

namespace CoreGame.Tests.Behaviours.Climbing;

/// <summary>
/// A player humanoid 1 high and of radius 0.2 keeping 0.25 from walls, in front of a climbable wall whose face is at z = 1:
/// starting a climb, moving on the wall, and letting go at the bottom.
/// </summary>
public sealed class ClimbSurfaceTests : EngineTestBase
{
    private const float WallFace = 1f;

    public ClimbSurfaceTests()
    {
        // The loaded flag is static and outlives a single test, so the settings asset is
        // registered just while no type data has been loaded. This comes before the startup
        // component and its first frame.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Frame();
    }

    /// <summary>
    /// One and a half offsets is 1.5 * 0.25 = 0.375, so 0.36 starts and 0.45 does not. A climb that
    /// starts also snaps the body to z = 0.75, one offset from the face.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, true)]
    [InlineData(0.36f, false, true)]
    [InlineData(0.45f, false, false)]
    [InlineData(0.3f, true, false)]
    public void WalkingIntoTheWall_StartsOnlyWithinOneAndAHalfOffsets_AndNotInTheAir(float distance, bool inAir, bool starts)
    {
        var (climb, movement, rig) = Climber(WallFace - distance);
        Wall("Cliff", new Vector3(0f, 3f, WallFace + 0.25f), new Vector3(6f, 6f, 0.5f), climbable: true);
        Frame();
        rig.Humanoid.InAir.SetValueLocal(inAir);
        movement.MoveInputDirection.SetValueLocal(Vector3.UnitZ);

        climb.ControlledByPlayerFixedUpdate(movement, false);

        Assert.Equal(starts, climb.IsClimbing);
        if (starts)
        {
            Assert.Equal(WallFace - 0.25f, rig.Root.Transform.Position.Z, 3);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(60f, false)]
    [InlineData(180f, false)]
    public void AForwardOnlyWall_AcceptsAHitWithin45DegreesOfItsForward(float forwardOffDegrees, bool starts)
    {
        var (climb, movement, _) = Climber(WallFace - 0.3f);
        GameObject wall = Wall("Cliff", new Vector3(0f, 3f, WallFace + 0.25f), new Vector3(6f, 6f, 0.5f), climbable: true);
        ClimbableSurfaceCollider side = wall.AddComponent<ClimbableSurfaceCollider>();
        side.CustomForward = true;
        // The extra 180 degrees turns the vector back toward the climber: an offset of 30 gives
        // about (-0.5, 0, -0.87), while an offset of 180 gives +z, pointing into the wall.
        float radians = (180f + forwardOffDegrees) * MathF.PI / 180f;
        side.CustomForwardVector = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        Frame();
        movement.MoveInputDirection.SetValueLocal(Vector3.UnitZ);

        climb.ControlledByPlayerFixedUpdate(movement, false);

        Assert.Equal(starts, climb.IsClimbing);
    }

    [Fact]
    public void AClimbableWallWithAPlainWallHalfAMetreAside_IsNotMounted()
    {
        var (climb, movement, _) = Climber(WallFace - 0.3f);
        // The cliff spans x -0.4 to 0.4 and the rock continues from 0.4 to 1.4 with its face at z
        // = 0.95. The climber has climbable wall straight ahead, but half a metre to its right is
        // rock, and that is enough to refuse the climb.
        Wall("Cliff", new Vector3(0f, 3f, WallFace + 0.25f), new Vector3(0.8f, 6f, 0.5f), climbable: true);
        Wall("Rock", new Vector3(0.9f, 3f, WallFace + 0.2f), new Vector3(1f, 6f, 0.5f), climbable: false);
        Frame();
        movement.MoveInputDirection.SetValueLocal(Vector3.UnitZ);

        climb.ControlledByPlayerFixedUpdate(movement, false);

        Assert.False(climb.IsClimbing);
    }

    /// <summary>
    /// ClimbSpeed is 3 and DescendSpeed 4. A sideways input of 0.05 still counts as straight down
    /// and is dropped, giving (0, -4); 0.5 does not, so each axis is scaled by 3 without
    /// normalising, giving (1.5, -3).
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, -4f)]
    [InlineData(0.05f, -1f, 0f, -4f)]
    [InlineData(0.5f, -1f, 1.5f, -3f)]
    [InlineData(0f, 1f, 0f, 3f)]
    [InlineData(1f, 0f, 3f, 0f)]
    public void OnTheWall_StraightDownDescendsAtDescendSpeed_AndEverythingElseMovesAtClimbSpeed(
        float sideways, float forward, float expectedX, float expectedY)
    {
        var (climb, movement, rig) = OnWall(height: 3f);
        movement.MoveInputDirection.SetValueLocal(new Vector3(sideways, 0f, forward));

        climb.ControlledByPlayerFixedUpdate(movement, false);

        // The body faces +z, so its right is +x.
        Assert.Equal(expectedX, rig.Body.Velocity.X, 2);
        Assert.Equal(expectedY, rig.Body.Velocity.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GoingSideways_StopsAtTheEdgeOfTheWall_AndAtAnObstacle(bool obstacle)
    {
        // The narrow wall ends at x 0.3. With the wide wall the boulder begins at x 0.4 while the
        // body reaches 0.2, so the climber must stop before it touches.
        var (climb, movement, rig) = OnWall(height: 3f, wallWidth: obstacle ? 6f : 0.6f);
        if (obstacle)
        {
            Wall("Boulder", new Vector3(0.55f, 3f, WallFace), new Vector3(0.3f, 0.3f, 0.3f), climbable: false);
            Frame();
        }

        movement.MoveInputDirection.SetValueLocal(new Vector3(1f, 0f, 0f));

        climb.ControlledByPlayerFixedUpdate(movement, false);

        Assert.Equal(0f, rig.Body.Velocity.X, 3);
    }

    [Fact]
    public void HoldingDownOnTheGround_LetsGoOnlyHalfASecondAfterStarting()
    {
        var (climb, movement, _) = OnWall(height: 0.55f);
        movement.MoveInputDirection.SetValueLocal(new Vector3(0f, 0f, -1f));

        // Here the running frames drive the climb, with no direct call, and the input set once
        // stays in force. Ten frames fall inside the half second of grace; forty in total go past
        // it.
        Frames(10);
        Assert.True(climb.IsClimbing);
        Frames(30);

        Assert.False(climb.IsClimbing);
    }

    [Fact]
    public void AClimbableColliderOnAnotherLayer_IsReported()
    {
        // The expectation is set first because adding the component is what reports the error.
        ExpectError("Climbable Surface Painted rock is not on the ClimbableSurface layer, it will not be climbable!");

        new GameObject("Painted rock").AddComponent<ClimbableSurfaceCollider>();
    }

    [Fact]
    public void LosingTheWallUnderTheSnappingRay_OnlyWarns()
    {
        var (climb, movement, _) = OnWall(height: 3f);
        EngineObject.Destroy(GameObject.Find(Runtime, "Cliff")!);
        // The frame lets the destruction take effect, so the next step finds no wall. The climb
        // goes on and a warning is logged.
        Frame();

        climb.ControlledByPlayerFixedUpdate(movement, false);

        Assert.True(climb.IsClimbing);
        Assert.True(LogSink.Contains("Not on a climbable surface"));
    }

    private (PlayerClimbSurfaceComponent Climb, PlayerMovementComponent Movement, LedgeRig Rig) OnWall(float height, float wallWidth = 6f)
    {
        var (climb, movement, rig) = Climber(WallFace - 0.3f);
        Wall("Cliff", new Vector3(0f, 3f, WallFace + 0.25f), new Vector3(wallWidth, 6f, 0.5f), climbable: true);
        Frame();
        climb.StartClimb.RunLocal(new Vector3(0f, height, WallFace - 0.25f), Vector3.UnitZ);
        Assert.True(climb.IsClimbing);
        return (climb, movement, rig);
    }

    private (PlayerClimbSurfaceComponent, PlayerMovementComponent, LedgeRig) Climber(float z)
    {
        var rig = new LedgeRig(player: true, addParts: root =>
        {
            root.AddComponent<CorePlayerComponent>();
            PlayerClimbSurfaceComponent surface = root.AddComponent<PlayerClimbSurfaceComponent>();
            surface.UseCustomLadderOffset = true;
            surface.ClimbSpeed = 3f;
            surface.DescendSpeed = 4f;
        });
        CapsuleCollider capsule = rig.Root.GetComponent<CapsuleCollider>()!;
        capsule.Radius = 0.2f;
        capsule.Height = 1f;
        // The player settles with its new capsule size first, because the teleport below keeps the
        // height reached here and changes just the place in front of the wall.
        Frames(20);
        rig.Character.Teleport.RunLocal(new Vector3(0f, rig.Root.Transform.Position.Y, z));
        rig.Character.OverrideBodyDirection(Vector3.UnitZ, true);
        Frame();
        return (rig.Root.GetComponent<PlayerClimbSurfaceComponent>()!, rig.Root.GetComponent<PlayerMovementComponent>()!, rig);
    }

    /// <summary>
    /// The layer alone makes a wall climbable here. The position is the box's centre and the size
    /// its full extent, so a depth of 0.5 puts the face 0.25 in front of the centre.
    /// </summary>
    private static GameObject Wall(string name, Vector3 at, Vector3 size, bool climbable)
    {
        var wall = new GameObject(name);
        wall.Layer = climbable ? IsoCharacterMovementSettings.DefaultClimbableSurface : 0;
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }
}
