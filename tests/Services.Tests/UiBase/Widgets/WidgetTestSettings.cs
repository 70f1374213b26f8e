using NetVariables;
using Services.UiBase.Widgets;
using TypeDatas;

namespace Services.Tests.UiBase.Widgets;

public enum GappyLevel
{
    Low = 3,
    Mid = 7,
    High = 20,
}

public enum PlainLevel
{
    First,
    Second,
    Third,
}

/// <summary>Shared rows of two test pages, sorted under this class's display name.</summary>
[DisplayName("Zeta Base")]
public abstract class WidgetTestSettingsBase<T> : NetVariablesSingleton<T> where T : WidgetTestSettingsBase<T>
{
    public BoolVariable Inherited { get; } = new(false);
}

/// <summary>A page of local settings with one variable of each kind the widget rows cover.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInAudioMenu]
[DisplayName("Beta Settings")]
public sealed class WidgetTestSettings : WidgetTestSettingsBase<WidgetTestSettings>
{
    public bool Conceal = true;

    public bool Locked;

    public List<string> Names = ["north", "south"];

    [UIIndex(1)]
    [SliderSettings(5, 60, wholeNumbers: true, roundToValue: 5)]
    public IntVariable Minutes { get; } = new(30);

    [SliderSettings(0.5f, 1.5f, applyAfterChangeComplete: true, roundToValue: 0.1f)]
    public FloatVariable Scale { get; } = new(1f);

    public FloatVariable Volume { get; } = new(0.5f);

    public IntVariable Count { get; } = new(3);

    [DisplayName("Show More")]
    [RefreshWidgetListOnChange]
    public BoolVariable ShowMore { get; } = new(false);

    [SetWidgetVisible(nameof(ShowMoreOn))]
    public BoolVariable Extra { get; } = new(false);

    [SetWidgetVisible(nameof(ShowMoreOn))]
    [RefreshWidgetListOnChange]
    public BoolVariable HiddenRefresher { get; } = new(false);

    [ConcealText(nameof(Conceal))]
    public StringVariable Password { get; } = new("");

    [SetWidgetReadOnly(nameof(Locked))]
    public StringVariable Title { get; } = new("hello");

    [SelectStringOptions(nameof(Names))]
    public StringVariable Direction { get; } = new("north");

    public EnumVariable<GappyLevel> Gappy { get; } = new(GappyLevel.Mid);

    public EnumVariable<PlainLevel> Plain { get; } = new(PlainLevel.First);

    [WidgetDropdownList]
    public EnumVariable<PlainLevel> PlainDropdown { get; } = new(PlainLevel.First);

    [ReadOnlyWidget]
    public BoolVariable AlwaysReadOnly { get; } = new(true);

    [HideWidget]
    public NetValueList<string> Tags { get; } = new();

    public bool ShowMoreOn => ShowMore.Value;
}

/// <summary>A second page on the same menu, sorting before the first by its display name.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInAudioMenu]
[DisplayName("Alpha Settings")]
public sealed class WidgetTestOtherSettings : WidgetTestSettingsBase<WidgetTestOtherSettings>
{
    public BoolVariable Loud { get; } = new(true);

    [UIIndex(1)]
    public BoolVariable Late { get; } = new(true);
}

/// <summary>Rows of the remaining kinds, on a page of no menu; <see cref="Reset"/> counts its runs.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ReadOnlyWidget]
public sealed class WidgetKindsSettings : NetVariablesSingleton<WidgetKindsSettings>
{
    public int Resets;

    public Vector3Variable Offset { get; } = new(new System.Numerics.Vector3(1, 2, 3));

    public ColorVariable Tint { get; } = new(Engine.Rendering.Color.White);

    public OnlineMethod Reset { get; } = new();

    private void Reset_Called() => Resets++;
}

/// <summary>Rows of the vector and colour kinds that may be edited.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class WidgetEditableKindsSettings : NetVariablesSingleton<WidgetEditableKindsSettings>
{
    public Vector3Variable Offset { get; } = new(new System.Numerics.Vector3(1, 2, 3));

    public ColorVariable Tint { get; } = new(Engine.Rendering.Color.White);
}

/// <summary>A page that a class attribute makes read-only while <see cref="Frozen"/> is true.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[SetWidgetReadOnly(nameof(Frozen))]
public sealed class WidgetFrozenSettings : NetVariablesSingleton<WidgetFrozenSettings>
{
    public bool Frozen = true;

    public BoolVariable Value { get; } = new(false);
}

/// <summary>Host settings: one row only the host may change, one any player may.</summary>
[HasNetVariables(SaveLocation.ServerSavedLocally)]
[ShowNetVariablesInOnlineSettingsMenu]
public sealed class WidgetTestServerSettings : NetVariablesSingleton<WidgetTestServerSettings>
{
    [SliderSettings(1, 8, wholeNumbers: true)]
    public IntVariable HostOnly { get; } = new(4);

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public BoolVariable AnyoneMay { get; } = new(false);
}

/// <summary>Rows whose slider range and template come from members of the page.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class WidgetChoiceSettings : NetVariablesSingleton<WidgetChoiceSettings>
{
    public float Low = 2;

    public Engine.GameObject? CustomRow;

    [SliderSettings(0, 100, getMinValueMember: nameof(Low), getMaxValueMember: nameof(High))]
    public FloatVariable Bounded { get; } = new(3);

    [SetWidgetPrefab(nameof(CustomRow))]
    public BoolVariable Custom { get; } = new(false);

    private float High => 4;
}

/// <summary>A choice list naming a member that is not there.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class WidgetMissingOptionsSettings : NetVariablesSingleton<WidgetMissingOptionsSettings>
{
    [SelectStringOptions("NoSuchList")]
    public StringVariable Missing { get; } = new("");
}
