/*
 * Drives input fields and dropdowns through scripted keyboard, gamepad and pointer input, then
 * checks their text, focus, selection and listener calls. Every test starts with a fresh event
 * system, canvas and connected pad from the constructor. Input is queued first and takes effect
 * when a frame runs, so the order is set up, queue input, Frame, then assert. Log lists and
 * counters attached to the controls' events show how often and in which order they fire.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;

namespace Engine.Tests.UI;

public sealed class TextControlTests : UiTestBase
{
    private readonly EventSystem _events;
    private readonly Canvas _canvas;

    public TextControlTests()
    {
        _events = NewEventSystem();
        _canvas = NewCanvas();
        Input.ConnectGamepad(0, "pad");
    }

    /// <summary>
    /// Takes the midpoint of two diagonally opposite corners, which is the middle of the rectangle
    /// whatever its pivot. The result goes to Click as it stands, with no vertical flip.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    [Fact]
    public void InputField_TypesEditsAndSubmits_AndKeepsNavigationQuietWhileEditing()
    {
        var field = DefaultControls.CreateInputField(_canvas);
        var other = DefaultControls.CreateButton(_canvas, "other");
        // The button sits 60 units lower so that Down has a neighbour to move to. Without one, the
        // later check that selection stays on the field would pass even if navigation leaked
        // through.
        other.RectTransform.AnchoredPosition = new Vector2(0, -60);
        var log = new List<string>();
        field.OnValueChanged.AddListener(t => log.Add("value " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        field.OnSubmitText.AddListener(t => log.Add("submit " + t));
        Frame();

        Click(Centre(field.RectTransform));
        Assert.True(field.IsFocused);
        // Three characters queued for a single frame still give three change calls, "h", "he" and
        // "hey", not one for the whole string.
        Input.Type("hey");
        Frame();
        Input.Tap(Key.Backspace);
        Frame();
        Input.Tap(Key.Down);
        Frame();
        Assert.Same(field.GameObject, _events.CurrentSelectedGameObject);
        Input.Tap(Key.Enter);
        Frame();

        Assert.Equal("he", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal("he", field.TextComponent!.Text);
        // The fourth value entry comes from Backspace. Enter adds no value entry, and the submit
        // call must come before the end-edit call.
        Assert.Equal(new[] { "value h", "value he", "value hey", "value he", "submit he", "end he" }, log);
    }

    [Fact]
    public void InputField_EscapeRestoresTheText_AndGamepadSubmitStartsEditing()
    {
        var field = DefaultControls.CreateInputField(_canvas);
        // With this off, Select only makes the field the current selection, and editing waits for
        // the pad's submit press.
        field.ShouldActivateOnSelect = false;
        field.Text = "keep";
        Frame();
        field.Select();
        Frame();
        Assert.False(field.IsFocused);

        PressPad(GamepadButton.South);
        Assert.True(field.IsFocused);
        // The result is "x" and not "keepx", because starting to edit selected the whole text and
        // typing replaces a selection.
        Input.Type("x");
        Frame();
        Assert.Equal("x", field.Text);
        // Escape must bring back the text held when editing began, so the accepted "x" is thrown
        // away.
        Input.Tap(Key.Escape);
        Frame();

        Assert.Equal("keep", field.Text);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// Rejected characters are dropped one at a time and the rest are kept. In "-1.5.2x" the first
    /// point stays, the second point and the x go, leaving "-1.52"; an integer field drops every
    /// point, so "-1a2.3" becomes "-123".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-1a2.3", "-123")]
    [InlineData(InputContentType.DecimalNumber, "-1.5.2x", "-1.52")]
    [InlineData(InputContentType.Pin, "12ab34", "1234")]
    [InlineData(InputContentType.Standard, "a b!", "a b!")]
    public void InputField_ContentType_FiltersTypedCharacters(InputContentType type, string typed, string expected)
    {
        var field = DefaultControls.CreateInputField(_canvas);
        field.ContentType = type;
        Frame();
        field.Select();
        Frame();

        Input.Type(typed);
        Frame();

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void InputField_Password_ShowsAsterisks_AndSetWithoutNotifyIsQuiet()
    {
        var field = DefaultControls.CreateInputField(_canvas);
        var changes = 0;
        field.OnValueChanged.AddListener(_ => changes++);
        field.ContentType = InputContentType.Password;

        // The shown label is read without a frame in between, so the setter itself must refresh
        // it: six characters give six asterisks, and non-empty text hides the placeholder.
        field.SetTextWithoutNotify("secret");

        Assert.Equal("******", field.TextComponent!.Text);
        Assert.Equal(0, changes);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void InputField_CopiedFromATemplate_KeepsOneCaretOfItsOwn()
    {
        var field = DefaultControls.CreateInputField(_canvas);
        Frame();

        // The template has already run a frame, so its caret may be copied along with it. The copy
        // must end up with exactly one caret, tied to the copy and not to the template.
        var copy = EngineObject.Instantiate(field.GameObject, _canvas.Transform).GetComponent<InputField>()!;
        Frame();

        var carets = new List<InputCaret>();
        copy.GetComponentsInChildren(carets, includeInactive: true);
        Assert.Same(copy, Assert.Single(carets).Field);
    }

    [Fact]
    public void InputField_TheSelectAllCommand_SelectsTheText_AndTheCompositionShowsOnlyWhileEditing()
    {
        var field = DefaultControls.CreateInputField(_canvas);
        // With select-all on focus off, the caret starts at the end with nothing selected, (5, 5).
        // The later change to (0, 5) can then only come from the command.
        field.OnFocusSelectAll = false;
        field.Text = "hello";
        Input.SetComposition("に");
        Frame();
        // The runtime reports the composition at once, while the field's own string stays empty
        // until it is being edited.
        Assert.Equal("に", Runtime.Input.CompositionString);
        Assert.Equal("", field.CompositionString);

        field.Select();
        Frame();
        Assert.Equal((5, 5), (field.SelectionAnchorPosition, field.CaretPosition));
        Assert.Equal("に", field.CompositionString);
        ((UiInputModule)_events.CurrentInputModule!).SendCommand(KeyEvent.SelectAllCommand);
        Frame();
        Assert.Equal((0, 5), (field.SelectionAnchorPosition, field.CaretPosition));

        Input.SetComposition("");
        // All five characters are still selected, so the typed "x" replaces "hello" instead of
        // following it.
        Input.Type("x");
        Frame();
        Assert.Equal("", field.CompositionString);
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void InputField_ReadOnly_AcceptsNoEdits()
    {
        var field = DefaultControls.CreateInputField(_canvas);
        field.Text = "fixed";
        field.ReadOnly = true;
        Frame();
        field.Select();
        Frame();

        Input.Type("x");
        Frame();
        Input.Tap(Key.Backspace);
        Frame();

        Assert.Equal("fixed", field.Text);
    }

    [Fact]
    public void Dropdown_OpensOnClick_ChoosesARow_AndCloses()
    {
        var dropdown = DefaultControls.CreateDropdown(_canvas);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Frame();
        Assert.Equal("Option A", dropdown.CaptionText!.Text);

        Click(Centre(dropdown.RectTransform));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        // Opening moves selection to the row of the current value, here row 0, so keys and pad act
        // on the list.
        Assert.Same(dropdown.Items[0].GameObject, _events.CurrentSelectedGameObject);

        Click(Centre(dropdown.Items[2].RectTransform));
        // Closing is given twenty frames before it is checked, so it need not finish in the frame
        // of the click.
        Frames(20);

        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Option C", dropdown.CaptionText.Text);
        // Selection must go back to the dropdown, or navigation would be left on a row of a closed
        // list.
        Assert.Same(dropdown.GameObject, _events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Dropdown_ClickOnTheBlocker_ClosesWithoutChoosing_AndTheGamepadWalksTheRows()
    {
        var dropdown = DefaultControls.CreateDropdown(_canvas);
        Frame();
        dropdown.Select();
        PressPad(GamepadButton.South);
        Assert.True(dropdown.IsExpanded);

        // The list opened on row 0, so one step down lands on row 1, and South then chooses it.
        PressPad(GamepadButton.DPadDown);
        Assert.Same(dropdown.Items[1].GameObject, _events.CurrentSelectedGameObject);
        PressPad(GamepadButton.South);
        Frames(20);
        Assert.Equal(1, dropdown.Value);

        Click(Centre(dropdown.RectTransform));
        Assert.True(dropdown.IsExpanded);
        // This point is near a screen corner, away from the dropdown and its rows, so the click
        // closes the list and the value stays 1.
        Click(new Vector2(50, 50));
        Frames(20);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
    }

    [Fact]
    public void Dropdown_SetValueWithoutNotify_AndOptionsWithImages()
    {
        var dropdown = DefaultControls.CreateDropdown(_canvas);
        var changes = 0;
        dropdown.OnValueChanged.AddListener(_ => changes++);
        var icon = Asset.Create<Engine.Rendering.Sprite>("icon");
        dropdown.ClearOptions();
        dropdown.AddOptions(new[] { new OptionData("One", icon), new OptionData("Two") });

        dropdown.SetValueWithoutNotify(1);
        // With two options, 7 is clamped to the last index, 1. That is already the value, so no
        // change is announced and the count stays 0.
        dropdown.Value = 7;

        Assert.Equal(1, dropdown.Value);
        Assert.Equal(0, changes);
        Assert.Equal("Two", dropdown.CaptionText!.Text);
        Assert.Same(icon, dropdown.Options[0].Image);
    }
}
