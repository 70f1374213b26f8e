using Engine.Rendering;
using Engine.UI.Text;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>
/// An asset row chosen from a dropdown with a fixed option list built at set-up, the empty choice first when
/// allowed; later value changes do not move its selection.
/// </summary>
public class WidgetAssetDropdown : WidgetWithUILabel
{
    public Dropdown? Menu;

    private readonly List<AssetBase?> allAssets = new();
    private bool setUp;

    /// <summary>The choices in option order; a null entry is the empty choice.</summary>
    public IReadOnlyList<AssetBase?> AllAssets => allAssets;

    public override void OnSetup()
    {
        UpdateLabel();
        base.OnEnabledOrValueChanged();
        WidgetAssetOptions.Build(this, allAssets, emptyChoiceFirst: true);
        setUp = true;
        if (Menu is null)
        {
            return;
        }

        Menu.ClearOptions();
        var options = new List<OptionData>(allAssets.Count);
        foreach (AssetBase? asset in allAssets)
        {
            options.Add(asset is null
                ? new OptionData(WidgetAssetOptions.NoneSelected(Runtime))
                : new OptionData(WidgetAssetOptions.DisplayName(asset), (asset as AssetWithIconInterface)?.GetIcon()) { Color = Color.White });
        }

        Menu.AddOptions(options);
        Menu.SetValueWithoutNotify(allAssets.IndexOf(GetValueObject() as AssetBase));
        Menu.Interactable = !IsReadonly();
    }

    /// <summary>The asset of option <paramref name="optionIndex"/>; none for the empty choice, an index out of range, or before set-up.</summary>
    public AssetBase? GetOptionAsset(int optionIndex) =>
        setUp && optionIndex >= 0 && optionIndex < allAssets.Count ? allAssets[optionIndex] : null;

    /// <summary>Writes the chosen option; an index outside the options is ignored.</summary>
    public void On_ValueChanged(int i)
    {
        if (i >= 0 && i < allAssets.Count)
        {
            SetValueObject(allAssets[i]);
        }
    }

    public override void OnPooled()
    {
        setUp = false;
        base.OnPooled();
    }

    protected override void Awake()
    {
        base.Awake();
        Menu?.OnValueChanged.AddListener(On_ValueChanged);
    }
}
