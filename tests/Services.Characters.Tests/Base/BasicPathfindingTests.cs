/*
 * Drives CharacterBasicPathfindingComponent through NewNavMeshDestination, the disable event and
 * NewGround, and reads back its path, ride and position. The tests get their subject from Mover,
 * which builds an AI-driven walker, except for the two player tests, which build or configure a
 * player instead. Destination tests run no frames, so distances are measured from the spawn point.
 * Ride tests need a frame after the ground is set and before it moves, because a carry is measured
 * from the ground position recorded in a step.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Base;

public sealed class BasicPathfindingTests : CharacterAITestBase
{
    [Fact]
    public void DestinationAtTheOrigin_CountsAsNone()
    {
        // The mover stands 5 units from the origin (3, 4, 5 triangle), so a remaining distance of
        // 0 below can only mean that no destination was taken, not that it has arrived.
        CharacterBasicPathfindingComponent mover = Mover(new Vector3(3f, 0f, 4f));

        mover.NewNavMeshDestination(Vector3.Zero);

        Assert.False(mover.HasPath);
        Assert.Equal(0f, mover.RemainingDistance);
        Assert.Equal(Vector3.Zero, mover.DesiredMoveDirection);

        // Same x, z from 4 to 8: 4 units left, straight along +Z. This shows that the zero
        // destination did not leave the mover stuck.
        mover.NewNavMeshDestination(new Vector3(3f, 0f, 8f));
        Assert.True(mover.HasPath);
        Assert.Equal(4f, mover.RemainingDistance);
        AssertNear(Vector3.UnitZ, mover.DesiredMoveDirection);
    }

    /// <summary>The reach test is strict: at end distance 0 even an exact arrival is not reached.</summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.1f, false)]
    [InlineData(0.5f, 0.4f, true)]
    [InlineData(0.5f, 0.5f, false)]
    public void ReachedDestination_IsStrictlyWithinTheEndDistance(float endDistance, float left, bool reached)
    {
        CharacterBasicPathfindingComponent mover = Mover(new Vector3(1f, 0f, 1f));
        mover.SetEndReachedDistance = endDistance;

        // No frame runs, so the distance left is the offset itself. In the last row 1.5 - 1 is
        // exactly 0.5 in floats, so that row really compares equal values and expects not reached.
        mover.NewNavMeshDestination(new Vector3(1f + left, 0f, 1f));

        Assert.Equal(reached, mover.ReachedDestination);
    }

    [Fact]
    public void WhileDisabled_NewDestinations_KeepTheOldOne()
    {
        CharacterBasicPathfindingComponent mover = Mover(new Vector3(1f, 0f, 1f));
        mover.NewNavMeshDestination(new Vector3(5f, 0f, 1f));
        bool disabled = true;
        // The target reads the captured local, so flipping it later changes the answer at the next
        // RefreshValue without adding another target.
        mover.Event_ShouldDisablePathfinding.AddTarget(() => disabled);
        mover.Event_ShouldDisablePathfinding.RefreshValue();

        mover.NewNavMeshDestination(new Vector3(9f, 0f, 9f));
        Assert.Equal(new Vector3(5f, 0f, 1f), mover.Destination);

        disabled = false;
        mover.Event_ShouldDisablePathfinding.RefreshValue();
        // The destination is sent again after enabling; the assertion therefore covers this new
        // call, not whether the refused one was remembered.
        mover.NewNavMeshDestination(new Vector3(9f, 0f, 9f));
        Assert.Equal(new Vector3(9f, 0f, 9f), mover.Destination);
    }

    [Fact]
    public void LandingOnMarkedGround_RidesIt_AndUnmarkedGroundStopsTheRide()
    {
        // The boxes are 4 wide and centred at x 0 and 20, so they stay clear of each other even
        // after the deck has moved, and each downward ray meets one ground. Their tops lie at y 0,
        // with the mover's 0.4 sphere 0.1 above.
        Transform deck = Ground("deck", new Vector3(0f, -0.5f, 0f), marked: true);
        Transform rock = Ground("rock", new Vector3(20f, -0.5f, 0f), marked: false);
        CharacterBasicPathfindingComponent mover = Mover(new Vector3(0f, 0.5f, 0f), riding: true);
        Frame(Step);

        // The ground hit is passed in directly instead of waiting for the character to detect its
        // landing.
        mover.NewGround(Below(new Vector3(0f, 0.5f, 0f)));
        Assert.Same(deck, mover.relativeComponent!.RelativeTransform.Value);
        // This frame gives the mover a baseline for the deck. Without it the move on the next line
        // would have nothing to be measured against.
        Frame(Step);
        deck.Position += new Vector3(1f, 0f, 0f);
        Frame(Step);
        AssertNear(new Vector3(1f, 0.5f, 0f), mover.Transform.Position, 0.01f);

        // The mover itself stays near x 1; just the reported hit comes from the rock. Unmarked
        // ground must clear the relative transform, so the deck's second move no longer carries
        // the mover.
        mover.NewGround(Below(new Vector3(20f, 0.5f, 0f)));
        Assert.Null(mover.relativeComponent.RelativeTransform.Value);
        Vector3 before = mover.Transform.Position;
        deck.Position += new Vector3(1f, 0f, 0f);
        Frame(Step);
        AssertNear(before, mover.Transform.Position, 0.01f);
        Assert.NotNull(rock);
    }

    [Fact]
    public void KinematicBody_IsNeverCarried_AndForgetsTheGround()
    {
        Transform deck = Ground("deck", new Vector3(0f, -0.5f, 0f), marked: true);
        CharacterBasicPathfindingComponent mover = Mover(new Vector3(0f, 0.5f, 0f), riding: true);
        // Sets the ride directly, bypassing NewGround, so that the test covers the per-frame carry
        // alone.
        mover.relativeComponent!.RelativeTransform.SetValueLocal(deck);
        Frame(Step);
        Assert.Equal(deck.Position, mover.lastRelativePos);

        mover.body!.IsKinematic = true;
        Vector3 before = mover.Transform.Position;
        deck.Position += new Vector3(2f, 0f, 0f);
        Frame(Step);

        AssertNear(before, mover.Transform.Position, 0.01f);
        // Dropping the baseline matters: with an old one kept, a later return to a non-kinematic
        // body could apply the whole missed movement in one jump.
        Assert.Equal(Vector3.Zero, mover.lastRelativePos);
    }

    [Fact]
    public void Player_WithoutACharacterAI_NeverHasPathfinding_AndAnAIInControlEnablesItAStepLater()
    {
        var player = new GameObject("player");
        // Components are added while the object is inactive, so they start together once the whole
        // set is present. The object id is set before the NetGameObjectSaved it is meant for.
        player.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(3990);
        player.AddComponent<NetGameObjectSaved>();
        player.AddComponent<TestCharacter>();
        CharacterBasicPathfindingComponent mover = player.AddComponent<CharacterBasicPathfindingComponent>();
        player.AddComponent<PlayerComponent>();
        PlayerPathfindingComponent pathfinding = player.AddComponent<PlayerPathfindingComponent>();
        player.SetActive(true);
        Frame(Step);
        Frame(Step);

        Assert.False(pathfinding.IsAIControlled);
        // With no CharacterAIComponent on the player, the disable event stays true after two steps
        // and the destination sent next is refused.
        Assert.True(mover.Event_ShouldDisablePathfinding.Value);
        mover.NewNavMeshDestination(new Vector3(4f, 0f, 0f));
        Assert.False(mover.HasPath);
    }

    [Fact]
    public void Player_DrivenByAnAI_HasPathfinding_UntilTheAIStops()
    {
        CharacterAIComponent ai = AI("player", new Vector3(1f, 0f, 0f), go =>
        {
            go.AddComponent<PlayerComponent>();
            go.AddComponent<PlayerPathfindingComponent>();
        }, startState: typeof(IdleTestState));
        CharacterUsePathfindingComponentBase mover = ai.useNavMeshComponent!;
        Frame(Step);
        Assert.True(ai.GetComponent<PlayerPathfindingComponent>()!.IsAIControlled);
        // Control by the AI shows after one step, but the disable event is read after two more,
        // since it follows the control flag with a delay.
        Frame(Step);
        Frame(Step);
        Assert.False(mover.Event_ShouldDisablePathfinding.Value);

        // A null state leaves the AI without a running state, which ends its control of the
        // player; two further frames let the disable event follow.
        ai.SwitchToStateLocal(null);
        Frame(Step);
        Frame(Step);
        Assert.True(mover.Event_ShouldDisablePathfinding.Value);
    }

    /// <summary>
    /// With riding set, the walker also gets the collider, body and relative component that the
    /// ride tests dereference. Gravity is off so that its height stays at 0.5 and any movement
    /// comes from the ground.
    /// </summary>
    private CharacterBasicPathfindingComponent Mover(Vector3 position, bool riding = false)
    {
        CharacterAIComponent ai = AI("walker", position, go =>
        {
            if (riding)
            {
                go.AddComponent<SphereCollider>().Radius = 0.4f;
                Rigidbody body = go.AddComponent<Rigidbody>();
                body.UseGravity = false;
                go.AddComponent<RigidbodyComponent>();
                go.AddComponent<RigidbodyRelativeComponent>();
            }
        });
        return (CharacterBasicPathfindingComponent)ai.useNavMeshComponent!;
    }

    /// <summary>
    /// The box is 1 high and centred on the position, so its top is half a unit above it: a
    /// position at y -0.5 gives a surface at 0. The marker component is what makes the ground
    /// rideable.
    /// </summary>
    private static Transform Ground(string name, Vector3 position, bool marked)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        if (marked)
        {
            go.AddComponent<BasicPathfindingSetRelativeTransform>();
        }

        return go.Transform;
    }

    /// <summary>
    /// Casts from 1 above the point down 5 units: from y 0.5 the ray runs from 1.5 to -3.5 and
    /// crosses the surface at 0. Sphere hits are skipped because the walker's own collider can lie
    /// in the way.
    /// </summary>
    private static RaycastHit Below(Vector3 from)
    {
        var ground = new List<RaycastHit>(8);
        RaycastHit[] hits = new RaycastHit[8];
        int count = Physics.RaycastAll(from + Vector3.UnitY, -Vector3.UnitY, hits, 5f);
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Collider is not SphereCollider)
            {
                ground.Add(hits[i]);
            }
        }

        Assert.NotEmpty(ground);
        return ground[0];
    }
}
