using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Services.Characters;
using Services.Input.Users;
using Services.Inventory;
using Services.NarrativeUi.Dialog;

namespace CoreGame.Menus.Touch;

/// <summary>
/// Turns touch gestures into presses of the touch controller's named buttons, for the main local player in touch
/// mode: a tap during the conversation popup is "DialogContinue"; a melee weapon in hand holds "LockOn"; a gun or
/// shield aimed with the aim stick holds "UseItem-Primary" and "LockOn" and hands the stick to the look as its touch
/// aim. Runs when the input sources update, before the frame's actions are read. Allocates nothing per frame.
/// </summary>
public class TouchControllerInputs : Component
{
    public const string UseItemPrimaryButton = "UseItem-Primary";
    public const string LockOnButton = "LockOn";
    public const string DialogContinueButton = "DialogContinue";

    private Action? _onInputSource;
    private InputMapping? _mapping;

    /// <summary>The first custom controller of the input player, or null.</summary>
    public static CustomController? FirstCustomController(InputPlayer? player)
    {
        if (player is null)
        {
            return null;
        }

        var controllers = player.Controllers;
        for (int i = 0; i < controllers.Count; i++)
        {
            if (controllers[i] is CustomController custom)
            {
                return custom;
            }
        }

        return null;
    }

    /// <summary>One update of the buttons; the input package calls it, tests may too.</summary>
    public void UpdateInputs()
    {
        var player = LocalPlayerMappedInputComponent.MappedLocalPlayerMain;
        if (player is not { IsDestroyed: false } || player.MappedLocalUserInput is not { CurrentInputMode: InputMode.Touch } userInput
            || FirstCustomController(userInput.MappedPlayer) is not { } controller)
        {
            return;
        }

        var input = Runtime.Input;
        if (DialogPopup.IsActive)
        {
            bool firstTouch = input.TouchCount > 0;
            bool pressed = input.GetMouseButtonDown(MouseButton.Left) || (firstTouch && input.GetTouch(0).Phase == TouchPhase.Began);
            bool released = input.GetMouseButtonUp(MouseButton.Left) || (firstTouch && input.GetTouch(0).Phase == TouchPhase.Ended);
            if (pressed)
            {
                Set(controller, DialogContinueButton, true);
            }
            else if (released)
            {
                Set(controller, DialogContinueButton, false);
            }
        }
        else
        {
            Set(controller, DialogContinueButton, false);
        }

        var core = player.GetComponent<CoreLocalPlayerComponent>();
        CharacterComponentBase? character = core?.Character;
        var hand = character?.GetHoldingOrInSeatHoldingComponent<IsMainHoldingComponentInterface>(out _) as HoldingItemComponentBase;
        if (hand?.HeldItem.Value is not { } item)
        {
            return;
        }

        if (item is MeleeItem)
        {
            Set(controller, LockOnButton, true);
            return;
        }

        if (item is not (GunItem or ShieldItem))
        {
            return;
        }

        Vector2 aim = userInput.GetJoystickLookDirection();
        bool aiming = aim.X != 0f || aim.Y != 0f;
        Set(controller, UseItemPrimaryButton, aiming);
        Set(controller, LockOnButton, aiming);
        core?.LocalIsoLook_Nullable?.SetStoredTouchAimInput(aiming ? aim : null);
    }

    protected override void OnEnable()
    {
        _mapping = InputMapping.Of(Runtime);
        _onInputSource ??= UpdateInputs;
        _mapping.InputSourceUpdated += _onInputSource;
    }

    protected override void OnDisable()
    {
        if (_mapping is not null)
        {
            _mapping.InputSourceUpdated -= _onInputSource;
        }

        var player = LocalPlayerMappedInputComponent.MappedLocalPlayerMain;
        if (FirstCustomController(player?.MappedPlayer) is { } controller)
        {
            Set(controller, UseItemPrimaryButton, false);
            Set(controller, LockOnButton, false);
            Set(controller, DialogContinueButton, false);
        }
    }

    // A map without the button leaves it out quietly: the touch layout is content.
    private static void Set(CustomController controller, string button, bool pressed)
    {
        if (controller.GetElementIdentifier(button) is { Type: ControllerElementType.Button } element)
        {
            controller.SetButtonValue(element.Id - controller.AxisCount, pressed);
        }
    }
}
