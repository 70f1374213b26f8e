/*
 * Checks what sends a holdable object home, how long that takes and what prevents it. Rack builds
 * the holders and Crate the object, both while inactive, so that their components wake with every
 * neighbour and option in place. Tests then change the holder with Hold, let time pass with Run
 * and read Reseting and Holder. The constructor starts the world first, because the saved-state
 * system and the objects built later need it.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Front.Holdables;
using NetVariables;
using TestSupport;

namespace Gameplay.Tests.Front;

/// <summary>
/// Holdable objects that fly home on one runtime: knocked off the map into their slot, lost without a slot to their
/// place at creation, after lying unheld, on a level exit unless in a loadable slot, and the scene-reset veto.
/// </summary>
public sealed class ResetHoldablesTests : EngineTestBase
{
    /// <summary>
    /// Counts up across racks and crates, so that each saved object of a test has its own ID.
    /// </summary>
    private int _nextId = 13960;

    public ResetHoldablesTests()
    {
        HealthWorld.Start();
        SavedGameStateSystem.Instance!.ElapsedTime = 100.0;
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is one unit high around y = -0.5, so its top is at y = 0, and it reaches 20
        // units to each side of the origin.
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    /// <summary>
    /// Each flag adds one component, independently of the others. With all three off, the result is
    /// a plain holder that stands for a player's hands. The object's name follows the first flag
    /// that is set.
    /// </summary>
    private HoldHoldableObjectComponent Rack(Vector3 at, bool resetSlot = true, bool allowReset = false, bool loadable = false)
    {
        var go = new GameObject(resetSlot ? "rack" : allowReset ? "shelf" : loadable ? "cannon slot" : "hands");
        go.SetActive(false);
        go.Transform.Position = at;
        // The ID is set for the next saved object, so it has to come right before the component
        // that takes it.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        go.AddComponent<NetGameObjectSaved>();
        HoldHoldableObjectComponent rack = go.AddComponent<HoldHoldableObjectComponent>();
        if (resetSlot)
        {
            go.AddComponent<ResetToSlotComponent>();
        }

        if (allowReset)
        {
            go.AddComponent<AllowResetInHoldableComponent>();
        }

        if (loadable)
        {
            go.AddComponent<LoadableObjectSlotComponent>();
        }

        go.SetActive(true);
        return rack;
    }

    /// <summary>
    /// The order matters: the holder is written and setUp runs after the components exist but
    /// before the object is activated, so a crate given a rack wakes up already held, and its
    /// options are set from the start.
    /// </summary>
    private ResetHoldableObjectComponent Crate(Vector3 at, Action<ResetHoldableObjectComponent>? setUp = null, HoldHoldableObjectComponent? inRack = null)
    {
        var go = new GameObject("crate");
        go.SetActive(false);
        go.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        go.AddComponent<Rigidbody>().Mass = 10f;
        // Switched off so that a crate below the map is left for the reset to bring back.
        go.AddComponent<RigidbodyComponent>().DestroyBelowMinYPosition = false;
        HoldableObjectComponent holdable = go.AddComponent<HoldableObjectComponent>();
        if (inRack is not null)
        {
            holdable.HeldBy.Value = inRack.GetNetGameObjectSaved();
        }

        ResetHoldableObjectComponent reset = go.AddComponent<ResetHoldableObjectComponent>();
        setUp?.Invoke(reset);
        go.SetActive(true);
        return reset;
    }

    private void Run(double seconds)
    {
        // The small slack keeps rounding in the repeated sum from adding a frame. Run(0.3) gives
        // six frames of 0.05. A time that is no multiple of 0.05 is rounded up to the next frame.
        for (double t = 0; t < seconds - 1e-9; t += 0.05)
        {
            Frame(0.05);
        }
    }

    /// <summary>
    /// Passing null releases the crate. The value is set directly, without a pickup by a player.
    /// </summary>
    private static void Hold(ResetHoldableObjectComponent crate, HoldHoldableObjectComponent? by) =>
        crate.HoldableObject.HeldBy.SetValueLocal(by?.GetNetGameObjectSaved());

    [Fact]
    public void AnObjectWithoutAHome_KnockedOffTheMap_FliesBackToWhereItWasMade_AndCanBePickedUpThere()
    {
        ResetHoldableObjectComponent crate = Crate(new Vector3(2f, 1f, 3f));
        Frame();
        // Gravity cannot move a kinematic body, so the crate stays where the next line puts it.
        // The flight must still end with a body that is not kinematic.
        crate.Rigidbody.IsKinematic = true;
        crate.Transform.Position = new Vector3(2f, -11f, 3f);

        Frame(0.05);
        Assert.True(crate.Reseting);
        Assert.False(crate.HoldableObject.CanPickup);
        Vector3 before = crate.Transform.Position;
        Frame(0.1);
        // 3 units in 0.1 seconds is a speed of 30 units a second. The way home is 12 units, from y
        // = -11 to y = 1, or about 0.4 seconds at that speed.
        Assert.Equal(3f, Vector3.Distance(before, crate.Transform.Position), 2);

        // The limit of 40 frames, 2 seconds, makes a crate that never arrives fail the checks
        // below instead of hanging the test.
        for (int i = 0; i < 40 && crate.Reseting; i++)
        {
            Frame(0.05);
        }

        Assert.False(crate.Reseting);
        Assert.True(crate.HoldableObject.CanPickup);
        Assert.False(crate.Rigidbody.IsKinematic);
        Assert.Equal(new Vector3(2f, 1f, 3f), crate.Transform.Position);
        Assert.Null(crate.HoldableObject.Holder);
    }

    [Fact]
    public void AnObjectTakenFromItsSlotAndDropped_FliesBackAfterFiveSeconds_UnlessPickedUpBefore()
    {
        HoldHoldableObjectComponent rack = Rack(new Vector3(0f, 1f, 0f));
        HoldHoldableObjectComponent hands = Rack(new Vector3(5f, 1f, 0f), resetSlot: false);
        ResetHoldableObjectComponent crate = Crate(new Vector3(0f, 1f, 0f), r => r.ResetOnNotHeld = true, rack);
        Frame();
        // The crate took its home from the rack that held it when it woke.
        Assert.Same(rack, crate.ResetToHeldBy);

        Hold(crate, hands);
        Run(1.0);
        Hold(crate, null);
        Run(4.0);
        // Picked up after 4 seconds on the floor, so the count must start over. If it went on, the
        // crate would reset while held or soon after the next drop.
        Hold(crate, hands);
        Run(3.0);
        Assert.False(crate.Reseting);
        Assert.Equal(0f, crate.LastHeldTime);

        Hold(crate, null);
        Run(4.9);
        Assert.False(crate.Reseting);
        // 4.9 + 0.3 = 5.2 seconds since the second drop, just past the limit of five. The 2
        // seconds after it cover the flight.
        Run(0.3);
        Assert.True(crate.Reseting);
        Run(2.0);
        Assert.False(crate.Reseting);
        Assert.Same(rack, crate.HoldableObject.Holder);
    }

    [Fact]
    public void AnObjectLeftInAHolderThatAllowsIt_StillFliesHomeAfterTheTime()
    {
        HoldHoldableObjectComponent rack = Rack(new Vector3(0f, 1f, 0f));
        HoldHoldableObjectComponent shelf = Rack(new Vector3(4f, 1f, 0f), resetSlot: false, allowReset: true);
        ResetHoldableObjectComponent crate = Crate(new Vector3(0f, 1f, 0f), r => r.ResetOnNotHeld = true, rack);
        Frame();

        // The shelf allows a reset, so the time counts although the crate is held.
        Hold(crate, shelf);
        Run(4.9);
        Assert.Same(shelf, crate.HoldableObject.Holder);
        // 5.5 seconds in all. The limit passes at 5, and the 4 units to the rack take about 0.13
        // seconds at 30 units a second, so the crate is back in time.
        Run(0.6);
        Assert.Same(rack, crate.HoldableObject.Holder);
    }

    [Theory]
    [InlineData("loose", true)]
    [InlineData("carried", true)]
    [InlineData("loadable slot", false)]
    public void ALevelExit_SendsHomeLooseAndCarriedObjects_ButNotThoseInLoadableSlots(string where, bool sentHome)
    {
        ResetHoldableObjectComponent crate = Crate(new Vector3(0f, 1f, 0f), r => r.ResetOnLevelChangeIfNotInLoadableSlot = true);
        Frame();
        if (where != "loose")
        {
            // A carried object gets a plain holder. Only the last case adds the loadable slot, so
            // that component alone makes the difference.
            Hold(crate, Rack(new Vector3(3f, 1f, 0f), resetSlot: false, loadable: where == "loadable slot"));
        }

        var door = new GameObject("door").AddComponent<LevelLoadComponent>();
        // The event is raised directly, and no frame runs before the check, so the crate must
        // react within the call.
        LevelLoadComponent.LevelLoadComponentUsed.Invoke(door);

        Assert.Equal(sentHome, crate.Reseting);
    }

    [Fact]
    public void AHeldObject_VetoesTheSceneReset_AndIsMarkedToBeLeftAlone_WhileALooseOneIsNot()
    {
        HoldHoldableObjectComponent hands = Rack(new Vector3(3f, 1f, 0f), resetSlot: false);
        ResetHoldableObjectComponent crate = Crate(new Vector3(0f, 1f, 0f), r =>
        {
            r.GameObject.AddComponent<Services.Narrative.SceneReset.ResetOnSceneResetCountComponent>();
            r.GameObject.AddComponent<DontResetIfHeldComponent>();
        });
        Frame();
        DontResetIfHeldComponent veto = crate.GetComponent<DontResetIfHeldComponent>()!;
        var reset = crate.GetComponent<Services.Narrative.SceneReset.ResetOnSceneResetCountComponent>()!;

        Assert.True(reset.Event_ShouldReset.Invoke());
        Hold(crate, hands);
        Assert.False(reset.Event_ShouldReset.Invoke());
        // The mark follows the hold: it is set here, and gone once the crate is released and the
        // event has been asked again.
        Assert.True(crate.GetComponent<NetGameObjectSaved>()!.SerializedObject.IgnoreSceneReset);
        Assert.True(veto.ShouldReset() == false);

        Hold(crate, null);
        Assert.True(reset.Event_ShouldReset.Invoke());
        Assert.False(crate.GetComponent<NetGameObjectSaved>()!.SerializedObject.IgnoreSceneReset);
    }
}
