using Engine;

namespace Services.Narrative.Quests;

internal static class QuestFrames
{
    /// <summary>True in the frame an active state ended and in the next one.</summary>
    public static bool WasActive(int endedFrame, Runtime runtime)
    {
        if (endedFrame < 0)
        {
            return false;
        }

        int frame = runtime.Time.FrameCount;
        return endedFrame == frame || endedFrame == frame - 1;
    }
}
