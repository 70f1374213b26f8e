/*
 * Checks effects that follow another component's state: a pulse and a particle system driven by
 * HealthEndureLastHitComponent, and light ranges driven by time or by scale. The objects are
 * assembled inactive and then activated, so the effects start with their sources in place. The
 * endure case reads its result right after the value changes, while the light cases advance frames
 * first.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Services.Characters.Reactions;

namespace CoreGame.Tests.Items;

/// <summary>The switches that follow a creature's second chance, and the lights that shrink or follow their object's scale.</summary>
public sealed class EndureAndLightEffectsTests : EngineTestBase
{
    public EndureAndLightEffectsTests()
    {
        HealthWorld.Start();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndureSwitches_PulseAndGlowOnlyWhileTheSecondChanceIsSpent_AndFollowItsChanges(bool secondChanceAtStart)
    {
        var creature = new GameObject("crab");
        creature.SetActive(false);
        creature.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 10f;
        HealthEndureLastHitComponent endure = creature.AddComponent<HealthEndureLastHitComponent>();
        endure.EndureLastHitActive.SetValueLocal(secondChanceAtStart);
        var aura = new GameObject("aura");
        aura.SetActive(false);
        aura.Transform.SetParent(creature.Transform, false);
        PulsingEffect pulse = aura.AddComponent<PulsingEffect>();
        ParticleSystem glow = aura.AddComponent<ParticleSystem>();
        // Without this the particles could play on their own, and a glow would not prove that the
        // switch started it.
        glow.PlayOnAwake = false;
        aura.AddComponent<EnablePulseOnEndure>();
        aura.AddComponent<PlayParticleOnEndure>();
        // The aura stays inactive in the hierarchy until its parent is activated on the next line,
        // so both go live together.
        aura.SetActive(true);
        creature.SetActive(true);

        var seen = new List<(bool Pulsing, bool Glowing)> { (pulse.Enabled, glow.IsPlaying) };
        // No frame runs between the change and the second reading, so the switches must react to
        // the change itself.
        endure.EndureLastHitActive.SetValueLocal(!secondChanceAtStart);
        seen.Add((pulse.Enabled, glow.IsPlaying));

        // Spent is the opposite of the active flag. Starting with true, the expected readings are
        // (false, false), then (true, true).
        bool spent = !secondChanceAtStart;
        Assert.Equal([(spent, spent), (!spent, !spent)], seen);
    }

    [Fact]
    public void AShrinkingLight_LosesItsRangeAtItsSpeed_GoesOutAtNothing_AndIsRestoredWhenPooled()
    {
        var spark = new GameObject("spark");
        spark.SetActive(false);
        Light light = spark.AddComponent<Light>();
        light.Range = 4f;
        ShrinkLightUntilPooled shrink = spark.AddComponent<ShrinkLightUntilPooled>();
        shrink.ShrinkSpeed = 2f;
        spark.SetActive(true);

        // 10 frames of 0.1 s shrink the range by 2 * 1 = 2, from 4 to 2; the tolerance below
        // allows for about one frame of 0.2 either way.
        Frames(10, 0.1);
        float afterOneSecond = light.Range;
        // At 4 s in all, the range ran out long ago, at 4 / 2 = 2 s, so the light must be off.
        Frames(30, 0.1);
        bool litAfterFour = light.Enabled;
        // Called directly in place of a pool; it must bring back both the range of 4 and the
        // enabled state for the next use.
        shrink.OnPooled();

        Assert.InRange(afterOneSecond, 1.79f, 2.21f);
        Assert.False(litAfterFour);
        Assert.Equal((4f, true), (light.Range, light.Enabled));
    }

    [Fact]
    public void ALightOnAScaledObject_ReachesInProportionToItsWorldHeightScale()
    {
        var lantern = new GameObject("lantern");
        lantern.Transform.LocalScale = new Vector3(5f, 2f, 5f);
        var flame = new GameObject("flame");
        flame.SetActive(false);
        flame.Transform.SetParent(lantern.Transform, false);
        // The world height scale is 2 * 1.5 = 3, so the range becomes 3 * 3 = 9. The 5 on x and z
        // must not count.
        flame.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
        Light light = flame.AddComponent<Light>();
        light.Range = 3f;
        flame.AddComponent<ScaleLightRangeWithLossyScale>();
        flame.SetActive(true);

        Frame();
        float tall = light.Range;
        // Now 0.5 * 1.5 = 0.75, and 3 * 0.75 = 2.25. Scaling the current 9 instead of the starting
        // range would give 6.75.
        lantern.Transform.LocalScale = new Vector3(5f, 0.5f, 5f);
        Frame();

        Assert.Equal(9f, tall, 3);
        Assert.Equal(2.25f, light.Range, 3);
    }
}
