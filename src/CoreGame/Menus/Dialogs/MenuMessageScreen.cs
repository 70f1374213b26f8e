using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Dialogs;

/// <summary>
/// A message with one Okay button, or with Confirm and Cancel. Show it through its holder, then call
/// <see cref="Setup"/>; a button goes back first and runs its callback after. Main thread only.
/// </summary>
public class MenuMessageScreen : MenuScreen
{
    public TextLabel? MessageText;

    public Button? ConfirmButton;

    public TextLabel? ConfirmButtonText;

    public Button? BackButton;

    public TextLabel? BackButtonText;

    private Action? onConfirmAction;
    private Action? onCancelAction;
    private Action? _confirmHit;
    private Action? _cancelHit;

    /// <summary>
    /// Shows <paramref name="message"/>; with <paramref name="onConfirm"/> a Confirm and a Cancel button (labels
    /// given or translated), without it a single "Okay" that closes.
    /// </summary>
    public void Setup(string message, Action? onConfirm = null, string? confirmText = null, string? cancelText = null, Action? onCancel = null)
    {
        if (MessageText is { IsDestroyed: false } label)
        {
            label.Text = message ?? "";
        }

        onCancelAction = onCancel;
        onConfirmAction = onConfirm;
        var texts = LocalizationManager.Of(Runtime);
        if (onConfirm is not null)
        {
            ConfirmButton?.GameObject.SetActive(true);
            SetLabel(ConfirmButtonText, confirmText ?? texts.Translate("Confirm", "UI"));
            SetLabel(BackButtonText, cancelText ?? texts.Translate("Cancel", "UI"));
        }
        else
        {
            SetLabel(BackButtonText, texts.Translate("Okay", "UI"));
        }
    }

    public void CofirmButtonHit()
    {
        var run = onConfirmAction;
        BackToLastScreen();
        run?.Invoke();
    }

    public void OnCancelButtonHit()
    {
        var run = onCancelAction;
        BackToLastScreen();
        run?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        _confirmHit = CofirmButtonHit;
        _cancelHit = OnCancelButtonHit;
        ConfirmButton?.OnClick.AddListener(_confirmHit);
        BackButton?.OnClick.AddListener(_cancelHit);
    }

    protected override void OnDestroy()
    {
        if (_confirmHit is not null)
        {
            ConfirmButton?.OnClick.RemoveListener(_confirmHit);
        }

        if (_cancelHit is not null)
        {
            BackButton?.OnClick.RemoveListener(_cancelHit);
        }

        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onConfirmAction = null;
        ConfirmButton?.GameObject.SetActive(false);
        if (MessageText is { IsDestroyed: false } label)
        {
            label.Text = "";
        }
    }

    private static void SetLabel(TextLabel? label, string text)
    {
        if (label is { IsDestroyed: false })
        {
            label.Text = text;
        }
    }
}
