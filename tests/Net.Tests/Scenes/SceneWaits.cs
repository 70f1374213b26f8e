using Engine;
using Engine.Scenes;
using NetVariables;

namespace Net.Tests.Scenes;

/// <summary>
/// Waits for scene loads, whose files the engine reads on a worker thread: frames run until the condition holds,
/// with a short pause between them, failing after a generous bound.
/// </summary>
public static class SceneWaits
{
    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. Scene files are read on a worker thread, so on a busy
    /// machine the wait is bounded by wall time (30 s) as well as by <paramref name="maxFrames"/>, whichever is later.
    /// </summary>
    public static void FramesUntil(Action frame, Func<bool> condition, int maxFrames = 2000)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(condition);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < maxFrames || watch.Elapsed.TotalSeconds < 30; i++)
        {
            if (condition())
            {
                return;
            }

            frame();
            if (!condition())
            {
                // Each frame moves the manual clock on, and loading steps give up after 20 s of it: the pause, longer
                // once a wait runs long, gives a busy machine's worker over fifteen seconds of wall time before that limit.
                Thread.Sleep(i < 200 ? 5 : 15);
            }
        }

        Assert.Fail("The condition did not hold within " + maxFrames + " frames and 30 s");
    }

    /// <summary>Loads the scene additively, runs frames until it has loaded and two more, and returns it.</summary>
    public static Scene LoadAdditive(SceneSystem system, NetSceneAsset asset, Action frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        system.LoadSceneASync(asset, LoadSceneMode.Additive, false, false);
        FramesUntil(frame, () => asset.LoadState == SceneLoadState.Loaded);
        frame();
        frame();
        return asset.LastLoadedScene!;
    }
}
