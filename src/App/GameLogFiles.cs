namespace App;

/// <summary>
/// The log files of the data folder: one series per profile ("game.log" for the default profile, "game-NAME.log"
/// for another), each keeping the last few runs as "game.1.log", "game.2.log" and so on, the newest first.
/// </summary>
internal static class GameLogFiles
{
    /// <summary>How many runs' logs a profile keeps, the current one included.</summary>
    public const int Kept = 5;

    public const string DefaultProfile = "default";

    /// <summary>The file of a run: 0 is the current one, 1 the one before, and so on.</summary>
    public static string FileName(string profile, int age)
    {
        string stem = profile == DefaultProfile ? "game" : "game-" + profile;
        return age == 0 ? stem + ".log" : stem + "." + age.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".log";
    }

    /// <summary>Moves each kept log one place older, dropping the oldest, and returns the path for this run's log.</summary>
    public static string Rotate(string folder, string profile)
    {
        for (int age = Kept - 1; age >= 1; age--)
        {
            string older = Path.Combine(folder, FileName(profile, age));
            string newer = Path.Combine(folder, FileName(profile, age - 1));
            try
            {
                if (File.Exists(newer))
                {
                    File.Move(newer, older, overwrite: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A log that cannot move is overwritten in its place; the game runs on.
            }
        }

        return Path.Combine(folder, FileName(profile, 0));
    }
}
