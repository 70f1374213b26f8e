using System.Globalization;
using Engine.Localization;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>The pieces modifier tooltip lines are made of.</summary>
public static class ModifierText
{
    public const string Category = "Modifiers";

    /// <summary>"+" when <paramref name="positive"/>, else empty: negative numbers bring their own minus.</summary>
    public static string Sign(bool positive) => positive ? ModifierDescriptionInterface.TEXT_PLUS : "";

    /// <summary>
    /// <paramref name="value"/> × 100 as the designer meant it: 0.15 gives "15", not the float product "15.000001".
    /// </summary>
    public static string Percent(float value) => Number(value, 100m);

    /// <summary>A value shown as it is, in the same short form.</summary>
    public static string Raw(float value) => Number(value, 1m);

    /// <summary>Empty without a type, else the type's display name and ":".</summary>
    public static string TypePrefix(DamageType? type) =>
        type is null ? "" : type.GetLocalizedDisplayName(true) + ":";

    /// <summary>The term's text in the modifiers' category, with <paramref name="english"/> as the source text.</summary>
    public static string Term(string term, string? english = null, string category = Category) =>
        LocalizationManager.Current.Translate(term, category, english);

    public static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    private static string Number(float value, decimal scale)
    {
        if (!float.IsFinite(value) || MathF.Abs(value) > 1e20f)
        {
            return (value * (float)scale).ToString(CultureInfo.InvariantCulture);
        }

        // The float's shortest decimal form, scaled exactly, keeps what the designer typed.
        decimal exact = decimal.Parse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        return (exact * scale).ToString("0.#######", CultureInfo.InvariantCulture);
    }
}
