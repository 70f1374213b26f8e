using Engine.UI.Events;

namespace Engine.UI.Text;

/// <summary>
/// A button that opens a list of options below itself: a copy of <see cref="Template"/> with one row per option,
/// drawn over everything, with a full-screen blocker behind it that closes the list on a click. Choosing a row sets
/// <see cref="Value"/> (raising <see cref="OnValueChanged"/>) and closes the list; cancel closes it too. The caption
/// shows the chosen option. Main thread only.
/// </summary>
public partial class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private int _value;

    /// <summary>The list to copy when opening: inactive, with a <see cref="DropdownItem"/> row template inside.</summary>
    public RectTransform? Template;

    /// <summary>Shows the chosen option's text.</summary>
    public TextLabel? CaptionText;

    /// <summary>Shows the chosen option's image.</summary>
    public Image? CaptionImage;

    /// <summary>The text of the row template.</summary>
    public TextLabel? ItemText;

    /// <summary>The image of the row template.</summary>
    public Image? ItemImage;

    /// <summary>Seconds the list takes to fade in and out (unscaled); default 0.15.</summary>
    public float AlphaFadeSpeed = 0.15f;

    public List<OptionData> Options = new();

    /// <summary>Raised with the new index on every change that notifies.</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The chosen option's index, limited to the options (0 without any).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Sets the chosen option without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int input) => Set(input, sendCallback: false);

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var text in texts)
        {
            Options.Add(new OptionData(text));
        }

        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption text and image.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null)
        {
            CaptionText.Text = option?.Text ?? "";
        }

        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            Show();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    protected override void Start()
    {
        if (Template is not null)
        {
            Template.GameObject.SetActive(false);
        }

        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        ImmediateDestroyDropdownList();
        DestroyCurrentBlocker();
        base.OnDisable();
    }

    private void Set(int value, bool sendCallback)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value)
        {
            return;
        }

        _value = value;
        RefreshShownValue();
        if (sendCallback)
        {
            OnValueChanged.Invoke(_value);
        }
    }
}
