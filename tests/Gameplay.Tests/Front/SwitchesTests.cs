/*
 * Checks when each kind of switch accepts a hit, a use or a trigger, and how attached parts follow
 * its state. Most tests build a switch with the Switch helper, which assembles it inactive and
 * then activates it, and drive it through hits, interactions or ToggleSwitch. Time moves only when
 * a test runs frames, so throttles and motion can be checked at exact moments. State is read back
 * from SwitchActivated or from the part that follows it.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Front.Switches;
using NetVariables;
using Services.Characters.Triggers;
using TestSupport;

namespace Gameplay.Tests.Front;

/// <summary>
/// The switch kinds on one runtime, on a manual clock: the hit throttle and the one-way switch, the use throttle, the
/// trigger switch, and the parts that follow a switch (spinning target, sliding part, lever, hit toggle).
/// </summary>
public sealed class SwitchesTests : EngineTestBase
{
    public SwitchesTests() => HealthWorld.Start();

    /// <summary>
    /// Runs parts before adding the switch, so components it relies on are already there, and setUp
    /// after it but before activation. The health of 1000 lets a switch take many hits of 1 without
    /// running out.
    /// </summary>
    private static T Switch<T>(Action<GameObject>? parts = null, Action<T>? setUp = null)
        where T : SwitchComponentBase
    {
        var go = new GameObject("Switch");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1000f;
        parts?.Invoke(go);
        T component = go.AddComponent<T>();
        setUp?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    // Frames of a tenth of a second at most (the clock clamps longer frames) until the game time reaches the time given.
    private void RunTo(double time)
    {
        // The small tolerance stops a rounding remainder from adding one more, nearly empty frame.
        // A run of 0.25 s takes frames of 0.1, 0.1 and 0.05.
        while (Runtime.Time.Time < time - 1e-9)
        {
            Frame(Math.Min(0.1, time - Runtime.Time.Time));
        }
    }

    private void Run(double seconds) => RunTo(Runtime.Time.Time + seconds);

    private static void Hit(SwitchComponentBase target) =>
        target.GetComponent<CoreHealthComponent>()!.DoDamage.RunLocal(new DamageInfo { Amount = 1f, Position = target.Transform.Position });

    // Hits at the given seconds after the first frame, with the switch's on/off state after each.
    [Theory]
    [InlineData(5f, true, "0:on 1:on 4.9:on 5:off 7:off 10:on")]
    [InlineData(0f, true, "0:on 0.5:off 0.6:on")]
    [InlineData(5f, false, "0:on 5:on 20:on")]
    public void HitSwitches_ToggleOnEveryHitOutsideTheThrottle_AndAOneWaySwitchStaysOn(float throttle, bool canDeactivate, string hits)
    {
        // With a throttle of 5 the hit at 0 turns the switch on, those at 1 and 4.9 are ignored,
        // and the one at 5 turns it off. The window thus counts from the last toggle, not from the
        // last hit, and its end is already outside it. The same holds for 7 (ignored) and 10 (on).
        HittableSwitchComponent target = Switch<HittableSwitchComponent>(setUp: s =>
        {
            s.MinTimeBetweenToggle = throttle;
            s.CanDeactivate = canDeactivate;
        });
        // Only half a second passes before the first hit, less than the 5 s throttle, yet that hit
        // must toggle: a fresh switch is not throttled.
        Run(0.5);
        double start = Runtime.Time.Time;
        var seen = new List<string>();
        foreach (string step in hits.Split(' '))
        {
            double at = double.Parse(step.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture);
            RunTo(start + at);

            Hit(target);
            // The step is rebuilt in the format of the input, so the joined list can be compared
            // with the expected string as a whole.
            seen.Add(step.Split(':')[0] + ":" + (target.SwitchActivated.Value ? "on" : "off"));
        }

        Assert.Equal(hits, string.Join(" ", seen));
    }

    [Fact]
    public void ASpentOneWayHitSwitch_StopsDrawingLockOn_WhileAnUnspentOneStillDoes()
    {
        HittableSwitchComponent target = Switch<HittableSwitchComponent>(setUp: s => s.CanDeactivate = false);
        Frame();
        Assert.False(target.Health.NoPlayerLockOnTarget);

        Hit(target);
        // The lock-on flag is read a frame after the hit, giving the switch an update in which to
        // set it.
        Frame();
        Assert.True(target.Health.NoPlayerLockOnTarget);
    }

    [Fact]
    public void UseSwitches_RefuseAUseWithinASecond_AndAOneWaySwitchOnceOn()
    {
        InteractableSwitchComponent lever = Switch<InteractableSwitchComponent>();
        Run(2.0);
        Assert.True(lever.CanInteract(lever));
        lever.OnInteract(lever);
        Assert.True(lever.SwitchActivated.Value);

        // The use throttle is one second: 0.9 s after the use it still refuses, and at 1.1 s it
        // accepts again.
        Run(0.9);
        Assert.False(lever.CanInteract(lever));
        Run(0.2);
        Assert.True(lever.CanInteract(lever));
        lever.OnInteract(lever);
        Assert.False(lever.SwitchActivated.Value);

        InteractableSwitchComponent oneWay = Switch<InteractableSwitchComponent>(setUp: s => s.CanDeactivate = false);
        Run(2.0);
        Assert.True(oneWay.CanInteract(oneWay));
        oneWay.OnInteract(oneWay);
        // Two seconds is well past the throttle, so the refusal can only come from the switch
        // being on and one-way.
        Run(2.0);
        Assert.False(oneWay.CanInteract(oneWay));
    }

    [Fact]
    public void ATriggerSwitch_IsOnExactlyWhileACharacterStandsIn_EvenWhenOneWay()
    {
        // The event trigger is added through parts, so it exists before the switch that listens to
        // it.
        TriggerSwitchComponent plate = Switch<TriggerSwitchComponent>(go => go.AddComponent<CharacterEventTriggerComponent>(),
            s => s.CanDeactivate = false);
        Frame();
        Collider first = Walker("first");
        Collider second = Walker("second");

        // The trigger handlers are called directly, without physics. The plate has to track who is
        // inside: the first exit leaves it on because the second walker remains, and only the last
        // exit turns it off, although CanDeactivate is false.
        plate.EventTrigger.OnTriggerEnter(first);
        plate.EventTrigger.OnTriggerEnter(second);
        Assert.True(plate.SwitchActivated.Value);
        plate.EventTrigger.OnTriggerExit(first);
        Assert.True(plate.SwitchActivated.Value);
        plate.EventTrigger.OnTriggerExit(second);
        Assert.False(plate.SwitchActivated.Value);
    }

    private static Collider Walker(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<CoreCharacterComponent>();
        return go.AddComponent<CapsuleCollider>();
    }

    [Fact]
    public void ASpinningTarget_ToggledTwiceWithinItsSpin_SpinsOnAfterTheSecond_ThenRestsOnTheFinalPose()
    {
        var target = new GameObject("Target").Transform;
        InteractableSwitchComponent lever = Switch<InteractableSwitchComponent>(go => { }, s => { });
        SpinningTargetSwitchAnimationComponent spinner = lever.GameObject.AddComponent<SpinningTargetSwitchAnimationComponent>();
        spinner.Target = target;
        Frame();
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; near 1 means the same pose. The 270 degree pose is the rest pose for off.
        Assert.True(MathF.Abs(Quaternion.Dot(EngineMath.Euler(270f, 0f, 0f), target.LocalRotation)) > 0.9999f);

        lever.ToggleSwitch(false);
        Frames(30);
        lever.ToggleSwitch(false);
        // This is 70 frames after the first toggle but only 40 after the second, so movement here
        // shows that the second toggle prolonged the spin.
        Frames(40);

        // Still within a second of the second change: spinning, off the rest pose for the final state (off).
        Quaternion spinning = target.LocalRotation;
        Frame();
        Assert.NotEqual(spinning, target.LocalRotation);

        Frames(120);
        Assert.True(MathF.Abs(Quaternion.Dot(EngineMath.Euler(270f, 0f, 0f), target.LocalRotation)) > 0.99999f, target.LocalRotation.ToString());
    }

    [Fact]
    public void ASlidingPart_MovesAtItsSpeed_AndArrivesExactly()
    {
        InteractableSwitchComponent lever = Switch<InteractableSwitchComponent>();
        var part = new GameObject("Gate").Transform;
        var on = new GameObject("Open").Transform;
        on.LocalPosition = new Vector3(0f, 3f, 0f);
        var off = new GameObject("Closed").Transform;
        SwitchMoveTransformComponent slide = lever.GameObject.AddComponent<SwitchMoveTransformComponent>();
        slide.MoveTransform = part;
        slide.OnPosition = on;
        slide.OffPosition = off;
        // The part starts at the origin, which is also the off position, and has 3 units to travel
        // at 2 units a second.
        slide.MoveSpeed = 2f;

        lever.ToggleSwitch(false);
        // Half a second at speed 2 gives a height of 1.
        Frames(5, 0.1);
        Assert.Equal(1f, part.LocalPosition.Y, 4);
        // In all 1.6 s have passed, enough for 3.2 units, so landing on exactly 3 shows that the
        // part stops at its goal instead of overshooting.
        Frames(11, 0.1);
        Assert.Equal(new Vector3(0f, 3f, 0f), part.LocalPosition);
    }

    [Fact]
    public void TheLever_ShowsTheStateOnItsAnimatorBool()
    {
        Engine.Animation.AnimatorController controller = Asset.Create<Engine.Animation.AnimatorController>("Lever");
        // The parameter name must match the one the switch animation sets; the single idle state
        // has no transitions, as only the bool is checked.
        controller.Parameters = [new Engine.Animation.AnimatorControllerParameter { Name = "IsOn", Type = Engine.Animation.AnimatorControllerParameterType.Bool }];
        controller.Layers.Add(new Engine.Animation.AnimatorControllerLayer
        {
            Name = "Base",
            DefaultState = "Idle",
            States = { new Engine.Animation.AnimatorState { Name = "Idle" } },
        });
        InteractableSwitchComponent lever = Switch<InteractableSwitchComponent>(go =>
        {
            go.AddComponent<Engine.Animation.Animator>().RuntimeAnimatorController = controller;
            go.AddComponent<SwitchAnimationComponent>();
        });
        SwitchAnimationComponent animation = lever.GetComponent<SwitchAnimationComponent>()!;
        animation.LeverAnimator = lever.GetComponent<Engine.Animation.Animator>();
        Frame();

        // The argument is not the new state: the same call turns the lever on here and off below.
        // The bool is read with no frame between, so it must change during the toggle itself.
        lever.ToggleSwitch(false);
        Assert.True(animation.LeverAnimator!.GetBool("IsOn"));
        lever.ToggleSwitch(false);
        Assert.False(animation.LeverAnimator.GetBool("IsOn"));
    }

    [Theory]
    [InlineData(false, "on off on")]
    [InlineData(true, "on on on")]
    public void AHitToggle_SwapsItsMaterialOnEveryHit_UnlessItOnlyTogglesOnce(bool once, string states)
    {
        var go = new GameObject("Target");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 1000f;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        TogglableSwitchOnHitComponent toggle = go.AddComponent<TogglableSwitchOnHitComponent>();
        toggle.OnlyToggleOnce = once;
        toggle.MeshRenderer = renderer;
        toggle.EnabledMaterial = Asset.Create<Material>("lit");
        toggle.DisabledMaterial = Asset.Create<Material>("dark");
        go.SetActive(true);
        int raised = 0;
        toggle.Event_SwitchToggled.AddTarget(() => raised++);

        var seen = new List<string>();
        // The three hits come with no time between them, and without the once option each toggles,
        // so this component has no throttle like the hit switch. With it, the first hit turns it
        // on and the other two change nothing and raise no event.
        for (int i = 0; i < 3; i++)
        {
            toggle.Health.DoDamage.RunLocal(new DamageInfo { Amount = 1f, Position = Vector3.Zero });
            seen.Add(toggle.Toggled ? "on" : "off");
            Assert.Same(toggle.Toggled ? toggle.EnabledMaterial : toggle.DisabledMaterial, renderer.SharedMaterial);
        }

        Assert.Equal(states, string.Join(" ", seen));
        Assert.Equal(once ? 1 : 3, raised);
    }
}
