using System.Text;

namespace Engine.Console;

/// <summary>Splits a typed console line into words: spaces separate, double quotes keep spaces inside one word.</summary>
internal static class ConsoleLineParser
{
    public static List<string> Split(string line)
    {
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
