/*
 * Each LateUpdate runs in a fixed order: ChooseCrosshair picks one of two images, or none, into
 * CurrentCrosshair; the old and new images are swapped; Colour tints both; Place sets the
 * position; and on touch PlaceForTouch has the last word. lastCrosshair holds the image chosen
 * before, so the swap happens only on a change. SetLocalPlayer supplies the player and the
 * components looked up on it. Awake hides both images and keeps the starting sprite, so the first
 * frame starts with nothing shown.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Desktop;
using Foundation.Util.Extensions;
using NetVariables;
using Services.Input.Users;
using Services.World;

namespace CoreGame.Session.Hud;

/// <summary>
/// The crosshair of one local player's HUD: on the locked-on target while one is held, else at the pointer, the
/// screen cursor or the aim point. Its colour tells local players apart when several share the device. Main thread only.
/// </summary>
public class PlayerHUDCrosshairs : Component, PlayerHUDSetLocalPlayerInterface
{
    public Image? Crosshair;

    /// <summary>The lock-on crosshair; every image below it is one of its visuals.</summary>
    public Image? CrosshairLockOn;

    private readonly List<Image> crosshairLockOnVisuals = new();
    private readonly List<SetLocalPlayerCrosshairInterface> setCrosshairInterfaces = new();
    private Sprite? crosshairSpriteOriginal;
    private Image? lastCrosshair;

    /// <summary>The crosshair shown this frame, or none.</summary>
    public Image? CurrentCrosshair { get; private set; }

    public CoreLocalPlayerComponent? LocalPlayer { get; private set; }

    public Canvas? Canvas { get; private set; }

    public PlayerLockOnComponent? playerLockOn { get; private set; }

    public LocalPlayerUseScreenCursorComponent? useScreenCursor { get; private set; }

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        LocalPlayer = localPlayer?.GetComponent<CoreLocalPlayerComponent>();
        playerLockOn = localPlayer?.GetComponent<PlayerLockOnComponent>();
        // Emptied by hand because a null player skips the GetComponents call, which would leave
        // the former player's setters in the list.
        setCrosshairInterfaces.Clear();
        localPlayer?.GetComponents(setCrosshairInterfaces);
        useScreenCursor = localPlayer?.GetComponent<LocalPlayerUseScreenCursorComponent>();
    }

    protected override void Awake()
    {
        if (CrosshairLockOn is not null)
        {
            CrosshairLockOn.GameObject.GetComponentsInChildren(crosshairLockOnVisuals, true);
        }

        Canvas = GetComponentInParent<Canvas>(true);
        Show(Crosshair, false);
        Show(CrosshairLockOn, false);
        // Kept so that ChooseCrosshair can put it back in a frame where no setter offers a sprite.
        crosshairSpriteOriginal = Crosshair?.Sprite;
    }

    protected override void LateUpdate()
    {
        if (LocalPlayer is not { IsDestroyed: false } local)
        {
            return;
        }

        MappedLocalUserInput? input = local.MappedLocalUserInput;
        bool lockedOn = playerLockOn is { IsDestroyed: false, HasLockOnTarget: true };
        Color? crosshairColor = ChooseCrosshair(local, input, lockedOn);
        if (!ReferenceEquals(CurrentCrosshair, lastCrosshair))
        {
            Show(lastCrosshair, false);
            Show(CurrentCrosshair, true);
            lastCrosshair = CurrentCrosshair;
        }

        Colour(local, crosshairColor);
        if (CurrentCrosshair is not { } current)
        {
            return;
        }

        bool touch = input is { CurrentInputMode: InputMode.Touch };
        bool gamepad = input is { LastControllerType: ControllerType.Joystick or ControllerType.Custom };
        if (gamepad || touch)
        {
            // These cases hide the image without changing CurrentCrosshair, so it comes back by
            // itself in the first frame where none of them holds.
            bool hide = local.LocalIsoLook_Nullable is { LookingTowardsMoveDirection: true }
                || local.LocalPlayerMapped is { ControlsLocked: true }
                || local.Character.IsClimbingLadderOrSurface
                || GamePopupMenu.MenuActive;
            Show(current, !hide);
        }
        else
        {
            // Undoes a hide left over from gamepad or touch: the swap above acts only when the
            // image changes, so it would not show the same image again.
            Show(current, true);
        }

        Place(local, current, lockedOn, gamepad);
        if (touch)
        {
            PlaceForTouch(local, lockedOn);
        }
    }

    /// <summary>
    /// Sets CurrentCrosshair and returns the colour the setters ask for, or null if none does. An
    /// open cursor canvas or an AI-controlled player means no crosshair at all.
    /// </summary>
    private Color? ChooseCrosshair(CoreLocalPlayerComponent local, MappedLocalUserInput? input, bool lockedOn)
    {
        if (input?.CursorCanvas is { GameObject.ActiveInHierarchy: true } || local.PlayerMovement.IsAIControlled)
        {
            CurrentCrosshair = null;
            return null;
        }

        Sprite? sprite = null;
        Color? color = null;
        for (int i = 0; i < setCrosshairInterfaces.Count; i++)
        {
            // Sprite and colour are settled apart, and the last setter with an answer wins. If the
            // first gives a sprite and red and the second only a sprite, the result is the
            // second's sprite in red.
            sprite = setCrosshairInterfaces[i].SetCrosshair() ?? sprite;
            color = setCrosshairInterfaces[i].SetCrosshairColor() ?? color;
        }

        if (Crosshair is not null)
        {
            Crosshair.Sprite = sprite ?? crosshairSpriteOriginal;
        }

        CurrentCrosshair = lockedOn ? CrosshairLockOn : Crosshair;
        return color;
    }

    /// <summary>
    /// A setter's colour goes first for both crosshairs. Without one, the plain crosshair takes the
    /// user's colour only with two or more local users and is white otherwise, while the lock-on
    /// visuals take the user's colour even for a single user. A player with no user or no colour
    /// component counts as white.
    /// </summary>
    private void Colour(CoreLocalPlayerComponent local, Color? crosshairColor)
    {
        Color userColor = local.CorePlayer.PlayerComponent.ControlledByUser.Value?.GetComponent<UserColorComponent>()?.UserColor ?? Color.White;
        if (Crosshair is not null)
        {
            Crosshair.Color = crosshairColor ?? (LocalUserComponent.AllInstances.Count > 1 ? userColor : Color.White);
        }

        for (int i = 0; i < crosshairLockOnVisuals.Count; i++)
        {
            crosshairLockOnVisuals[i].Color = crosshairColor ?? userColor;
        }
    }

    private void Place(CoreLocalPlayerComponent local, Image current, bool lockedOn, bool gamepad)
    {
        if (Canvas is not { IsDestroyed: false } canvas)
        {
            return;
        }

        if (lockedOn)
        {
            SetCanvasPosition(current, canvas.WorldToCanvas(playerLockOn!.GetTargetCenter(), MainCamera.Camera));
        }
        else if (!gamepad)
        {
            // The pointer is turned into the parent's local space because LocalPosition is what
            // gets written. If there is no RectTransform parent or the conversion fails, the
            // crosshair keeps its last position.
            if (current.Transform.Parent?.GetComponent<RectTransform>() is { } parent
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, PCPlatformUtils.MousePosition, null, out Vector2 point))
            {
                SetCanvasPosition(current, point);
            }
        }
        else if (useScreenCursor is not null && local.LocalIsoLook_Nullable is { usingScreenCursor: true } look)
        {
            SetCanvasPosition(current, canvas.WorldToCanvas(look.CursorWorldPos, MainCamera.Camera));
        }
        else
        {
            SetCanvasPosition(current, canvas.WorldToCanvas(local.Character.CharacterWorldLookPosition, MainCamera.Camera));
        }
    }

    // On touch the finger's cursor keeps the plain crosshair: beside the lock-on one with a gun, else only when chosen.
    private void PlaceForTouch(CoreLocalPlayerComponent local, bool lockedOn)
    {
        if (Crosshair is null || Canvas is not { IsDestroyed: false } canvas || local.LocalIsoLook_Nullable is not { } look)
        {
            return;
        }

        bool gun = local.Character.GetHoldingOrInSeatHoldingComponent<MainHoldingItemComponent>(out _) is { } holder && holder.IsHoldingGun();
        if (lockedOn && gun)
        {
            Show(Crosshair, true);
            SetCanvasPosition(Crosshair, canvas.WorldToCanvas(look.CursorWorldPos, MainCamera.Camera));
        }
        else if (!ReferenceEquals(CurrentCrosshair, Crosshair))
        {
            Show(Crosshair, false);
        }
        else
        {
            // Here the plain crosshair is the chosen one, so it is only moved: showing it would
            // override the hide decided in LateUpdate.
            SetCanvasPosition(Crosshair, canvas.WorldToCanvas(look.CursorWorldPos, MainCamera.Camera));
        }
    }

    private static void SetCanvasPosition(Image image, Vector2 position) =>
        image.Transform.LocalPosition = new Vector3(position, 0f);

    /// <summary>
    /// Called each frame, so it touches the GameObject only when its state differs; null and
    /// destroyed images are ignored.
    /// </summary>
    private static void Show(Image? image, bool show)
    {
        if (image is { IsDestroyed: false } && image.GameObject.ActiveSelf != show)
        {
            image.GameObject.SetActive(show);
        }
    }
}
