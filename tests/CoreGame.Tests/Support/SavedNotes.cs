using NetVariables;

namespace CoreGame.Tests.Support;

/// <summary>A saved text on an object, to make its saved form as large as a test needs.</summary>
public sealed class SavedNotes : NetComponentSaved
{
    [NetSave]
    public string Text = "";
}
