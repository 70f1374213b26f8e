using System.Globalization;
using Foundation.Util.Interfaces;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// A supply of shots an object carries with it (shells of a portable cannon, a fuel can): a networked, saved amount.
/// The amount at initialisation counts as full for the percentage and the tooltip.
/// </summary>
public class StoredAmmoComponent : NetComponentSaved, CheckLocalizationInterface
{
    public const string AmmoTerm = "Ammo: {0}";

    public const string AmmoCategory = "UI";

    public FloatVariable Ammo { get; } = new(1f);

    /// <summary>The amount when the component was initialised.</summary>
    public float StartAmmo { get; private set; }

    public float AmmoPercentFromStartValue => Ammo.Value / StartAmmo;

    public static string Localized_Ammo => LocalizationTerms.Current.TranslateAndAddTerm(AmmoTerm, AmmoCategory, AmmoTerm);

    /// <summary>"Ammo: 2/3", or the bare amount for a supply that started empty.</summary>
    public string GetAmmoTooltip()
    {
        string amount = Ammo.Value.ToString(CultureInfo.InvariantCulture);
        string shown = StartAmmo == 0f ? amount : amount + "/" + StartAmmo.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, Localized_Ammo, shown);
    }

    public void CheckLocalization() => _ = Localized_Ammo;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        StartAmmo = Ammo.Value;
    }
}
