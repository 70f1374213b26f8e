/*
 * Exercises one interactable object on a single peer: running a chosen handler, the time several
 * players pool for a shared job, the query for what a player may do, and the positions and
 * priorities used to pick a target. Objects come from the base class helpers, whose setup callback
 * adds the handlers a test needs. RunOnline acts at once here, so results are asserted right after
 * the call. The shared time tests depend on frame time, because both what a player may add and
 * when the total drains follow the clock.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Input.Interaction;
using Services.Tests.Input.Interaction.Support;

namespace Services.Tests.Input.Interaction;

public sealed class InteractableComponentTests : InteractionTestBase
{
    [Fact]
    public void AStopOnInteractAnsweringTrue_RunsNothing_AndStillResetsTheSharedTime()
    {
        TestHandler handler = null!;
        var lever = Interactable(setUp: go =>
        {
            handler = go.AddComponent<TestHandler>();
            go.AddComponent<TestStop>();
        });
        var player = Interactor();
        int refreshed = 0, withCharacter = 0;
        InteractableComponent.Event_RefreshInteractableTooltip.AddTarget(_ => refreshed++);
        lever.Event_OnInteractWithCharacter.AddTarget(_ => withCharacter++);
        // A non-zero start value makes the reset visible even though the interaction itself is
        // stopped.
        lever.MultipleInteractorsTime = 0.7f;

        // The stop suppresses the handler and both events, but not the reset of the pooled time.
        lever.OnInteract.RunOnline(handler, player);

        Assert.Empty(handler.Record);
        Assert.Equal((0, 0), (refreshed, withCharacter));
        Assert.Equal(0f, lever.MultipleInteractorsTime);
    }

    [Fact]
    public void ALocalCall_RunsTheChosenHandler_EvenWhenItRefuses_AnimationFirst_ThenBothEvents()
    {
        TestHandler handler = null!;
        var lever = Interactable(setUp: go => handler = go.AddComponent<TestHandler>());
        // A refusing handler still runs: the call executes the choice already made and does not
        // ask the handler's check again. The check belongs to the query tested further down.
        handler.Allowed = false;
        var player = Interactor();
        var order = new List<string>();
        lever.Event_OnInteractWithCharacter.AddTarget(from => order.Add("character " + from.Name));
        InteractableComponent.Event_RefreshInteractableTooltip.AddTarget(c => order.Add("refresh " + c.Name));

        lever.OnInteract.RunOnline(handler, player);

        Assert.Equal(["animation player", "interact player"], handler.Record);
        // The object's own event comes before the shared tooltip refresh, so tooltip listeners see
        // the state after the character's listeners have acted.
        Assert.Equal(["character player", "refresh lever"], order);
    }

    [Fact]
    public void ABadHandler_FailsToTheCaller_WithItsText_AfterTheSharedTimeWasReset()
    {
        var lever = Interactable();
        var player = Interactor();
        lever.MultipleInteractorsTime = 0.4f;
        ExpectErrors("Void OnInteract_Called", "InteractWith is null or not a OnInteract: player");

        // The player is passed as the handler, which it is not. RunInteraction is called directly
        // so that the exception reaches the caller; its message must match the logged text.
        var failure = Assert.Throws<InvalidOperationException>(() => lever.RunInteraction(player, player));

        Assert.Equal("InteractWith is null or not a OnInteract: " + player, failure.Message);
        Assert.Equal(0f, lever.MultipleInteractorsTime);
    }

    [Theory]
    [InlineData(1f, 0.5f, false)]
    [InlineData(1f, 0.51f, true)]
    [InlineData(0.75f, 0.76f, true)]
    public void SharedTime_FiresOnceOnlyWhenTheSumExceedsTheJobsTime(float first, float second, bool fires)
    {
        TimedHandler job = null!;
        var lever = Interactable(setUp: go => job = go.AddComponent<TimedHandler>());
        var one = Interactor("one");
        var two = Interactor("two");

        // Each holds in eighths, an eighth of a second apart, as held time comes in steps of what passed.
        for (int step = 0; step < 8; step++)
        {
            lever.AddMultipleInteractorsTime.RunOnline(first / 8f, job, one);
            lever.AddMultipleInteractorsTime.RunOnline(second / 8f, job, two);
            Frames(1, 0.125);
        }

        Assert.Equal(fires ? 1 : 0, job.Fired);
        Assert.Equal(fires ? 0f : first + second, lever.MultipleInteractorsTime, 4);
        // No player sent more than the time that passed plus the allowance, so nothing may have
        // been trimmed; otherwise the sums above would mean something else.
        Assert.False(LogSink.Contains("Trimmed shared interaction time"));
    }

    [Fact]
    public void SharedTime_AddsNoMoreThanPassedForEachInteractor_PlusItsAllowance()
    {
        TimedHandler job = null!;
        var lever = Interactable(setUp: go => job = go.AddComponent<TimedHandler>());
        var one = Interactor("one");
        var two = Interactor("two");

        // Five seconds are claimed while no time passes, so only the allowance of 0.5 is credited
        // to this player.
        for (int call = 0; call < 5; call++)
        {
            lever.AddMultipleInteractorsTime.RunOnline(1f, job, one);
        }

        Assert.Equal(InteractableComponent.MaxHeldTimeAhead, lever.MultipleInteractorsTime, 4);
        Frames(1, 0.1);
        lever.AddMultipleInteractorsTime.RunOnline(1f, job, one);
        lever.AddMultipleInteractorsTime.RunOnline(0.3f, job, two);

        // After 0.1 s the first player gains just 0.1 of the second claimed, while the other still
        // has an allowance of their own and adds the full 0.3: 0.5 + 0.1 + 0.3 = 0.9, below the
        // job's time.
        Assert.Equal(InteractableComponent.MaxHeldTimeAhead + 0.1f + 0.3f, lever.MultipleInteractorsTime, 4);
        Assert.Equal(0, job.Fired);
        // The count covers messages with this exact start, where a claim of 1 was cut to 0.5; a
        // call cut to another amount has a different text.
        Assert.Equal(1, LogSink.Snapshot().Count(e => e.Message.StartsWith(
            "Trimmed shared interaction time of 1 on lever (InteractableComponent) from this peer to 0.5", StringComparison.Ordinal)));
    }

    [Fact]
    public void SharedTime_CountsABoundedNumberOfInteractors_AndForgetsThoseThatLetGo()
    {
        TimedHandler job = null!;
        var lever = Interactable(setUp: go => job = go.AddComponent<TimedHandler>());
        // Set far above what the holders can add together, so the job does not fire and reset the
        // sum during the test.
        job.InteractTime = 100f;
        var holders = new List<TestInteractor>();
        // The bound is inclusive, which makes one holder more than the limit; the last of them has
        // to be refused.
        for (int i = 0; i <= InteractableComponent.MaxHeldInteractors; i++)
        {
            holders.Add(Interactor("holder " + i));
        }

        // The limit is spelled out as 16 in this text, so a change to the constant has to be made
        // here too.
        ExpectError("NetVar: Refused AddMultipleInteractorsTime on lever (InteractableComponent) from this peer: 16 interactors");
        foreach (TestInteractor holder in holders)
        {
            lever.AddMultipleInteractorsTime.RunOnline(0.25f, job, holder);
        }

        // Sixteen holders at 0.25 s each give 4 s; the refused one adds nothing.
        Assert.Equal(InteractableComponent.MaxHeldInteractors * 0.25f, lever.MultipleInteractorsTime, 4);
        // Destroying a counted holder frees its place after a frame, so the one refused before is
        // now accepted and the count is full again.
        Engine.EngineObject.Destroy(holders[0].GameObject);
        Frames(1);
        lever.AddMultipleInteractorsTime.RunOnline(0.25f, job, holders[^1]);
        Assert.Equal(InteractableComponent.MaxHeldInteractors, lever.HeldInteractorCount);

        // One second passes without a call, after which holders that still exist are forgotten
        // too, as having let go.
        Frames(40, 0.025);
        Assert.Equal(0, lever.HeldInteractorCount);
    }

    [Fact]
    public void SharedTime_HoldsFor0Point2Seconds_ThenDrainsToZero_AndTheComponentDisables()
    {
        TimedHandler job = null!;
        var lever = Interactable(setUp: go => job = go.AddComponent<TimedHandler>());
        var player = Interactor();
        // With no pooled time the component switches itself off, so an idle object costs no
        // updates; the first added time must switch it on again.
        Frames(2);
        Assert.False(lever.Enabled);

        lever.AddMultipleInteractorsTime.RunOnline(0.3f, job, player);
        Assert.True(lever.Enabled);
        // 6 * 0.025 = 0.15 s lies inside the 0.2 s hold, so the value is still untouched. The next
        // six frames reach 0.3 s and find it partly drained.
        Frames(6, 0.025);
        Assert.Equal(0.3f, lever.MultipleInteractorsTime);

        Frames(6, 0.025);
        Assert.InRange(lever.MultipleInteractorsTime, 0.01f, 0.29f);

        // Another 0.5 s empties it; the component may turn off only once the value is exactly
        // zero.
        Frames(20, 0.025);
        Assert.Equal(0f, lever.MultipleInteractorsTime);
        Assert.False(lever.Enabled);
    }

    [Fact]
    public void SharedTime_OnAHandlerThatIsNotShared_IsAddedButNamedAsAnError()
    {
        TestHandler handler = null!;
        var lever = Interactable(setUp: go => handler = go.AddComponent<TestHandler>());
        // The handler is not a shared one, so the time is added and an error names it, but the
        // handler itself is not run.
        ExpectError("Interactable component not a multiple player interact: lever (TestHandler)");

        lever.AddMultipleInteractorsTime.RunOnline(0.5f, handler, Interactor());

        Assert.Equal(0.5f, lever.MultipleInteractorsTime);
        Assert.Empty(handler.Record);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    [InlineData(1.01f)]
    [InlineData(1e9f)]
    public void SharedTime_ThatIsNotANumberInfiniteNegativeOrAboveASecond_IsDropped(float addTime)
    {
        TimedHandler job = null!;
        var lever = Interactable(setUp: go => job = go.AddComponent<TimedHandler>());
        ExpectError("NetVar: Dropped shared interaction time of " + addTime + " on lever (InteractableComponent) from this peer");
        // The earlier total has to survive, since adding NaN or infinity to it would spoil it for
        // good.
        lever.MultipleInteractorsTime = 0.5f;

        lever.AddMultipleInteractorsTime.RunOnline(addTime, job, Interactor());

        Assert.Equal(0.5f, lever.MultipleInteractorsTime);
        Assert.Equal(0, job.Fired);
    }

    [Fact]
    public void TheCanInteractQuery_ComposesTheVetoTheHandlersAndTheInteractorsChecks_AThrowingCheckPasses()
    {
        TestHandler open = null!, closed = null!, throwing = null!, vetoed = null!, refusedByPlayer = null!, playerThrows = null!;
        var lever = Interactable(setUp: go =>
        {
            // The order of adding matters, as the result is expected in the same order and the
            // player's checks see the handlers in turn.
            open = go.AddComponent<TestHandler>();
            closed = go.AddComponent<TestHandler>();
            closed.Allowed = false;
            throwing = go.AddComponent<TestHandler>();
            throwing.ThrowOnCheck = true;
            vetoed = go.AddComponent<TestHandler>();
            refusedByPlayer = go.AddComponent<TestHandler>();
            playerThrows = go.AddComponent<TestHandler>();
        });
        TestInteractorCheck first = null!, second = null!, third = null!;
        var player = Interactor(setUp: go =>
        {
            first = go.AddComponent<TestInteractorCheck>();
            first.Refuse = refusedByPlayer;
            second = go.AddComponent<TestInteractorCheck>();
            second.Throw = playerThrows;
            third = go.AddComponent<TestInteractorCheck>();
        });
        // The veto refuses one handler and lets the others through to the remaining checks.
        lever.Event_CanInteractWithComponent.AddTarget((handler, _) => !ReferenceEquals(handler, vetoed));
        ExpectErrors("handler check failed on lever", "interactor check failed on lever");
        // The list starts with a handler that must not be in the answer, which shows that the
        // query clears a caller's list before filling it.
        var results = new List<OnInteractInterface> { closed };

        var found = lever.GetCanInteractWithComponent(player, results);

        Assert.Same(results, found);
        Assert.Equal<OnInteractInterface>([open, throwing, playerThrows], found);
        // The closed and vetoed handlers never reach the player's checks, leaving four for the
        // first. It refuses one, and a refusal ends the asking, so the second and third see three.
        // The second throws on one of those, which counts as a pass, so the third is asked about
        // it as well.
        Assert.Equal((4, 3, 3), (first.Asked, second.Asked, third.Asked));
        Assert.True(lever.HasCanInteractWithComponent(player));
    }

    [Fact]
    public void AnObjectWithoutHandlers_YieldsNone()
    {
        var chest = Interactable("chest");

        Assert.Empty(chest.GetCanInteractWithComponent(Interactor()));
        Assert.False(chest.HasCanInteractWithComponent(Interactor("other")));
    }

    [Fact]
    public void TheInteractPosition_TakesTheFirstOfItsSourcesThatIsSet()
    {
        // Each source gets its own height, so the y value of the answer tells which one was used.
        // The test then removes the sources from the highest rank down.
        HighlightHandler handler = null!;
        var lever = Interactable(setUp: go =>
        {
            go.Transform.Position = new Vector3(1f, 0f, 0f);
            handler = go.AddComponent<HighlightHandler>();
            handler.Highlight = Child(go, "handle", new Vector3(1f, 5f, 0f));
            go.AddComponent<SetInteractHighlightPositionComponent>().HighlightPostion = Child(go, "point", new Vector3(1f, 4f, 0f));
            var main = Child(go, "main", new Vector3(1f, 3f, 0f)).GameObject.AddComponent<BoxCollider>();
            go.AddComponent<MainColliderPart>().Main = main;
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.CenterOfMass = new Vector3(0f, 2f, 0f);
        });
        var go = lever.GameObject;

        // A null argument gives the origin and does not throw.
        Assert.Equal(Vector3.Zero, InteractableComponent.GetInteractPosition(null));
        Assert.Equal(new Vector3(1f, 5f, 0f), InteractableComponent.GetInteractPosition(handler));
        handler.Highlight = null;
        Assert.Equal(new Vector3(1f, 4f, 0f), InteractableComponent.GetInteractPosition(handler));
        go.GetComponent<SetInteractHighlightPositionComponent>()!.HighlightPostion = null;
        Assert.Equal(new Vector3(1f, 3f, 0f), InteractableComponent.GetInteractPosition(handler));
        go.GetComponent<MainColliderPart>()!.Main = null;
        // The body's local centre of mass (0, 2, 0) is carried to the object at x = 1. It is a
        // computed value, so it is compared with a tolerance.
        Assert.Equal(new Vector3(1f, 2f, 0f), InteractableComponent.GetInteractPosition(handler), new VectorNear());
        EngineObject.DestroyImmediate(go.GetComponent<Rigidbody>()!);
        // The height is 3 again, but by another route: the main collider is unset, so the box is
        // now found as a collider among the children. The rigid body had ranked above it.
        Assert.Equal(new Vector3(1f, 3f, 0f), InteractableComponent.GetInteractPosition(handler));
        EngineObject.DestroyImmediate(go.GetComponentInChildren<BoxCollider>()!);
        // With no source left, the object's own position is the answer.
        Assert.Equal(new Vector3(1f, 0f, 0f), InteractableComponent.GetInteractPosition(lever));
    }

    [Fact]
    public void TheClosestPoint_IsOnTheNearestCollider_OrTheInteractPositionForAPointInside()
    {
        var crate = Interactable("crate", go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            go.AddComponent<SetInteractHighlightPositionComponent>().HighlightPostion = Child(go, "lid", new Vector3(0f, 3f, 0f));
        });

        // The box is 2 wide around the origin, so its face toward x = 5 is at x = 1. The point at
        // 0.5 is inside, where no surface point is taken and the lid's position is returned.
        Assert.Equal(new Vector3(1f, 0f, 0f), InteractableComponent.GetClosestPoint(crate, new Vector3(5f, 0f, 0f)), new VectorNear());
        Assert.Equal(new Vector3(0f, 3f, 0f), InteractableComponent.GetClosestPoint(crate, new Vector3(0.5f, 0f, 0f)));
    }

    [Theory]
    [InlineData(true, 5f, -float.MaxValue)]
    [InlineData(false, 5f, 5f)]
    [InlineData(false, 0f, 0f)]
    public void ThePriority_OfAnAlwaysSecondaryObject_IsTheLowestFiniteFloat(bool secondary, float priority, float expected)
    {
        PriorityHandler handler = null!;
        Interactable(setUp: go =>
        {
            handler = go.AddComponent<PriorityHandler>();
            handler.Secondary = secondary;
            handler.Priority = priority;
        });

        // Being secondary overrides the handler's own priority of 5. The lowest finite float still
        // compares and sorts normally against other priorities.
        Assert.Equal(expected, SetInteractPriorityInterface.GetPriority(handler));
        // An object that declares no priority counts as 0.
        Assert.Equal(0f, SetInteractPriorityInterface.GetPriority(new object()));
    }

    private static Transform Child(GameObject parent, string name, Vector3 position)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        // Sets the world position after parenting, so the parent's offset is not added to the
        // given value.
        child.Transform.Position = position;
        return child.Transform;
    }

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The distance is squared, so the limit of 1e-6 means closer than 0.001.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.DistanceSquared(x, y) < 1e-6f;

        /// <summary>
        /// A constant hash keeps the contract for a tolerant Equals: two values that count as equal
        /// must not differ in hash.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
