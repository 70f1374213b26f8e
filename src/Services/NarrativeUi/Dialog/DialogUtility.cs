using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// The dialog text markup: value references in braces and command tags in angle brackets. Each call keeps its own
/// scan state, so the passes are safe to run for several labels in one frame.
/// </summary>
public static class DialogUtility
{
    public const float DefaultCharsPerSecond = 40f;

    private const string FailedValue = "{FAILED VALUE}";

    /// <summary>Named pauses, in seconds; keys are exact.</summary>
    public static FrozenDictionary<string, float> PauseDictionary { get; } = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["short"] = 0.25f,
        ["normal"] = 0.5f,
        ["long"] = 1f,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Takes the command tags out of <paramref name="newText"/>, in text order. The list is the caller's.
    /// </summary>
    /// <exception cref="DialogMarkupException">A tag that needs a value has none.</exception>
    public static List<DialogCommand> ProcessCommands(string newText, out string processedText) =>
        ProcessCommands(newText, out processedText, DialogUISettings.Instance);

    /// <inheritdoc cref="ProcessCommands(string, out string)"/>
    public static List<DialogCommand> ProcessCommands(string newText, out string processedText, DialogUISettings? settings)
    {
        var commands = new List<DialogCommand>();
        ProcessCommands(newText, commands, new StringBuilder(Math.Max(100, newText?.Length ?? 0)), out processedText, settings);
        return commands;
    }

    /// <summary>
    /// Like <see cref="ProcessCommands(string, out string, DialogUISettings)"/>, into the caller's
    /// <paramref name="commands"/> (cleared first) with <paramref name="output"/> as the scratch buffer; a text the
    /// pass leaves as it is comes back as the same string.
    /// </summary>
    public static void ProcessCommands(string newText, List<DialogCommand> commands, StringBuilder output, out string processedText, DialogUISettings? settings)
    {
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(output);
        commands.Clear();
        output.Clear();
        newText ??= "";
        var scan = new VisibleScan();
        int pos = 0;
        int piece = 0;
        int start = 0;
        for (int i = 0; i <= newText.Length; i++)
        {
            if (i < newText.Length && newText[i] != '<' && newText[i] != '>')
            {
                continue;
            }

            var part = newText.AsSpan(start, i - start);
            if ((piece & 1) == 0)
            {
                output.Append(part);
                pos += part.Length;
            }
            else
            {
                if (!AddCommand(part, newText, pos, commands, ref scan, settings, out var modifiedTag))
                {
                    output.Append('<');
                    _ = modifiedTag is null ? output.Append(part) : output.Append(modifiedTag);
                    output.Append('>');
                }

                pos += part.Length + 2;
            }

            piece++;
            start = i + 1;
        }

        processedText = output.Equals(newText.AsSpan()) ? newText : output.ToString();
    }

    /// <summary>
    /// Handles one tag's contents (without brackets) at <paramref name="pos"/>, the index of its "&lt;" in
    /// <paramref name="text"/>. True when it was a command and leaves the shown text.
    /// </summary>
    public static bool AddCommand(string tag, string text, int pos, List<DialogCommand> commands, out string modifiedTag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var scan = new VisibleScan();
        bool command = AddCommand(tag, text, pos, commands, ref scan, DialogUISettings.Instance, out string? modified);
        modifiedTag = modified ?? tag;
        return command;
    }

    /// <summary>Visible characters of <paramref name="message"/> before <paramref name="index"/>; tags do not count, a sprite tag counts one.</summary>
    public static int VisibleCharactersUpToIndex(string message, int index)
    {
        var scan = new VisibleScan();
        return scan.CountTo(message, index);
    }

    /// <summary>The animation of a name, ignoring case; an unknown name logs an error and gives none.</summary>
    public static TextAnimationType GetTextAnimationType(string stringVal) => GetTextAnimationType(stringVal.AsSpan());

    private static TextAnimationType GetTextAnimationType(ReadOnlySpan<char> stringVal)
    {
        if (Enum.TryParse<TextAnimationType>(stringVal, ignoreCase: true, out var type) && Enum.IsDefined(type)
            && !int.TryParse(stringVal, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return type;
        }

        Log.Error("Invalid Text Animation Type: " + stringVal.ToString());
        return TextAnimationType.none;
    }

    /// <summary>Fills each "{member}" of <paramref name="text"/> from <paramref name="objectReference"/>; without one the text stays as is.</summary>
    public static string ProcessValues(string text, object? objectReference)
    {
        if (objectReference is null || string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }

        var builder = new StringBuilder(text.Length);
        int piece = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '{' && text[i] != '}')
            {
                continue;
            }

            var part = text.Substring(start, i - start);
            if ((piece & 1) == 0)
            {
                builder.Append(part);
            }
            else
            {
                var value = part.Length == 0 ? "" : GetValueFromObject(part, objectReference);
                builder.Append(value.Length == 0 ? FailedValue : value);
            }

            piece++;
            start = i + 1;
        }

        return builder.ToString();
    }

    /// <summary>The text of an instance field, else property, named <paramref name="variableName"/>; empty when there is none or it is null.</summary>
    public static string GetValueFromObject(string variableName, object? objectReference)
    {
        if (objectReference is null || string.IsNullOrEmpty(variableName))
        {
            return "";
        }

        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = objectReference.GetType();
        object? value;
        if (type.GetField(variableName, Flags) is { } field)
        {
            value = field.GetValue(objectReference);
        }
        else if (type.GetProperty(variableName, Flags) is { } property && property.GetIndexParameters().Length == 0 && property.CanRead)
        {
            value = property.GetValue(objectReference);
        }
        else
        {
            return "";
        }

        return value is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "";
    }

    private static bool AddCommand(
        ReadOnlySpan<char> tag,
        string text,
        int pos,
        List<DialogCommand> commands,
        ref VisibleScan scan,
        DialogUISettings? settings,
        out string? modifiedTag)
    {
        int equals = tag.IndexOf('=');
        var name = equals < 0 ? tag : tag[..equals];
        ReadOnlySpan<char> value = default;
        if (equals >= 0)
        {
            var rest = tag[(equals + 1)..];
            int next = rest.IndexOf('=');
            value = next < 0 ? rest : rest[..next];
        }

        // Null: the tag stays as written.
        modifiedTag = null;
        switch (name)
        {
            case "sp":
                {
                    var speed = equals >= 0 && TryParseNumber(value, out var number) ? number : DefaultCharsPerSecond;
                    // A speed that never lets a character come due would stall the line; the tag still goes.
                    if (float.IsFinite(speed) && speed > 0f)
                    {
                        commands.Add(new DialogCommand(scan.CountTo(text, pos), DialogCommandType.TextSpeed, speed));
                    }

                    return true;
                }

            case "p":
                {
                    Need(equals, tag);
                    float seconds;
                    if (PauseDictionary.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out var named))
                    {
                        seconds = named;
                    }
                    else if (!TryParseNumber(value, out seconds) || !float.IsFinite(seconds))
                    {
                        return false;
                    }

                    commands.Add(new DialogCommand(scan.CountTo(text, pos), DialogCommandType.Pause, seconds));
                    return true;
                }

            case "anim":
                Need(equals, tag);
                commands.Add(new DialogCommand(scan.CountTo(text, pos), DialogCommandType.AnimStart, TextAnimValue: GetTextAnimationType(value)));
                return true;
            case "/anim":
                commands.Add(new DialogCommand(scan.CountTo(text, pos), DialogCommandType.AnimEnd));
                return true;
            case "emote":
                Need(equals, tag);
                commands.Add(new DialogCommand(scan.CountTo(text, pos), DialogCommandType.Emote, StringValue: value.ToString()));
                return true;
            case "c":
                Need(equals, tag);
                modifiedTag = "color=#" + DialogUISettings.ColorHtml(settings, value.ToString());
                return false;
            case "/c":
                modifiedTag = "/color";
                return false;
            default:
                return false;
        }
    }

    private static void Need(int equals, ReadOnlySpan<char> tag)
    {
        if (equals < 0)
        {
            throw new DialogMarkupException("The dialog command <" + tag.ToString() + "> needs a value.");
        }
    }

    // Tag numbers are written by designers in one format on every machine.
    private static bool TryParseNumber(ReadOnlySpan<char> value, out float number) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number);

    /// <summary>The visible-character count, resumed from the previous command tag within one pass.</summary>
    private struct VisibleScan
    {
        private int _lastIndex;
        private int _visibleChars;

        public int CountTo(string message, int index)
        {
            if (index < 0)
            {
                return 0;
            }

            index = Math.Min(index, message.Length);
            if (index < _lastIndex)
            {
                _lastIndex = 0;
                _visibleChars = 0;
            }

            bool inTag = false;
            for (int i = _lastIndex; i < index; i++)
            {
                char c = message[i];
                if (c == '<')
                {
                    inTag = true;
                }
                else if (c == '>')
                {
                    inTag = false;
                }
                else if (!inTag)
                {
                    _visibleChars++;
                }
                else if (c == 's' && i + 6 < index && string.CompareOrdinal(message, i, "sprite", 0, 6) == 0)
                {
                    _visibleChars++;
                }
            }

            _lastIndex = index;
            return _visibleChars;
        }
    }
}
