namespace Net.Tests.Scenes;

/// <summary>
/// Waits for scene loads, whose files the engine reads on a worker thread: frames run until the condition holds,
/// with a short pause between them, failing after a generous bound.
/// </summary>
public static class SceneWaits
{
    public static void FramesUntil(Action frame, Func<bool> condition, int maxFrames = 2000)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            frame();
            if (!condition())
            {
                Thread.Sleep(1);
            }
        }

        Assert.Fail("The condition did not hold within " + maxFrames + " frames");
    }
}
