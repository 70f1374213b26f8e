/*
 * Checks small effect components by building them on inactive objects, setting them up, and
 * activating them, since several do their work on being enabled. Spray and Scaler do this building
 * for the spray and scaling tests. RecordingSpray catches shots before a projectile is made, and
 * CountFlash logs appearances in a shared recorder that the flash test counts. Timed effects are
 * then advanced with fixed frame lengths, while the sprays and the instant scale action are
 * checked without running a frame.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>Small world effects: sprays, pulses, scaling over time, the scale action and spawn flashes.</summary>
public sealed class WorldEffectsTests : EngineTestBase
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Headings are 360 / amount apart and start at 0 along X, turning towards Z. Four shots are 90
    /// degrees apart, and a single shot goes along X.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0f, 90f, 180f, 270f })]
    [InlineData(1, new[] { 0f })]
    public void AUniformSpray_SpacesItsHeadingsEvenly(int amount, float[] headings)
    {
        RecordingSpray spray = Spray(s =>
        {
            s.SprayType = SprayType.Uniform;
            s.Amount = amount;
        });

        Assert.Equal(headings.Length, spray.Shots.Count);
        for (int i = 0; i < headings.Length; i++)
        {
            float a = headings[i] * MathF.PI / 180f;
            Near(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), spray.Shots[i].Direction);
        }
    }

    [Fact]
    public void ARaisedSpray_FiresAlongItsSlope_AndStartsAlongTheNormalisedDirection()
    {
        RecordingSpray spray = Spray(s =>
        {
            s.SprayType = SprayType.Uniform;
            s.Amount = 2;
            // Equal ends leave the range a single value, so the slope is 0.5 with no chance
            // involved.
            s.YAngle = new Range(0.5f, 0.5f);
            s.StartDistance = 2f;
            s.PositionOffset = new Vector3(0f, 1f, 0f);
            s.Transform.Position = new Vector3(10f, 0f, 0f);
        });

        // The direction handed to Fire keeps its slope and is not normalised: its length is about
        // 1.118.
        Near(new Vector3(1f, 0.5f, 0f), spray.Shots[0].Direction);
        Near(new Vector3(-1f, 0.5f, 0f), spray.Shots[1].Direction);
        // The start distance does use the normalised direction: 2 units along it add about (1.789,
        // 0.894, 0) to the position plus offset, giving (11.789, 1.894, 0).
        Near(new Vector3(10f, 1f, 0f) + (Vector3.Normalize(new Vector3(1f, 0.5f, 0f)) * 2f), spray.Shots[0].Start);
    }

    [Fact]
    public void ASprayWithoutATemplate_FiresNothing()
    {
        RecordingSpray spray = Spray(s => s.Amount = 3, withTemplate: false);

        Assert.Empty(spray.Shots);
    }

    [Fact]
    public void APulseListenerWithAnOffset_PlaysThreeTenthsOfASecondAfterThePulse()
    {
        var geyser = new GameObject("geyser");
        geyser.SetActive(false);
        var pulse = geyser.AddComponent<PulsingEffect>();
        pulse.SecondsBetweenPulses = 1f;
        // The handler below is attached after activation, so a pulse on enabling would go
        // unrecorded.
        pulse.DelayFirstPulse = true;
        var particle = geyser.AddComponent<ParticleSystem>();
        // Leaves the pulse as the only thing that can start the particles.
        particle.PlayOnAwake = false;
        geyser.AddComponent<PlayParticleOnPulse>().OffsetPulse = 0.3f;
        geyser.SetActive(true);

        var pulses = new List<float>();
        pulse.Event_Pulse.AddTarget(() => pulses.Add((float)Runtime.Time.Time));
        float? playedAt = null;
        // Gives up after 200 frames of 0.01 s, two seconds. It stops at the first play, before a
        // second pulse is due, which is why exactly one pulse is expected.
        for (int i = 0; i < 200 && playedAt is null; i++)
        {
            Frame(0.01);
            if (particle.IsPlaying)
            {
                playedAt = (float)Runtime.Time.Time;
            }
        }

        float pulsedAt = Assert.Single(pulses);
        Assert.NotNull(playedAt);
        Assert.InRange(playedAt.Value - pulsedAt, 0.29f, 0.33f);
    }

    /// <summary>
    /// The scale runs from 0 to 3 in one second. PingPong is at 3 after one second, back at 0 after
    /// two and at 3 again after three. None stays at 3 once done, and Loop starts over, so 1.5 s is
    /// halfway at 1.5.
    /// </summary>
    [Theory]
    [InlineData(ScaleLoopType.PingPong, 1.0, 3f)]
    [InlineData(ScaleLoopType.PingPong, 2.0, 0f)]
    [InlineData(ScaleLoopType.PingPong, 3.0, 3f)]
    [InlineData(ScaleLoopType.None, 2.5, 3f)]
    [InlineData(ScaleLoopType.Loop, 1.5, 1.5f)]
    public void ScalingOverOneSecond_FollowsItsLoopKind(ScaleLoopType loop, double seconds, float expected)
    {
        ScaleOverTimeComponent scale = Scaler(loop, 1f);

        RunFor(seconds);

        // The scale is set before each step's progress, and a pass ends on the step past its time: a few steps' lag.
        Assert.InRange(scale.Transform.LocalScale.X, expected - 0.35f, expected + 0.35f);
    }

    [Fact]
    public void ScalingOverNoTime_GoesStraightToTheEndScale()
    {
        ScaleOverTimeComponent scale = Scaler(ScaleLoopType.None, 0f);

        RunFor(0.1);

        Assert.Equal(new Vector3(3f), scale.Transform.LocalScale);
    }

    /// <summary>
    /// From a scale of 2, multiplying by 2 and adding 2 both give 4, while Absolute ignores the old
    /// scale and sets 5.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.Multiplier, 2f, 4f)]
    [InlineData(ScaleMode.Additive, 2f, 4f)]
    [InlineData(ScaleMode.Absolute, 5f, 5f)]
    public void TheScaleActionWithNoDuration_ChangesTheScaleAtOnce(ScaleMode mode, float by, float expected)
    {
        var rock = new GameObject("rock");
        rock.Transform.LocalScale = new Vector3(2f);

        new EventObjScaleOverTime { Mode = mode, Scale = new Vector3(by), Duration = 0f }.InvokeEventOnObject(rock);

        Assert.Equal(new Vector3(expected), rock.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void ASpawnFlash_PlaysOnAppearingAndDisappearing_ButNotWhileQuitting(bool quitting, int flashes)
    {
        var flash = new GameObject("flash");
        flash.SetActive(false);
        // Added while the template is inactive, so the template itself records no flash here.
        flash.AddComponent<CountFlash>();
        new GameObject("settings").AddComponent<CoreGameSettings>().SpawnEffectPrefab = flash;
        var crate = new GameObject("crate");
        // The crate is already active, so adding the component counts as appearing and gives the
        // first flash.
        crate.AddComponent<DoSpawnEffectOnActiveOrDeactive>();

        if (quitting)
        {
            Runtime.Quit();
        }
        else
        {
            crate.SetActive(false);
        }

        Assert.Equal(flashes, Calls.Count("flash"));
    }

    private void RunFor(double seconds)
    {
        // Rounds instead of truncating, because a quotient such as 1.5 / 0.02 may land just under
        // 75 and lose a frame.
        int frames = (int)Math.Round(seconds / 0.02);
        Frames(frames, 0.02);
    }

    private static ScaleOverTimeComponent Scaler(ScaleLoopType loop, float time)
    {
        var blob = new GameObject("blob");
        blob.SetActive(false);
        var scale = blob.AddComponent<ScaleOverTimeComponent>();
        scale.Loop = loop;
        scale.Time = time;
        blob.SetActive(true);
        return scale;
    }

    /// <summary>
    /// The spray fires when its object is activated, so setUp has to run before that, and the shots
    /// are already recorded when this returns.
    /// </summary>
    private static RecordingSpray Spray(Action<RecordingSpray> setUp, bool withTemplate = true)
    {
        var pebbles = new GameObject("pebbles");
        pebbles.SetActive(false);
        var spray = pebbles.AddComponent<RecordingSpray>();
        if (withTemplate)
        {
            var template = new GameObject("pebble");
            template.SetActive(false);
            spray.ShootProjectile = template.AddComponent<Projectile>();
        }

        setUp(spray);
        pebbles.SetActive(true);
        return spray;
    }
}

/// <summary>A spray that records where and which way it would fire.</summary>
public sealed class RecordingSpray : SprayProjectilesOnEnabled
{
    public List<(Vector3 Start, Vector3 Direction)> Shots { get; } = new();

    /// <summary>
    /// Does not call the base method, so no projectile is created.
    /// </summary>
    protected override void Fire(Vector3 start, Vector3 direction, GameObject owner) => Shots.Add((start, direction));
}

/// <summary>Records each appearance of a flash.</summary>
public sealed class CountFlash : Component
{
    protected override void OnEnable()
    {
        base.OnEnable();
        // The first flash creates the recorder and later ones reuse it, so the count adds up over
        // all copies.
        Runtime.GetOrCreateService(_ => new CallRecorder()).Add("flash");
    }
}
