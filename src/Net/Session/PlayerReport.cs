using System.Text;

namespace NetVariables;

/// <summary>A report of a player to the online service.</summary>
public sealed class PlayerReport
{
    /// <summary>Most UTF-8 bytes of <see cref="Message"/> sent.</summary>
    public const int MaxMessageBytes = 512;

    /// <summary>Most UTF-8 bytes of <see cref="ContextJson"/> sent.</summary>
    public const int MaxContextBytes = 4096;

    /// <summary>The online id of the reported player.</summary>
    public string ReportedOnlineID = "";

    public PlayerReportCategory Category = PlayerReportCategory.Other;

    /// <summary>The reporter's comment; may be empty.</summary>
    public string Message = "";

    /// <summary>A JSON document describing the circumstances; may be empty.</summary>
    public string ContextJson = "";

    /// <summary>
    /// The longest start of <paramref name="text"/> whose UTF-8 form takes at most <paramref name="maxBytes"/> bytes,
    /// never ending inside a surrogate pair; the text itself when it fits, the empty text when nothing does.
    /// </summary>
    public static string TruncateToUtf8Bytes(string text, int maxBytes)
    {
        if (string.IsNullOrEmpty(text) || Encoding.UTF8.GetByteCount(text) <= maxBytes)
        {
            return text ?? "";
        }

        // The byte count only grows with the prefix, so the longest fitting prefix can be searched for.
        int low = 0;
        int high = text.Length;
        while (low < high)
        {
            int n = (low + high + 1) / 2;
            if (Encoding.UTF8.GetByteCount(text.AsSpan(0, n)) <= maxBytes)
            {
                low = n;
            }
            else
            {
                high = n - 1;
            }
        }

        if (low > 0)
        {
            return char.IsHighSurrogate(text[low - 1]) ? text[..(low - 1)] : text[..low];
        }

        return "";
    }
}
