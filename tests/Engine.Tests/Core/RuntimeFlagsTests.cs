/*
 * Checks the playing, editor and quitting flags of a game runtime and of a tools runtime.
 * FlagRecorder samples two of them from inside the shutdown callbacks, because the playing flag is
 * still true there and turns false only by the time Dispose has returned.
 */
using Engine.Timing;

namespace Engine.Tests.Core;

public sealed class RuntimeFlagsTests
{
    [Fact]
    public void GameRuntime_IsPlaying_NotEditor_AndQuittingOnlyFromQuit_WithPlayingKeptWhileObjectsAreDestroyed()
    {
        var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 1 });
        FlagRecorder recorder;
        using (runtime.Enter())
        {
            recorder = new GameObject("probe").AddComponent<FlagRecorder>();
            runtime.RunFrame();
            Assert.True(runtime.IsPlaying);
            Assert.False(runtime.IsEditor);
            Assert.False(runtime.IsQuitting);
        }

        // Disposal drives both OnApplicationQuit and OnDestroy, and each adds one pair, which
        // makes two. The component is destroyed by then, but its list can still be read through
        // the reference kept outside the scope.
        runtime.Dispose();

        Assert.Equal([(true, true), (true, true)], recorder.Seen);
        Assert.False(runtime.IsPlaying);
        Assert.True(runtime.IsQuitting);
    }

    [Fact]
    public void ToolsRuntime_OutsidePlayMode_IsEditorAndNotPlaying()
    {
        using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 1, IsEditor = true, PlayMode = false });

        Assert.True(runtime.IsEditor);
        Assert.False(runtime.IsPlaying);
    }

    private sealed class FlagRecorder : Component
    {
        public List<(bool Playing, bool Quitting)> Seen { get; } = new();

        protected override void OnApplicationQuit() => Seen.Add((Runtime.IsPlaying, Runtime.IsQuitting));

        protected override void OnDestroy() => Seen.Add((Runtime.IsPlaying, Runtime.IsQuitting));
    }
}
