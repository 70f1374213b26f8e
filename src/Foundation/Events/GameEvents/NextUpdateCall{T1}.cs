/*
 * Holds one deferred call: Set fills it, Run makes it, and Release empties it for the pool.
 */
namespace GameEvents;

/// <summary>A pooled <see cref="NextUpdateCall"/> of a one-payload event.</summary>
internal sealed class NextUpdateCall<T1>(GameEventBase<T1> owner) : NextUpdateCall
{
    private T1 _payload = default!;

    public void Set(GameEventTarget target, T1 payload)
    {
        Target = target;
        _payload = payload;
    }

    public override void Run()
    {
        if (Target?.Delegate is Action<T1> typed)
        {
            typed(_payload);
        }
    }

    public override void Release()
    {
        // Cleared before the return, since a returned record may be filled again.
        Target = null;
        _payload = default!;
        owner.ReturnCall(this);
    }
}
