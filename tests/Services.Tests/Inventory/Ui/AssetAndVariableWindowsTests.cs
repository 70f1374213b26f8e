/*
 * Drives two pieces of editing UI: a picker row that opens a window of assets for one variable,
 * and an editor component that lists the variables of several objects in a window. The constructor
 * registers default templates for both windows in the settings and starts the widget system, so
 * each test begins with working defaults and may take one away. Picker tests combine Thing, which
 * holds the variables, with Picker, which binds a row to one of them. Editor tests start from
 * EditorWorld, whose three Editable objects supply known variables in a known order. Picked,
 * Editable and TestRow are the components that play these parts.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Services.Tests.Input.Windows;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;
using Services.UiBase.Widgets;

namespace Services.Tests.Inventory.Ui;

/// <summary>The asset picker row and its select window, and the variable editor's list window, driven by the first local player.</summary>
public sealed class AssetAndVariableWindowsTests : InventoryUiTestBase
{
    private readonly InventoryWindowsSettings _settings;
    /// <summary>
    /// Parent of the row and window templates. It is switched off before any is added, so they stay
    /// inactive.
    /// </summary>
    private readonly GameObject _templates;
    /// <summary>
    /// Source of ids for saved objects and the extra character, raised on each use so that no two
    /// in a test share one.
    /// </summary>
    private int _nextId = 700;

    public AssetAndVariableWindowsTests()
    {
        _templates = SlotKit.Ui("templates", null);
        _templates.SetActive(false);
        _settings = new GameObject("window settings").AddComponent<InventoryWindowsSettings>();
        _settings.DefaultSelectAssetWindowPrefab = SelectWindowTemplate(_templates.Transform);
        _settings.DefaultWidgetListWindowPrefab = ListWindowTemplate(_templates.Transform);
        new GameObject("widgets").AddComponent<NetVariablesWidgetSystem>();
        Frames(1);
    }

    [Fact]
    public void ThePickersButton_OpensOneSlotPerChoiceOverItsWindow_AndAClickSetsTheMemberAndCloses()
    {
        Picked thing = Thing();
        WidgetAssetSelectWindow picker = Picker(thing.Keeping, underWindow: true);

        picker.OpenSelectAssetWindow();
        Frames(1);

        SelectAssetWindow window = picker.OpenedWindow!;
        Assert.True(window.StackableWindow);
        Assert.Same(FirstPlayer, window.ControllingPlayer);
        // The slots follow the order of Choices, which Thing fills with Stone and then Sword, so
        // slot 1 below is Sword.
        Assert.Equal([Stone, Sword], window.ItemSlots.Select(s => s.Asset));

        window.ItemSlots[1].SubmitButton();
        Frames(2);

        Assert.Same(Sword, thing.Keeping.Value);
        // A closing window may still exist after two frames, so either state counts as closed.
        Assert.True(window.IsDestroyed || window.IsClosing);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ChoosingTheCurrentAssetAgain_ClearsOnlyAMemberThatAllowsNone(bool allowsNone, bool kept)
    {
        Picked thing = Thing();
        AssetVariable<InventoryItem> member = allowsNone ? thing.Allowing : thing.Keeping;
        // The member starts on Stone, so selecting Stone below is a repeat choice. Allowing then
        // goes to null, while Keeping still holds Stone.
        member.SetValueLocal(Stone);
        WidgetAssetSelectWindow picker = Picker(member, underWindow: true);

        picker.OnAssetSelected(Stone);

        Assert.Equal(kept ? Stone : null, member.Value);
    }

    [Fact]
    public void APickerInAReadOnlyRow_OpensNothing()
    {
        // Fixed offers the same choices as Keeping and sits under a window too, so its read-only
        // mark is the only reason for nothing to open.
        WidgetAssetSelectWindow picker = Picker(Thing().Fixed, underWindow: true);

        picker.OpenSelectAssetWindow();
        Frames(1);

        Assert.Null(picker.OpenedWindow);
        Assert.Empty(Canvas.GameObject.GetComponentsInChildren<SelectAssetWindow>());
    }

    [Theory]
    [InlineData("attribute")]
    [InlineData("template")]
    [InlineData("window")]
    public void EachMissingPart_LogsItsError_AndThePickerStaysClosed(string missing)
    {
        Picked thing = Thing();
        // The expected error is named before the picker exists, so it is covered whether it comes
        // while the row is set up or when it is opened.
        ExpectError(missing switch
        {
            "attribute" => WidgetAssetSelectWindow.MissingAttributeError,
            "template" => WidgetAssetSelectWindow.MissingWindowTemplateError,
            _ => WidgetAssetSelectWindow.MissingGameWindowError,
        });
        if (missing == "template")
        {
            // The picker falls back on this default for its window, so clearing it leaves no
            // template to open.
            _settings.DefaultSelectAssetWindowPrefab = null;
        }

        // Only the part under test is absent: Plain has no choices attribute, and without a window
        // the row hangs directly on the canvas. The other parts stay in place, so just one error
        // can be the cause.
        WidgetAssetSelectWindow picker = Picker(missing == "attribute" ? thing.Plain : thing.Keeping, underWindow: missing != "window");
        picker.OpenSelectAssetWindow();
        Frames(1);

        Assert.Null(picker.OpenedWindow);
    }

    [Fact]
    public void ThePickersLabel_ShowsTheIconOfAShopEntrysItem_AndHidesItWhenTheItemHasNone()
    {
        // Only Stone gets an icon. The variable holds a shop entry, so the picker has to go
        // through the entry's Item to find it.
        Stone.Icon = SlotKit.Sprite();
        ItemBuyAmounts withIcon = InventoryWorld.Asset<ItemBuyAmounts>("stone entry", e => e.Item = Stone);
        ItemBuyAmounts without = InventoryWorld.Asset<ItemBuyAmounts>("sword entry", e => e.Item = Sword);
        Picked thing = Thing();
        thing.Entry.SetValueLocal(withIcon);
        // Binding the row already draws the label, so the icon is checked without a call to
        // UpdateLabel.
        WidgetAssetSelectWindow picker = Picker(thing.Entry, underWindow: true);

        Assert.Same(Stone.Icon, picker.AssetIcon!.Sprite);
        Assert.True(picker.AssetIcon.GameObject.ActiveSelf);

        thing.Entry.SetValueLocal(without);
        // The second value is set after binding, so the label is refreshed by hand before the
        // icon's object is checked.
        picker.UpdateLabel();
        Assert.False(picker.AssetIcon.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The flags follow one rule: interaction is allowed unless a volunteer is asked for and
    /// missing. A volunteer is a component such as Editable, which offers its variables to the edit
    /// window.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TheEditor_NeedsAVolunteerOnlyWhenAskedTo(bool needsVolunteer, bool hasVolunteer, bool canInteract)
    {
        GameObject target = InventoryWorld.Saved("editable", _nextId++);
        if (hasVolunteer)
        {
            AddEditable(target);
        }

        EditVariablesComponent editor = target.AddComponent<EditVariablesComponent>();
        editor.CheckForEditVariableInterfaceToInteract = needsVolunteer;

        Assert.Equal(canInteract, editor.CanInteract(FirstPlayer));
    }

    [Fact]
    public void TheEditorsWindow_ListsTheVariablesOfTheObjectItsChildAndItsExtraObjects_InOrder_AndRunsTheLastObjectsHooks()
    {
        (EditVariablesComponent editor, Editable own, Editable child, Editable extra) = EditorWorld();

        editor.OnInteract(FirstPlayer);
        Frames(3);

        WidgetListWindow window = editor.currentWindow!;
        Assert.Same(FirstPlayer, window.ControllingPlayer);
        Assert.Equal("Tune", window.Header!.Text);
        // The order is the editor's own object, then its child, then the extra object, with A
        // before B on each.
        NetVariableBase[] expected = [own.A, own.B, child.A, child.B, extra.A, extra.B];
        Assert.Equal(expected, window.AddedVariables);
        // AddedVariables is the window's record and Rows is what its widgets are bound to, so both
        // are compared with the same list.
        Assert.Equal(expected, Rows(window));
        // Only the object added last gets its update hook called. Over the three frames the extra
        // object counts at least 3 calls and the editor's own object none.
        Assert.Equal(0, own.Updates);
        Assert.True(extra.Updates >= 3);
    }

    [Fact]
    public void RefreshingTheListWindow_RebuildsEveryRowFromTheAddedVariables_InTheirOrder()
    {
        (EditVariablesComponent editor, Editable own, Editable child, Editable extra) = EditorWorld();
        editor.OnInteract(FirstPlayer);
        Frames(1);
        WidgetListWindow window = editor.currentWindow!;
        int refreshed = 0;
        window.Event_Refreshed.AddTarget(() => refreshed++);

        // Two refreshes in a row, so that rows left over from the first would show up as
        // duplicates after the second.
        window.RefreshUI();
        window.RefreshUI();

        // Rows go back to the pool and come out again: each variable keeps exactly one row.
        Assert.Equal(2, refreshed);
        Assert.Equal([own.A, own.B, child.A, child.B, extra.A, extra.B], Rows(window));
    }

    [Fact]
    public void TheEditor_OpensNoWindowForALooterOfAnotherDevice_AndClosesItsWindowWhenDestroyed()
    {
        (EditVariablesComponent editor, _, _, _) = EditorWorld();
        // This character has no user, so it isn't a local player here and the editor must leave
        // currentWindow empty.
        editor.OnInteract(PickupWorld.Character(_nextId++, null));
        Assert.Null(editor.currentWindow);

        editor.OnInteract(FirstPlayer);
        Frames(1);
        // Kept in a local because the editor that holds it is about to be destroyed.
        WidgetListWindow window = editor.currentWindow!;
        EngineObject.Destroy(editor.GameObject);
        Frames(3);

        Assert.True(window.IsDestroyed || window.IsClosing);
    }

    /// <summary>
    /// Ids are handed out in order: the target takes 700, its child 701 and the extra object 702 in
    /// a fresh test.
    /// </summary>
    private (EditVariablesComponent Editor, Editable Own, Editable Child, Editable Extra) EditorWorld()
    {
        GameObject target = InventoryWorld.Saved("editable", _nextId++);
        Editable own = AddEditable(target);
        GameObject childObject = InventoryWorld.Saved("editable child", _nextId++);
        childObject.Transform.SetParent(target.Transform, false);
        Editable child = AddEditable(childObject);
        Editable extra = AddEditable(InventoryWorld.Saved("editable extra", _nextId++));
        // AddEditable left the target active. It is switched off again so that the header, the
        // child flag and the extra object are in place before the editor starts.
        target.SetActive(false);
        EditVariablesComponent editor = target.AddComponent<EditVariablesComponent>();
        editor.SetWindowHeader = "Tune";
        editor.IncludeVariablesInChildren = true;
        editor.IncludeVariablesOnObjects.Add(extra.GameObject);
        target.SetActive(true);
        return (editor, own, child, extra);
    }

    private Editable AddEditable(GameObject on)
    {
        // Row is what the widget attributes on A and B point to, so it is assigned while the
        // object is inactive and the component hasn't started.
        on.SetActive(false);
        Editable editable = on.AddComponent<Editable>();
        editable.Row = RowTemplate();
        on.SetActive(true);
        return editable;
    }

    /// <summary>
    /// Child widgets are found in hierarchy order, so the list gives the rows from top to bottom.
    /// An unbound widget appears as null.
    /// </summary>
    private static List<NetVariableBase?> Rows(WidgetListWindow window) =>
        window.PlaceWidgets!.GameObject.GetComponentsInChildren<WidgetBase>().Select(w => w.NetVariable).ToList();

    private GameObject RowTemplate()
    {
        GameObject row = SlotKit.Ui("row", _templates.Transform);
        row.AddComponent<TestRow>();
        return row;
    }

    private Picked Thing()
    {
        GameObject go = InventoryWorld.Saved("picked thing", _nextId++);
        go.SetActive(false);
        Picked thing = go.AddComponent<Picked>();
        // Filled before activation, with Stone first, an order the tests count on when they pick a
        // slot by index.
        thing.Choices.AddRange([Stone, Sword]);
        go.SetActive(true);
        return thing;
    }

    private WidgetAssetSelectWindow Picker(NetVariableBase member, bool underWindow)
    {
        // The picker needs a game window above it to open its own. Placing the row straight on the
        // canvas produces the case without one.
        Transform parent = underWindow ? OpenWindow(FirstPlayer, "Editor window", buttons: 0).Transform : Canvas.Transform;
        GameObject row = SlotKit.Ui("picker", parent);
        row.SetActive(false);
        var picker = row.AddComponent<WidgetAssetSelectWindow>();
        picker.Label = SlotKit.Ui("Label", row.Transform).AddComponent<TextLabel>();
        picker.AssetIcon = SlotKit.Ui("Icon", row.Transform).AddComponent<Image>();
        row.SetActive(true);
        // Binding comes last, once the label and icon are assigned and the row is active, because
        // it draws both.
        picker.SetupWithNetVariable(member);
        return picker;
    }

    /// <summary>
    /// A null check in a test isn't needed for these fields: the constructor builds this template
    /// and makes it the default before any test body runs.
    /// </summary>
    private static SelectAssetWindow SelectWindowTemplate(Transform parent)
    {
        GameObject root = SlotKit.Ui("Select window", parent);
        var window = root.AddComponent<SelectAssetWindow>();
        window.DoScaleTransition = false;
        window.InventoryGrid = SlotKit.Ui("Grid", root.Transform).GetComponent<RectTransform>();
        window.SlotPrefab = SlotKit.Slot<AssetSlotButton>(root.Transform, "Asset slot", active: false);
        return window;
    }

    private static WidgetListWindow ListWindowTemplate(Transform parent)
    {
        GameObject root = SlotKit.Ui("List window", parent);
        var window = root.AddComponent<WidgetListWindow>();
        window.DoScaleTransition = false;
        window.Header = SlotKit.Ui("Header", root.Transform).AddComponent<TextLabel>();
        window.PlaceWidgets = SlotKit.Ui("Rows", root.Transform).GetComponent<RectTransform>();
        return window;
    }

    /// <summary>Asset members picked in a window: one allowing none, one not, one read-only, one without the picker, a shop entry.</summary>
    public sealed class Picked : NetComponent
    {
        /// <summary>
        /// The picker attributes refer to this list by name. It holds the base asset type, so one
        /// list can serve members of different asset types.
        /// </summary>
        public List<AssetBase> Choices = new();

        [SelectAssetInWindow(nameof(Choices))]
        [AllowNullSelect]
        public AssetVariable<InventoryItem> Allowing { get; } = new();

        [SelectAssetInWindow(nameof(Choices))]
        public AssetVariable<InventoryItem> Keeping { get; } = new();

        [SelectAssetInWindow(nameof(Choices))]
        [ReadOnlyWidget]
        public AssetVariable<InventoryItem> Fixed { get; } = new();

        /// <summary>
        /// Of the same type as the others but without the attribute that names its choices, which
        /// is the case the missing attribute error reports.
        /// </summary>
        public AssetVariable<InventoryItem> Plain { get; } = new();

        [SelectAssetInWindow(nameof(Choices))]
        public AssetVariable<ItemBuyAmounts> Entry { get; } = new();
    }

    /// <summary>A volunteer with two rows and an update hook that counts its calls.</summary>
    public sealed class Editable : NetComponent, ShowVariablesInEditWindowInterface, EditingInWidgetListWindowUpdateInterface
    {
        /// <summary>
        /// Template for the rows of both A and B, found by name through their attributes.
        /// AddEditable gives every instance a template of its own.
        /// </summary>
        public GameObject? Row;

        [SetWidgetPrefab(nameof(Row))]
        public IntVariable A { get; } = new(1);

        [SetWidgetPrefab(nameof(Row))]
        public IntVariable B { get; } = new(2);

        /// <summary>
        /// Kept per instance, so a test can tell which of several listed objects had its hook
        /// called.
        /// </summary>
        public int Updates { get; private set; }

        public void EditingInWidgetListUpdate() => Updates++;
    }

    /// <summary>
    /// Adds nothing to WidgetBase. It gives row templates a concrete widget that can be bound to a
    /// variable and found by Rows.
    /// </summary>
    public sealed class TestRow : WidgetBase
    {
    }
}
