using System.Text.RegularExpressions;
using TypeDatas;

namespace Services.Narrative.Quests;

/// <summary>The names shown for quests and objectives that have no display name of their own.</summary>
internal static partial class QuestNames
{
    /// <summary>"03_FindTheKey" gives "Find The Key": words spaced, a leading run of digits and separators dropped.</summary>
    public static string Fallback(string? assetName)
    {
        if (string.IsNullOrEmpty(assetName))
        {
            return "";
        }

        return LeadingNumbering().Replace(assetName.AddSpaceBetweenCapitals(), "").Trim(' ');
    }

    [GeneratedRegex(@"^[\d\-_.]+")]
    private static partial Regex LeadingNumbering();
}
