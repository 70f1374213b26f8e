namespace Engine.Localization;

/// <summary>
/// The texts of one language, as content: terms by category, each term's text in this language. Loaded from
/// "localization/" in the content folder; the table of <see cref="LocalizationManager.SourceLanguage"/> holds the source texts
/// and is where added terms go.
/// </summary>
public sealed class LanguageTable : Asset
{
    /// <summary>The language's name as players choose it, e.g. "German".</summary>
    public string Language = "";

    /// <summary>Category, then term, then text.</summary>
    public Dictionary<string, Dictionary<string, string>> Terms = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="term"/> in <paramref name="category"/>, when the table has a non-empty one.</summary>
    public bool TryGet(string category, string term, out string text)
    {
        if (Terms.TryGetValue(category, out var terms) && terms.TryGetValue(term, out var found) && !string.IsNullOrEmpty(found))
        {
            text = found;
            return true;
        }

        text = "";
        return false;
    }

    internal void Set(string category, string term, string text)
    {
        if (!Terms.TryGetValue(category, out var terms))
        {
            terms = new Dictionary<string, string>(StringComparer.Ordinal);
            Terms[category] = terms;
        }

        terms[term] = text;
    }
}
