using System.Text;

namespace Engine.Console;

/// <summary>
/// Splits a typed console line into words: white space separates, double quotes keep white space inside one word.
/// The console runs a line by this split, so a reader of a command line (the relay that hides a command's argument)
/// sees the words the console ran.
/// </summary>
public static class ConsoleLineParser
{
    /// <summary>The words of <paramref name="line"/>: the command name first, then its arguments, quotes removed.</summary>
    public static List<string> Split(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var words = new List<string>();
        var word = new StringBuilder();
        bool quoted = false;
        bool any = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                Flush(words, word, ref any);
            }
            else
            {
                word.Append(c);
                any = true;
            }
        }

        Flush(words, word, ref any);
        return words;
    }

    private static void Flush(List<string> words, StringBuilder word, ref bool any)
    {
        if (any)
        {
            words.Add(word.ToString());
        }

        word.Clear();
        any = false;
    }
}
