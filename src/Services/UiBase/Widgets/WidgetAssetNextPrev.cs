using Engine.UI;
using Engine.UI.Text;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>
/// An asset row stepped with previous/next buttons through the choices built at set-up, wrapping at both ends; the
/// empty choice, when allowed, comes after the last asset. A colour asset may show only its swatch.
/// </summary>
public class WidgetAssetNextPrev : WidgetWithUILabel
{
    public TextLabel? Title;

    public Image? AssetIcon;

    public Image? ShowColor;

    public bool JustShowColorForColorAssets = true;

    public Button? PreviousButton;

    public Button? NextButton;

    private readonly List<AssetBase?> allAssets = new();
    private readonly List<Selectable> _selectables = new();

    /// <summary>The choices in stepping order; a null entry is the empty choice.</summary>
    public IReadOnlyList<AssetBase?> AllAssets => allAssets;

    /// <summary>The label of the empty choice.</summary>
    public string NoneSelected => WidgetAssetOptions.NoneSelected(Runtime);

    public override void OnSetup()
    {
        UpdateLabel();
        OnEnabledOrValueChanged();
        WidgetAssetOptions.Build(this, allAssets, emptyChoiceFirst: false);
        bool interactable = !IsReadonly();
        _selectables.Clear();
        GetComponentsInChildren(_selectables);
        foreach (var selectable in _selectables)
        {
            selectable.Interactable = interactable;
        }

        _selectables.Clear();
    }

    public override void OnEnabledOrValueChanged() => UpdateLabel();

    /// <summary>Writes the choice after the current one, or the first after the last; none without choices.</summary>
    public void NextValue()
    {
        if (allAssets.Count == 0)
        {
            SetValueObject(null);
            return;
        }

        int i = allAssets.IndexOf(GetValue<AssetBase>());
        SetValueObject(i + 1 < allAssets.Count ? allAssets[i + 1] : allAssets[0]);
    }

    /// <summary>Writes the choice before the current one, or the last before the first; none without choices.</summary>
    public void PrevValue()
    {
        if (allAssets.Count == 0)
        {
            SetValueObject(null);
            return;
        }

        int i = allAssets.IndexOf(GetValue<AssetBase>()) - 1;
        if (i < 0)
        {
            i = allAssets.Count - 1;
        }

        SetValueObject(allAssets[i]);
    }

    public override string GetValueDisplay() =>
        GetValueObject() is AssetBase asset ? WidgetAssetOptions.DisplayName(asset) : NoneSelected;

    public override void UpdateLabel()
    {
        if (Title is not null)
        {
            Title.GameObject.SetActive(!IncludeValueInLabel);
        }

        if (IncludeValueInLabel)
        {
            base.UpdateLabel();
        }
        else
        {
            if (Label is not null)
            {
                Label.Text = GetValueDisplay();
            }

            if (Title is not null)
            {
                Title.Text = GetLabel();
            }
        }

        object? current = GetValueObject();
        if (JustShowColorForColorAssets && current is AssetWithColor coloured)
        {
            Label?.GameObject.SetActive(false);
            if (ShowColor is not null)
            {
                ShowColor.GameObject.SetActive(true);
                ShowColor.Color = coloured.GetColor();
            }

            AssetIcon?.GameObject.SetActive(false);
            return;
        }

        Label?.GameObject.SetActive(true);
        ShowColor?.GameObject.SetActive(false);
        if (AssetIcon is not null)
        {
            AssetIcon.Sprite = (current as AssetWithIconInterface)?.GetIcon();
            AssetIcon.GameObject.SetActive(AssetIcon.Sprite is not null);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        PreviousButton?.OnClick.AddListener(PrevValue);
        NextButton?.OnClick.AddListener(NextValue);
    }
}
