/*
 * Turns key events into edits of the field's text, caret and selection. KeyPressed gets the events
 * one by one from ProcessKeyEvents and answers whether the edit goes on or ends; it does not end
 * the edit itself. The selection is the span between _caret and _anchor, in either order, and is
 * empty when they are equal. Typed and pasted characters are checked by Insert, then go, like
 * erasing and cutting, through ReplaceSelection, which hands the new text to SetText for trimming,
 * display and notification.
 */
using Engine.Input;
using Engine.UI.Events;

namespace Engine.UI.Text;

// Key handling while editing.
public partial class InputField
{
    private int SelectionStart => Math.Min(_caret, _anchor);

    private int SelectionEnd => Math.Max(_caret, _anchor);

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        _blinkStart = Runtime.Time.UnscaledTime;
    }

    /// <summary>Applies one key event to the edit; of the commands, "SelectAll" is understood.</summary>
    protected virtual EditState KeyPressed(KeyEvent e)
    {
        // Command events stop here, so an unknown one is swallowed and never reaches the key
        // switch.
        if (e.Command is not null)
        {
            if (e.Command == KeyEvent.SelectAllCommand)
            {
                SelectAll();
            }

            return EditState.Continue;
        }

        var control = e.HasModifier(KeyModifiers.Control) || e.HasModifier(KeyModifiers.Command);
        var shift = e.HasModifier(KeyModifiers.Shift);
        _blinkStart = Runtime.Time.UnscaledTime;
        switch (e.Key)
        {
            case Key.Escape:
                // ProcessKeyEvents reads this flag to skip the submit, and DeactivateInputField to
                // restore the starting text, so it must be set before Finish is returned.
                _wasCanceled = true;
                return EditState.Finish;
            case Key.Enter or Key.KeypadEnter:
                if (LineType == InputLineType.MultiLineNewline && !ReadOnly)
                {
                    Insert('\n');
                    return EditState.Continue;
                }

                return EditState.Finish;
            case Key.Backspace:
                Erase(backwards: true);
                return EditState.Continue;
            case Key.Delete:
                Erase(backwards: false);
                return EditState.Continue;
            case Key.Left:
                // Without Shift, an arrow collapses a selection to its own side instead of
                // stepping: with 2 to 5 selected, Left goes to 2 and Right to 5.
                Move(SelectionCollapsed || shift ? _caret - 1 : SelectionStart, shift);
                return EditState.Continue;
            case Key.Right:
                Move(SelectionCollapsed || shift ? _caret + 1 : SelectionEnd, shift);
                return EditState.Continue;
            case Key.Home or Key.Up:
                Move(0, shift);
                return EditState.Continue;
            case Key.End or Key.Down:
                Move(_text.Length, shift);
                return EditState.Continue;
            case Key.A when control:
                SelectAll();
                return EditState.Continue;
            case Key.C when control:
                Copy();
                return EditState.Continue;
            case Key.X when control:
                Copy();
                if (!ReadOnly)
                {
                    ReplaceSelection("");
                }

                return EditState.Continue;
            case Key.V when control:
                if (!ReadOnly)
                {
                    Paste();
                }

                return EditState.Continue;
            // Typed characters come with no key. Those with Control or Command held are left out,
            // so a shortcut adds no letter.
            case Key.None when e.Character != '\0' && !control:
                if (!ReadOnly && !char.IsControl(e.Character))
                {
                    Insert(e.Character);
                }

                return EditState.Continue;
            default:
                return EditState.Continue;
        }
    }

    private bool SelectionCollapsed => _caret == _anchor;

    private void Move(int to, bool select)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!select)
        {
            _anchor = _caret;
        }
    }

    private void Erase(bool backwards)
    {
        if (ReadOnly)
        {
            return;
        }

        if (!SelectionCollapsed)
        {
            ReplaceSelection("");
            return;
        }

        // With nothing selected, the neighbouring character is selected first and then removed:
        // Backspace at caret 3 selects 2 to 3. With no character on that side, nothing happens.
        if (backwards && _caret > 0)
        {
            _anchor = _caret - 1;
            ReplaceSelection("");
        }
        else if (!backwards && _caret < _text.Length)
        {
            _anchor = _caret + 1;
            ReplaceSelection("");
        }
    }

    private void Insert(char c)
    {
        if (!IsValidCharacter(c, SelectionStart))
        {
            return;
        }

        // The selected characters are about to go, so they don't count: with a limit of 5, a full
        // text with 2 selected counts as 3 and takes the character.
        if (CharacterLimit > 0 && _text.Length - (SelectionEnd - SelectionStart) >= CharacterLimit)
        {
            return;
        }

        ReplaceSelection(c.ToString());
    }

    private void Paste()
    {
        var pasted = Runtime.Backends.Clipboard.GetText();
        // The first accepted character replaces the selection and the rest follow it; refused ones
        // are skipped. One paste can raise OnValueChanged many times.
        foreach (var c in pasted)
        {
            if (c == '\n' && LineType != InputLineType.MultiLineNewline)
            {
                continue;
            }

            Insert(c);
        }
    }

    private void Copy()
    {
        // Hidden text stays off the clipboard, though cutting still erases the selection.
        if (!IsHidden && !SelectionCollapsed)
        {
            Runtime.Backends.Clipboard.SetText(_text[SelectionStart..SelectionEnd]);
        }
    }

    private void ReplaceSelection(string with)
    {
        var start = SelectionStart;
        var text = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(SelectionEnd));
        _caret = start + with.Length;
        _anchor = _caret;
        SetText(text, notify: true);
        // OnValueChanged handlers run inside SetText and may change the text again, so the caret
        // is placed once more within the length that is left. Replacing 1 to 3 of "hello" with "X"
        // gives "hXlo" and caret 2.
        _caret = Math.Min(start + with.Length, _text.Length);
        _anchor = _caret;
    }

    /// <summary>Whether <paramref name="c"/> may go in at <paramref name="position"/> by the content type.</summary>
    protected virtual bool IsValidCharacter(char c, int position)
    {
        // Asked for typed and pasted characters, not for a string assigned to Text.
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !_text.Contains('-'));
            case InputContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !_text.Contains('-')) || (c == '.' && !_text.Contains('.'));
            case InputContentType.Pin:
                return char.IsAsciiDigit(c);
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case InputContentType.Name:
                return char.IsLetter(c) || c is ' ' or '\'' or '-';
            case InputContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c);
            default:
                return LineType == InputLineType.MultiLineNewline || c != '\n';
        }
    }
}
