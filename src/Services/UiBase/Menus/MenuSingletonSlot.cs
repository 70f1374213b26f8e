using Engine;
using GameEvents;

namespace Services.UiBase.Menus;

/// <summary>The instance of one menu singleton type T in one runtime, with its class-wide events.</summary>
internal sealed class MenuSingletonSlot<T> where T : Component
{
    public T? Instance;
    public readonly GameEvent<T> InstanceAwake = new();
    public readonly GameEvent<T> InstanceDestroy = new();
    public readonly GameEvent MenuEnabled = new();
    public readonly GameEvent MenuDisabled = new();
    public readonly GameEvent NewMenuScreen = new();

    public T? Live => Instance is { IsDestroyed: false } live ? live : null;

    public static MenuSingletonSlot<T> Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MenuSingletonSlot<T>());

    /// <summary>Makes <paramref name="newcomer"/> the instance; an older live one stays alive and is reported.</summary>
    public void TakeOver(T newcomer)
    {
        if (Live is { } older && !ReferenceEquals(older, newcomer))
        {
            UiBaseLog.Of(newcomer).Error("Duplicate Instance of " + newcomer.GetType().Name + ": " + newcomer.GameObject, newcomer);
        }

        Instance = newcomer;
    }

    public void Release(T leaving)
    {
        if (ReferenceEquals(Instance, leaving))
        {
            Instance = null;
        }
    }
}
