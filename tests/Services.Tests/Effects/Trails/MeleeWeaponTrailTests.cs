/*
 * Checks a weapon trail from its curve interpolation up to the mesh it draws. The constructor
 * builds a weapon with base and tip children, wires them to the trail and runs a first frame.
 * Tests then move the weapon and step one frame at a time, since samples are taken from the
 * blade's position as frames pass. Swing and Zigzag supply motion that turns sharply, while other
 * tests choose small or straight moves to reach the rules that hold samples back.
 */
using System.Numerics;
using Engine;
using Services.Effects.Trails;

namespace Services.Tests.Effects.Trails;

public sealed class MeleeWeaponTrailTests : EngineTestBase
{
    /// <summary>
    /// A power of two is exact in binary, so adding up steps brings no rounding into the sample
    /// times.
    /// </summary>
    private const double Step = 1.0 / 64.0;

    private readonly GameObject _weapon;
    private readonly MeleeWeaponTrail _trail;

    public MeleeWeaponTrailTests()
    {
        Runtime.Time.FixedDeltaTime = Step;
        _weapon = new GameObject("sword");
        var blade = new GameObject("base");
        blade.Transform.SetParent(_weapon.Transform, false);
        var tip = new GameObject("tip");
        tip.Transform.SetParent(_weapon.Transform, false);
        // The tip is one unit above the base, so a tip position is the base position plus (0, 1,
        // 0); the tests below count on that.
        tip.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _trail = _weapon.AddComponent<MeleeWeaponTrail>();
        _trail._base = blade.Transform;
        _trail._tip = tip.Transform;
        Frame(Step);
    }

    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(1, 4, 0)]
    [InlineData(2, 4, 6)]
    [InlineData(4, 4, 16)]
    [InlineData(4, 0, 4)]
    public void TheCurve_HasOnePointPlusSlicesPlusOnePerSegment_EndingOnEachControlPoint(int count, int slices, int expected)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = new Vector3(i, i * i, 0f);
        }

        var curve = new List<Vector3>();
        Interpolate.NewCatmullRom(points, slices, curve);

        Assert.Equal(expected, curve.Count);
        // Control point k lies at index k * (slices + 1), so with 4 slices point 3 is at index 15,
        // the last. The test on expected keeps the loop from indexing an empty curve when there is
        // one point.
        for (var k = 0; k < count && expected > 0; k++)
        {
            Assert.Equal(points[k], curve[k * (slices + 1)]);
        }
    }

    [Fact]
    public void FourSamples_GiveSixteenCurvePoints_AllRewrittenFromTheCurve()
    {
        _trail.StartEmit();
        // Each move after the first turns by a right angle, so no sample is merged into a straight
        // run and four moves leave four samples.
        Vector3[] path = [new(1f, 0f, 0f), new(1f, 0f, 1f), new(2f, 0f, 1f), new(2f, 0f, 3f)];
        var times = new float[4];
        for (var i = 0; i < path.Length; i++)
        {
            _weapon.Transform.Position = path[i];
            Frame(Step);
            times[i] = _trail.Points[^1].timeCreated;
        }

        Assert.Equal(4, _trail.Points.Count);
        Assert.Equal(16, _trail.SmoothedPoints.Count);
        var tips = new List<Vector3>();
        Interpolate.NewCatmullRom(path.Select(p => p + Vector3.UnitY).ToArray(), 4, tips);
        var bases = new List<Vector3>();
        Interpolate.NewCatmullRom(path, 4, bases);
        for (var i = 0; i < 16; i++)
        {
            var point = _trail.SmoothedPoints[i];
            // Times are spread by i / 16, not i / 15, so the last curve point stands at 15/16 of
            // the span and not at the newest sample's time.
            Assert.Equal(times[0] + ((times[3] - times[0]) * i / 16f), point.timeCreated, 1e-5f);
            Assert.Equal(tips[i], point.tipPosition);
            Assert.Equal(bases[i], point.basePosition);
        }
    }

    [Fact]
    public void SmallMoves_AddASampleOnlyPastTheMinimumDistance_AndTheNewestFollowsTheBlade()
    {
        _trail.StartEmit();
        var counts = new List<int>();
        for (var i = 1; i <= 6; i++)
        {
            _weapon.Transform.Position = new Vector3(0.05f * i, 0f, 0f);
            Frame(Step);
            counts.Add(_trail.Points.Count);
        }

        // Moves are 0.05 long: a distance of 0.10 is not yet enough and 0.15 is, so samples appear
        // at x = 0.15 and x = 0.30.
        Assert.Equal([0, 0, 1, 1, 1, 2], counts);
        _weapon.Transform.Position = new Vector3(0.35f, 0f, 0f);
        Frame(Step);
        // The blade is only 0.05 past the last sample, yet the newest sample and the curve's end
        // must already be at the blade, or the ribbon would lag behind it.
        Assert.Equal(new Vector3(0.35f, 1f, 0f), _trail.Points[^1].tipPosition);
        Assert.Equal(new Vector3(0.35f, 1f, 0f), _trail.SmoothedPoints[^1].tipPosition);
    }

    [Fact]
    public void AStraightSwing_MovesTheNewestSample_OnceThreeExist()
    {
        _trail.StartEmit();
        for (var i = 1; i <= 8; i++)
        {
            _weapon.Transform.Position = new Vector3(0.5f * i, 0f, 0f);
            Frame(Step);
        }

        // Eight moves along one line leave three samples; the last is carried along to x = 8 * 0.5
        // = 4.
        Assert.Equal(3, _trail.Points.Count);
        Assert.Equal(new Vector3(4f, 0f, 0f), _trail.Points[^1].basePosition);
    }

    [Fact]
    public void AfterStopping_TheRibbonIsGoneAndTheTrailOff_AboutALifeTimeLater()
    {
        Swing(20);
        Assert.True(_trail.TrailMesh!.VertexCount > 0);
        var stopped = Runtime.Time.Time;
        _trail.StopEmitting();
        // The 3 s limit ends the loop if the trail never turns itself off, so that case fails on
        // the range check instead of hanging.
        while (_trail.Enabled && Runtime.Time.Time - stopped < 3.0)
        {
            Frame(Step);
        }

        Assert.InRange(Runtime.Time.Time - stopped, 0.9, 1.1);
        Assert.Equal(0, _trail.TrailMesh.VertexCount);
        Assert.False(_trail.TrailObject!.ActiveSelf);
        Assert.Same(_weapon.Transform, _trail.TrailObject.Transform.Parent);
        Assert.Empty(_trail.Points);
    }

    [Fact]
    public void ASampleExactlyALifeTimeOld_Stays_AndAnOlderOneGoesBackToThePoolOnce()
    {
        Frame(1.0);
        _trail._lifeTime = 0.5f;
        var now = (float)Runtime.Time.Time;
        var exact = new MeleeWeaponTrailPoint { timeCreated = now - 0.5f };
        var old = new MeleeWeaponTrailPoint { timeCreated = now - 0.6f };
        // The old sample is listed twice. Pooling it twice would later hand one object to two
        // samples, so a second request must return a different one.
        var list = new List<MeleeWeaponTrailPoint> { old, exact, old };

        _trail.RemoveOldPoints(list);

        Assert.Equal([exact], list);
        Assert.Same(old, _trail.GetUsablePoint());
        Assert.NotSame(old, _trail.GetUsablePoint());
    }

    [Fact]
    public void WithOneColour_EveryVertexHasIt_AndWithoutColours_TheyFadeFromWhite()
    {
        var red = new Vector4(1f, 0f, 0f, 1f);
        _trail._colors = [red];
        Swing(10);
        Assert.All(_trail.TrailMesh!.Colors.ToArray(), c => Assert.Equal(red, c));

        _trail._colors = null;
        Swing(10);
        var colors = _trail.TrailMesh.Colors.ToArray();
        // Red equals alpha in the fallback colours, so the brightness fades together with the
        // opacity; the last vertex is the brighter end.
        Assert.All(colors, c => Assert.True(c.X <= 1f && c.X == c.W));
        Assert.True(colors[^1].X > colors[0].X);
    }

    [Fact]
    public void ASwing_AllocatesNothingPerStep_OnceWarm()
    {
        // A long swing first lets lists, pool and mesh buffers reach their working size, so that
        // growth is not counted.
        Swing(200);
        // Continues where Swing stopped, at 199, so the blade makes no jump back to the start; the
        // captured counter also carries on if the lambda runs again.
        var step = 200;
        var bytes = Allocations.Least(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                Zigzag(step++);
                Frame(Step);
            }
        });

        Assert.Equal(0, bytes);
    }

    private void Swing(int steps)
    {
        _trail.StartEmit();
        for (var i = 0; i < steps; i++)
        {
            Zigzag(i);
            Frame(Step);
        }
    }

    // Sharp turns on every step, so every step adds a sample.
    private void Zigzag(int i) => _weapon.Transform.Position = new Vector3(i * 0.3f, 0f, (i % 2) * 0.3f);
}
