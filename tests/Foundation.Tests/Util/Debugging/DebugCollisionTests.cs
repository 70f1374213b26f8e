/*
 * Checks the collision logger against bodies that really collide: each test takes two approaching
 * bodies, adds DebugCollision to the left one and advances physics step by step. Results are read
 * back from the captured log and from the runtime's debug lines.
 */
using Engine.Diagnostics;
using Engine.Rendering;
using Foundation.Util.Debugging;
using Xunit;

namespace Foundation.Tests.Util.Debugging;

public sealed class DebugCollisionTests : PhysicsUtilTestBase
{
    [Fact]
    public void OnCollisionEnter_Defaults_LogsHeaderImpulseContactsAndDrawsRays()
    {
        var (left, right) = Approaching();
        left.GameObject.AddComponent<DebugCollision>();

        Steps(50);

        // Assert.Single also fails on a second matching entry, so one contact must log its header
        // once however many steps follow.
        var enter = Assert.Single(Messages(LogLevel.Info), m => m.StartsWith("[Collision ENTER] left <-> right\n", StringComparison.Ordinal));
        Assert.Contains(" - Total Impulse: <", enter);
        Assert.Contains(" - Contact Count: ", enter);
        Assert.Contains("   [0] Point: <", enter);
        Assert.Contains(" | Normal: <", enter);
        Assert.DoesNotContain("Relative Velocity", enter);
        Assert.Contains(LogSink.Snapshot(), e => e.Message == enter && ReferenceEquals(e.Context, right.GameObject));
    }

    [Theory]
    [InlineData("", true, true)]
    [InlineData("", false, false)]
    [InlineData("Other", true, false)]
    [InlineData("Untagged", true, true)]
    public void OnCollision_FilterAndContactOption_ControlLogAndRays(string tagFilter, bool showContacts, bool expectRays)
    {
        var (left, _) = Approaching();
        var debug = left.GameObject.AddComponent<DebugCollision>();
        debug.tagFilter = tagFilter;
        debug.showContactPoints = showContacts;
        var raysDrawn = false;

        // Lines are checked after each step and the result is kept, so rays that exist for part of
        // the run still count.
        for (var i = 0; i < 50; i++)
        {
            Steps(1);
            raysDrawn |= DebugLines.Of(Runtime).Lines.Count > 0;
        }

        var logged = Messages(LogLevel.Info).Exists(m => m.StartsWith("[Collision ENTER]", StringComparison.Ordinal));
        // The tag filter alone decides the log entry: the row with contacts off still expects a
        // header, but no rays.
        Assert.Equal(tagFilter != "Other", logged);
        Assert.Equal(expectRays, raysDrawn);
    }
}
