using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The bounds a saved form from a peer must keep before it is applied, as a save file's forms are held to: a
/// nesting depth and a number of values. Component types and members are then checked by the form loader itself.
/// </summary>
public static class ReceivedFormLimits
{
    public const int MaxDepth = 48;

    public const int MaxTokens = 100_000;

    /// <summary>Whether <paramref name="form"/> keeps both bounds; otherwise the reason.</summary>
    public static bool IsWithinLimits(JToken form, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(form);
        var pending = new Stack<(JToken Token, int Depth)>();
        pending.Push((form, 1));
        int count = 0;
        while (pending.Count > 0)
        {
            (JToken token, int depth) = pending.Pop();
            if (++count > MaxTokens)
            {
                problem = "more than " + MaxTokens + " values";
                return false;
            }

            if (depth > MaxDepth)
            {
                problem = "nested deeper than " + MaxDepth;
                return false;
            }

            if (token is JContainer container)
            {
                foreach (JToken child in container.Children())
                {
                    pending.Push((child, depth + 1));
                }
            }
        }

        problem = null;
        return true;
    }
}
