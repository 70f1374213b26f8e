using Engine;
using GameEvents;

namespace Services.UiBase.Menus;

/// <summary>
/// A holder of which one instance per type T is known as <see cref="Instance"/> (the main, in-game and popup menus).
/// A second one replaces the first as the instance, with an error; nothing is destroyed. Main thread only; the static
/// members read the current runtime.
/// </summary>
public abstract class MenuScreenHolderSingleton<T> : MenuScreenHolder where T : MenuScreenHolderSingleton<T>
{
    public static T? Instance => Runtime.CurrentOrNull is { } runtime ? MenuSingletonSlot<T>.Of(runtime).Live : null;

    public static GameEvent<T> Event_InstanceAwake => MenuSingletonSlot<T>.Of(Runtime.Current).InstanceAwake;

    public static GameEvent<T> Event_InstanceDestroy => MenuSingletonSlot<T>.Of(Runtime.Current).InstanceDestroy;

    public static GameEvent Event_MenuEnabled => MenuSingletonSlot<T>.Of(Runtime.Current).MenuEnabled;

    public static GameEvent Event_MenuDisabled => MenuSingletonSlot<T>.Of(Runtime.Current).MenuDisabled;

    public static GameEvent Event_NewMenuScreen => MenuSingletonSlot<T>.Of(Runtime.Current).NewMenuScreen;

    /// <summary>The instance exists and its object is active in the hierarchy.</summary>
    public static bool MenuActive => Instance is { GameObject.ActiveInHierarchy: true };

    protected override void Awake()
    {
        var slot = MenuSingletonSlot<T>.Of(Runtime);
        slot.TakeOver((T)this);
        slot.InstanceAwake.Invoke((T)this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        var slot = MenuSingletonSlot<T>.Of(Runtime);
        slot.Release((T)this);
        slot.InstanceDestroy.Invoke((T)this);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MenuSingletonSlot<T>.Of(Runtime).MenuEnabled.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MenuSingletonSlot<T>.Of(Runtime).MenuDisabled.Invoke();
    }

    protected override void NewMenuShown()
    {
        base.NewMenuShown();
        MenuSingletonSlot<T>.Of(Runtime).NewMenuScreen.Invoke();
    }
}
