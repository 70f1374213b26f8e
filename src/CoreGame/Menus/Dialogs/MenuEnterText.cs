using Engine.Input.Mapping;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Dialogs;

/// <summary>
/// A message with a text field, Confirm and Cancel. The entered text reaches the confirm callback exactly as typed;
/// callers trim or filter it. Back does not close the dialog: it selects Cancel (or Confirm when Cancel is hidden) so a
/// second press decides. Main thread only.
/// </summary>
public class MenuEnterText : MenuScreen
{
    public TextLabel? MessageText;

    public Button? ConfirmButton;

    public TextLabel? ConfirmButtonText;

    public Button? CancelButton;

    public TextLabel? CancelButtonText;

    public InputField? Input;

    private Action<string>? onConfirmAction;
    private Action? onCancelAction;
    private Action? _confirmHit;
    private Action? _cancelHit;

    /// <summary>Fills the dialog; <paramref name="characterLimit"/> 0 means no limit.</summary>
    public void Setup(string message, Action<string>? onConfirm, string confirmText, string cancelText, Action? onCancel = null,
        int characterLimit = 0, string? defaultInput = null, bool hideCancelButton = false)
    {
        SetLabel(MessageText, message);
        onConfirmAction = onConfirm;
        SetLabel(ConfirmButtonText, confirmText);
        onCancelAction = onCancel;
        SetLabel(CancelButtonText, cancelText);
        if (Input is { IsDestroyed: false } input)
        {
            input.CharacterLimit = Math.Max(0, characterLimit);
            if (!string.IsNullOrEmpty(defaultInput))
            {
                input.Text = defaultInput;
            }
        }

        CancelButton?.GameObject.SetActive(!hideCancelButton);
        if (SelectOnEnable is { IsDestroyed: false } first)
        {
            EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(first.GameObject);
        }

        Input?.ActivateInputField();
    }

    public void ConfirmButtonHit()
    {
        string text = Input?.Text ?? "";
        var run = onConfirmAction;
        BackToLastScreen();
        run?.Invoke(text);
    }

    public void CancelButtonHit()
    {
        var run = onCancelAction;
        BackToLastScreen();
        run?.Invoke();
    }

    /// <summary>Selects Cancel when shown, else Confirm, so that the next press confirms the choice.</summary>
    public override void BackInputPressed()
    {
        var target = CancelButton is { IsDestroyed: false } cancel && cancel.GameObject.ActiveInHierarchy ? cancel : ConfirmButton;
        if (target is { IsDestroyed: false })
        {
            EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(target.GameObject);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _confirmHit = ConfirmButtonHit;
        _cancelHit = CancelButtonHit;
        ConfirmButton?.OnClick.AddListener(_confirmHit);
        CancelButton?.OnClick.AddListener(_cancelHit);
    }

    protected override void OnDestroy()
    {
        if (_confirmHit is not null)
        {
            ConfirmButton?.OnClick.RemoveListener(_confirmHit);
        }

        if (_cancelHit is not null)
        {
            CancelButton?.OnClick.RemoveListener(_cancelHit);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        // A gamepad leaves the text field by a fresh vertical push.
        if (MappedLocalUserInput.LocalUserInputMain is { MappedPlayer: { } player } main
            && Input is { IsDestroyed: false } input && ConfirmButton is { IsDestroyed: false } confirm
            && ReferenceEquals(EventSystem.CurrentOf(Runtime)?.CurrentSelectedGameObject, input.GameObject)
            && main.LastControllerType == ControllerType.Joystick
            && player.GetAxis(MappedConsts.MappedConsts.UIVertical) != 0 && player.GetAxisPrev(MappedConsts.MappedConsts.UIVertical) == 0)
        {
            EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(confirm.GameObject);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Input is { IsDestroyed: false } input)
        {
            input.Text = "";
        }
    }

    private static void SetLabel(TextLabel? label, string? text)
    {
        if (label is { IsDestroyed: false })
        {
            label.Text = text ?? "";
        }
    }
}
