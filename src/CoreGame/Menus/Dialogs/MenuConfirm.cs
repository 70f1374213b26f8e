using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Users;
using Services.UiBase.MenuItems;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Dialogs;

/// <summary>
/// A message with a row of action buttons and, as a rule, a closing Cancel button. Show it through its holder, then
/// call <see cref="SetupConfirmation"/> in the same frame. A closing button goes back first and runs its action after,
/// so an action may open the next dialog. Main thread only.
/// </summary>
public class MenuConfirm : MenuScreen
{
    public Button? ButtonPrefab;

    public TextLabel? ConfirmationMessage;

    public Transform? ButtonParent;

    /// <summary>Panel image of the large opaque layout.</summary>
    public Sprite? OpaquePanelSprite;

    private readonly List<Button> buttons = new();
    private bool exitingWindow;
    private Image? panelBackground;
    private ContentSizeFitterMaxSize? panelFitter;
    private Sprite? defaultPanelSprite;
    private float defaultPanelMaxWidth;
    private float defaultMessageFontSize;
    private bool panelDefaultsCaptured;

    /// <summary>One requested button.</summary>
    public struct ActionButton
    {
        public Action? ButtonAction;

        /// <summary>May hold prompt markup such as "{prompt=UICancel}".</summary>
        public string ButtonText;

        public bool DontCloseOnClick;

        public ActionButton(string buttonText, Action? buttonAction, bool dontCloseOnClick = false)
        {
            ButtonText = buttonText;
            ButtonAction = buttonAction;
            DontCloseOnClick = dontCloseOnClick;
        }
    }

    /// <summary>The buttons of the current message, in creation order (Cancel last when there is one).</summary>
    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>
    /// Shows <paramref name="message"/> with one button per action and, unless <paramref name="customCancelButton"/>
    /// and at least one action, a closing Cancel; the first button is selected.
    /// </summary>
    public void SetupConfirmation(string message, bool customCancelButton, params ActionButton[] actions)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (buttons[i] is { IsDestroyed: false } old)
            {
                old.GameObject.SetActive(false);
                EngineObject.Destroy(old.GameObject);
            }
        }

        buttons.Clear();
        if (panelDefaultsCaptured)
        {
            if (panelBackground is { IsDestroyed: false } background)
            {
                background.Sprite = defaultPanelSprite;
            }

            if (panelFitter is { IsDestroyed: false } fitter)
            {
                fitter.MaxWidth = defaultPanelMaxWidth;
            }

            if (ConfirmationMessage is { IsDestroyed: false } label)
            {
                label.FontSize = defaultMessageFontSize;
            }
        }

        if (ConfirmationMessage is { IsDestroyed: false } messageLabel)
        {
            messageLabel.Text = message ?? "";
        }

        if (actions is not null)
        {
            for (int i = 0; i < actions.Length; i++)
            {
                AddButton(actions[i]);
            }
        }

        if (!customCancelButton || buttons.Count == 0)
        {
            AddButton(new ActionButton("{prompt=UICancel}" + LocalizationManager.Of(Runtime).Translate("Cancel", "UI"), null));
        }

        if (buttons.Count > 0)
        {
            LastSelectedObject = buttons[0];
            SelectFirstButton();
        }
    }

    /// <summary>The opaque sprite and a wider, larger-text layout for the current message only.</summary>
    public void UseLargeOpaquePanel(float maxWidth, float messageFontSize)
    {
        if (!panelDefaultsCaptured && ConfirmationMessage is { IsDestroyed: false } label)
        {
            panelFitter = label.GetComponentInParent<ContentSizeFitterMaxSize>(includeInactive: true);
            panelBackground = panelFitter?.GetComponent<Image>();
            defaultPanelMaxWidth = panelFitter?.MaxWidth ?? 0;
            defaultPanelSprite = panelBackground?.Sprite;
            defaultMessageFontSize = label.FontSize;
            panelDefaultsCaptured = true;
        }

        if (panelBackground is { IsDestroyed: false } background && OpaquePanelSprite is not null)
        {
            background.Sprite = OpaquePanelSprite;
        }

        if (panelFitter is { IsDestroyed: false } fitter)
        {
            fitter.MaxWidth = maxWidth;
        }

        if (ConfirmationMessage is { IsDestroyed: false } message)
        {
            message.FontSize = messageFontSize;
        }
    }

    /// <summary>Goes back once; a second Back before the screen is shown again is ignored.</summary>
    public override void BackInputPressed()
    {
        if (exitingWindow)
        {
            return;
        }

        exitingWindow = true;
        BackToLastScreen();
    }

    public override void StartInputPressed()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        exitingWindow = false;
        this.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Transform.TweenScale(1f, 0.1f).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this);
    }

    private void AddButton(ActionButton action)
    {
        if (ButtonPrefab is not { IsDestroyed: false } template)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Error("MenuConfirm has no button template: " + GameObject, this);
            return;
        }

        var button = EngineObject.Instantiate(template, ButtonParent ?? Transform);
        button.GameObject.SetActive(true);
        buttons.Add(button);
        if (!action.DontCloseOnClick)
        {
            button.OnClick.AddListener(BackInputPressed);
        }

        if (action.ButtonAction is { } run)
        {
            button.OnClick.AddListener(run);
        }

        RichUtility.SetTextWithPrompt(button.GetComponentInChildren<TextLabel>(includeInactive: true), action.ButtonText ?? "");
    }
}
