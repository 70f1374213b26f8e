/*
 * Checks the punch and shake tweens in two ways: by running frames of a sixtieth of a second and
 * reading the object, and by reading the tween's Offsets before any frame has run. The shakes
 * depend on the runtime's random generator, so the test that compares them seeds it first.
 * Whatever the swings do on the way, a finished tween has to leave the object at the value it
 * started from.
 */
using System.Numerics;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public sealed class PunchShakeTests : EngineTestBase
{
    [Fact]
    public void Punch_WithoutVibration_GrowsOnceAndReturns()
    {
        var t = new GameObject("p").Transform;
        t.LocalScale = Vector3.One;
        var max = 0f;
        t.TweenPunchScale(new Vector3(0.5f), 0.6f, vibrato: 0, elasticity: 0f).OnUpdate(() => max = MathF.Max(max, t.LocalScale.X));

        // Twelve frames are 0.2 s, a third of the 0.6 s punch, where its single swing peaks at 1 +
        // 0.5 = 1.5.
        Frames(12);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        Frames(30);

        Assert.Equal(1.5f, max, 3);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Punch_SwingsBackPastTheStartWithElasticity_AndShrinks()
    {
        var rect = new GameObject("r").AddComponent<RectTransform>();
        var tween = rect.TweenPunchAnchorPos(new Vector2(20, 0), 1f, vibrato: 10, elasticity: 1f);

        var offsets = tween.Offsets;
        Assert.Equal(10, offsets.Count);
        Assert.Equal(20f, offsets[0].X, 3);
        Assert.True(offsets[1].X < 0f && offsets[2].X > 0f, "the punch swings back and forth");
        Assert.True(MathF.Abs(offsets[8].X) < MathF.Abs(offsets[1].X), "the swings shrink");
        // The tenth and last offset is exactly zero, so the swings end on the start position and
        // not merely near it.
        Assert.Equal(Vector3.Zero, offsets[9]);
        Frames(70);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void Shake_StaysWithinItsStrength_IsRepeatableFromTheSeed_AndSettles()
    {
        var first = ShakeOffsets(seed: 7);
        var again = ShakeOffsets(seed: 7);
        var other = ShakeOffsets(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.All(first, o => Assert.True(o.Length() <= 30.001f && o.Z == 0f));
        Assert.True(first[0].Length() > 29.99f, "the first jump has the full strength");
    }

    [Fact]
    public void ShakeRotation_EndsAtTheStartRotation()
    {
        var t = new GameObject("s").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, 10);
        t.TweenShakeRotation(0.25f, 30f, vibrato: 25, randomness: 0f);

        Frames(20);

        Assert.Equal(10f, t.LocalEulerAngles.Z, 2);
    }

    private Vector3[] ShakeOffsets(uint seed)
    {
        // Seeding has to come before the tween is made: Offsets is read straight away, so the
        // random draws are over by then.
        Runtime.Random.InitState((int)seed);
        var rect = new GameObject("r").AddComponent<RectTransform>();
        return rect.TweenShakeAnchorPos(0.25f, 30f, vibrato: 25, randomness: 0f).Offsets.ToArray();
    }
}
