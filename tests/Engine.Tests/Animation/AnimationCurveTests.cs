/*
 * Pins down how an animation curve evaluates between, at and beyond its keys, and how its keys are
 * ordered, validated, saved as JSON and copied. Most cases build a small curve and compare
 * Evaluate with a value worked out by hand; Ramp supplies the straight 0 to 1 curve for the wrap
 * modes. The last tests clone a component holding a curve and measure that evaluation does not
 * allocate.
 */
using Engine.Animation;
using Newtonsoft.Json;

namespace Engine.Tests.Animation;

[Collection("Measurements")]
public sealed class AnimationCurveTests : EngineTestBase
{
    /// <summary>
    /// Time equals value between 0 and 1, so an expected result in the wrap tests is simply the
    /// time that the input was wrapped to.
    /// </summary>
    private static AnimationCurve Ramp(CurveWrapMode pre, CurveWrapMode post)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrapMode = pre;
        curve.PostWrapMode = post;
        return curve;
    }

    [Fact]
    public void NoKeys_IsZero_OneKey_IsItsValueEverywhere()
    {
        // An empty curve gives 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        var single = new AnimationCurve(new Keyframe(2f, 7f));
        Assert.Equal(7f, single.Evaluate(-10f));
        Assert.Equal(7f, single.Evaluate(50f));
    }

    /// <summary>
    /// Each row is a curve, a time and the expected value. Keyframe arguments are time, value,
    /// in-tangent and out-tangent. The rows with an infinite tangent pin both sides of a step: just
    /// before the second key the value is still 1, and exactly on it 5.
    /// </summary>
    public static TheoryData<AnimationCurve, float, float> HermiteCases() => new()
    {
        // A line: both tangents the slope.
        { AnimationCurve.Linear(0f, 0f, 2f, 10f), 0.5f, 2.5f },
        { AnimationCurve.Linear(0f, 0f, 2f, 10f), 1.5f, 7.5f },
        // Flat tangents: h01(s) = -2s^3 + 3s^2, so 0.15625 at a quarter.
        { AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.25f, 0.15625f },
        { AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
        { AnimationCurve.EaseInOut(10f, 4f, 12f, 8f), 11f, 6f },
        // Equal values with out-tangent 2 and in-tangent -2 over 2 s: h10 and h11 at s = 0.5 give 0.5 + 0.5.
        { new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, -2f, 0f)), 1f, 1f },
        // An infinite tangent on either side holds the first value up to the next key.
        { new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)), 0.99f, 1f },
        { new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 5f, float.NegativeInfinity, 0f)), 0.5f, 1f },
        { new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)), 1f, 5f },
        // Three keys: the middle segment is used.
        { new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(3f, 1f)), 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void Evaluate_IsTheCubicHermiteOfTheKeysAround(AnimationCurve curve, float time, float expected) =>
        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);

    /// <summary>
    /// Loop restarts the ramp, so -0.25 reads as 0.75. PingPong mirrors it on each pass: 1.25 runs
    /// back to 0.75, 2.25 runs forward again to 0.25, and -1.25 gives 0.75. Each row exercises only
    /// the mode on its own side of the keys.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, 3f, 1f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrapMode.Loop, CurveWrapMode.Clamp, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.Clamp, -0.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.Clamp, -1.25f, 0.75f)]
    public void Evaluate_OutsideTheKeys_FollowsTheWrapModes(CurveWrapMode pre, CurveWrapMode post, float time, float expected) =>
        Assert.Equal(expected, Ramp(pre, post).Evaluate(time), 1e-5f);

    [Fact]
    public void Keys_AreSortedStably_AndHandedOutAsCopies()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(2f, 21f), new Keyframe(1f, 10f));

        Assert.Equal(new[] { 0f, 1f, 2f, 2f }, curve.Keys.Select(k => k.Time));
        // Two keys share time 2; 20 stays before 21 because that is the order they were given in.
        Assert.Equal(new[] { 0f, 10f, 20f, 21f }, curve.Keys.Select(k => k.Value));
        var copy = curve.Keys;
        copy[0] = new Keyframe(0f, 99f);
        Assert.Equal(0f, curve[0].Value);
    }

    /// <summary>
    /// Only time and value have to be finite; infinite tangents are accepted and mean a step.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void Keys_RefuseNonFiniteTimesAndValues(float time, float value) =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(time, value)));

    [Fact]
    public void Json_RoundTripsKeysTangentsAndWrapModes()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(2f, 3f, -0.5f, 0.25f))
        {
            PreWrapMode = CurveWrapMode.PingPong,
            PostWrapMode = CurveWrapMode.Loop,
        };

        var copy = JsonConvert.DeserializeObject<AnimationCurve>(JsonConvert.SerializeObject(curve))!;

        Assert.Equal(curve.Keys, copy.Keys);
        Assert.Equal((CurveWrapMode.PingPong, CurveWrapMode.Loop), (copy.PreWrapMode, copy.PostWrapMode));
        // The infinite out-tangent survived the round trip: the first value, 1, is still held at
        // 1.5, before the key at 2.
        Assert.Equal(1f, copy.Evaluate(1.5f));
    }

    /// <summary>
    /// 1e39 is a valid JSON number but beyond the float range of about 3.4e38. A wrap mode given as
    /// the numeric string "1" is refused just like an unknown name. The second argument is text the
    /// message has to contain, so a reader of the error can find the faulty member.
    /// </summary>
    [Theory]
    [InlineData("""{ "Keys": [ { "Time": 0 } ] }""", "no \"Value\"")]
    [InlineData("""{ "Keys": [ { "Time": 1e39, "Value": 0 } ] }""", "Time")]
    [InlineData("""{ "Keys": [ { "Time": 0, "Value": 0, "Weight": 1 } ] }""", "Weight")]
    [InlineData("""{ "Keys": [], "PostWrapMode": "Bounce" }""", "wrap mode")]
    [InlineData("""{ "Keys": [], "PostWrapMode": "1" }""", "wrap mode")]
    [InlineData("""{ "Points": [] }""", "Points")]
    [InlineData("""[1, 2]""", "expected an object")]
    public void Json_RefusesMalformedCurves_NamingTheFault(string json, string fault)
    {
        var ex = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<AnimationCurve>(json));

        Assert.Contains(fault, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Instantiate_CopiesTheCurve_SoTheCopyIsIndependent()
    {
        var original = new GameObject("Curved");
        var holder = original.AddComponent<CurveHolder>();
        holder.Curve = AnimationCurve.Linear(0f, 0f, 1f, 4f);

        var copy = EngineObject.Instantiate(original).GetComponent<CurveHolder>()!;
        // Replacing the original's keys after cloning would show up in the copy if the two shared
        // a curve; the copy still gives 2, halfway from 0 to 4.
        holder.Curve.Keys = [new Keyframe(0f, 9f)];

        Assert.NotSame(holder.Curve, copy.Curve);
        Assert.Equal(2f, copy.Curve.Evaluate(0.5f));
    }

    [Fact]
    public void Evaluate_AllocatesNothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(2f, -1f)) { PostWrapMode = CurveWrapMode.Loop };
        // Evaluating once before the first reading keeps one-time costs of the first call out of
        // the measurement.
        var sum = curve.Evaluate(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // Times run up to about 12.99, well past the last key at 2, so the looping path is
            // measured as well as the plain one.
            sum += curve.Evaluate(i * 0.013f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }

    public sealed class CurveHolder : Component
    {
        public AnimationCurve Curve = new();
    }
}
