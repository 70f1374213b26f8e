using Engine;

namespace NetVariables;

/// <summary>
/// The localisation of a runtime without a language: it keeps every term asked for with its fallback text and
/// answers with a translation given for the term, else the fallback. Main thread only.
/// </summary>
public sealed class LocalizationTerms : LocalizationTermsInterface
{
    private readonly Dictionary<(string Category, string Term), string> _terms = new();

    /// <summary>Translations by category and term, used in place of the fallback.</summary>
    public Dictionary<(string Category, string Term), string> Translations { get; } = new();

    /// <summary>The terms added so far, with their fallback texts.</summary>
    public IReadOnlyDictionary<(string Category, string Term), string> Terms => _terms;

    /// <summary>The current runtime's localisation: its registered service, else its own instance of this class.</summary>
    public static LocalizationTermsInterface Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            return runtime.GetService<LocalizationTermsInterface>()
                ?? runtime.GetOrCreateService(static _ => new LocalizationTerms());
        }
    }

    public string TranslateAndAddTerm(string term, string category, string fallback)
    {
        ArgumentNullException.ThrowIfNull(term);
        ArgumentNullException.ThrowIfNull(category);
        _terms.TryAdd((category, term), fallback);
        return Translations.TryGetValue((category, term), out string? translated) ? translated : fallback;
    }
}
