/*
 * Checks camera impulses from the shape of one event over time to the offset that reaches the
 * shown camera. Each test creates events from `Bump`, runs frames to age them, then reads the
 * summed impulse or the camera position. The 0.15 s frame matters: it lands in the hold phase,
 * where the envelope is 1 and drops out of the sums.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class CameraImpulsesTests : RigTestBase
{
    private static CameraImpulseDefinition Bump() => new() { AttackTime = 0.1f, SustainTime = 0.2f, DecayTime = 0.2f };

    [Fact]
    public void Envelope_RisesHoldsAndFades()
    {
        // Rise ends at 0.1 s, hold at 0.3 s and fade at 0.5 s, so 0.05 s and 0.4 s are each
        // halfway along a slope.
        var definition = Bump();

        Assert.Equal(0.5f, definition.Duration, 1e-6f);
        Assert.Equal(0f, definition.Envelope(0f));
        Assert.Equal(0.5f, definition.Envelope(0.05f), 1e-5f);
        Assert.Equal(1f, definition.Envelope(0.2f));
        Assert.Equal(0.5f, definition.Envelope(0.4f), 1e-5f);
        Assert.Equal(0f, definition.Envelope(0.6f));
    }

    [Fact]
    public void Listener_HearsTheSumOfRunningImpulses_FadingWithDistance()
    {
        var impulses = CameraImpulses.Of(Runtime);
        var near = Bump();
        var far = Bump();
        far.ImpactRadius = 10f;
        far.DissipationDistance = 40f;
        near.CreateEvent(Vector3.Zero, new Vector3(0f, 1f, 0f));
        far.CreateEvent(new Vector3(30f, 0f, 0f), new Vector3(2f, 0f, 0f));
        Frame(0.15);

        // The far one is 30 away: 20 beyond its radius of 10, half of its dissipation distance.
        AssertClose(new Vector3(1f, 1f, 0f), impulses.GetImpulseAt(Vector3.Zero), 1e-4f);
        Assert.Equal(2, impulses.ActiveCount);

        // Age becomes 0.15 + 0.4 = 0.55 s, past the 0.5 s duration, so both events are dropped.
        Frames(4, 0.1);
        Assert.Equal(0, impulses.ActiveCount);
        Assert.Equal(Vector3.Zero, impulses.GetImpulseAt(Vector3.Zero));
    }

    [Fact]
    public void ImpulseListener_MovesTheShownCamera_NotTheVirtualOne()
    {
        var camera = Fixed("iso", new Vector3(0f, 10f, 0f), priority: 1);
        camera.GameObject.AddComponent<CameraImpulseListener>().Gain = 2f;
        Bump().CreateEvent(Vector3.Zero, new Vector3(0.5f, 0f, 0f));

        Frame(0.15);

        // The 0.5 push times the gain of 2 gives 1 along X.
        AssertClose(new Vector3(1f, 10f, 0f), Camera.Transform.Position, 1e-4f);
        Assert.Equal(new Vector3(0f, 10f, 0f), camera.Transform.Position);
    }

    [Fact]
    public void TimeScale_StopsImpulses_UnlessIgnored_AndClearEndsThemAll()
    {
        var impulses = CameraImpulses.Of(Runtime);
        var rumble = Bump();
        rumble.Shape = ImpulseShape.Rumble;
        rumble.FrequencyHz = 5f;
        rumble.CreateEvent(Vector3.Zero, Vector3.UnitX);
        Runtime.Time.TimeScale = 0f;

        // One second passes in real time, twice the duration, yet the event must not age.
        Frames(10, 0.1);
        Assert.Equal(1, impulses.ActiveCount);

        impulses.IgnoreTimeScale = true;
        Frame(0.15);
        // Five shakes a second: at 0.15 s the sine is at three quarters of a turn.
        Assert.Equal(-1f, impulses.GetImpulseAt(Vector3.Zero).X, 1e-3f);

        impulses.Clear();
        Assert.Equal(0, impulses.ActiveCount);
    }
}
