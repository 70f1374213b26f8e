using System.Globalization;
using NetVariables;

namespace CoreGame.Menus.Saves;

/// <summary>How the save menus word a save's date, play time and completion, in the device's culture.</summary>
public static class SaveTexts
{
    /// <summary>The device's culture; the game itself runs on the invariant one.</summary>
    public static CultureInfo DeviceCulture => CultureInfo.InstalledUICulture;

    /// <summary>Short date ":" short time " - " play time, as the load rows show it.</summary>
    public static string RowDate(SaveFileMetadata metadata, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        return metadata.SavedDate.ToString("d", culture) + ":" + metadata.SavedDate.ToString("t", culture) + " - "
            + SavedGameStateSystem.SecondsToTimeDisplay(metadata.ElapsedUnscaledTime);
    }

    /// <summary>Short date " " short time.</summary>
    public static string DateAndTime(DateTime time, CultureInfo culture) => time.ToString("d", culture) + " " + time.ToString("t", culture);

    /// <summary>The completion as a whole percent with the culture's group separators.</summary>
    public static string Completion(float completion, CultureInfo culture) => (completion * 100f).ToString("n0", culture) + "%";

    /// <summary>A typed save name reduced to its letters and digits, so it can only ever name a file of the saves folder.</summary>
    public static string CleanFileName(string? typed)
    {
        if (string.IsNullOrWhiteSpace(typed))
        {
            return "";
        }

        string trimmed = typed.Trim();
        var kept = new System.Text.StringBuilder(trimmed.Length);
        for (int i = 0; i < trimmed.Length; i++)
        {
            if (char.IsLetterOrDigit(trimmed, i))
            {
                kept.Append(trimmed[i]);
                if (char.IsHighSurrogate(trimmed[i]) && i + 1 < trimmed.Length)
                {
                    kept.Append(trimmed[++i]);
                }
            }
        }

        return kept.ToString();
    }
}
