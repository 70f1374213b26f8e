using TypeDatas;

namespace Services.Narrative.Quests;

/// <summary>The names shown for quests and objectives that have no display name of their own.</summary>
internal static class QuestNames
{
    /// <summary>"03_FindTheKey" gives "Find The Key": words spaced, a leading run of digits, "-", "_" and "." dropped.</summary>
    public static string Fallback(string? assetName)
    {
        if (string.IsNullOrEmpty(assetName))
        {
            return "";
        }

        string spaced = assetName.AddSpaceBetweenCapitals();
        int start = 0;
        while (start < spaced.Length && (char.IsDigit(spaced[start]) || spaced[start] is '-' or '_' or '.'))
        {
            start++;
        }

        return spaced[start..].Trim(' ');
    }
}
