using Engine;
using Injection;
using NetVariables;
using Services.UiBase.Menus;

namespace Services.Input.Users;

/// <summary>
/// Joins a local user's networked components to its input object, and opens menu screens for this user alone.
/// Destroys its input object with itself. Main thread only; the static members read the current runtime.
/// </summary>
public class MappedLocalUserComponent : NetComponentListedInstances<MappedLocalUserComponent>
{
    /// <summary>The user whose input is <see cref="MappedLocalUserInput.LocalUserInputMain"/>.</summary>
    public static MappedLocalUserComponent? LocalUserMain =>
        InputUsersState.Current.LocalUserMain is { IsDestroyed: false } main ? main : null;

    [Inject]
    public UserComponent UserComponent { get; set; } = null!;

    [Inject]
    public LocalUserComponent LocalUserComponent { get; set; } = null!;

    public MappedLocalUserInput? MappedLocalUserInput { get; private set; }

    /// <summary>Shows the popup screen T for this user alone.</summary>
    public T? ShowGamePopupScreen<T>(bool replaceLastMenuStack = false) where T : MenuScreen =>
        TakeUI() && GamePopupMenu.Instance is { } holder ? holder.ShowMenuScreen<T>(replaceLastMenuStack, false, false, false) : null;

    /// <summary>Shows the popup screen that implements T for this user alone.</summary>
    public MenuScreen? ShowGamePopupScreenInterface<T>(bool replaceLastMenuStack = false) where T : class =>
        TakeUI() && GamePopupMenu.Instance is { } holder ? holder.ShowMenuScreenInterface<T>(replaceLastMenuStack) : null;

    /// <summary>Shows the in-game menu screen T for this user alone.</summary>
    public T? ShowIngameMenuScreen<T>(bool replaceLastMenuStack = false) where T : MenuScreen =>
        TakeUI() && IngameMenu.Instance is { } holder ? holder.ShowMenuScreen<T>(replaceLastMenuStack, false, false, false) : null;

    /// <summary>Shows the in-game menu screen that implements T for this user alone.</summary>
    public MenuScreen? ShowIngameMenuScreenInterface<T>(bool replaceLastMenuStack = false) where T : class =>
        TakeUI() && IngameMenu.Instance is { } holder ? holder.ShowMenuScreenInterface<T>(replaceLastMenuStack) : null;

    protected override void Awake()
    {
        base.Awake();
        MappedLocalUserInput = LocalUserComponent?.LocalUserInput is { IsDestroyed: false } input ? input.GetComponent<MappedLocalUserInput>() : null;
        if (MappedLocalUserInput is not null && ReferenceEquals(MappedLocalUserInput, MappedLocalUserInput.LocalUserInputMain))
        {
            InputUsersState.Of(Runtime).LocalUserMain = this;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (MappedLocalUserInput is { IsDestroyed: false } input)
        {
            DestroyImmediate(input.GameObject);
        }
    }

    private bool TakeUI()
    {
        MappedSetUsersUsingUISystem.Instance?.SetOnlyUserUsingUI(this);
        return true;
    }
}
