namespace Engine.Lifecycle;

/// <summary>Resumes a coroutine after a number of seconds of real time, whatever the time scale. Can be reused.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
