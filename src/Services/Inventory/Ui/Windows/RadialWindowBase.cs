using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// A ring of icon slots around a centre point that one local player points at with a stick or the pointer. Owns the
/// slot geometry, the selection rule with its dead zone, the tooltip above the selected slot and the lock of the
/// player's other controls while open. Kinds build the slots and say what a confirm does. Main thread only.
/// </summary>
public abstract class RadialWindowBase : GameWindow
{
    /// <summary>Canvas units the tooltip sits above the selected slot.</summary>
    public const float TooltipRaise = 50f;

    /// <summary>Directions shorter than this count as no direction.</summary>
    public const float MinDirectionLength = 0.00001f;

    public float ButtonRadius = 200f;

    /// <summary>Keep the last slot when the pointer returns to the centre.</summary>
    public bool KeepSelection;

    /// <summary>The dead zone, as a fraction of <see cref="ButtonRadius"/> (a stick: of its full deflection).</summary>
    public float DeadInputDistance = 0.3f;

    /// <summary>The dead zone selects the centre (−1).</summary>
    public bool SelectDeadIndex = true;

    public InteractableTooltip? Tooltip;

    /// <summary>Releasing the button that opened the ring confirms it.</summary>
    public bool SubmitOnReleaseWindowInput = true;

    /// <summary>Pointer shown while the player uses a gamepad.</summary>
    public Transform? ControllerCursor;

    /// <summary>Centre slot shown selected while nothing is selected.</summary>
    public IconSlotBase? DeadSlot;

    protected readonly List<IconSlotBase> slots = new();

    protected CharacterComponentBase? character;

    private Action<CameraBrain>? _onCameraUpdated;
    private bool _releaseArmed;
    private bool _leftDeadZone;

    /// <summary>The slots, in ring order: slot 0 at the top, then clockwise.</summary>
    public IReadOnlyList<IconSlotBase> Slots => slots;

    /// <summary>The selected slot; −1 is the centre (none).</summary>
    public int SelectedSlotIndex { get; protected set; } = -1;

    /// <summary>The player's character the ring is placed over.</summary>
    public CharacterComponentBase? Character => character;

    /// <summary>The slot owning the sector that <paramref name="direction"/> points into, for a ring of <paramref name="count"/> slots.</summary>
    public static int GetRadialMenuSelection(Vector2 direction, int count)
    {
        if (count <= 0)
        {
            return -1;
        }

        Vector2 d = direction.Length() < MinDirectionLength ? Vector2.Zero : Vector2.Normalize(direction);
        float theta = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float heading = 90f - theta;
        if (heading < 0f)
        {
            heading += 360f;
        }

        float width = 360f / count;
        int index = (int)MathF.Floor((heading + (width * 0.5f)) / width) % count;
        return Math.Clamp(index, 0, count - 1);
    }

    /// <summary>The local position of slot <paramref name="index"/> of <paramref name="count"/> on a ring of <paramref name="radius"/>.</summary>
    public static Vector3 SlotPosition(int index, int count, float radius)
    {
        float angle = 2f * MathF.PI * index / count;
        return new Vector3(radius * MathF.Sin(angle), radius * MathF.Cos(angle), 0f);
    }

    public override void AttachPlayer(LocalPlayerMappedInputComponent player)
    {
        base.AttachPlayer(player);
        if (!ReferenceEquals(ControllingPlayer, player))
        {
            return;
        }

        _releaseArmed = ReleaseAction >= 0 && player.MappedPlayer is { } input && input.GetButton(ReleaseAction);
        _leftDeadZone = false;
        SetupSlots();
        SetSlotPositions();
        character = player.GetComponent<CharacterComponentBase>();
        SetScreenPosition();
        Tooltip?.Transform.SetAsLastSibling();
    }

    /// <summary>Places the ring over its player: the screen centre with centred windows, else the character's collider centre.</summary>
    public void SetScreenPosition()
    {
        if (ControllingPlayer is not { IsDestroyed: false })
        {
            return;
        }

        if (GameWindowCanvas.Instance is { GameWindowsInCenter: true })
        {
            var screen = Engine.Display.Screen.Of(Runtime);
            Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
            return;
        }

        if (character is { IsDestroyed: false } c && Camera.Main is { } camera)
        {
            Transform.Position = camera.WorldToScreenPoint(c.GetColliderCenter());
        }
    }

    /// <summary>
    /// Reads the stick or pointer and moves the selection by the dead-zone rule; the dead zone clears a selection only
    /// once the player has pointed out of it since the ring opened.
    /// </summary>
    public void UpdateSelection()
    {
        if (slots.Count == 0 || ControllingPlayer is not { } player)
        {
            return;
        }

        Vector2 direction;
        float deflection;
        if (player.MappedLocalUserInput is { CurrentInputMode: InputMode.Gamepad } user)
        {
            direction = user.GetJoystickLookDirection();
            deflection = direction.Length();
        }
        else
        {
            direction = PointerPosition() - new Vector2(Transform.Position.X, Transform.Position.Y);
            deflection = direction.Length() / CanvasScale / ButtonRadius;
        }

        // A slot chosen for the player as the ring opens stays until the player first points out of the centre.
        int candidate;
        if (deflection > DeadInputDistance)
        {
            _leftDeadZone = true;
            candidate = GetRadialMenuSelection(direction, slots.Count);
        }
        else
        {
            candidate = SelectDeadIndex && _leftDeadZone ? -1 : SelectedSlotIndex;
        }

        SetSelectedSlot(candidate);
    }

    /// <summary>Selects <paramref name="index"/> when it differs, unless it is the centre and <see cref="KeepSelection"/> holds.</summary>
    public void SetSelectedSlot(int index)
    {
        if (index == SelectedSlotIndex || (index == -1 && KeepSelection))
        {
            return;
        }

        SelectedSlotIndex = index;
        Event_NewSelection.Invoke();
    }

    /// <summary>The ring chooses by direction, never by the first control inside it.</summary>
    public override void SelectFirstSelectable()
    {
    }

    /// <summary>Adds the selected slot's rows; the base adds nothing.</summary>
    public virtual void AddSelectionTooltip(InteractableTooltip tooltip)
    {
    }

    /// <summary>Builds the ring's slots, once, when the player attaches.</summary>
    public abstract void SetupSlots();

    /// <summary>Confirms the selection; every kind closes the ring.</summary>
    public abstract void SubmitSlot();

    /// <summary>Puts slot i of n at (r·sin(2πi/n), r·cos(2πi/n)) around the centre.</summary>
    public virtual void SetSlotPositions()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { IsDestroyed: false } slot)
            {
                slot.Transform.LocalPosition = SlotPosition(i, slots.Count, ButtonRadius);
            }
        }
    }

    protected float CanvasScale => canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;

    protected override void Awake()
    {
        base.Awake();
        _onCameraUpdated = _ => SetScreenPosition();
        Tooltip?.SetTooltipPositionProperties(new TooltipPositionProperties { Positioning = UIPivot.Center });
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CameraBrain.CameraUpdated += _onCameraUpdated;
    }

    protected override void OnDisable()
    {
        CameraBrain.CameraUpdated -= _onCameraUpdated;
        base.OnDisable();
    }

    protected override void On_NewSelection()
    {
        base.On_NewSelection();
        if (SelectDeadIndex && DeadSlot is { IsDestroyed: false } dead)
        {
            dead.SetSelected(SelectedSlotIndex < 0);
        }

        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { IsDestroyed: false } slot)
            {
                continue;
            }

            bool selected = i == SelectedSlotIndex;
            slot.SetSelected(selected);
            if (selected)
            {
                slot.GetComponent<GameWindowSelectableAudioEvents>()?.PlaySelectSound();
            }
        }

        if (Tooltip is not { IsDestroyed: false } tooltip)
        {
            return;
        }

        tooltip.ClearTooltips();
        AddSelectionTooltip(tooltip);
        tooltip.RefreshTooltips(true);
        if (SelectedSlotIndex >= 0 && SelectedSlotIndex < slots.Count && slots[SelectedSlotIndex] is { IsDestroyed: false } chosen)
        {
            tooltip.Transform.Position = chosen.Transform.Position + new Vector3(0f, TooltipRaise * CanvasScale, 0f);
        }
    }

    /// <summary>Shows the gamepad cursor along the stick and keeps the player's non-movement controls locked while open.</summary>
    protected override void FixedUpdate()
    {
        if (ControllingPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        UpdateControllerCursor(player);
        if (!IsClosing)
        {
            player.LockNonMovementControlsForGameTime(ControlsLockSeconds);
        }
    }

    protected void UpdateControllerCursor(LocalPlayerMappedInputComponent player)
    {
        if (ControllerCursor is not { IsDestroyed: false } cursor)
        {
            return;
        }

        bool pad = player.MappedLocalUserInput is { CurrentInputMode: InputMode.Gamepad };
        cursor.GameObject.SetActive(pad);
        if (!pad)
        {
            return;
        }

        Vector2 look = player.MappedLocalUserInput!.GetJoystickLookDirection();
        if (look.Length() > 1f)
        {
            look = Vector2.Normalize(look);
        }

        cursor.LocalPosition = new Vector3(look * ButtonRadius, 0f);
    }

    /// <summary>The selection, then a confirm on <c>UseItem</c>, then Back.</summary>
    protected override void UpdateMenuControls()
    {
        UpdateSelection();
        if (ControllingPlayer?.MappedPlayer is { } input && input.GetButtonDown(Consts.UseItem))
        {
            SubmitSlot();
        }

        UpdateBackInput();
    }

    /// <summary>The mouse in canvas screen pixels, from the bottom-left like the window's own position.</summary>
    protected Vector2 PointerPosition()
    {
        Vector2 raw = Runtime.Input.MousePosition;
        return new Vector2(raw.X, UiScreen.Size(Runtime).Y - raw.Y);
    }

    /// <summary>The button whose release confirms the ring, or −1; read when the player attaches.</summary>
    protected virtual int ReleaseAction => -1;

    /// <summary>
    /// With <see cref="SubmitOnReleaseWindowInput"/>: the ring opened while <see cref="ReleaseAction"/> was held and
    /// it is held no longer, even when it was let go while the ring was still opening. A ring opened by a tap stays
    /// open until a confirm or Back.
    /// </summary>
    protected bool ReleaseConfirms() =>
        SubmitOnReleaseWindowInput && _releaseArmed && ControllingPlayer?.MappedPlayer is { } input && !input.GetButton(ReleaseAction);
}
