namespace Engine.Lifecycle;

/// <summary>Resumes a coroutine after a number of seconds of scaled game time. Can be reused.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
