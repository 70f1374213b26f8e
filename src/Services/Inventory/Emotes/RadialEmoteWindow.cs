using System.Numerics;
using Engine;
using Engine.Input.Mapping;
using Engine.UI;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Emotes;

/// <summary>
/// The emote wheel: one slot per loaded emote around the centre. The player points at a slot; releasing the emote
/// button (or pressing use) plays it on every peer and closes the wheel. Pointing at the centre plays nothing.
/// Main thread only.
/// </summary>
public class RadialEmoteWindow : GameWindow
{
    public AssetIconSlot? EmoteButtonPrefab;

    /// <summary>The emotes offered; all loaded emotes once the wheel is created.</summary>
    public List<EmoteAsset> Emotes = new();

    /// <summary>Radius of the ring, in canvas units.</summary>
    public float ButtonRadius = 200f;

    /// <summary>Dead zone as a fraction of the radius (of full deflection for a stick).</summary>
    public float DeadInputDistance = 0.3f;

    public bool SelectDeadIndex = true;

    public bool KeepSelection;

    public bool SubmitOnReleaseWindowInput = true;

    public InteractableTooltip? Tooltip;

    private readonly List<IconSlotBase> _slots = new();

    public EmoteWheelComponent? emoteWheelComponent { get; private set; }

    public IReadOnlyList<IconSlotBase> Slots => _slots;

    public int SelectedSlotIndex { get; private set; } = -1;

    public override void AttachPlayer(LocalPlayerMappedInputComponent player)
    {
        base.AttachPlayer(player);
        if (ControllingPlayer is null)
        {
            return;
        }

        SetupSlots();
        SetSlotPositions();
    }

    /// <summary>One slot per emote, in order, for the controlling player's emote component.</summary>
    public virtual void SetupSlots()
    {
        emoteWheelComponent = ControllingPlayer?.GetComponent<EmoteWheelComponent>();
        if (EmoteButtonPrefab is null)
        {
            return;
        }

        foreach (EmoteAsset emote in Emotes)
        {
            if (emote is null)
            {
                continue;
            }

            AssetIconSlot slot = Instantiate(EmoteButtonPrefab, Transform);
            slot.GameObject.SetActive(true);
            slot.SetAsset(emote);
            _slots.Add(slot);
        }
    }

    public virtual void SetSlotPositions()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            _slots[i].Transform.LocalPosition = EmoteRing.SlotPosition(i, _slots.Count, ButtonRadius);
        }
    }

    /// <summary>Points the wheel at a slot (or the centre with -1) as the pointer would.</summary>
    public void SetSelectedSlotIndex(int index)
    {
        int next = index >= 0 && index < _slots.Count ? index : -1;
        if (next == SelectedSlotIndex)
        {
            return;
        }

        SelectedSlotIndex = next;
        Event_NewSelection.Invoke();
    }

    /// <summary>The emote's name on the tooltip while a slot is selected.</summary>
    public virtual void AddSelectionTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (SelectedEmote is { } emote)
        {
            tooltip.AddName(emote.GetLocalizedDisplayName(true), null, false);
        }
    }

    /// <summary>Plays the selected emote, then closes the wheel.</summary>
    public virtual void SubmitSlot()
    {
        PlaySelectedEmote();
        Close();
    }

    /// <summary>Plays the selected emote on every peer; nothing without a selection.</summary>
    public void PlaySelectedEmote()
    {
        if (SelectedEmote is { } emote && emoteWheelComponent is { IsDestroyed: false } wheel)
        {
            wheel.PlayEmoteOnline(emote);
        }
    }

    /// <summary>The emote of the selected slot, or null.</summary>
    public EmoteAsset? SelectedEmote =>
        SelectedSlotIndex >= 0 && SelectedSlotIndex < _slots.Count && _slots[SelectedSlotIndex] is AssetIconSlot { Asset: EmoteAsset emote }
            ? emote : null;

    protected override void Awake()
    {
        base.Awake();
        Emotes = AssetsSystem.GetAssets<EmoteAsset>();
    }

    protected override void On_NewSelection()
    {
        base.On_NewSelection();
        for (int i = 0; i < _slots.Count; i++)
        {
            _slots[i].SetSelected(i == SelectedSlotIndex);
        }

        if (Tooltip is { IsDestroyed: false } tooltip)
        {
            tooltip.ClearTooltips();
            AddSelectionTooltip(tooltip);
            tooltip.RefreshTooltips(false);
            if (SelectedSlotIndex >= 0)
            {
                float scale = canvas?.ScaleFactor ?? 1f;
                tooltip.Transform.Position = _slots[SelectedSlotIndex].Transform.Position + new Vector3(0f, 50f * scale, 0f);
            }
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (ControllingPlayer is { IsDestroyed: false } player && !IsClosing)
        {
            // Keeps the player's other buttons from acting while the wheel is up.
            player.LockNonMovementControlsForGameTime(0.1f);
        }
    }

    protected override void UpdateMenuControls()
    {
        UpdateSelection();
        if (ControllingPlayer?.MappedPlayer is not { } input)
        {
            return;
        }

        if (input.GetButtonDown(Consts.UseItem))
        {
            SubmitSlot();
            return;
        }

        UpdateBackInput();
        if (!IsClosing && SubmitOnReleaseWindowInput && !input.GetButton(Consts.EmoteWheel))
        {
            SubmitSlot();
        }
    }

    /// <summary>Follows the stick on a gamepad, else the pointer's offset from the wheel's centre.</summary>
    protected virtual void UpdateSelection()
    {
        if (_slots.Count == 0 || ControllingPlayer is not { } player)
        {
            return;
        }

        Vector2 direction;
        float deflection;
        if (player.MappedLocalUserInput is { LastControllerType: ControllerType.Joystick } && player.MappedPlayer is { } input)
        {
            direction = new Vector2(input.GetAxis(Consts.AimHorizontal), input.GetAxis(Consts.AimVertical));
            deflection = direction.Length();
        }
        else
        {
            // The mouse counts from the top-left, the canvas from the bottom-left.
            Vector3 centre = Transform.Position;
            Vector2 mouse = Runtime.Input.MousePosition;
            direction = new Vector2(mouse.X - centre.X, UiScreen.Size(Runtime).Y - mouse.Y - centre.Y);
            float scale = canvas?.ScaleFactor ?? 1f;
            deflection = direction.Length() / (scale <= 0f ? 1f : scale) / ButtonRadius;
        }

        int next = EmoteRing.Next(SelectedSlotIndex, _slots.Count, direction, deflection, DeadInputDistance, SelectDeadIndex, KeepSelection);
        SetSelectedSlotIndex(next);
    }
}
