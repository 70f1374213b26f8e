using System.Text;
using Engine.Input;

namespace Engine.Console;

/// <summary>
/// The line being typed into a <see cref="DeveloperConsole"/>: typed characters add to it, Backspace takes the last
/// one back, Enter runs it (shown first as "&gt; LINE"), Up and Down step through the lines run before, and Tab
/// completes the last word. Main thread only; a frame without keys allocates nothing.
/// </summary>
public sealed class ConsoleInputLine
{
    /// <summary>The longest line kept; characters typed past it are dropped.</summary>
    public const int MaxLength = 256;

    /// <summary>How many lines run before are kept for Up and Down.</summary>
    public const int MaxHistory = 50;

    // The console's own toggle key types this character on the frame it opens or closes the console.
    private const char ToggleCharacter = '`';

    private readonly DeveloperConsole _console;
    private readonly StringBuilder _typed = new();
    private readonly List<string> _history = new();
    private readonly List<string> _completions = new();
    private int _recalled = -1;
    private string _text = "";

    internal ConsoleInputLine(DeveloperConsole console) => _console = console;

    /// <summary>Raised after the line changed.</summary>
    public event Action? Changed;

    /// <summary>The line as typed so far.</summary>
    public string Text => _text;

    /// <summary>Applies one frame of the keyboard: typing, Backspace, Enter (or the keypad's), Up, Down and Tab.</summary>
    public void HandleKeys(CapturedKeyboard keys)
    {
        Type(keys.TypedText);
        if (keys.GetKeyDown(Key.Backspace))
        {
            Backspace();
        }

        if (keys.GetKeyDown(Key.Tab))
        {
            Complete();
        }

        if (keys.GetKeyDown(Key.Up))
        {
            Recall(1);
        }
        else if (keys.GetKeyDown(Key.Down))
        {
            Recall(-1);
        }

        if (keys.GetKeyDown(Key.Enter) || keys.GetKeyDown(Key.KeypadEnter))
        {
            Submit();
        }
    }

    /// <summary>Adds the printable characters of <paramref name="characters"/> to the line.</summary>
    public void Type(ReadOnlySpan<char> characters)
    {
        int before = _typed.Length;
        foreach (char c in characters)
        {
            if (!char.IsControl(c) && c != ToggleCharacter && _typed.Length < MaxLength)
            {
                _typed.Append(c);
            }
        }

        if (_typed.Length != before)
        {
            Update();
        }
    }

    /// <summary>Takes the last character back; a surrogate pair goes whole.</summary>
    public void Backspace()
    {
        if (_typed.Length == 0)
        {
            return;
        }

        int cut = _typed.Length > 1 && char.IsLowSurrogate(_typed[^1]) && char.IsHighSurrogate(_typed[^2]) ? 2 : 1;
        _typed.Length -= cut;
        Update();
    }

    /// <summary>Runs the line through the console and empties it; an empty line runs nothing. Returns whether it ran.</summary>
    public bool Submit()
    {
        string line = _text.Trim();
        _recalled = -1;
        if (line.Length == 0)
        {
            return false;
        }

        Set("");
        if (_history.Count == 0 || _history[^1] != line)
        {
            _history.Add(line);
            if (_history.Count > MaxHistory)
            {
                _history.RemoveAt(0);
            }
        }

        _console.AddLine("> " + line);
        return _console.Execute(line);
    }

    /// <summary>
    /// Completes the last word from <see cref="DeveloperConsole.GetCompletions"/>: one match replaces it, several
    /// extend it to what they share and are listed in the console.
    /// </summary>
    public void Complete()
    {
        _console.GetCompletions(_text, _completions);
        if (_completions.Count == 0)
        {
            return;
        }

        int wordStart = _text.Length == 0 || _text[^1] == ' ' ? _text.Length : _text.LastIndexOf(' ') + 1;
        string shared = _completions[0];
        for (int i = 1; i < _completions.Count; i++)
        {
            shared = SharedStart(shared, _completions[i]);
        }

        string head = _text[..wordStart];
        if (_completions.Count == 1)
        {
            Set(head + shared + " ");
            return;
        }

        if (shared.Length > _text.Length - wordStart)
        {
            Set(head + shared);
        }

        _console.AddLine(string.Join("  ", _completions));
    }

    /// <summary>Empties the line.</summary>
    public void Clear()
    {
        _recalled = -1;
        Set("");
    }

    private static string SharedStart(string a, string b)
    {
        int n = 0;
        while (n < a.Length && n < b.Length && char.ToLowerInvariant(a[n]) == char.ToLowerInvariant(b[n]))
        {
            n++;
        }

        return a[..n];
    }

    // Steps back (+1) or forward (-1) through the lines run before; past the newest the line is empty again.
    private void Recall(int step)
    {
        if (_history.Count == 0)
        {
            return;
        }

        int next = Math.Clamp(_recalled + step, -1, _history.Count - 1);
        if (next == _recalled)
        {
            return;
        }

        _recalled = next;
        Set(next < 0 ? "" : _history[_history.Count - 1 - next]);
    }

    private void Set(string text)
    {
        _typed.Clear();
        _typed.Append(text);
        Update();
    }

    private void Update()
    {
        _text = _typed.ToString();
        Changed?.Invoke();
    }
}
