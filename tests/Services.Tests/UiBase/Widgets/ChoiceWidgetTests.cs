/*
 * Tests the rows that choose from a fixed set: enum members and strings, shown either in a popup
 * menu or in the engine's built-in dropdown. WidgetDropdownSettings holds the variables and the
 * lists behind them. The popup tests open the menu through Open and click the resulting rows,
 * while the built-in tests first replace a template on the widget system and then work with option
 * indices. Both check that a choice reaches the variable and that read-only rows are disabled.
 */
using Engine;
using NetVariables;
using Services.UiBase.MenuItems;
using Services.UiBase.Widgets;
using TypeDatas;

namespace Services.Tests.UiBase.Widgets;

/// <summary>
/// Declared out of value order and with gaps. Sorted by value the members are VerySlow (-1), Normal
/// (4) and QuiteFast (9), so a row that confused index, declaration order and value would fail.
/// </summary>
public enum DropdownSpeed
{
    QuiteFast = 9,
    VerySlow = -1,
    Normal = 4,
}

/// <summary>Choice rows: an enum with gaps, a negative member and members out of value order, and a string choice.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class WidgetDropdownSettings : NetVariablesSingleton<WidgetDropdownSettings>
{
    public bool Locked;

    public List<string> Maps = ["Harbour", "Cliffs", "Caves"];

    /// <summary>
    /// Stays null, to cover an options member that exists but holds no list.
    /// </summary>
    public List<string>? NoMaps;

    [WidgetDropdownList]
    [SetWidgetReadOnly(nameof(Locked))]
    public EnumVariable<DropdownSpeed> Speed { get; } = new(DropdownSpeed.Normal);

    [SelectStringOptions(nameof(Maps))]
    [SetWidgetReadOnly(nameof(Locked))]
    public StringVariable Map { get; } = new("Cliffs");

    [SelectStringOptions(nameof(NoMaps))]
    public StringVariable Unlisted { get; } = new("");
}

public sealed class ChoiceWidgetTests : WidgetTestBase
{
    private readonly WidgetDropdownSettings _choices;

    public ChoiceWidgetTests()
    {
        // The menu item template is registered before any test opens a menu, since Open expects
        // UIMenuItem components on the rows.
        MenuItemTemplate.Register(Runtime);
        _choices = new GameObject("choices").AddComponent<WidgetDropdownSettings>();
        Frame();
    }

    /// <summary>
    /// Opens the menu and returns its rows in child order, which is the order shown. A child
    /// without a UIMenuItem would come back as null and fail in the caller.
    /// </summary>
    private static List<UIMenuItem> Open(DropdownMenu menu)
    {
        var root = menu.GetShowMenu().Instance!;
        var rows = new List<UIMenuItem>();
        var content = root.SubMenus!.Transform;
        for (var i = 0; i < content.ChildCount; i++)
        {
            rows.Add(content.GetChild(i).GameObject.GetComponent<UIMenuItem>()!);
        }

        return rows;
    }

    [Fact]
    public void EnumDropdown_ListsTheMembersByValueWithSpaces_AndAChosenRowWritesItAndRelabelsTheButton()
    {
        var row = RowFor<WidgetEnumDropdown>(_choices.Speed);
        Assert.Equal("Normal", row.Menu!.GetLabelText());

        var rows = Open(row.Menu);

        Assert.Equal(["Very Slow", "Normal", "Quite Fast"], rows.Select(r => r.Label));
        // Row 2 is QuiteFast, with the value 9, although it is declared first; writing the row
        // index would give 2, which is no member.
        rows[2].OnClick!();
        Assert.Equal(DropdownSpeed.QuiteFast, _choices.Speed.Value);
        Assert.Equal("Quite Fast", row.Menu.GetLabelText());
    }

    /// <summary>
    /// The second case removes the string template, so the system falls back to the enum dropdown
    /// row, which has to handle strings equally well.
    /// </summary>
    [Theory]
    [InlineData(typeof(WidgetDropdownStringSelect))]
    [InlineData(typeof(WidgetEnumDropdown))]
    public void StringChoices_AreListedInOrder_AndAChosenRowWritesTheString(Type kind)
    {
        if (kind == typeof(WidgetEnumDropdown))
        {
            System.WidgetStringDropdown = null;
        }

        var row = System.CheckToCreateWidgetForNetVariable(_choices.Map, Rows.Transform)!;
        Assert.IsType(kind, row);
        var menu = row is WidgetEnumDropdown e ? e.Menu! : ((WidgetDropdownStringSelect)row).Menu!;
        // Added after the row was created but before the menu opens, so "Ridge" appears only if
        // the options are read on opening.
        _choices.Maps.Add("Ridge");

        var rows = Open(menu);

        Assert.Equal(["Harbour", "Cliffs", "Caves", "Ridge"], rows.Select(r => r.Label));
        rows[3].OnClick!();
        Assert.Equal("Ridge", _choices.Map.Value);
        Assert.Equal("Ridge", menu.GetLabelText());
    }

    [Fact]
    public void ReadOnlyChoiceRows_DisableTheirButtons_OfferNoChoices_AndAMissingOptionsListOffersNoRows()
    {
        // Set before the rows are requested, so that binding already finds them read-only.
        _choices.Locked = true;
        var speed = RowFor<WidgetEnumDropdown>(_choices.Speed);
        var map = RowFor<WidgetDropdownStringSelect>(_choices.Map);
        Assert.False(speed.Menu!.Button!.Interactable);
        Assert.False(map.Menu!.Button!.Interactable);
        Frame();
        // A locked row still opens its menu, but with a single placeholder row in place of the
        // choices.
        Assert.Equal([DropdownMenu.NoOptionsText], Open(speed.Menu).Select(r => r.Label));
        Assert.Equal([DropdownMenu.NoOptionsText], Open(map.Menu).Select(r => r.Label));
        _choices.Locked = false;
        // After unlocking, a newly requested row has to be enabled, so a disabled button must not
        // carry over from the earlier one.
        Assert.True(RowFor<WidgetDropdownStringSelect>(_choices.Map).Menu!.Button!.Interactable);

        // This row is not locked; its placeholder comes from the options list being null.
        var row = RowFor<WidgetDropdownStringSelect>(_choices.Unlisted);

        Assert.Equal([DropdownMenu.NoOptionsText], Open(row.Menu!).Select(r => r.Label));
    }

    [Fact]
    public void BuiltinDropdown_ShowsTheMembersByValue_SelectsTheCurrentOne_AndWritesAChoice()
    {
        System.WidgetEnumDropdown = WidgetTemplates.BuiltinDropdown().GameObject;
        var row = RowFor<WidgetEnumDropdownBuiltin>(_choices.Speed);

        Assert.Equal(["Very Slow", "Normal", "Quite Fast"], row.Menu!.Options.Select(o => o.Text));
        // Normal has the value 4 but is second when sorted by value, hence index 1.
        Assert.Equal(1, row.Menu.Value);
        Assert.True(row.Menu.Interactable);

        row.Menu.Value = 0;
        Assert.Equal(DropdownSpeed.VerySlow, _choices.Speed.Value);
    }

    /// <summary>
    /// "Caves" is third in the list and gives 2; "Nowhere" is missing from it, so the first option
    /// is shown.
    /// </summary>
    [Theory]
    [InlineData("Caves", 2)]
    [InlineData("Nowhere", 0)]
    public void BuiltinDropdown_SelectsTheCurrentString_OrTheFirstWhenItIsNotAChoice(string current, int selected)
    {
        System.WidgetStringDropdown = WidgetTemplates.BuiltinDropdown().GameObject;
        _choices.Map.Value = current;
        // Locks the row as well, showing that a read-only dropdown still lists its options and
        // selection while it cannot be used.
        _choices.Locked = true;

        var row = RowFor<WidgetEnumDropdownBuiltin>(_choices.Map);

        Assert.Equal(["Harbour", "Cliffs", "Caves"], row.Menu!.Options.Select(o => o.Text));
        Assert.Equal(selected, row.Menu.Value);
        Assert.False(row.Menu.Interactable);
    }

    /// <summary>
    /// Both variables have three options, 0 to 2, so 3 is the first index past the end and -1 the
    /// last one before the start.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void BuiltinDropdown_IgnoresAnOptionIndexOutOfRange(int index)
    {
        System.WidgetEnumDropdown = WidgetTemplates.BuiltinDropdown().GameObject;
        System.WidgetStringDropdown = System.WidgetEnumDropdown;
        var speed = RowFor<WidgetEnumDropdownBuiltin>(_choices.Speed);
        var map = RowFor<WidgetEnumDropdownBuiltin>(_choices.Map);

        // Raising the event directly passes the raw index to the row, which has to check the range
        // before it looks up a member or string.
        speed.Menu!.OnValueChanged.Invoke(index);
        map.Menu!.OnValueChanged.Invoke(index);

        Assert.Equal(DropdownSpeed.Normal, _choices.Speed.Value);
        Assert.Equal("Cliffs", _choices.Map.Value);
    }
}
