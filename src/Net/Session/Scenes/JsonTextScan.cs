namespace NetVariables;

/// <summary>
/// Finds where values end in a JSON text known to be well-formed (a text the game's writer wrote, or one checked to be
/// just that), by its quotes and brackets alone, so a value can be passed by without making its strings and numbers.
/// Nothing is checked: every other text is left to a JSON reader.
/// </summary>
internal static class JsonTextScan
{
    /// <summary>
    /// Just past the value or key that starts at <paramref name="start"/>: a string to its closing quote, an object,
    /// array or constructor to its closing bracket, any other token to the separator or bracket after it.
    /// </summary>
    public static int ValueEnd(string text, int start)
    {
        ArgumentNullException.ThrowIfNull(text);
        int depth = 0;
        for (int at = start; at < text.Length; at++)
        {
            switch (text[at])
            {
                case '"' or '\'':
                    at = StringEnd(text, at) - 1;
                    if (depth == 0)
                    {
                        return at + 1;
                    }

                    break;
                case '{' or '[' or '(':
                    depth++;
                    break;
                case '}' or ']' or ')':
                    if (depth == 0)
                    {
                        return at;
                    }

                    if (--depth == 0)
                    {
                        return at + 1;
                    }

                    break;
                case ',' or ':' when depth == 0:
                    return at;
            }
        }

        return text.Length;
    }

    // Just past the closing quote of the string whose opening quote is at the index; an escape passes the character after it.
    private static int StringEnd(string text, int quoteAt)
    {
        char quote = text[quoteAt];
        int at = quoteAt + 1;
        while (at < text.Length)
        {
            int found = text.AsSpan(at).IndexOfAny(quote, '\\');
            if (found < 0)
            {
                break;
            }

            at += found;
            if (text[at] == quote)
            {
                return at + 1;
            }

            at += 2;
        }

        return text.Length;
    }
}
