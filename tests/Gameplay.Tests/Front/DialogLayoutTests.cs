/*
 * Builds the dialog screen, menu dialogs and widget rows from JSON layouts and checks that
 * references, active states and sizes arrive as the files give them. The constructor copies the
 * layouts into a temporary content folder, and xUnit makes a new instance for each test case, so a
 * change made through Edit reaches that case alone. An edit has to come before the Install, Make
 * or AddTo call that reads the layouts. Some tests look at the unedited layouts; two theories
 * change or delete one file and expect either the new size or an exception naming what is missing.
 */
using System.Numerics;
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Gameplay.Front.Screens;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;
using Services.UiBase.Widgets;

namespace Gameplay.Tests.Front;

/// <summary>The dialog screen, the menu dialogs and popups, and the widget rows read from the game's own "ui" layouts, in a copy a test may edit.</summary>
public sealed class DialogLayoutTests : EngineTestBase
{
    /// <summary>
    /// The temporary folder is created in the base call, so the runtime already has a content root
    /// when the layouts are copied into it.
    /// </summary>
    public DialogLayoutTests()
        : base(Directory.CreateTempSubdirectory("stompler-dialog-layout-").FullName)
    {
        ShippedUi.CopyInto(Runtime);

        // Layouts name component types together with their assembly, as in
        // "Services.UiBase.Widgets.WidgetToggle, Services", so the assemblies holding the screen
        // types are allowed before any layout is built.
        Runtime.Content.AllowAssembly(typeof(DemoDialogScreen).Assembly);
        Runtime.Content.AllowAssembly(typeof(DialogPopup).Assembly);
        Runtime.Content.AllowAssembly(typeof(MenuConfirm).Assembly);
    }

    private static string ShippedContent => ShippedUi.Content;

    [Fact]
    public void TheShippedDialogScreen_BindsItsBoxPromptAnswersAndPopups()
    {
        var popup = DemoDialogScreen.Install(Runtime)!;

        // A second Install has to hand back the popup of the first, not build another canvas
        // beside it.
        Assert.Same(popup, DemoDialogScreen.Install(Runtime));
        var box = popup.DialogDisplayPrefab!;
        Assert.True(box is { DialogText: not null, NameText: not null, NameHolder: not null, NextDialogPrompt: { PromptText: not null, CanvasGroup: not null } });
        // The box is its own visual parent, so showing or hiding the visual acts on the whole box
        // object.
        Assert.Same(box.GameObject, box.DialogVisualParent);
        Assert.NotNull(box.ResponseHolder!.GetComponent<VerticalLayoutGroup>());
        Assert.NotNull(box.ResponseButtonPrefab!.GetComponent<Button>());
        // Both have to be inactive: with the "or" inside Assert.False, one active object is enough
        // to fail. They are templates to be copied, not things to show.
        Assert.False(box.GameObject.ActiveInHierarchy || box.ResponseButtonPrefab.GameObject.ActiveInHierarchy);
        Assert.Equal(("Dialog boxes", "Response boxes"), (popup.DialogHolder!.GameObject.Name, popup.ResponseHolder!.GameObject.Name));
        Assert.True(popup.KeepSameDialogBoxForSpeaker && !popup.GameObject.ActiveSelf);

        // The popup menu is a component of the dialog popup's parent, which is why the search goes
        // up one level first and then down for the two popups.
        var popups = popup.Transform.Parent!.GetComponent<GamePopupMenu>()!;
        var info = popups.GetComponentInChildren<GameInfoPopup>(true)!;
        var over = popups.GetComponentInChildren<GameOverPopup>(true)!;
        Assert.NotNull(info.InfoText);
        Assert.True(over is { GameOverMainText: not null, GameOverSubText: not null });
        Assert.Same(over.Transform.Find("Panel")!.GetComponent<RectTransform>(), over.Background);
        Assert.Single(popups.GameObject.GetComponentsInChildren<MenuConfirm>(true));
    }

    [Fact]
    public void TheShippedMenuDialogs_BindTheirTextsButtonsAndInput_AndAreAddedOnce()
    {
        var holder = NewHolder();

        // The call is made twice on purpose. The single MenuConfirm and the exact list of three
        // child names below fail if the second call adds anything.
        DemoDialogs.AddTo(holder);
        DemoDialogs.AddTo(holder);

        var confirm = holder.GetComponentInChildren<MenuConfirm>(true)!;
        var message = holder.GetComponentInChildren<MenuMessageScreen>(true)!;
        var enter = holder.GetComponentInChildren<MenuEnterText>(true)!;
        Assert.Single(holder.GameObject.GetComponentsInChildren<MenuConfirm>(true));
        Assert.Same(confirm.ConfirmationMessage!.Transform.Parent, confirm.ButtonParent);
        Assert.False(confirm.ButtonPrefab!.GameObject.ActiveSelf);
        // The button template lies outside the parent that receives the answers, so it can't be
        // laid out or counted as one of them.
        Assert.NotSame(confirm.ButtonParent, confirm.ButtonPrefab.Transform.Parent);
        Assert.True(message is { MessageText: not null, ConfirmButton: not null, ConfirmButtonText: not null, BackButton: not null, BackButtonText: not null });
        Assert.Same(message.BackButton, message.SelectOnEnable);
        // Proves that the text belongs to the back button itself; a reference bound to the confirm
        // button's text would pass the null check above.
        Assert.Same(message.BackButtonText!.Transform.Parent, message.BackButton!.Transform);
        Assert.True(enter is { MessageText: not null, ConfirmButtonText: not null, CancelButton: not null, CancelButtonText: not null, Input.TextComponent: not null });
        Assert.Same(enter.Input, enter.SelectOnEnable);
        // Comparing the whole sequence checks the number of children and their order as well as
        // their names.
        Assert.Equal(
            [DemoDialogs.ConfirmName, DemoDialogs.MessageName, DemoDialogs.EnterTextName],
            Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).GameObject.Name));
    }

    [Fact]
    public void TheShippedWidgetRows_BindEachRowsLabelAndControl()
    {
        var system = DemoWidgets.Make(Runtime);

        var toggle = system.WidgetToggle!.GetComponent<WidgetToggle>()!;
        var slider = system.WidgetSlider!.GetComponent<WidgetSlider>()!;
        var enumRow = system.WidgetEnum!.GetComponent<WidgetEnum>()!;
        var asset = system.WidgetAsset!.GetComponent<WidgetAssetNextPrev>()!;
        Assert.True(toggle is { Label: not null, Toggle: { IsOn: true, Graphic: not null } });
        Assert.True(slider is { IncludeValueInLabel: true, Label: not null, Slider: { FillRect: not null, HandleRect: not null } });
        Assert.NotNull(system.WidgetTextbox!.GetComponent<WidgetTextbox>()!.Field!.TextComponent);
        Assert.True(enumRow is { Title: not null, Label: not null, PreviousButton: not null, NextButton: not null });
        Assert.True(asset is { Title: not null, Label: not null, ShowColor: not null, PreviousButton: not null, NextButton: not null });
        // Both being set isn't enough: two references bound to one text object would pass the null
        // checks, and the value would then overwrite the title.
        Assert.NotSame(enumRow.Title, enumRow.Label);
        // The hidden row is left out of its parent's layout, while the toggle row, checked next as
        // the contrast, takes part in it.
        Assert.True(system.WidgetHidden!.GetComponent<LayoutElement>()!.IgnoreLayout);
        Assert.False(toggle.GetComponent<LayoutElement>()!.IgnoreLayout);
        // The rows are templates: each hangs under the templates object and is inactive in the
        // hierarchy, so none shows until a copy is made.
        Assert.All(
            [system.WidgetToggle, system.WidgetSlider, system.WidgetTextbox, system.WidgetEnum, system.WidgetHidden, system.WidgetAsset],
            row => Assert.True(row!.Transform.Parent!.GameObject.Name == DemoWidgets.TemplatesName && !row.ActiveInHierarchy));
    }

    [Fact]
    public void AConfirmationAsked_MakesItsButtonsFromTheLayoutsTemplate_InsideThePanel()
    {
        var holder = NewHolder();
        DemoDialogs.AddTo(holder);
        var confirm = holder.ShowMenuScreen<MenuConfirm>()!;

        // Two answers with null actions are enough here, because the test looks at the buttons
        // that are made and never presses one.
        confirm.SetupConfirmation("Team up?", true, new MenuConfirm.ActionButton("Yes", null), new MenuConfirm.ActionButton("No", null));

        Assert.Equal(2, confirm.Buttons.Count);
        // ActiveInHierarchy also needs every ancestor active, so this covers the shown dialog as
        // well as the copies of a template that is itself inactive.
        Assert.All(confirm.Buttons, button => Assert.True(ReferenceEquals(button.Transform.Parent, confirm.ButtonParent) && button.GameObject.ActiveInHierarchy));
        // No argument above gives a width, so the 300 shows that the button carries the template's
        // LayoutElement.
        Assert.Equal(300f, confirm.Buttons[0].GetComponent<LayoutElement>()!.PreferredWidth);
        Assert.Equal("Team up?", confirm.ConfirmationMessage!.Text);
    }

    /// <summary>
    /// Each row gives the file, the JSON text to replace, its replacement, the path of the element
    /// and the size expected. In the first, a height of 190 becomes 230 in DialogTemplates, and the
    /// dialog box must then report a SizeDelta of (0, 230).
    /// </summary>
    [Theory]
    [InlineData("DialogTemplates", "\"size\": [0, 190]", "\"size\": [0, 230]", "Dialog canvas/Dialog templates/Dialog box", 0, 230)]
    [InlineData("DialogTemplates", "\"size\": [340, 40]", "\"size\": [300, 48]", "Dialog canvas/Dialog templates/Response", 300, 48)]
    [InlineData("GameOverPopup", "\"size\": [900, 90]", "\"size\": [800, 100]", "Dialog canvas/Game popups/Game over popup/Panel/Main text", 800, 100)]
    [InlineData("InfoPopup", "\"size\": [520, 90]", "\"size\": [600, 120]", "Dialog canvas/Game popups/Info popup/Panel", 600, 120)]
    [InlineData("MessageDialog", "\"size\": [560, 220]", "\"size\": [600, 260]", "Menu/Message dialog/Panel", 600, 260)]
    [InlineData("EnterTextDialog", "\"size\": [420, 44]", "\"size\": [400, 50]", "Menu/Enter text dialog/Panel/Input", 400, 50)]
    [InlineData("WidgetRows", "\"size\": [640, 34]", "\"size\": [700, 40]", "Widget system/Widget templates/Slider Row", 700, 40)]
    public void AnEditedLayout_ShowsInTheBuiltScreen(string file, string from, string to, string element, float width, float height)
    {
        // This has to precede the building below, since a screen already built would keep the old
        // size.
        Edit(file, from, to);
        // The screens are built whichever file was edited, so one lookup serves all rows. The
        // canvas is two levels above the dialog popup: first the popup menu, then the canvas.
        var roots = new Dictionary<string, Transform>
        {
            ["Dialog canvas"] = DemoDialogScreen.Install(Runtime)!.Transform.Parent!.Parent!,
            ["Widget system"] = DemoWidgets.Make(Runtime).Transform,
        };
        var holder = NewHolder();
        DemoDialogs.AddTo(holder);
        roots["Menu"] = holder.Transform;

        // The part before the first slash picks the root and the rest is a path below it:
        // "Menu/Message dialog/Panel" gives the root "Menu" and the path "Message dialog/Panel".
        int slash = element.IndexOf('/', StringComparison.Ordinal);
        var found = roots[element[..slash]].Find(element[(slash + 1)..]);

        Assert.NotNull(found);
        Assert.Equal(new Vector2(width, height), found.GetComponent<RectTransform>()!.SizeDelta);
    }

    /// <summary>
    /// The rows break a layout in four ways: a renamed element, an element with another component
    /// type, a removed reference and, where the texts are null, a deleted file. In the second the
    /// "Toggle Row" still exists but has no WidgetToggle, and the message must say so.
    /// </summary>
    [Theory]
    [InlineData("WidgetRows", "\"name\": \"Enum Row\"", "\"name\": \"Other Row\"", "'ui/WidgetRows' has no \"Enum Row\" with a WidgetEnum")]
    [InlineData("WidgetRows", "Services.UiBase.Widgets.WidgetToggle, Services", "Services.UiBase.Widgets.WidgetHidden, Services", "'ui/WidgetRows' has no \"Toggle Row\" with a WidgetToggle")]
    [InlineData("DialogTemplates", "\"ResponseButtonPrefab\": { \"$ref\": \"response\" },", "", "'ui/DialogTemplates' gives its DialogDisplay no ResponseButtonPrefab")]
    [InlineData("DialogPopup", "\"DialogHolder\": { \"$ref\": \"boxes\" },", "", "'ui/DialogPopup' gives its DialogPopup no DialogHolder")]
    [InlineData("DialogTemplates", null, null, "'ui/DialogTemplates' is missing")]
    [InlineData("GameOverPopup", null, null, "'ui/GameOverPopup' is missing")]
    public void ALayoutLackingWhatTheCodeNeeds_Throws_NamingTheFileAndElement_AndLeavesNoHalfMadeScreen(string file, string? from, string? to, string message)
    {
        Edit(file, from, to);
        bool widgets = file == "WidgetRows";

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            // The cast only gives the two branches a common type; the result is dropped because
            // the exception is what counts.
            _ = widgets ? DemoWidgets.Make(Runtime) : (object?)DemoDialogScreen.Install(Runtime);
        });

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // Looks for the root object by name after the failure: a build that throws halfway must
        // not leave its canvas or widget system behind.
        Assert.Null(GameObject.Find(Runtime, widgets ? "Widget system" : DemoDialogScreen.CanvasName));
    }

    /// <summary>
    /// Removes the folder made in the constructor, with the copied layouts in it.
    /// </summary>
    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);

    /// <summary>
    /// Changes one layout of the temporary copy. A null "from" deletes the file; otherwise each
    /// occurrence of the text is replaced, so the text given should be specific enough to hit only
    /// what is meant.
    /// </summary>
    private void Edit(string file, string? from, string? to)
    {
        string path = Path.Combine(Runtime.Options.ContentRoot!, "ui", file + ".json");
        if (from is null)
        {
            File.Delete(path);
            return;
        }

        string text = File.ReadAllText(path);
        // Replace does nothing when the text isn't found, so without this check a reworded layout
        // would make the test run on an unedited file.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes a menu root without dialogs; the tests fill it through DemoDialogs.AddTo.
    /// </summary>
    private static IngameMenu NewHolder()
    {
        var go = new GameObject("Menu");
        go.AddComponent<RectTransform>();
        return go.AddComponent<IngameMenu>();
    }
}
