/*
 * Opens the option pages, the feedback form, the credits and the reset question through
 * MenuHolder; without a holder those buttons do nothing. RefreshButtons decides from the build
 * settings and the local users' input modes which buttons show. The Back button and the back input
 * both end in BackButtonHit, which starts the settings write and then leaves.
 */
using CoreGame.Menus.Credits;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Feedback;
using Engine.Localization;
using Engine.UI;
using Foundation.Util.Build;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Options;

/// <summary>
/// The options hub: buttons to the setting pages, the remapping page (only while a local user plays with a gamepad),
/// the feedback form and the credits, and the resets. Back writes the local settings file. Main thread only.
/// </summary>
public class MenuOptions : MenuScreen
{
    public const string ResetUserDataQuestion = "Reset all user data? This cannot be undone.";
    public const string ResetUserDataAction = "Reset User Data";

    public Button? BackButton;
    public Button? RebindControlsButton;
    public Button? VideoButton;
    public Button? FeedbackButton;

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        BackButton?.Transform.SetAsLastSibling();
        var build = VKBuildSettings.Instance;
        // The pattern does not match null either, so without build settings the video and feedback
        // buttons stay visible; only a flag that is true hides them.
        VideoButton?.GameObject.SetActive(build is not { DisableVideoSettings: true });
        FeedbackButton?.GameObject.SetActive(build is not { HideFeedbackOption: true });
        // Read at refresh time, so a switch between gamepad and another input mode shows only with
        // the next refresh.
        RebindControlsButton?.GameObject.SetActive(AnyGamepadUser());
    }

    private static bool AnyGamepadUser()
    {
        foreach (MappedLocalUserInput user in MappedLocalUserInput.AllInstances)
        {
            if (user is { IsDestroyed: false, CurrentInputMode: InputMode.Gamepad })
            {
                return true;
            }
        }

        return false;
    }

    private void Show<T>() where T : MenuScreen => MenuHolder?.ShowMenuScreen<T>(false, false, false, false);

    public void FeedbackButtonHit() => Show<MenuFeedback>();

    public void RebindControlsButtonHit() => Show<MenuRebindControls>();

    public void GameButtonHit() => Show<MenuGameSettings>();

    public void ControlsButtonHit() => Show<MenuOptionsControls>();

    public void UIButtonHit() => Show<MenuOptionsUI>();

    public void VideoButtonHit() => Show<MenuOptionsVideo>();

    public void AudioButtonHit() => Show<MenuOptionsAudio>();

    public void CreditsButtonHit() => Show<MenuCredits>();

    /// <summary>Every local setting takes the value it had at start.</summary>
    public void ResetSettings() => LocalSettingsSystem.Instance?.ResetLocalSettings();

    public void ResetUserDataButtonHit()
    {
        var texts = LocalizationManager.Of(Runtime);
        // Nothing is reset here: the reset runs from the dialog's action button, and the data
        // system is looked up at that press, doing nothing if there is none.
        MenuHolder?.ShowMenuScreen<MenuConfirm>()?.SetupConfirmation(
            texts.Translate(ResetUserDataQuestion, "UI"),
            false,
            new MenuConfirm.ActionButton(texts.Translate(ResetUserDataAction, "UI"), () => PersistentUserDataSystem.Instance?.ResetUserData()));
    }

    public void BackButtonHit()
    {
        // The write is started but not awaited, so the screen goes back whatever becomes of the
        // file.
        OptionsSettingsFile.WriteInBackground(Runtime);
        BackToLastScreen();
    }

    public override void BackInputPressed() => BackButtonHit();
}
