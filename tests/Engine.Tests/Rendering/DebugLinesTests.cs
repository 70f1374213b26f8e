/*
 * Tests the store of timed debug lines: how long a line survives as frames pass, and which
 * arguments it takes.
 */
using System.Numerics;
using Engine.Rendering;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class DebugLinesTests : EngineTestBase
{
    /// <summary>
    /// Frames last 0.02 seconds, so five reach exactly 0.1 and the line is still there, while seven
    /// reach 0.14 and it is gone. A zero duration lasts until the first frame has passed.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5, 1)]
    [InlineData(0.1f, 7, 0)]
    [InlineData(0f, 0, 1)]
    [InlineData(0f, 1, 0)]
    public void Lines_AfterFrames_DropExpired(float duration, int frames, int expected)
    {
        var lines = DebugLines.Of(Runtime);
        lines.AddRay(Vector3.Zero, Vector3.UnitY, Color.Red, duration);

        Frames(frames, 0.02);

        Assert.Equal(expected, lines.Lines.Count);
    }

    [Fact]
    public void AddRay_EndsAtStartPlusDirection_NegativeDurationThrows()
    {
        DebugLines.Of(Runtime).AddRay(new Vector3(1f, 0f, 0f), new Vector3(0f, 0.5f, 0f), Color.Red, 1f);

        var line = Assert.Single(DebugLines.Of(Runtime).Lines);
        // The second argument is an offset, not an end point: (1, 0, 0) + (0, 0.5, 0).
        Assert.Equal(new Vector3(1f, 0.5f, 0f), line.To);
        Assert.Equal(Color.Red, line.Color);
        Assert.Throws<ArgumentOutOfRangeException>(() => DebugLines.Of(Runtime).AddLine(Vector3.Zero, Vector3.One, Color.Red, -1f));
    }
}
