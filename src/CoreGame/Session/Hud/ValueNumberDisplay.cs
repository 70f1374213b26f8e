/*
 * Redraws its label from the component on each change and takes a floating text from the pool for
 * the difference from PreviousValue.
 */
using System.Globalization;
using Engine.UI.Text;

namespace CoreGame.Session.Hud;

/// <summary>The value as a whole number (with " / max" when asked), and a floating change text on each change.</summary>
public class ValueNumberDisplay : ValueDisplayBase
{
    public const string MaxValueFormat = " / {0}";

    public TextLabel? ValueText;
    public bool DisplayMaxValue;
    public ValueChangeTextDisplay? ValueChangedTextPrefab;

    public override void On_ValueChanged()
    {
        base.On_ValueChanged();
        if (valueDisplay is not { } shown)
        {
            return;
        }

        float current = shown.GetCurrentValue();
        if (ValueText is not null)
        {
            // The cast drops the fraction and Math.Max hides negatives: 7.9 reads 7, 0.6 reads 0
            // and -3 reads 0.
            string text = Math.Max(0, (int)current).ToString(CultureInfo.InvariantCulture);
            ValueText.Text = DisplayMaxValue
                ? text + string.Format(CultureInfo.InvariantCulture, MaxValueFormat, shown.GetMaxValue())
                : text;
        }

        if (ValueChangedTextPrefab is not null && shown.PreviousValue != current
            && HudPool.Take(ValueChangedTextPrefab, Transform) is { } change)
        {
            // Both values are cut before subtracting, to match the label: 10.2 to 7.9 gives 7 - 10
            // = -3.
            change.SetChangeValue((int)current - (int)shown.PreviousValue);
        }
    }
}
