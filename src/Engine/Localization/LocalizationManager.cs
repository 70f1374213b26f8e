using System.Globalization;

namespace Engine.Localization;

/// <summary>
/// Texts shown to players, by category and term, in the chosen language. The language tables come from content
/// ("localization/"; see <see cref="LanguageTable"/>) and are read on first use. A term the current language lacks
/// reads as its text in <see cref="SourceLanguage"/>, else as the source text the caller gives (else the term itself);
/// a term no table holds is added to the source table once, with its description, so it is listed for translation.
/// Choosing another language raises <see cref="LanguageChanged"/> once. The facility never changes the culture:
/// <see cref="Format(string, object?)"/> formats numbers in the invariant culture. Main thread only.
/// </summary>
public sealed class LocalizationManager
{
    /// <summary>The language the game is written in; its table holds the source texts.</summary>
    public const string SourceLanguage = "English";

    /// <summary>The content folder of the language tables.</summary>
    public const string ContentFolder = "localization";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, LanguageTable> _tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _languages = new();
    private readonly List<AddedTerm> _added = new();
    private LanguageTable? _source;
    private LanguageTable? _current;
    private bool _loaded;

    private LocalizationManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Raised once each time the language changes, after <see cref="CurrentLanguage"/> has the new value.</summary>
    public event Action? LanguageChanged;

    /// <summary>The facility of the current runtime.</summary>
    public static LocalizationManager Current => Of(Runtime.Current);

    public static LocalizationManager Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new LocalizationManager(rt));
    }

    /// <summary>The language texts are shown in; <see cref="SourceLanguage"/> at start.</summary>
    public string CurrentLanguage { get; private set; } = SourceLanguage;

    /// <summary>The languages there are tables for, the source language first.</summary>
    public IReadOnlyList<string> Languages
    {
        get
        {
            EnsureLoaded();
            return _languages;
        }
    }

    /// <summary>The terms added because no table held them, in the order they were first asked for.</summary>
    public IReadOnlyList<AddedTerm> AddedTerms => _added;

    /// <summary>
    /// Shows texts in <paramref name="language"/> (its name, in any letter case). Returns false, with a warning, for a
    /// language without a table; choosing the current one again does nothing.
    /// </summary>
    public bool SetLanguage(string language)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        EnsureLoaded();
        if (!_tables.TryGetValue(language, out var table))
        {
            _runtime.Log.Warning($"Localization: there is no table for the language '{language}'.");
            return false;
        }

        if (ReferenceEquals(table, _current))
        {
            return true;
        }

        _current = table;
        CurrentLanguage = table.Language;
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>Switches to the language after the current one in <see cref="Languages"/>, wrapping to the first; returns it.</summary>
    public string NextLanguage() => StepLanguage(1);

    /// <summary>Switches to the language before the current one in <see cref="Languages"/>, wrapping to the last; returns it.</summary>
    public string PreviousLanguage() => StepLanguage(-1);

    /// <summary>
    /// The text of <paramref name="term"/> in <paramref name="category"/> in the current language; see the class
    /// remarks for the fallbacks. With <paramref name="trimTerm"/> white space around the term is dropped before the
    /// lookup (and from the fallback text made of it).
    /// </summary>
    public string Translate(string term, string category = "", string? sourceText = null, string? description = null,
        bool addIfMissing = true, bool trimTerm = false)
    {
        ArgumentNullException.ThrowIfNull(term);
        category ??= "";
        if (trimTerm)
        {
            term = term.Trim();
        }

        EnsureLoaded();
        if (_current is not null && _current.TryGet(category, term, out var text))
        {
            return text;
        }

        if (_source!.TryGet(category, term, out text))
        {
            return text;
        }

        var fallback = string.IsNullOrEmpty(sourceText) ? term : sourceText;
        if (addIfMissing && term.Length > 0 && !IsKnown(category, term))
        {
            _source.Set(category, term, fallback);
            _added.Add(new AddedTerm(category, term, fallback, description ?? ""));
        }

        return fallback;
    }

    /// <summary>Whether any table holds <paramref name="term"/> in <paramref name="category"/>.</summary>
    public bool HasTerm(string term, string category = "")
    {
        ArgumentNullException.ThrowIfNull(term);
        EnsureLoaded();
        return IsKnown(category ?? "", term);
    }

    /// <summary>Fills a translated format with one argument, numbers in the invariant culture.</summary>
    public static string Format(string format, object? arg0) => string.Format(CultureInfo.InvariantCulture, format, arg0);

    /// <summary>Fills a translated format with two arguments, numbers in the invariant culture.</summary>
    public static string Format(string format, object? arg0, object? arg1) =>
        string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);

    private bool IsKnown(string category, string term)
    {
        foreach (var table in _tables.Values)
        {
            if (table.Terms.TryGetValue(category, out var terms) && terms.ContainsKey(term))
            {
                return true;
            }
        }

        return false;
    }

    private string StepLanguage(int step)
    {
        var languages = Languages;
        if (languages.Count == 0)
        {
            return CurrentLanguage;
        }

        int index = -1;
        for (int i = 0; i < languages.Count; i++)
        {
            if (string.Equals(languages[i], CurrentLanguage, StringComparison.OrdinalIgnoreCase))
            {
                index = i;
            }
        }

        // A current language without a table steps from the source language's place.
        index = index < 0 ? 0 : ((index + step) % languages.Count + languages.Count) % languages.Count;
        SetLanguage(languages[index]);
        return CurrentLanguage;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var tables = _runtime.Content.LoadAll<LanguageTable>(ContentFolder);
        foreach (var table in tables)
        {
            if (string.IsNullOrWhiteSpace(table.Language))
            {
                _runtime.Log.Error($"Localization: the table '{table.ContentPath}' names no language; it is not used.");
                continue;
            }

            if (!_tables.TryAdd(table.Language, table))
            {
                _runtime.Log.Error($"Localization: '{table.ContentPath}' is a second table for '{table.Language}'; it is not used.");
            }
        }

        if (!_tables.TryGetValue(SourceLanguage, out _source))
        {
            using (_runtime.Enter())
            {
                _source = new LanguageTable { Name = SourceLanguage, Language = SourceLanguage };
            }

            _tables[SourceLanguage] = _source;
        }

        _languages.Add(SourceLanguage);
        foreach (var table in tables)
        {
            if (ReferenceEquals(_tables.GetValueOrDefault(table.Language), table) && !ReferenceEquals(table, _source))
            {
                _languages.Add(table.Language);
            }
        }

        _current = _source;
    }
}
