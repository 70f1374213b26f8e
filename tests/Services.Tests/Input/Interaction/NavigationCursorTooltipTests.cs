/*
 * Checks how the tooltip follows the control selected in a menu. The constructor wires a
 * NavigationCursorTooltip to a cursor on the test canvas; Select then moves the selection and
 * steps frames, so that the cursor and after it the tooltip catch up. Rows come from components on
 * the selected control, and the object a control stands for decides whether a new selection
 * rebuilds them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Services.Input.Interaction;
using Services.Input.Navigation;
using Services.Tests.Input.Interaction.Support;
using Services.UiBase.Widgets;
using TypeDatas;

namespace Services.Tests.Input.Interaction;

public sealed class NavigationCursorTooltipTests : TooltipTestBase
{
    private readonly MenuNavigationCursor _cursor;
    private readonly NavigationCursorTooltip _selection;

    public NavigationCursorTooltipTests()
    {
        var cursorObject = new GameObject("Cursor");
        cursorObject.AddComponent<RectTransform>();
        cursorObject.Transform.SetParent(Canvas.Transform, false);
        _cursor = cursorObject.AddComponent<MenuNavigationCursor>();
        // Switched off while the component is added, so that the cursor is assigned before it
        // starts; without one it logs an error, as the last test shows.
        Tooltip.GameObject.SetActive(false);
        _selection = Tooltip.GameObject.AddComponent<NavigationCursorTooltip>();
        _selection.SetNavigationCursor = _cursor;
        Tooltip.GameObject.SetActive(true);
        Frame();
    }

    public enum Pace
    {
        [Description("Slow steps")]
        Slow,

        [Description("Quick steps", "pace quick")]
        Quick,
    }

    [Fact]
    public void AWidgetSelection_ShowsItsMemberAndValueDescriptions_AndADropdownItemReplacesTheValues()
    {
        var settings = new Settings { Walk = Pace.Quick };
        var widget = Control("Walk", go =>
        {
            go.AddComponent<WidgetHidden>();
            go.AddComponent<WidgetInteractTooltipMemberDescription>();
            go.AddComponent<WidgetInteractTooltipValueDescription>();
        });
        // Binds the widget to the Walk field of this settings object. The member row comes from
        // the field's description and the value row from that of its current value, Quick.
        widget.GetComponent<WidgetHidden>()!.SetupWithMemberInfoAndTarget(TypeData.GetTypeData(typeof(Settings), true)!.Fields["Walk"], settings);

        Select(widget);
        Assert.Equal(["How you walk", "Quick steps"], Rows());

        var item = Control("Item", go => go.AddComponent<RichDropdownItemTooltip>().Description = "Walk quietly");
        // Parented under the widget, since the item supplies only its own text: "How you walk"
        // still comes from the widget above it, while "Walk quietly" takes the place of "Quick
        // steps".
        item.Transform.SetParent(widget.Transform, false);
        Select(item);
        Assert.Equal(["How you walk", "Walk quietly"], Rows());
    }

    [Fact]
    public void TwoSlotsForTheSameThing_KeepTheTooltip_AProviderRefreshRebuildsItWithoutGrowing()
    {
        var sword = new GameObject("sword");
        var left = Slot("Left", sword, "Sword");
        // Holds the same sword as the left slot but with another text, so the rows reveal which
        // slot they were built from.
        var right = Slot("Right", sword, "Other sword");

        Select(left);
        Assert.Equal(["Sword"], Rows());
        Select(right);
        // The old text remains because both slots refer to the same thing; a changed control alone
        // does not rebuild the tooltip.
        Assert.Equal(["Sword"], Rows());

        // Lets the first growth finish, so that a growing tooltip after the refresh could only be
        // due to the refresh.
        Frames(30);
        right.GetComponent<AddTooltipsToNavigationCursorSelection>()!.Event_RefreshTooltip.Invoke();
        Assert.Equal(["Other sword"], Rows());
        Assert.False(Tooltip.IsGrowing);
    }

    [Fact]
    public void WithoutACursor_TheTooltipLogsOnce_AndNeverUpdates()
    {
        ExpectError("No MenuNavigationCursor Found");
        var lost = new GameObject("Lost tooltip");
        // Kept inactive until both components are on, so the tooltip component starts with its
        // partner in place and the missing cursor is the one thing wrong.
        lost.SetActive(false);
        lost.AddComponent<InteractableTooltip>();
        lost.AddComponent<NavigationCursorTooltip>();

        lost.SetActive(true);
        Frame();
    }

    /// <summary>
    /// Selects a control and waits until the cursor has taken it over. The assertion makes a failed
    /// selection show here and not as puzzling rows later.
    /// </summary>
    private void Select(Component control)
    {
        Events.SetSelectedGameObject(control.GameObject);
        Frames(2);
        Assert.Same(control.GameObject, _cursor.CurrentSelectedObject);
    }

    private Button Slot(string name, EngineObject holds, string text) => Control(name, go =>
    {
        go.AddComponent<Holds>().Thing = holds;
        go.AddComponent<AddTooltipsToNavigationCursorSelection>().TooltipOptions = [new HighlightName { Name = text }];
    });

    /// <summary>
    /// Makes a selectable button on the canvas. It stays inactive until setUp is done, so the
    /// components added there start with their fields already set.
    /// </summary>
    private Button Control(string name, Action<GameObject> setUp)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 20);
        go.Transform.SetParent(Canvas.Transform, false);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        setUp(go);
        go.SetActive(true);
        return button;
    }

    private sealed class Settings
    {
        /// <summary>
        /// The test finds this field by its name as a string, so renaming it means changing the
        /// lookup too.
        /// </summary>
        [Description("How you walk")]
        public Pace Walk;
    }

    /// <summary>
    /// Tells the tooltip which object a slot stands for; slots that return the same object count as
    /// the same selection.
    /// </summary>
    private sealed class Holds : Component, NavigationCursorTooltipObjectRefereceInterface
    {
        public EngineObject? Thing;

        public EngineObject? GetSelectionObjectReference() => Thing;
    }
}
