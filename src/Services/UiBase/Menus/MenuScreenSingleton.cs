using Engine;

namespace Services.UiBase.Menus;

/// <summary>
/// A screen of which one instance per type T is known as <see cref="Instance"/>. A second one replaces the first as
/// the instance, with an error; nothing is destroyed. Main thread only; the static members read the current runtime.
/// </summary>
public abstract class MenuScreenSingleton<T> : MenuScreen where T : MenuScreenSingleton<T>
{
    public static T? Instance => Runtime.CurrentOrNull is { } runtime ? MenuSingletonSlot<T>.Of(runtime).Live : null;

    /// <summary>The instance exists, is active and enabled.</summary>
    public static bool IsActive => Instance is { IsActiveAndEnabled: true };

    protected override void Awake()
    {
        MenuSingletonSlot<T>.Of(Runtime).TakeOver((T)this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        MenuSingletonSlot<T>.Of(Runtime).Release((T)this);
        base.OnDestroy();
    }
}
