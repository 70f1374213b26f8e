using Engine;
using GameEvents;

namespace GameSingletons;

/// <summary>
/// A singleton created on first use, on an object of its own that survives scene loads. Not in the registry.
/// </summary>
public abstract class GameSingletonAutoInstantiated<T> : GameSingletonBase<T> where T : GameSingletonAutoInstantiated<T>
{
    /// <summary>The live instance of the current runtime, or null; reading never creates one.</summary>
    public static T? ExistingInstance =>
        Runtime.CurrentOrNull is { } runtime ? SingletonSlot<T>.Of(runtime).Live : null;

    /// <summary>
    /// The instance, created on first read on the main thread. Null while the application quits, without a current
    /// runtime, and off the main thread before it exists. May be read from any thread.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime is null)
            {
                return null;
            }

            var slot = SingletonSlot<T>.Of(runtime);
            if (slot.Live is { } live)
            {
                return live;
            }

            if (GameEventsState.Of(runtime).IsQuitingEngine || !runtime.IsMainThread)
            {
                return null;
            }

            try
            {
                CreateInstance();
            }
            catch (Exception ex)
            {
                runtime.Log.Exception("Error creating Instance of " + typeof(T).FullName, ex);
            }

            return slot.Live;
        }
    }

    /// <summary>Takes over as the instance; does not register (call the base when overriding).</summary>
    protected override void Awake() => SingletonSlot<T>.Of(Runtime).TakeOver((T)this);

    protected override void OnDestroy() => SingletonSlot<T>.Of(Runtime).Release((T)this);
}
