/*
 * Binds a HUD label to the main local player's wheel component and shows the translated prompt
 * while that wheel reports it can open. SetLocalPlayer swaps the binding and reads the current
 * availability once; after that the wheel's event drives ShowAvailability. Language changes
 * rewrite the text separately, from Awake until OnDestroy.
 */
using Engine;
using Engine.Localization;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Vehicle;

/// <summary>
/// The HUD line that tells the main local player the old keeper button opens the order wheel, shown while orders
/// can be given. Other local players of the device never show it. Main thread only.
/// </summary>
public class FirstMatePrompt : Component, PlayerHUDSetLocalPlayerInterface
{
    public const string PromptTerm = "{prompt+=OldKeeperMenu} Old Keeper Menu";

    public TextLabel? FirstMatePromptText;

    public FirstMateWheelComponent? firstMateWheel { get; private set; }

    private Action<bool>? _onAvailability;
    private Action? _onLanguageChanged;

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        // Drops the earlier wheel first, so a rebind, or a call that ends in hiding, leaves no
        // handler behind.
        Unsubscribe();
        if (localPlayer is not { IsDestroyed: false } || localPlayer.GetComponent<FirstMateWheelComponent>() is not { } wheel
            || !ReferenceEquals(localPlayer, LocalPlayerComponent.LocalPlayerMain))
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        firstMateWheel = wheel;
        // The delegate is kept in a field because Unsubscribe must pass the same one to
        // RemoveTarget.
        wheel.Event_CanOpenFirstMateWheelChanged.AddTarget(_onAvailability ??= ShowAvailability);
        // The event is raised only when availability changes, so the present value has to be shown
        // by hand.
        ShowAvailability(wheel.CanOpenFirstMateWheel());
    }

    protected override void Awake()
    {
        base.Awake();
        if (FirstMatePromptText is not null)
        {
            FirstMatePromptText.Text = "";
        }

        _onLanguageChanged = SetText;
        LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    private void ShowAvailability(bool canOpen)
    {
        if (FirstMatePromptText is null)
        {
            return;
        }

        FirstMatePromptText.GameObject.SetActive(canOpen);
        if (canOpen)
        {
            SetText();
        }
    }

    private void SetText() =>
        RichUtility.SetTextWithPrompt(FirstMatePromptText, LocalizationManager.Of(Runtime).Translate(PromptTerm, "UI"));

    private void Unsubscribe()
    {
        // Also runs before the first binding and again at destruction, when either field may be
        // null.
        if (firstMateWheel is not null && _onAvailability is not null)
        {
            firstMateWheel.Event_CanOpenFirstMateWheelChanged.RemoveTarget(_onAvailability);
        }

        firstMateWheel = null;
    }
}
