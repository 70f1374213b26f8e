using System.Collections.ObjectModel;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// The command line of the game, parsed once. Immutable and thread-safe.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item><c>--name value</c> and <c>--name=value</c> give an option a value; a next token starting with <c>--</c>
/// is never taken as a value, so <c>--frames -1</c> has the value "-1".</item>
/// <item><c>--name</c> with no value is a flag: <see cref="Has"/> is true, <see cref="TryGetString"/> is false.</item>
/// <item>Other tokens, and every token after a lone <c>--</c>, are positional.</item>
/// <item>Names compare case-insensitively; when a name repeats, the last one wins.</item>
/// </list>
/// A bare flag directly followed by a positional token takes that token as its value; use <c>--flag</c> last or
/// put positional tokens after <c>--</c> to avoid it.
/// </remarks>
public sealed class LaunchArguments
{
    private const string Prefix = "--";

    private readonly Dictionary<string, string?> _options = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Parses <paramref name="args"/> (as given to Main); the array is copied.</summary>
    /// <exception cref="ArgumentNullException">The array or one of its tokens is null.</exception>
    public LaunchArguments(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var raw = new string[args.Count];
        for (int i = 0; i < raw.Length; i++)
        {
            raw[i] = args[i] ?? throw new ArgumentNullException(nameof(args), "A launch argument is null.");
        }

        Raw = new ReadOnlyCollection<string>(raw);
        Positional = new ReadOnlyCollection<string>(Parse(raw));
    }

    /// <summary>The tokens exactly as given.</summary>
    public IReadOnlyList<string> Raw { get; }

    /// <summary>Tokens that are neither options nor option values, in order.</summary>
    public IReadOnlyList<string> Positional { get; }

    /// <summary>The names of the options given, without "--", each once.</summary>
    public IReadOnlyCollection<string> OptionNames => _options.Keys;

    /// <summary>True when the option was given, with or without a value. The name may be written with or without "--".</summary>
    public bool Has(string name) => _options.ContainsKey(Normalize(name));

    /// <summary>Gets the option's value; false when it is absent or a bare flag. "--name=" gives "".</summary>
    public bool TryGetString(string name, [NotNullWhen(true)] out string? value)
    {
        _options.TryGetValue(Normalize(name), out value);
        return value is not null;
    }

    /// <summary>The option's value, or <paramref name="defaultValue"/> when it is absent or a bare flag.</summary>
    public string GetString(string name, string defaultValue) =>
        TryGetString(name, out string? value) ? value : defaultValue;

    /// <summary>
    /// Gets the option's value as an integer (invariant culture, optional sign); false when it is absent,
    /// a bare flag, malformed or out of range.
    /// </summary>
    public bool TryGetInt(string name, out int value)
    {
        value = 0;
        return TryGetString(name, out string? text)
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The option's value as an integer, or <paramref name="defaultValue"/> (see <see cref="TryGetInt"/>).</summary>
    public int GetInt(string name, int defaultValue) => TryGetInt(name, out int value) ? value : defaultValue;

    private static string Normalize(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string bare = name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;
        if (bare.Length == 0)
        {
            throw new ArgumentException("An option name must not be empty.", nameof(name));
        }

        return bare;
    }

    private static bool IsOption(string token) =>
        token.Length > Prefix.Length && token.StartsWith(Prefix, StringComparison.Ordinal) && token[Prefix.Length] != '=';

    private List<string> Parse(string[] tokens)
    {
        var positional = new List<string>();
        for (int i = 0; i < tokens.Length; i++)
        {
            string token = tokens[i];
            if (token == Prefix)
            {
                positional.AddRange(tokens.AsSpan(i + 1));
                break;
            }

            if (!IsOption(token))
            {
                positional.Add(token);
                continue;
            }

            int equals = token.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                _options[token[Prefix.Length..equals]] = token[(equals + 1)..];
            }
            else if (i + 1 < tokens.Length && !tokens[i + 1].StartsWith(Prefix, StringComparison.Ordinal))
            {
                _options[token[Prefix.Length..]] = tokens[++i];
            }
            else
            {
                _options[token[Prefix.Length..]] = null;
            }
        }

        return positional;
    }
}
