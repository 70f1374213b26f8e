namespace NetVariables;

/// <summary>
/// The localisation operation that asset texts go through: the translation of a term in a category, the term being
/// added to the tables (with the fallback as its text) when they lack it. A runtime's localisation registers itself
/// as the runtime's service of this type; without one, <see cref="LocalizationTerms"/> answers.
/// </summary>
public interface LocalizationTermsInterface
{
    string TranslateAndAddTerm(string term, string category, string fallback);
}
