using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using GameEvents;
using Services.Input.Interaction;
using Services.Input.Navigation;

namespace Services.Inventory.Ui.Slots;

/// <summary>
/// One square of the inventory interface: its icon, placeholder, background, backfill, frame, amount and name, and
/// how it looks while selected. Every part may be missing; an operation on a missing part does nothing. A slot
/// shows state kept elsewhere and belongs to one local player's window. Main thread only.
/// </summary>
public class IconSlotBase : UIBehaviour, NavigationCursorSelectionTooltipInterface, NavigationCursorSelectionInterface
{
    public static readonly Color DefaultSelectBackfillColor = new(255, 255, 255, 128);

    public Image? IconImage;
    public Image? EmptySlotIconImage;
    public Image? Background;
    public Image? SelectedBackfill;
    public Image? Frame;
    public Color SelectBackfillColor = DefaultSelectBackfillColor;
    public GameObject? AmountHolder;
    public TextLabel? Amount;
    public string? AmountPrefix;
    /// <summary>The name label; hides the object name on purpose, as slot templates name this part so.</summary>
    public new TextLabel? Name;
    public bool CenterNameIfNoIcon = true;
    public GameObject? SelectedImage;
    public GameObject? UnselectedImage;

    protected Color originalBackgroundColor = Color.White;
    protected Color originalFrameColor = Color.White;
    protected Sprite? originalBackgroundSprite;
    protected Color? backgroundColorOverride;
    protected bool hasCustomBackgroundSprite;

    public bool Selected { get; private set; }

    public GameEvent Event_RefreshTooltip { get; } = new();

    public GameEvent Event_SelectionChanged { get; } = new();

    /// <summary>The override when set, else white under a custom sprite, else the captured colour.</summary>
    public Color BackgroundColor =>
        backgroundColorOverride ?? (hasCustomBackgroundSprite ? Color.White : originalBackgroundColor);

    protected override void Awake()
    {
        base.Awake();
        if (Background is not null)
        {
            originalBackgroundColor = Background.Color;
            originalBackgroundSprite = Background.Sprite;
        }

        if (Frame is not null)
        {
            originalFrameColor = Frame.Color;
        }

        ApplySelectedImages();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SetSelectedColor(null);
    }

    /// <summary>Raises <see cref="Event_RefreshTooltip"/>; kinds refresh their contents too.</summary>
    public virtual void RefreshDisplay() => Event_RefreshTooltip.Invoke();

    public virtual void AddTooltips(InteractableTooltip tooltip)
    {
    }

    public virtual void SetSlotName(string text)
    {
        if (Name is null)
        {
            return;
        }

        Name.Text = text;
        AlignName();
    }

    public virtual void SetSlotIcon(Sprite? sprite)
    {
        if (IconImage is null)
        {
            return;
        }

        IconImage.Sprite = sprite;
        IconImage.GameObject.SetActive(sprite is not null);
        EmptySlotIconImage?.GameObject.SetActive(sprite is null);
        AlignName();
    }

    public virtual void SetSlotAmountText(string text)
    {
        AmountHolder?.SetActive(!string.IsNullOrEmpty(text));
        if (Amount is not null)
        {
            Amount.Text = AmountPrefix + text;
        }
    }

    public void SetSelected(bool selected)
    {
        Selected = selected;
        ApplySelectedImages();
        SetSelectedColor(selected ? SelectBackfillColor : null);
        Event_SelectionChanged.Invoke();
    }

    public virtual void SelectButton() => SetSelected(true);

    public virtual void DeselectButton() => SetSelected(false);

    /// <summary>Shows the backfill in <paramref name="color"/>, or hides it for none.</summary>
    public void SetSelectedColor(Color? color)
    {
        if (SelectedBackfill is null)
        {
            return;
        }

        if (color is { } shown)
        {
            SelectedBackfill.Color = shown;
        }

        SelectedBackfill.GameObject.SetActive(color is not null);
    }

    public void SetBackgroundColor(Color? color)
    {
        if (Background is null)
        {
            return;
        }

        backgroundColorOverride = color;
        Background.Color = BackgroundColor;
    }

    /// <summary>Shows a custom background sprite; none returns to the captured one.</summary>
    public void SetBackgroundSprite(Sprite? sprite)
    {
        if (Background is null)
        {
            return;
        }

        hasCustomBackgroundSprite = sprite is not null;
        Background.Sprite = sprite ?? originalBackgroundSprite;
        Background.Color = BackgroundColor;
    }

    public void SetFrameColor(Color? color)
    {
        if (Frame is not null)
        {
            Frame.Color = color ?? originalFrameColor;
        }
    }

    private void ApplySelectedImages()
    {
        SelectedImage?.SetActive(Selected);
        UnselectedImage?.SetActive(!Selected);
    }

    private void AlignName()
    {
        if (Name is null)
        {
            return;
        }

        bool noIcon = IconImage is null || !IconImage.GameObject.ActiveSelf;
        Name.Alignment = CenterNameIfNoIcon && noIcon ? TextAnchor.MiddleCenter : TextAnchor.LowerCenter;
    }
}
