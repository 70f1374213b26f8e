/*
 * Declares sixty net variables as get-only properties, alternating a bool and a float under a
 * shared two-digit index from 00 to 29. There is no logic here: the class attributes mark the page
 * for local settings and for the in-game settings menu, and the slider attribute gives each float
 * its range and rounding. The singleton base is typed on this class. Toggles share one default and
 * sliders share another, so rows of the same kind differ only by name.
 */
using NetVariables;

namespace Services.Benchmarks;

/// <summary>A settings page of 60 rows: 30 toggles and 30 sliders.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInGameSettingsMenu]
public sealed class BenchSettingsPage : NetVariablesSingleton<BenchSettingsPage>
{
    /// <summary>
    /// The property has no setter, so the variable object made here stays for the life of the page;
    /// a change of setting goes into the variable and does not replace it. The same holds for the
    /// other rows.
    /// </summary>
    public BoolVariable Toggle00 { get; } = new(false);

    /// <summary>
    /// The attribute applies only to the property right below it, so each float needs its own copy.
    /// A range of 0 to 10 rounded to 0.5 leaves 21 values: 0, 0.5, 1 and so on up to 10. The
    /// default of 1 is one of them, so rounding leaves it unchanged.
    /// </summary>
    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider00 { get; } = new(1f);

    public BoolVariable Toggle01 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider01 { get; } = new(1f);

    public BoolVariable Toggle02 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider02 { get; } = new(1f);

    public BoolVariable Toggle03 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider03 { get; } = new(1f);

    public BoolVariable Toggle04 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider04 { get; } = new(1f);

    public BoolVariable Toggle05 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider05 { get; } = new(1f);

    public BoolVariable Toggle06 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider06 { get; } = new(1f);

    public BoolVariable Toggle07 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider07 { get; } = new(1f);

    public BoolVariable Toggle08 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider08 { get; } = new(1f);

    public BoolVariable Toggle09 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider09 { get; } = new(1f);

    /// <summary>
    /// Initializers run in the order they are written, so by this point ten toggles and ten sliders
    /// have been created.
    /// </summary>
    public BoolVariable Toggle10 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider10 { get; } = new(1f);

    public BoolVariable Toggle11 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider11 { get; } = new(1f);

    public BoolVariable Toggle12 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider12 { get; } = new(1f);

    public BoolVariable Toggle13 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider13 { get; } = new(1f);

    public BoolVariable Toggle14 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider14 { get; } = new(1f);

    public BoolVariable Toggle15 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider15 { get; } = new(1f);

    public BoolVariable Toggle16 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider16 { get; } = new(1f);

    public BoolVariable Toggle17 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider17 { get; } = new(1f);

    public BoolVariable Toggle18 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider18 { get; } = new(1f);

    public BoolVariable Toggle19 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider19 { get; } = new(1f);

    /// <summary>
    /// A plain bool carries no slider attribute, here as in the other toggle rows; it has no range
    /// or rounding to describe.
    /// </summary>
    public BoolVariable Toggle20 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider20 { get; } = new(1f);

    public BoolVariable Toggle21 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider21 { get; } = new(1f);

    public BoolVariable Toggle22 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider22 { get; } = new(1f);

    public BoolVariable Toggle23 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider23 { get; } = new(1f);

    public BoolVariable Toggle24 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider24 { get; } = new(1f);

    public BoolVariable Toggle25 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider25 { get; } = new(1f);

    public BoolVariable Toggle26 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider26 { get; } = new(1f);

    public BoolVariable Toggle27 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider27 { get; } = new(1f);

    public BoolVariable Toggle28 { get; } = new(false);

    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider28 { get; } = new(1f);

    /// <summary>
    /// Index 29 closes the run of thirty pairs. Adding or removing a pair changes the row count
    /// given in the class summary, and with it the amount of work in any benchmark that shows the
    /// page.
    /// </summary>
    public BoolVariable Toggle29 { get; } = new(false);

    /// <summary>
    /// Last of the thirty sliders, with the same limits as the rest; a different range here would
    /// make the float rows uneven.
    /// </summary>
    [SliderSettings(0, 10, roundToValue: 0.5f)]
    public FloatVariable Slider29 { get; } = new(1f);
}
