/*
 * Tests the system that decides which objects lie within activity range of the cameras, driven
 * inside a running engine. A test typically aims the camera with LookAt, places objects, then runs
 * FullUpdate or steps a cycle by hand, and reads WithinActivityRange or the system's own counters.
 * A hand-stepped cycle has a fixed order: BeginNewCycle starts it, completing the job makes the
 * results ready, and ProcessSpatializationResultsPerFrame applies them. State carries over between
 * updates, because an object already within range is judged by a different distance than one
 * outside.
 */
using System.Numerics;
using Engine;
using Engine.Jobs;
using Services.Tests.World.Relevance.Support;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World.Relevance;

/// <summary>
/// The expected values rest on default distances of 40 to enter, 50 to leave and 70 to be checked,
/// which the rows of the console command test pin down.
/// </summary>
public sealed class ObjectSpatializationSystemTests : RelevanceTestBase
{
    /// <summary>
    /// The rows fit an interval of a quarter second: 15 frames of 1/60 s, or 7.5 frames of 1/30 s,
    /// which become 8. At 1/200 s it would take 50 frames, but the count stops at 16.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 15)]
    [InlineData(1.0 / 30.0, 8)]
    [InlineData(1.0 / 200.0, 16)]
    public void ACycle_SpreadsItsResultsOverTheFramesOfItsInterval(double frameSeconds, int frames)
    {
        LookAt(Vector3.Zero);
        for (var i = 0; i < 40; i++)
        {
            Relevant(new Vector3(i, 0f, 0f));
        }

        System.CancelPendingSpatializationCycle();
        Frame(frameSeconds);
        System.CancelPendingSpatializationCycle();
        System.BeginNewCycle(false);
        Assert.Equal(frames, System.ResultFramesLeftInCycle);

        var applying = 0;
        while (System.IsJobScheduled || System.AreResultsReady)
        {
            System.TryCompleteSpatializationJob();
            System.ProcessSpatializationResultsPerFrame(false);
            applying++;
        }

        Assert.Equal(frames, applying);
    }

    [Fact]
    public void ACycleWhoseResultsAreStillBeingApplied_DelaysTheNext()
    {
        LookAt(Vector3.Zero);
        for (var i = 0; i < 40; i++)
        {
            Relevant(new Vector3(i, 0f, 0f));
        }

        // A frame of 1 ms makes the cycle spread over the maximum of 16 frames, which the slow
        // frames below then have to work through.
        Frame(0.001);
        System.CancelPendingSpatializationCycle();
        System.BeginNewCycle(false);
        System.CompleteSpatializationJob();
        // The due time stays put while results remain. Applying them takes 16 frames of 0.1 s, or
        // 1.6 s, so the next update ends up more than a second later than this.
        var due = System.NextSpatialUpdate;
        var frames = 0;
        while (System.AreResultsReady)
        {
            // Each frame is long: the interval passes long before the sixteen frames of results are applied.
            Assert.Equal(due, System.NextSpatialUpdate);
            Frame(0.1);
            frames++;
        }

        Assert.Equal(16, frames);
        Assert.True(System.NextSpatialUpdate > due + 1.0);
    }

    [Fact]
    public void AFreedSlot_IsSkippedWhileItsResultWaits_ZeroedAtTheNextCycle_AndGoesToTheNextComponent()
    {
        LookAt(Vector3.Zero);
        var first = Relevant(new Vector3(1f, 0f, 0f));
        var second = Relevant(new Vector3(2f, 0f, 0f));
        var third = Relevant(new Vector3(3f, 0f, 0f));
        FullUpdate();
        var freed = System.SlotOf(second);
        Assert.Equal(1, System.InputOfSlot(freed).IsValid);

        // The object is destroyed after the job has finished but before its results are applied.
        // Reusing the slot at that point would hand a result computed for the old component to a
        // new one.
        System.BeginNewCycle(false);
        System.CompleteSpatializationJob();
        EngineObject.DestroyImmediate(second.GameObject);
        System.ProcessSpatializationResultsPerFrame(true);
        Assert.Equal(1, System.InputOfSlot(freed).IsValid);

        System.BeginNewCycle(false);
        Assert.Equal(0, System.InputOfSlot(freed).IsValid);
        System.CompleteSpatializationJob();
        System.ProcessSpatializationResultsPerFrame(true);

        // The new component takes over the freed slot, and its neighbours keep slots 0 and 2, so a
        // removal does not shift indices.
        var next = Relevant(new Vector3(4f, 0f, 0f));
        Assert.Equal(freed, System.SlotOf(next));
        FullUpdate();
        Assert.True(next.WithinActivityRange.Value);
        Assert.Equal(new[] { 0, 2 }, new[] { System.SlotOf(first), System.SlotOf(third) });
    }

    [Fact]
    public void AReactionRunningAFullUpdateWhileResultsAreApplied_EndsTheOldResultsThere()
    {
        LookAt(Vector3.Zero);
        var objects = new List<ObjectSpatializationComponent>();
        for (var i = 0; i < 30; i++)
        {
            objects.Add(Relevant(new Vector3(i, 0f, 0f)));
        }

        // The handler runs from inside ProcessSpatializationResultsPerFrame. It fires once,
        // because the nested update finds this object's value already true and so raises no
        // further change.
        var fullUpdates = 0;
        objects[0].WithinActivityRange.Event_OnValueChanged.AddTarget(() =>
        {
            fullUpdates++;
            System.DoImmediateFullActivityRangeUpdate();
        });
        System.CancelPendingSpatializationCycle();
        System.BeginNewCycle(false);
        System.CompleteSpatializationJob();

        System.ProcessSpatializationResultsPerFrame(true);

        // The outer call has to stop once the nested update has replaced its results. The objects
        // lie at 0 to 29, below the enter distance of 40, so they still all end up within range.
        Assert.Equal(1, fullUpdates);
        Assert.False(System.AreResultsReady);
        Assert.All(objects, o => Assert.True(o.WithinActivityRange.Value));
    }

    [Fact]
    public void SixtyFiveCameras_GiveEachSlotTwoMembershipWords()
    {
        // These 64 cameras and the one already present make 65. A 64-bit word has room for 64
        // membership bits, so the last camera needs a second word.
        for (var i = 0; i < 64; i++)
        {
            new GameObject("client " + i).AddComponent<NetVariables.NetClient>();
        }

        Relevant(Vector3.Zero);
        FullUpdate();

        Assert.Equal(65, NetClientCameraPosition.AllInstances.Count);
        Assert.Equal(2, System.RemoteMembershipWordCount);
    }

    [Fact]
    public void TheHysteresis_KeepsTheValueBetweenTheEnterAndTheLeaveDistance()
    {
        LookAt(Vector3.Zero);
        // The object stays at 45 while the camera moves, giving distances of 45, 35, 49 and 51. At
        // 45 it has not come within 40 yet, 35 enters, 49 keeps the value because leaving takes
        // more than 50, and 51 leaves.
        var relevant = Relevant(new Vector3(45f, 0f, 0f));
        FullUpdate();
        Assert.False(relevant.WithinActivityRange.Value);

        LookAt(new Vector3(10f, 0f, 0f));
        FullUpdate();
        Assert.True(relevant.WithinActivityRange.Value);

        LookAt(new Vector3(-4f, 0f, 0f));
        FullUpdate();
        Assert.True(relevant.WithinActivityRange.Value);

        LookAt(new Vector3(-6f, 0f, 0f));
        FullUpdate();
        Assert.False(relevant.WithinActivityRange.Value);
    }

    [Fact]
    public void AStayActiveZone_KeepsFarObjectsWithinActivityWhileItsObjectIsActive()
    {
        LookAt(Vector3.Zero);
        var zone = new GameObject("zone").AddComponent<StayActiveZone>();
        zone.Transform.Position = new Vector3(1000f, 0f, 0f);
        zone.ActivityRadius = 20f;
        // The distances to the zone's centre are 15 and 25 against a radius of 20. The camera is
        // over a thousand units away, so only the zone can hold an object within range.
        var inside = Relevant(new Vector3(1015f, 0f, 0f));
        var outside = Relevant(new Vector3(1025f, 0f, 0f));
        FullUpdate();
        Assert.True(inside.WithinActivityRange.Value);
        Assert.False(outside.WithinActivityRange.Value);

        zone.GameObject.SetActive(false);
        FullUpdate();
        Assert.False(inside.WithinActivityRange.Value);
    }

    [Fact]
    public void AForcingThatRanOut_IsDroppedAndTheObjectIsEvaluatedNormally()
    {
        LookAt(Vector3.Zero);
        var relevant = Relevant(new Vector3(900f, 0f, 0f), setUp: r => r.GameObject.AddComponent<ForceWithinActivityForTimeComponent>().UntilTime = 10f);
        var forcing = relevant.GetComponent<ForceWithinActivityForTimeComponent>()!;
        relevant.stayWithinActivity = forcing;
        System.forcedActiveForTime.Add(forcing);
        FullUpdate();
        Assert.True(relevant.WithinActivityRange.Value);

        // An end time below zero has already passed, so the next update removes the entry and
        // judges the object by its distance of 900.
        forcing.UntilTime = -1f;
        FullUpdate();
        Assert.Empty(System.forcedActiveForTime);
        Assert.False(relevant.WithinActivityRange.Value);
    }

    [Fact]
    public void AFullUpdate_SwitchesOnWaitingObjectsNearTheLocalCamera_AndStopsAfterSixPasses()
    {
        LookAt(new Vector3(5f, 0f, 5f));
        Frame();
        var far = Waiting(new Vector3(400f, 0f, 0f));
        var first = Waiting(new Vector3(10f, 0f, 0f));
        var enabled = new List<GameObject>();
        var chain = first.GameObject.AddComponent<SpawnsWaitingOnEnable>();
        chain.Switched = enabled;
        chain.Spawn = () => Waiting(new Vector3(12f, 0f, 0f));

        FullUpdate();

        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(far.GameObject.ActiveSelf);
        // The chain of spawned objects never runs out by itself, so the number switched on equals
        // the pass limit that ends the update.
        Assert.Equal(ObjectSpatializationSystem.MaxFullUpdatePasses, enabled.Count);
    }

    [Theory]
    [InlineData(40.5f, 1)]
    [InlineData(39f, 0)]
    public void ALocalPlayersTeleport_FarerThanTheEnterDistance_RunsAFullUpdate(float jump, int fullUpdates)
    {
        var user = CameraPeople.User(700);
        var playerObject = new GameObject("player");
        NetVariables.NetGameObjectSaved.SetNextNewObjID(701);
        playerObject.AddComponent<NetVariables.NetGameObjectSaved>();
        var character = playerObject.AddComponent<TeleportingCharacter>();
        playerObject.AddComponent<NetVariables.PlayerComponent>().ControlledByUser.SetValueLocal(user);
        Frames(2);
        Assert.NotNull(playerObject.GetComponent<NetVariables.LocalPlayerComponent>());
        // Camera snaps serve as the sign of a full update. The handler is added after the start-up
        // frames, so snaps during those are not counted.
        var snaps = 0;
        CameraWorldFocusPosition.Event_SnapCamerasToTargets.AddTarget(() => snaps++);

        character.Teleport.RunOnline(new Vector3(jump, 0f, 0f));

        Assert.Equal(fullUpdates, snaps);
    }

    [Fact]
    public void TheParallelJob_GivesEverySlotTheSameResultAsTheSingleThreadedRun()
    {
        LookAt(Vector3.Zero);
        var objects = new List<ObjectSpatializationComponent>();
        for (var i = 0; i < 300; i++)
        {
            objects.Add(Relevant(new Vector3((i % 30) * 3f, 0f, (i / 30) * 7f)));
        }

        FullUpdate();
        var single = objects.ConvertAll(o => o.WithinActivityRange.Value);
        // Both runs must start from the same state. An object left at true would be judged by the
        // leave distance, so one between 40 and 50 could differ from the first run without any
        // threading error.
        foreach (var o in objects)
        {
            o.WithinActivityRange.SetValueLocal(false);
            System.MarkSpatializationInputDirty(o);
        }

        JobScheduler.Of(Runtime).RunSynchronously = false;
        FullUpdate();

        Assert.Equal(single, objects.ConvertAll(o => o.WithinActivityRange.Value));
        // Both values must occur, or two runs that gave every object the same answer would pass as
        // equal.
        Assert.Contains(true, single);
        Assert.Contains(false, single);
    }

    [Fact]
    public void ACycle_ItsResultsAndMovesOfObjects_AllocateNothingOnceWarm()
    {
        LookAt(Vector3.Zero);
        var objects = new List<ObjectSpatializationComponent>();
        for (var i = 0; i < 200; i++)
        {
            objects.Add(Relevant(new Vector3(i % 90, 0f, i / 90 * 20f)));
        }

        FullUpdate();
        var step = 0;
        void Round()
        {
            step++;
            for (var i = 0; i < objects.Count; i++)
            {
                objects[i].Transform.Position = new Vector3((i + step) % 90, 0f, i / 90 * 20f);
                objects[i].NetGameObject!.Event_MovedToNewTransformPosition.Invoke();
            }

            System.BeginNewCycle(false);
            System.CompleteSpatializationJob();
            while (System.AreResultsReady)
            {
                System.ProcessSpatializationResultsPerFrame(false);
            }
        }

        // Two rounds let buffers reach their working size first, since growth on first use would
        // be measured as allocation.
        Round();
        Round();

        Assert.Equal(0, Allocations.Least(Round));
    }

    [Fact]
    public void TheClientCamerasPublish_ByTheSystemsThresholdsAndStep()
    {
        // With a threshold of 5, the focus at (3, 0, 3.9) is 4.92 from the published zero and is
        // held back. At (3, 0, 4.2) it is 5.16 away and goes out rounded to whole units.
        System.UpdateCameraPositionChange = 5f;
        System.UpdateCameraMultiplyRoundStep = 0.5f;

        LookAt(new Vector3(3f, 0f, 3.9f));
        Assert.Equal(Vector3Int.Zero, LocalCamera.SyncedCameraFocusPosition.Value);
        LookAt(new Vector3(3f, 0f, 4.2f));
        Assert.Equal(new Vector3Int(3, 0, 4), LocalCamera.SyncedCameraFocusPosition.Value);

        EngineObject.DestroyImmediate(Focus.GameObject);
        // The multiplier 1.3 is rounded to the nearest multiple of the 0.5 step, which is 1.5.
        _ = new CameraRig(iso => iso.CameraDistanceMultiply = 1.3f);
        LocalCamera.UpdateLocalPositions();
        Assert.Equal(1.5f, LocalCamera.OnscreenCameraDistanceMultiply.Value, 0.0001f);
    }

    /// <summary>
    /// Each command changes one distance and leaves the other two at their defaults. The factor of
    /// 2 applies when a distance is read, so 90 comes back as 180.
    /// </summary>
    [Theory]
    [InlineData("ActivityCheckDistance 90", 90f, 50f, 40f)]
    [InlineData("SetNotWithinActivityDistance 60", 70f, 60f, 40f)]
    [InlineData("SetWithinActivityDistance 25", 70f, 50f, 25f)]
    public void TheActivityDistances_AreConsoleCommands_AndCarryTheGlobalFactor(string line, float check, float leave, float enter)
    {
        Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute(line));
        System.MultiplyAllActivityDistances = 2f;

        Assert.Equal(2f * check, System.GetActivityCheckDistance());
        Assert.Equal(2f * leave, System.GetSetNotWithinActivityDistance());
        Assert.Equal(2f * enter, System.GetSetWithinActivityDistance());
    }

    [Fact]
    public void TheConsoleCommandForOwnershipChanging_SwitchesHandOverAndRemoteCamerasTogether()
    {
        Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute("SetNetworkObjectOwnershipChanging true"));
        Assert.True(System.ChangeNetAuthorityClientForObjects);
        Assert.Equal(IncludeRemoteClientsInActivityRange.Off, System.IncludeRemoteClientsInActivityRange);

        System.SetNetworkObjectOwnershipChanging(false);
        Assert.False(System.ChangeNetAuthorityClientForObjects);
        Assert.Equal(IncludeRemoteClientsInActivityRange.Always, System.IncludeRemoteClientsInActivityRange);
    }

    /// <summary>
    /// The old array has two elements, so requirements of 0 and 1 return that same array and their
    /// length column goes unused. Above that, 3 grows to 4, 64 fits exactly and 65 goes to 128.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(64, 64)]
    [InlineData(65, 128)]
    public void JobArrays_GrowToThePowerOfTwoAtOrAboveTheRequirement_AndKeepContentsOnlyWhenAsked(int required, int length)
    {
        var old = new[] { 7, 8 };

        var plain = SpatializationArrays.EnsureCapacity(old, required, keepContents: false);
        var kept = SpatializationArrays.EnsureCapacity(old, required, keepContents: true);

        Assert.Equal(required <= 2 ? 2 : length, plain.Length);
        Assert.Same(required <= 2 ? old : plain, plain);
        // Without keepContents a grown array starts zeroed, so a caller that still needs 7 and 8
        // has to ask for the copy.
        if (required > 2)
        {
            Assert.Equal(new[] { 0, 0 }, plain[..2]);
            Assert.Equal(new[] { 7, 8 }, kept[..2]);
        }
    }

    private sealed class TeleportingCharacter : Services.Characters.CharacterComponentBase
    {
    }

    // Each object switched on leaves another waiting one beside it, so every pass of a full update finds one.
    private sealed class SpawnsWaitingOnEnable : Component
    {
        public List<GameObject> Switched { get; set; } = new();

        public Func<DisabledUntilWithinLocalActivityComponent>? Spawn { get; set; }

        /// <summary>
        /// The successor gets its list and factory only after AddComponent returns, so it must
        /// still be switched off then. Otherwise its own OnEnable would run with a separate list
        /// and no factory, and the chain would end.
        /// </summary>
        protected override void OnEnable()
        {
            Switched.Add(GameObject);
            if (Spawn is { } spawn)
            {
                var next = spawn().GameObject.AddComponent<SpawnsWaitingOnEnable>();
                next.Switched = Switched;
                next.Spawn = spawn;
            }
        }
    }
}
