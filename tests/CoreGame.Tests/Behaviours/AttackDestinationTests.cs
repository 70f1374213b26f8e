/*
 * Checks where an attacking AI decides to go, by calling its destination components directly
 * instead of waiting for it to walk. Each test builds an attacker with AttackRig, places a target,
 * steps one frame and calls Attack, and only then asks for a destination and compares it with
 * geometry worked out by hand. Pauses are tested by setting the game time, not by letting time
 * pass.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Services.Characters;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Behaviours;

/// <summary>The attack destinations: the orbit step, skirmish points and pauses, a flyer's height, and standing in range.</summary>
public sealed class AttackDestinationTests : EngineTestBase
{
    /// <summary>
    /// xUnit runs the constructor before each test case, so the world is set up before any rig or
    /// target is built.
    /// </summary>
    public AttackDestinationTests() => AttackRig.World();

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void AnOrbiterTenAway_WithBandFourToSix_StepsTowardsNineAwayFiveDegreesRound(int sense)
    {
        var rig = new AttackRig(root => root.AddComponent<OrbitDestinationComponent>(), new Vector3(10f, 0f, 0f));
        rig.Root.GetComponent<CharacterBasicPathfindingComponent>()!.SetEndReachedDistance = 0.5f;
        CoreCharacterComponent target = AttackRig.Target(Vector3.Zero);
        Frame();
        rig.Attack(target);
        var orbit = rig.Root.GetComponent<OrbitDestinationComponent>()!;
        // Fixes the direction of the orbit, so the result does not depend on what the component
        // would choose.
        orbit.OrbitDirection.SetValueLocal(sense);

        Vector3 destination = orbit.GetOrbitDestination(new Range(4f, 6f))!.Value;

        // The attacker is 10 away, outside the band of 4 to 6, so the orbit point is one unit
        // closer and five degrees round. For a sense of 1 that is about (8.97, 0, -0.78), and for
        // -1 the Z is 0.78.
        Vector3 orbitPoint = Vector3.Transform(new Vector3(9f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, sense * 5f * MathF.PI / 180f));
        // Only the direction comes from the orbit point. It is about 1.3 from the attacker, while
        // the destination is 2.5 away, so the destination lies beyond it.
        Vector3 expected = rig.Root.Transform.Position + (Vector3.Normalize(orbitPoint - rig.Root.Transform.Position) * 2.5f);
        Assert.True(Vector3.Distance(expected, destination) < 1e-4f, "expected " + expected + ", got " + destination);
    }

    [Fact]
    public void ASkirmisherArriving_PausesOneToThreeSecondsOfGameTime_AndPushedAwayGoesOnWhenThePauseEnds()
    {
        var rig = new AttackRig(root =>
        {
            SkirmishDestinationComponent skirmish = root.AddComponent<SkirmishDestinationComponent>();
            skirmish.PauseAtDestinationTime = new Range(1f, 3f);
            // Game time only goes from 30 to about 33 in this test, so a timeout of 100 cannot be
            // what brings a new goal.
            skirmish.DestinationTimeout = 100f;
        });
        rig.Root.GetComponent<CharacterBasicPathfindingComponent>()!.SetEndReachedDistance = 0.5f;
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(4f, 6f));
        rig.Hand.Blocked = true;
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        Frame();
        AttackRig.SetGameTime(30);
        rig.Attack(target);
        var skirmish = rig.Root.GetComponent<SkirmishDestinationComponent>()!;
        skirmish.UpdateDestination(null);
        Vector3 goal = skirmish.GoalPosition.Value;
        // The weapon's range of 4 to 6 sets how far from the target the point may be.
        Assert.InRange(Vector3.Distance(goal, target.Transform.Position), 4f, 6f);

        // Arrives: the pause is drawn.
        rig.Root.Transform.Position = goal;
        skirmish.UpdateDestination(null);
        // This is a point in game time, not a length: 30 plus a pause of 1 to 3 gives 31 to 33.
        float pauseEnd = skirmish.PauseUntilTime.Value;
        Assert.InRange(pauseEnd, 31f, 33f);
        Assert.Equal(goal, skirmish.GoalPosition.Value);

        // Pushed away during the pause: nothing new until it ends.
        rig.Root.Transform.Position = goal + new Vector3(3f, 0f, 0f);
        // Checking a hundredth of a second before and after the drawn end works for whatever pause
        // was drawn.
        AttackRig.SetGameTime(pauseEnd - 0.01f);
        skirmish.UpdateDestination(null);
        Assert.Equal(goal, skirmish.GoalPosition.Value);

        AttackRig.SetGameTime(pauseEnd + 0.01f);
        skirmish.UpdateDestination(null);
        Assert.NotEqual(goal, skirmish.GoalPosition.Value);
    }

    [Fact]
    public void AFlyingSkirmisherFourAboveAtDistanceThree_IsPlacedFourAboveTheTargetAndNoneOut()
    {
        var rig = new AttackRig(root =>
        {
            SkirmishDestinationComponent skirmish = root.AddComponent<SkirmishDestinationComponent>();
            skirmish.SetHeightRelativeToTarget = true;
            skirmish.HeightAboveTarget = 4f;
            skirmish.SetDistance = 3f;
        }, new Vector3(6f, 0f, 0f));
        CoreCharacterComponent target = AttackRig.Target(new Vector3(1f, 2f, 3f));
        Frame();
        rig.Attack(target);

        Vector3 point = rig.Root.GetComponent<SkirmishDestinationComponent>()!.PickPoint(new Range(2f, 8f));

        // The height of 4 is already more than the set distance of 3, and 9 - 16 leaves nothing
        // for a horizontal offset. The point is therefore straight above the target: (1, 2 + 4,
        // 3).
        Assert.True(Vector3.Distance(new Vector3(1f, 6f, 3f), point) < 1e-4f, "got " + point);
    }

    [Fact]
    public void AnEqualSkirmishPoint_ChangesNoNavigation()
    {
        var rig = new AttackRig(root => root.AddComponent<SkirmishDestinationComponent>());
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, 5f));
        Frame();
        rig.Attack(target);
        var skirmish = rig.Root.GetComponent<SkirmishDestinationComponent>()!;
        skirmish.GoalPosition.SetValueOnline(new Vector3(2f, 0f, 2f));
        Assert.Equal(new Vector3(2f, 0f, 2f), rig.AI.NavMeshDestination);
        // Navigation is moved off the goal, so that setting the same goal again would visibly pull
        // it back if it were handled as a change.
        rig.AI.NewNavMeshDestination(new Vector3(-3f, 0f, 0f));

        skirmish.GoalPosition.SetValueOnline(new Vector3(2f, 0f, 2f));

        Assert.Equal(new Vector3(-3f, 0f, 0f), rig.AI.NavMeshDestination);
    }

    /// <summary>
    /// With a range of 2 to 8, an attacker at 9 heads for the target's own position, not for the
    /// edge of its range. At 5 it has no reason to move, and at 1 it is too close and goes 2.5 the
    /// other way.
    /// </summary>
    [Theory]
    [InlineData(9f, 9f)]
    [InlineData(5f, 0f)]
    [InlineData(1f, -2.5f)]
    public void AStationaryAttackerWithRangeTwoToEight_MovesInAtNine_StandsAtFive_BacksOffAtOne(float distance, float destinationZ)
    {
        var rig = new AttackRig();
        rig.Root.GetComponent<CharacterBasicPathfindingComponent>()!.SetEndReachedDistance = 0.5f;
        rig.Hand.HeldItem.SetValueLocal(AttackRig.Weapon<GunItem>(2f, 8f));
        CoreCharacterComponent target = AttackRig.Target(new Vector3(0f, 0f, distance));
        Frame();
        rig.Attack(target);
        rig.AI.NewNavMeshDestination(new Vector3(4f, 0f, 0f));
        var stationary = rig.Root.GetComponent<StationaryDestinationComponent>()!;

        stationary.UpdateDestination(null);

        // The target lies on the Z axis, so moving in or backing off shows in Z alone.
        Assert.Equal(destinationZ, rig.AI.NavMeshDestination.Z, 3);
    }
}
