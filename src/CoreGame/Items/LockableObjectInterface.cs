using GameEvents;

namespace CoreGame.Items;

/// <summary>An object that can be locked by others' answers and opened once it is unlocked.</summary>
public interface LockableObjectInterface
{
    /// <summary>Other components may answer whether the object is locked.</summary>
    GameEventReturnCachedValue<bool> Event_IsLocked { get; }

    /// <summary>Opens the object when nothing locks it.</summary>
    void TryOpenOnUnlock(bool sendOnline);
}
