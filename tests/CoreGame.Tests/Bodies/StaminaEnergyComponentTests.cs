/*
 * Tests one character's stamina pool by spending from it and stepping frames of a sixtieth of a
 * second. The constructor puts a saved-game clock in place, Hero builds a fresh walker with a full
 * pool of 100, and Run turns seconds into frames. Expected values follow from the defaults the
 * tests show: a full refill takes one second and starts one second after a use, or two when the
 * use empties the pool. Checks on a moving pool use ranges, since one frame is worth about 1.7
 * points.
 */
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// One walker's stamina on the saved-game clock, stepped a frame at a time: the refill and its delays, the tests and
/// uses with their modifiers, and what stops the refill.
/// </summary>
public sealed class StaminaEnergyComponentTests : EngineTestBase
{
    /// <summary>
    /// Seconds per frame, not frames per second: Run divides by it and passes it on as the step.
    /// </summary>
    private const double Fps = 1.0 / 60.0;

    private readonly SavedGameStateSystem _clock;

    /// <summary>
    /// The clock must exist before a hero does, and is moved to 50 after its first frame, so each
    /// use in a test happens at 50 or later.
    /// </summary>
    public StaminaEnergyComponentTests()
    {
        _clock = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        Frame();
        _clock.ElapsedTime = 50;
    }

    /// <summary>
    /// The bonus adds to a base of one second, so 1 gives a two-second refill. For that case 1.95 s
    /// leaves the pool at 0, another 1.05 s reaches 3.0 s, which is one second into the refill and
    /// so about 50, and the last 1.05 s passes the end at 4.0 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    public void TimeGain_RefillsAnEmptyPool_InItsSpeedInSeconds_AfterTheDepletedDelay(float gainBonus, float seconds)
    {
        StaminaEnergyComponent stamina = Hero().Stamina;
        stamina.Event_EnergyGainSpeedModifier.AddTarget(v => v + gainBonus);
        // The gain speed is held as a computed value, so a newly added target counts once it is
        // refreshed.
        stamina.Event_EnergyGainSpeedModifier.RefreshValue();

        Assert.True(stamina.UseEnergy(100f));
        Run(1.95);
        Assert.Equal(0f, stamina.CurrentEnergy.Value);

        Run(0.05 + (seconds / 2));
        Assert.InRange(stamina.CurrentEnergy.Value, 47f, 53f);
        Run((seconds / 2) + 0.05);
        Assert.Equal(100f, stamina.CurrentEnergy.Value);
    }

    /// <summary>
    /// Samples 0.1 s either side of the delay. At 100 points a second the later sample should be
    /// about 10 up, and asking for more than 5 leaves room for frame rounding. Leaving just 0.1 is
    /// enough to get the shorter delay.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 2.0)]
    [InlineData(99.9f, 0.1f, 1.0)]
    public void AUse_WaitsTheDepletedDelayOnlyWhenItLeavesExactlyNothing(float cost, float left, double delay)
    {
        StaminaEnergyComponent stamina = Hero().Stamina;

        Assert.True(stamina.UseEnergy(cost));
        Assert.Equal(left, stamina.CurrentEnergy.Value, 4);
        Run(delay - 0.1);
        Assert.Equal(left, stamina.CurrentEnergy.Value, 4);
        Run(0.2);
        Assert.True(stamina.CurrentEnergy.Value > left + 5f, "refilling after " + delay + " s: " + stamina.CurrentEnergy.Value);
    }

    /// <summary>
    /// Without the whole cost, any amount above zero passes, even 0.01 against 1000, while an empty
    /// pool fails even a cost of 0. With it, a pool equal to the cost passes. A test spends
    /// nothing, and a failed one raises the event once.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f, false, true)]
    [InlineData(10f, 50f, true, false)]
    [InlineData(50f, 50f, true, true)]
    [InlineData(0.01f, 1000f, false, true)]
    [InlineData(0f, 0f, false, false)]
    public void HasEnergy_WithoutTheWholeCost_AsksOnlyForSomeEnergy(float current, float cost, bool whole, bool expected)
    {
        StaminaEnergyComponent stamina = Hero().Stamina;
        stamina.CurrentEnergy.SetValueLocal(current);
        int failed = 0;
        stamina.Event_EnergyUseFailed.AddTarget(() => failed++);

        Assert.Equal(expected, stamina.HasEnergy(cost, failedEffects: true, requireEntireEnergyCost: whole));

        Assert.Equal(expected ? 0 : 1, failed);
        Assert.Equal(current, stamina.CurrentEnergy.Value);
    }

    [Fact]
    public void AUseThatAsksForMoreThanIsLeft_EmptiesThePool_OrWithTheWholeCostFailsAndKeepsIt()
    {
        StaminaEnergyComponent stamina = Hero().Stamina;
        stamina.CurrentEnergy.SetValueLocal(30f);
        int failed = 0;
        stamina.Event_EnergyUseFailed.AddTarget(() => failed++);

        Assert.False(stamina.UseEnergy(40f, giveEnergyFailedMessage: true, requireEntireEnergyCost: true));
        Assert.False(stamina.UseEnergy(40f, giveEnergyFailedMessage: false, requireEntireEnergyCost: true));
        // Two refusals but one event, as the second call asked for no message; neither took
        // anything from the 30.
        Assert.Equal((30f, 1), (stamina.CurrentEnergy.Value, failed));

        Assert.True(stamina.UseEnergy(40f));
        Assert.Equal(0f, stamina.CurrentEnergy.Value);
    }

    [Fact]
    public void ACostScaledToNothing_IsFree_AndDoesNotHoldBackTheRefill()
    {
        StaminaEnergyComponent stamina = Hero().Stamina;
        stamina.CurrentEnergy.SetValueLocal(50f);
        // Unlike the gain speed, this modifier needs no refresh: it is given the cost at each use,
        // here turning 30 into 0.
        stamina.Event_EnergyMultiplyModifier.AddTarget(cost => cost * 0f);

        Assert.True(stamina.UseEnergy(30f, requireEntireEnergyCost: true));
        Assert.Equal(50f, stamina.CurrentEnergy.Value);
        // A use that cost something would hold the refill back for a second, so any gain after six
        // frames shows that no delay began.
        Run(0.1);

        // A tenth of a second of a one-second refill.
        Assert.InRange(stamina.CurrentEnergy.Value, 57f, 62f);
    }

    [Fact]
    public void ALowerMaximum_ClampsThePoolAtOnce_AndAHigherOneIsReachedByTheRefill()
    {
        StaminaEnergyComponent stamina = Hero().Stamina;
        int changed = 0;
        stamina.Event_MaxEnergyChanged.AddTarget(() => changed++);
        // The lambda captures the variable itself, so assigning it later changes what the next
        // refresh computes: 100 - 40 = 60, then 100 + 50 = 150.
        float bonus = -40f;
        stamina.Event_MaxEnergyModifier.AddTarget(v => v + bonus);

        stamina.RefreshMaxEnergyBonus();
        Assert.Equal((60f, 60f, 1), (stamina.CurrentEnergy.Value, stamina.GetMaxEnergy(), changed));

        bonus = 50f;
        stamina.RefreshMaxEnergyBonus();
        Assert.Equal((60f, 150f, 2), (stamina.CurrentEnergy.Value, stamina.GetMaxEnergy(), changed));
        Run(1.0);
        Assert.Equal(150f, stamina.CurrentEnergy.Value);
    }

    /// <summary>
    /// Sprinting stops the refill for a humanoid but not for a plain walker. Being in the air stops
    /// it when NoGainInAir is set, and that setting has no effect on the ground.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(false, true, true, true, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, false, true, true)]
    public void TheRefill_StopsForASprintingHumanoid_AndInTheAirWhenSoSet(
        bool sprinting, bool humanoid, bool inAir, bool noGainInAir, bool refills)
    {
        (StaminaEnergyComponent stamina, WalkerCharacterComponent walker) = Hero(humanoid);
        stamina.NoGainInAir = noGainInAir;
        walker.IsSprinting.SetValueLocal(sprinting);
        walker.InAir.SetValueLocal(inAir);

        stamina.UseEnergy(50f);
        // Ten seconds is far beyond the delay and the refill together, so a pool still at 50 is
        // being stopped and not merely waiting.
        Run(10.0);

        Assert.Equal(refills ? 100f : 50f, stamina.CurrentEnergy.Value);
        walker.IsSprinting.SetValueLocal(false);
        walker.InAir.SetValueLocal(false);
        // The delay ran out during the ten seconds, so the refill resumes at once: 50 missing
        // points need 0.5 s.
        Run(0.6);
        Assert.Equal(100f, stamina.CurrentEnergy.Value);
    }

    /// <summary>Mended: a negative cost lifted the pool over its maximum, and a negative Time speed drained it.</summary>
    [Theory]
    [InlineData(80f, -5f, 0f, 100f)]
    [InlineData(100f, 1f, -3f, 90f)]
    [InlineData(100f, 1f, -1f, 90f)]
    public void ThePool_StaysWithinNothingAndTheMaximum_AndATimeSpeedOfNothingOrLessRefillsAtOnce(
        float start, float costFactor, float gainBonus, float afterUse)
    {
        StaminaEnergyComponent stamina = Hero().Stamina;
        stamina.CurrentEnergy.SetValueLocal(start);
        stamina.Event_EnergyMultiplyModifier.AddTarget(cost => cost * costFactor);
        stamina.Event_EnergyGainSpeedModifier.AddTarget(v => v + gainBonus);
        stamina.Event_EnergyGainSpeedModifier.RefreshValue();

        Assert.True(stamina.UseEnergy(10f));
        Assert.Equal(afterUse, stamina.CurrentEnergy.Value);
        float lowest = afterUse;
        float highest = afterUse;
        // Seventy frames are about 1.17 s, enough to pass the one-second delay; the extremes are
        // tracked on each frame because the end value alone would hide a brief overshoot or drain.
        for (int i = 0; i < 70; i++)
        {
            Frame(Fps);
            lowest = MathF.Min(lowest, stamina.CurrentEnergy.Value);
            highest = MathF.Max(highest, stamina.CurrentEnergy.Value);
        }

        Assert.Equal((afterUse, 100f, 100f), (lowest, highest, stamina.CurrentEnergy.Value));
    }

    [Fact]
    public void InfiniteEnergy_PassesEveryTest_AndSpendsNothing()
    {
        StaminaEnergyComponent stamina = Hero().Stamina;
        CoreGameOptionsSystem options = new GameObject("options").AddComponent<CoreGameOptionsSystem>();
        stamina.CurrentEnergy.SetValueLocal(5f);
        options.InfiniteEnergy.SetValueLocal(true);

        // With 5 in the pool and the whole cost of 50 required, both calls would fail without the
        // option.
        Assert.True(stamina.HasEnergy(50f, requireEntireEnergyCost: true));
        Assert.True(stamina.UseEnergy(50f, requireEntireEnergyCost: true));
        Assert.Equal(5f, stamina.CurrentEnergy.Value);
    }

    /// <summary>
    /// Rounds to whole frames, so 1.95 s is 117 frames and 0.05 s is 3; spans under half a frame
    /// step nothing.
    /// </summary>
    private void Run(double seconds) => Frames((int)Math.Round(seconds / Fps), Fps);

    /// <summary>
    /// Builds the walker on an inactive root, so its components first wake with their siblings in
    /// place; the humanoid model goes in ahead of the component that animates it. Both variants are
    /// returned as the base walker type, which lets tests set sprinting and air state the same way.
    /// </summary>
    private static (StaminaEnergyComponent Stamina, WalkerCharacterComponent Walker) Hero(bool humanoid = true)
    {
        // A kinematic body is not probed: the tests set its air state themselves.
        var root = new GameObject("Hero");
        root.SetActive(false);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        if (humanoid)
        {
            AnimatedHumanoidModelBuilder.Build(root.Transform);
        }

        WalkerCharacterComponent walker = humanoid
            ? root.AddComponent<AnimatedHumanoidComponent>()
            : root.AddComponent<WalkerCharacterComponent>();
        walker.wasOnGround = true;

        StaminaEnergyComponent stamina = root.AddComponent<StaminaEnergyComponent>();
        root.SetActive(true);
        return (stamina, walker);
    }
}
