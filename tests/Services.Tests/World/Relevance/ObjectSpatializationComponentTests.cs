/*
 * Tests how ObjectSpatializationComponent decides whether its object is within activity range, and
 * how it keeps its visibility box, nesting links and network authority. The usual course is LookAt
 * for the camera focus, Relevant for the object and FullUpdate to settle a first state, then one
 * change and a check. Decisions come by two routes, the system's cycle and the immediate
 * evaluation, and the newer one must win. Some tests skip both and hand a ready decision to
 * ApplyActivityEvaluation.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Tests.World.Relevance.Support;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class ObjectSpatializationComponentTests : RelevanceTestBase
{
    [Fact]
    public void AnObjectMovedByTheNetwork_IsEvaluatedAtOnce()
    {
        LookAt(new Vector3(0f, 0f, 0f));
        var relevant = Relevant(new Vector3(200f, 0f, 0f));
        FullUpdate();
        // Settles the state as outside first, so the change below can come only from the event. No
        // frame runs after the event is raised.
        Assert.False(relevant.WithinActivityRange.Value);

        relevant.Transform.Position = new Vector3(30f, 0f, 0f);
        relevant.NetGameObject!.Event_MovedToNewTransformPosition.Invoke();

        Assert.True(relevant.WithinActivityRange.Value);
        Assert.Equal(new Vector3(30f, 0f, 0f), relevant.LastSpatialPosition);
    }

    /// <summary>Entering below 40 and leaving beyond 50, as the cycles do: between the two the state stays.</summary>
    [Theory]
    [InlineData(false, 39.9f, true)]
    [InlineData(false, 45f, false)]
    [InlineData(true, 45f, true)]
    [InlineData(true, 49.9f, true)]
    [InlineData(true, 50.1f, false)]
    public void AnImmediateEvaluation_EntersAndLeavesWithTheGapBetweenTheTwoDistances(bool was, float distance, bool within)
    {
        LookAt(new Vector3(0f, 0f, 0f));
        // 10 is well inside and 200 well outside, so the full update fixes the state the row
        // starts from. At 45, between the two limits, that state decides the outcome.
        var relevant = Relevant(new Vector3(was ? 10f : 200f, 0f, 0f));
        FullUpdate();
        Assert.Equal(was, relevant.WithinActivityRange.Value);

        relevant.Transform.Position = new Vector3(distance, 0f, 0f);
        relevant.UpdateActivityAndVisibilityImmediately();

        Assert.Equal(within, relevant.WithinActivityRange.Value);
    }

    [Fact]
    public void ACycleResultFromBeforeAnImmediateEvaluation_ChangesNothing()
    {
        LookAt(new Vector3(0f, 0f, 0f));
        var relevant = Relevant(new Vector3(10f, 0f, 0f));
        FullUpdate();
        Assert.True(relevant.WithinActivityRange.Value);

        // Starts from a clean cycle, computes it with the camera at 500 and holds back its
        // results. The immediate evaluation with the camera back at 0 then becomes the newer
        // decision, which the late results must not overwrite.
        System.CancelPendingSpatializationCycle();
        LookAt(new Vector3(500f, 0f, 0f));
        System.BeginNewCycle(false);
        System.CompleteSpatializationJob();
        LookAt(new Vector3(0f, 0f, 0f));
        relevant.UpdateActivityAndVisibilityImmediately();
        Assert.True(relevant.WithinActivityRange.Value);

        // The cycle saw the camera 490 units away; its result is older than the evaluation above.
        System.ProcessSpatializationResultsPerFrame(true);
        Assert.True(relevant.WithinActivityRange.Value);
    }

    /// <summary>
    /// The edge is 0.5 plus the padding on both sides: a padding of 1 gives 2.5 and a padding of 3
    /// gives 6.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(3f, 6.5f)]
    public void AnObjectWithoutBounds_HasABoxOfHalfAUnitPaddedOnEverySide(float padding, float edge)
    {
        var relevant = Relevant(new Vector3(4f, 5f, 6f), setUp: r => r.LocalVisibilityPadding = padding);

        var box = relevant.GetWorldVisibilityBounds();

        Assert.Equal(new Vector3(4f, 5f, 6f), box.Center);
        Assert.Equal(new Vector3(edge), box.Size);
    }

    [Fact]
    public void TheVisibilityBox_MovesItsCentreWithTheTransform_ButNotItsExtents()
    {
        var relevant = Relevant(new Vector3(10f, 0f, 0f), setUp: r =>
        {
            r.LocalVisibleBounds = new Engine.Physics.Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 4f, 6f));
            r.LocalVisibilityPadding = 0f;
        });
        // A quarter turn about Y takes the centre's offset from (1, 0, 0) to (0, 0, -1), so the
        // box is centred at (10, 0, -1). A box that turned its extents as well would measure 6, 4,
        // 2.
        relevant.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var box = relevant.GetWorldVisibilityBounds();

        Assert.Equal(10f, box.Center.X, 0.001f);
        Assert.Equal(-1f, box.Center.Z, 0.001f);
        Assert.Equal(new Vector3(2f, 4f, 6f), box.Size);
    }

    [Fact]
    public void GenerateBounds_MergesTheSolidCollidersOfTheObjectAndItsChildren_InObjectSpace()
    {
        var relevant = Relevant(new Vector3(10f, 0f, 0f), setUp: r =>
        {
            r.GameObject.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            var child = new GameObject("arm");
            child.Transform.SetParent(r.Transform, false);
            child.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
            child.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            var trigger = new GameObject("sensor");
            trigger.Transform.SetParent(r.Transform, false);
            trigger.Transform.LocalPosition = new Vector3(-20f, 0f, 0f);
            var sensor = trigger.AddComponent<Engine.Physics.BoxCollider>();
            // Triggers are not solid, so this one must not stretch the box to x -20.
            sensor.IsTrigger = true;
        });
        Frame();

        relevant.GenerateBounds();

        // The object's own box covers x -1 to 1 and the arm's 3 to 5, together -1 to 5: centre 2,
        // size 6. The object's position at x 10 does not appear, as the result is in object space.
        Assert.Equal(new Vector3(2f, 0f, 0f), relevant.LocalVisibleBounds.Center);
        Assert.Equal(new Vector3(6f, 2f, 2f), relevant.LocalVisibleBounds.Size);
    }

    [Fact]
    public void AChainOfTwelveNestedObjects_RefreshesTheFirstElevenLevelsOnly()
    {
        var chain = new List<ObjectSpatializationComponent>();
        Transform? parent = null;
        for (var level = 0; level < 12; level++)
        {
            chain.Add(Relevant(new Vector3(level, 0f, 0f), parent));
            parent = chain[^1].Transform;
        }

        chain[0].Transform.Position += new Vector3(0f, 0f, 100f);
        // The refresh starts at depth 0 and goes down the chain, one depth per level. All twelve
        // objects have moved in the world, but level 11 lies past the depth limit and keeps its
        // old recorded Z of 0.
        chain[0].UpdateSpatialPosition(0);

        for (var level = 0; level < 12; level++)
        {
            Assert.Equal(level <= ObjectSpatializationComponent.MAX_CHECK_DEPTH ? 100f : 0f, chain[level].LastSpatialPosition.Z);
        }
    }

    [Fact]
    public void ANestedObject_FollowsTheNearestRelevanceObjectAbove_AndLeavesItWhenUnparented()
    {
        var root = Relevant(Vector3.Zero);
        // An object without the component in between must be skipped when the child looks for its
        // relevance parent.
        var plain = new GameObject("plain");
        plain.Transform.SetParent(root.Transform, false);
        var child = Relevant(Vector3.One, plain.Transform);
        Assert.Same(root, child.ParentSpatialObject);
        Assert.Contains(child, root.UpdateOtherPositions);

        child.Transform.SetParent(null, true);
        // Called by hand after the unparenting. It has to undo both sides of the link, the child's
        // reference and the entry in the old parent's list.
        child.ParentSet();

        Assert.Null(child.ParentSpatialObject);
        Assert.Empty(root.UpdateOtherPositions);
    }

    [Theory]
    [InlineData(PotentialVisibilityActivationResult.NotVisible, false, true)]
    [InlineData(PotentialVisibilityActivationResult.NotVisible, true, false)]
    [InlineData(PotentialVisibilityActivationResult.Visible, false, true)]
    [InlineData(PotentialVisibilityActivationResult.NoUpdate, true, true)]
    public void AnEntryNeedingAVisibilityCheck_FollowsItsAnswer_AndNotVisibleLeavesOnlyWithExit(
        PotentialVisibilityActivationResult answer, bool exit, bool within)
    {
        var relevant = Relevant(new Vector3(5f, 0f, 0f), setUp: r => r.GameObject.AddComponent<FixedVisibility>().Answer = answer);
        // Visible starts from outside, so that entering is a real change. The other answers start
        // from inside, where NotVisible without an exit and NoUpdate even with one must leave the
        // state alone.
        relevant.WithinActivityRange.SetValueLocal(answer != PotentialVisibilityActivationResult.Visible);

        relevant.ApplyActivityEvaluation(new ActivityEvaluationApplication
        {
            ShouldEnterActivity = true,
            ShouldExitActivity = exit,
            RequiresPotentialVisibilityCheck = true,
        }, Array.Empty<NetClient?>());

        Assert.Equal(within, relevant.WithinActivityRange.Value);
    }

    [Fact]
    public void AnUnchangedAuthorityCamera_DoesNotRecomputeTheObjectsAuthority()
    {
        var relevant = Relevant(new Vector3(5f, 0f, 0f));
        var asked = 0;
        // The target is asked when the authority is worked out, so counting its calls counts the
        // recomputations.
        relevant.NetGameObject!.NetAuthorityIndirectlyByClient.AddTarget(() =>
        {
            asked++;
            return null;
        });
        var evaluation = new ActivityEvaluationApplication { NetAuthorityClient = LocalCamera };

        relevant.ApplyActivityEvaluation(evaluation, Array.Empty<NetClient?>());
        relevant.ApplyActivityEvaluation(evaluation, Array.Empty<NetClient?>());
        Assert.Equal(1, asked);

        // A default evaluation names no camera, which differs from the one applied before and so
        // asks a second time.
        relevant.ApplyActivityEvaluation(default, Array.Empty<NetClient?>());
        Assert.Equal(2, asked);
    }

    [Fact]
    public void WithoutASpatialGrid_TheComponentWarnsAndSwitchesItselfOff()
    {
        EngineObject.Destroy(Foundation.Util.Spatial.SpatialPartitioningSystem.Instance!.GameObject);
        // Lets the destruction take effect before the new object looks for the grid.
        Frame();

        var relevant = Relevant(Vector3.Zero);

        Assert.False(relevant.Enabled);
        // -1 means that the system holds no slot for the component.
        Assert.Equal(-1, System.SlotOf(relevant));
        Assert.Equal(1, LogSink.CountContaining("No Spatial Paritioning System found: " + relevant.GameObject.Name));
    }

    /// <summary>
    /// Gives the answer set by the test, whatever the origin. Its JobProcessor is null, so that
    /// answer comes from the direct call.
    /// </summary>
    private sealed class FixedVisibility : Component, PotentialVisibilityActivationInterface
    {
        public PotentialVisibilityActivationResult Answer { get; set; }

        public PotentialVisibilityJobProcessorInterface? JobProcessor => null;

        public PotentialVisibilityActivationResult EvaluatePotentialVisibilityFrom(Vector3 origin) => Answer;
    }
}
