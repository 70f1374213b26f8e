namespace Engine.Lifecycle;

/// <summary>A wait checked once a frame after Update; the coroutine resumes when <see cref="KeepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
