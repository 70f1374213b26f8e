using System.Collections;

namespace Engine.Lifecycle;

/// <summary>
/// A running coroutine; yield it from another coroutine to wait until it finishes. A routine started by
/// yielding an enumerator belongs to the routine that yielded it: it is done as soon as that one is.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private bool _ended;

    internal Coroutine(Component? owner, IEnumerator routine, Coroutine? parent = null)
    {
        Owner = owner;
        Routine = routine;
        Parent = parent;
        OwnerEpoch = owner?.CoroutineEpoch ?? 0;
    }

    internal Component? Owner { get; }
    internal IEnumerator Routine { get; }
    internal Coroutine? Parent { get; }

    // The owner's stop count when this started; StopAllCoroutines and deactivation bump it, ending every older routine.
    internal int OwnerEpoch { get; }

    internal WaitKind Wait { get; set; }
    internal double WaitUntilTime { get; set; }
    internal object? WaitOn { get; set; }

    // Frame-queue waits are not looked at before this frame, so "next frame" never means later in this one.
    internal int ResumeFrame { get; set; }

    /// <summary>True once the routine ended, failed or was stopped (itself, through its owner or its parent).</summary>
    public bool IsDone
    {
        get => _ended
            || (Owner is not null && Owner.CoroutineEpoch != OwnerEpoch)
            || (Parent is not null && Parent.IsDone);
        internal set => _ended = value;
    }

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
