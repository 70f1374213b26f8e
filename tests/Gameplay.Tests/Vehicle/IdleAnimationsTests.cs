/*
 * Checks when the idle component starts, keeps or stops its clip on a villager built by IdleRig.
 * Each test takes the component, the animated model and the AI from Villager, then either runs
 * frames until the component's own timer fires or calls CheckToUpdateAnimation or ShouldPlay
 * directly to skip the wait. Results are mostly read from InPlayableAnimation, compared by
 * reference with the idle's own asset. Visibility goes through a field that the rig's camera
 * handler reads at each query, so a test can change it midway.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Characters.BasicAI;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A villager standing about who plays an idle animation now and then: only when it has arrived where it walked,
/// is seen, is not sitting, and another animation is not to be interrupted; each try schedules the next.
/// </summary>
public sealed class IdleAnimationsTests : EngineTestBase
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Read through the lambda handed to IdleRig, so a new value counts from the next visibility
    /// query without rebuilding the villager.
    /// </summary>
    private bool _seen = true;

    [Fact]
    public void WalkingToADestination_NeverStartsTheIdle_ArrivedItStartsAtTheNextTry()
    {
        (PlayIdleAnimationsComponent idle, AnimatedModelBase model, CharacterAIComponent ai) = Villager(i => i.NextCheckTime = new Range(0.5f, 0.5f));
        ai.SwitchToStateLocal(idle.GetComponent<StrollState>());
        ai.NewNavMeshDestination(new Vector3(0f, 0f, 25f), true);
        // 120 frames are 2 s, so with a fixed interval of 0.5 s several tries fall due during the
        // walk, and each must be refused. The target is 25 units away, far enough not to be
        // reached in that time.
        for (int i = 0; i < 120; i++)
        {
            Frame(Step);
            Assert.False(ai.NavMeshReachedDestination, "arrived at frame " + i);
            Assert.Null(model.InPlayableAnimation);
        }

        // Its own position as the destination makes it arrive without walking back. The 40 frames
        // are about 0.67 s, longer than the 0.5 s interval, so at least one try falls due after
        // arrival.
        ai.NewNavMeshDestination(idle.Transform.Position, true);
        Frames(40, Step);
        Assert.True(ai.NavMeshReachedDestination);
        Assert.Same(idle.Animation, model.InPlayableAnimation);
    }

    [Fact]
    public void Tries_Come5To10SecondsApart_AndTheFirstComesAfterOneInterval()
    {
        (PlayIdleAnimationsComponent idle, AnimatedModelBase model, _) = Villager();
        double start = Runtime.Time.Time;
        // Villager has already run one frame, so the interval began slightly before start was
        // read. The margin of 0.05 s, three frames, absorbs that.
        Assert.InRange(idle.nextCheck - start, 5d - 0.05d, 10d + 0.05d);
        // Copied because the try that runs at this time overwrites nextCheck with the following
        // one.
        double first = idle.nextCheck;
        while (Runtime.Time.Time < first - Step)
        {
            Frame(Step);
            Assert.Null(model.InPlayableAnimation);
        }

        // The loop ended within a step of the due time, so two frames are enough to cross it.
        Frames(2, Step);
        Assert.Same(idle.Animation, model.InPlayableAnimation);
        Assert.InRange(idle.nextCheck - first, 5d - 0.05d, 10d + 0.05d);
    }

    [Fact]
    public void OffScreen_NothingPlays_AndTheNextTryIsStillScheduled()
    {
        (PlayIdleAnimationsComponent idle, AnimatedModelBase model, _) = Villager();
        _seen = false;
        double before = idle.nextCheck;

        // Called directly, with no frame run, so the clock stands still and the new interval can
        // be checked below without a margin.
        idle.CheckToUpdateAnimation();

        Assert.Null(model.InPlayableAnimation);
        Assert.InRange(idle.nextCheck - Runtime.Time.Time, 5d, 10d);
        Assert.NotEqual(before, idle.nextCheck);

        // Only the visibility changes between the two calls, which ties the earlier refusal to it.
        _seen = true;
        idle.CheckToUpdateAnimation();
        Assert.Same(idle.Animation, model.InPlayableAnimation);
    }

    /// <summary>
    /// The idle is cut only in the first row: turning the stop option off or allowing seats is each
    /// enough to keep it playing.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void SittingDown_StopsTheIdleAtOnce_WhenSeatsAreNotAllowedAndTheStopOptionIsOn(bool allowSeated, bool stopOnFail, bool stopped)
    {
        (PlayIdleAnimationsComponent idle, AnimatedModelBase model, _) = Villager(i =>
        {
            i.AllowSeated = allowSeated;
            i.StopAnimationIfFailedConditionsOnCheck = stopOnFail;
        });
        // The idle has to be playing before the villager sits, or finding nothing playing
        // afterwards would prove nothing.
        idle.CheckToUpdateAnimation();
        Assert.Same(idle.Animation, model.InPlayableAnimation);

        idle.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(Chair());

        // Neither a frame nor a check was run since the seat was set, so the stop has to come from
        // the seat value's change itself.
        Assert.Equal(stopped, model.InPlayableAnimation is null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnotherCustomAnimation_IsKeptUnlessTheIdleOverridesOthers(bool overrideOthers)
    {
        (PlayIdleAnimationsComponent idle, AnimatedModelBase model, _) = Villager(i => i.OverrideOtherAnimations = overrideOthers);
        // A looping clip on the same torso layer as the idle, so the two compete for it and the
        // wave cannot have run out before the try.
        PlayableAnimation wave = IdleRig.Anim("wave");
        model.PlayPlayableAnimationClip(wave, -1, default, null);

        idle.CheckToUpdateAnimation();

        Assert.Same(overrideOthers ? idle.Animation : wave, model.InPlayableAnimation);
    }

    [Fact]
    public void WithoutAnAnimation_ItWarnsOnce_AndNeverPlays()
    {
        (PlayIdleAnimationsComponent idle, AnimatedModelBase model, _) = Villager(i => i.Animation = null);

        // 12 s is longer than the longest first interval of 10 s, so at least one try falls due,
        // and a second one may; the warning must still be logged once.
        Frames(60 * 12, Step);

        Assert.Equal(1, LogSink.CountContaining("Villager has a PlayIdleAnimationsComponent, but no PlayableAnimation has been set!"));
        Assert.False(idle.ShouldPlay());
        Assert.Null(model.InPlayableAnimation);
    }

    [Fact]
    public void AStateWithoutIdles_ABusyBodyAndAFightingAI_GateTheIdle()
    {
        (PlayIdleAnimationsComponent idle, _, CharacterAIComponent ai) = Villager(i => i.OnlyUnderVelocity = 0.5f);
        Assert.True(idle.ShouldPlay());

        ai.SwitchToStateLocal(idle.GetComponent<QuietState>());
        Assert.False(idle.ShouldPlay());
        ai.SwitchToStateLocal(idle.GetComponent<BrawlState>());
        Assert.False(idle.ShouldPlay());
        // The AI is still in the brawl state, so this flag alone turns the answer from no to yes.
        idle.NotScaredOrAttacking = false;
        Assert.True(idle.ShouldPlay());
        // Back at rest, so that the speed set next, 1 against a limit of 0.5, is the only thing
        // left that can refuse.
        ai.SwitchToStateLocal(idle.GetComponent<StationaryState>());
        Assert.True(idle.ShouldPlay());

        idle.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = new Vector3(1f, 0f, 0f);
        Assert.False(idle.ShouldPlay());
    }

    /// <summary>
    /// Builds the villager with the three extra states the tests switch to, and applies setUp after
    /// the rig's defaults so a test can override them.
    /// </summary>
    private (PlayIdleAnimationsComponent, AnimatedModelBase, CharacterAIComponent) Villager(Action<PlayIdleAnimationsComponent>? setUp = null)
    {
        PlayIdleAnimationsComponent idle = IdleRig.Villager(13847, () => _seen, root =>
        {
            root.AddComponent<QuietState>();
            root.AddComponent<StrollState>();
            root.AddComponent<BrawlState>();
        }, setUp);
        Frame(Step);
        return (idle, idle.HasModel.Model!, idle.GetComponent<CharacterAIComponent>()!);
    }

    private static MainSeatComponent Chair()
    {
        // Kept inactive until both components are on it, so they wake together. The id has to be
        // set before NetGameObjectSaved is added, and differs from the villager's 13847.
        var chair = new GameObject("Chair");
        chair.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(13848);
        chair.AddComponent<NetGameObjectSaved>();
        MainSeatComponent seat = chair.AddComponent<MainSeatComponent>();
        chair.SetActive(true);
        return seat;
    }

    /// <summary>A state that leaves the destination to the test.</summary>
    private sealed class StrollState : CharacterStateBase
    {
    }

    /// <summary>A fight.</summary>
    private sealed class BrawlState : CharacterStateBase, AttackStateInterface
    {
    }

    /// <summary>A state in which characters play no idle animations.</summary>
    private sealed class QuietState : CharacterStateBase, NoIdleAnimationsStateInterface
    {
    }
}
