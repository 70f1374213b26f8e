namespace Engine.UI.Text;

/// <summary>How an input field treats Enter.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter ends the edit and submits.</summary>
    SingleLine = 0,

    /// <summary>Several lines that wrap; Enter ends the edit and submits.</summary>
    MultiLineSubmit = 1,

    /// <summary>Several lines; Enter starts a new line.</summary>
    MultiLineNewline = 2,
}
