/*
 * Puts single doors through use, AI contact, timed closing and setup variations on one runtime
 * without network peers. Door builds a gate that is inactive until the test's own setup has run,
 * Walker builds a body to pass to the trigger, and Run advances time in steps of a tenth of a
 * second. The tests then read the door's IsOpen value and what shows it: the animator's bool, the
 * object's active state or the bridge's layer.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Gameplay.Front.Switches;
using NetVariables;
using Services.Characters.AI;
using TestSupport;

namespace Gameplay.Tests.Front;

/// <summary>
/// Doors on one runtime: the locks against use and the AI trigger, the automatic close on the saved game's clock, a
/// door made open, a door without an animator, and the drawbridge's layers and blocker.
/// </summary>
public sealed class DoorsTests : EngineTestBase
{
    public DoorsTests()
    {
        // The world has to start first, since the next line needs its saved game state. A clock at
        // 100 instead of 0 means a closing time must be reckoned from the current time to come out
        // right.
        HealthWorld.Start();
        SavedGameStateSystem.Instance!.ElapsedTime = 100.0;
    }

    /// <summary>
    /// A controller with one state and no transitions: the tests read only the "Open" bool that the
    /// door sets, not any motion.
    /// </summary>
    private static AnimatorController Controller()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Door");
        controller.Parameters = [new AnimatorControllerParameter { Name = "Open", Type = AnimatorControllerParameterType.Bool }];
        controller.Layers.Add(new AnimatorControllerLayer { Name = "Base", DefaultState = "Shut", States = { new AnimatorState { Name = "Shut" } } });
        return controller;
    }

    private static DoorComponent Door(Action<DoorComponent>? setUp = null, bool animated = true)
    {
        var go = new GameObject("Gate");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        DoorComponent door = go.AddComponent<DoorComponent>();
        if (animated)
        {
            Animator animator = go.AddComponent<Animator>();
            animator.RuntimeAnimatorController = Controller();
            door.Animator = animator;
        }

        // Runs while the object is inactive, so what a test sets here, such as IsOpen or
        // AutoClose, is already there when the door is activated.
        setUp?.Invoke(door);
        go.SetActive(true);
        return door;
    }

    /// <summary>
    /// The small tolerance absorbs rounding in the repeated addition. For 1.0 second, ten steps of
    /// 0.1 add up to 0.9999999999999999, and a plain comparison would run an eleventh frame.
    /// </summary>
    private void Run(double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 0.1)
        {
            Frame(0.1);
        }
    }

    /// <summary>
    /// A door has two locks, the Locked value and the answer of Event_IsLocked, and either one
    /// alone refuses use. The AI gets through in all three rows.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ALockedDoor_RefusesUse_ButOpensForAnAIWalkingIn(bool locked, bool lockAnswer, bool usable)
    {
        DoorComponent door = Door(d =>
        {
            d.Locked.Value = locked;
            d.OpenOnCharacterCollide = true;
        });
        door.Event_IsLocked.AddTarget(() => lockAnswer);
        // The target was added after the door became active, so the event is asked again for the
        // new answer before CanInteract is read.
        door.Event_IsLocked.RefreshValue();
        var trigger = new GameObject("Gate trigger");
        trigger.Transform.SetParent(door.Transform, false);
        DoorTrigger doorTrigger = trigger.AddComponent<DoorTrigger>();
        Frame();

        Assert.Equal(usable, door.CanInteract(door));
        // The walker without AI comes first because the door is still shut then; after the AI has
        // opened it, this check would show nothing.
        doorTrigger.OnTriggerEnter(Walker(ai: false));
        Frame();
        Assert.False(door.IsOpen.Value);

        doorTrigger.OnTriggerEnter(Walker(ai: true));
        Frame();
        Assert.True(door.IsOpen.Value);
        Assert.True(door.Animator!.GetBool("Open"));
    }

    /// <summary>
    /// The two kinds of walker differ in the AI brain and its start state, so the brain is what
    /// makes the trigger respond differently.
    /// </summary>
    private static Collider Walker(bool ai)
    {
        var go = new GameObject(ai ? "Crab" : "Player");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreCharacterComponent>();
        if (ai)
        {
            CharacterAIComponent brain = go.AddComponent<CharacterAIComponent>();
            brain.NoSightRaycasts = true;
            brain.StartState = go.AddComponent<Services.Characters.BasicAI.StationaryState>();
        }

        go.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
        Collider body = go.AddComponent<CapsuleCollider>();
        go.SetActive(true);
        return body;
    }

    [Fact]
    public void AnOpenedDoor_ClosesItselfAfterItsTime_OnTheSavedGamesClock()
    {
        DoorComponent door = Door(d => d.AutoClose = true);
        // Time passes before the opening to show that the delay counts from the opening. Counted
        // from the door's creation, the later check at 4.8 seconds would find it shut.
        Run(2.0);

        door.OnInteract(door);
        Assert.True(door.IsOpen.Value);
        Assert.True(door.AutoClosingInTime.IsTimeSet);
        // Together the two runs bracket the delay: the door is still open 2.8 seconds after the
        // opening and shut at 3.2.
        Run(2.8);
        Assert.True(door.IsOpen.Value);
        Run(0.4);
        Assert.False(door.IsOpen.Value);
        Assert.False(door.Animator!.GetBool("Open"));
    }

    [Fact]
    public void ADoorMadeOpen_ShowsOpenAtOnce_AndArmsNoCloseOfItsOwn()
    {
        DoorComponent door = Door(d =>
        {
            d.AutoClose = true;
            // Set before activation, so the door starts open instead of being opened through
            // OnInteract, and no closing time is armed although AutoClose is on.
            d.IsOpen.Value = true;
        });
        Frame();

        Assert.True(door.Animator!.GetBool("Open"));
        Assert.False(door.AutoClosingInTime.IsTimeSet);
        // Longer than the 3.2 seconds within which an opened door closes in the test above, so a
        // closing time that had been armed would have run out.
        Run(5.0);
        Assert.True(door.IsOpen.Value);
    }

    [Fact]
    public void ADoorWithoutAnAnimator_ShowsItsObjectOnlyWhileClosed_WithTheWarning()
    {
        DoorComponent door = Door(animated: false);
        Frame();
        Assert.True(door.GameObject.ActiveSelf);

        door.OnInteract(door);
        // No frame runs between the use and this check, so the object has to be hidden within
        // OnInteract itself.
        Assert.False(door.GameObject.ActiveSelf);
        Assert.True(LogSink.Contains("Gate" + DoorComponent.NoAnimatorWarning));
    }

    [Theory]
    [InlineData(true, 8, false)]
    [InlineData(false, 30, true)]
    public void ADrawbridge_LiesOnTheDownLayerWhileOpen_AndShowsItsBlockerWhileClosed(bool open, int layer, bool blocker)
    {
        // The cut and the deck are objects apart from the door, reached only through the bridge's
        // two references, so the assertions prove that the bridge acts on what it was given.
        var cut = new GameObject("Nav cut");
        var deck = new GameObject("Bridge deck");
        Collider collider = deck.AddComponent<BoxCollider>();
        DoorComponent door = Door(d =>
        {
            DrawbridgeComponent bridge = d.GameObject.AddComponent<DrawbridgeComponent>();
            bridge.NavmeshCut = cut;
            bridge.DrawbridgeCollider = collider;
        });
        Frame();

        if (open)
        {
            door.OnInteract(door);
        }

        Assert.Equal(layer, deck.Layer);
        Assert.Equal(blocker, cut.ActiveSelf);
    }
}
