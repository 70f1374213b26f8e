using System.Collections;

namespace Engine.Lifecycle;

/// <summary>A running coroutine; yield it from another coroutine to wait until it finishes.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component? Owner { get; }
    internal IEnumerator Routine { get; }
    internal WaitKind Wait { get; set; }
    internal double WaitUntilTime { get; set; }
    internal object? WaitOn { get; set; }

    /// <summary>True once the routine ended, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        FixedStep,
        Custom,
        Other,
        Task,
    }
}
