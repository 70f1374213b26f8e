/*
 * Supplies the data for the asset and list row tests: banner assets with optional icon,
 * description and colour, and a settings page whose variables differ in the attributes that decide
 * their choices. Offered and Locked are plain fields that the attributes name through nameof, so a
 * test changes them on the page to alter what a row offers or permits.
 */
using Engine.Rendering;
using NetVariables;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

/// <summary>A chosen asset kind with an icon, some carrying a colour.</summary>
public class TestBanner : AssetBase, AssetWithIconInterface, TypeDatas.DescriptionInterface
{
    public Sprite? Icon;

    public string? Description;

    public string? GetDescription => Description;

    public Sprite? GetIcon() => Icon;
}

/// <summary>
/// Inherits the icon and description of a banner, so a variable of TestBanner accepts it and rows
/// have to detect the colour on the value itself.
/// </summary>
public sealed class TestColouredBanner : TestBanner, AssetWithColor
{
    public Color Colour = Color.Red;

    public Color GetColor() => Colour;
}

/// <summary>Rows choosing assets and editing lists.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class AssetWidgetSettings : NetVariablesSingleton<AssetWidgetSettings>
{
    public bool Locked;

    public List<AssetBase> Offered = new();

    public AssetVariable<TestBanner> Banner { get; } = new();

    [AllowNullSelect]
    public AssetVariable<TestBanner> OptionalBanner { get; } = new();

    [SelectAssetsWithTag("sea")]
    public AssetVariable<TestBanner> SeaBanner { get; } = new();

    [SelectAssetOptions(nameof(Offered))]
    public AssetVariable<TestBanner> OfferedBanner { get; } = new();

    [SetWidgetReadOnly(nameof(Locked))]
    public NetValueList<string> Names { get; } = new();

    public NetValueList<TimeSpan> Durations { get; } = new();

    /// <summary>
    /// Gives a test something that is not a list to bind to a list row.
    /// </summary>
    public BoolVariable NotAList { get; } = new(false);
}
