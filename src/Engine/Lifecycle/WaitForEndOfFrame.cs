namespace Engine.Lifecycle;

/// <summary>Resumes a coroutine at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
