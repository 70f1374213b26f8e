namespace Engine.Localization;

/// <summary>A term the game asked for that no table held: its category, name, source text and description for translators.</summary>
public readonly record struct AddedTerm(string Category, string Term, string SourceText, string Description);
