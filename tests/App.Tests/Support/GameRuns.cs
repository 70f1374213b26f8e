using System.Text.RegularExpressions;

namespace App.Tests.Support;

/// <summary>
/// The game processes one test starts on 127.0.0.1, all stopped when it ends, and the temporary folder their data
/// folders go under, deleted then.
/// </summary>
internal sealed partial class GameRuns : IDisposable
{
    private readonly List<GameRun> _games = new();

    /// <param name="folderPrefix">The start of the temporary folder's name.</param>
    public GameRuns(string folderPrefix) =>
        Dir = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));

    /// <summary>The folder the games' data folders go under; made by the first game that writes there.</summary>
    public string Dir { get; }

    /// <summary>The host's join code, from the line that says only that.</summary>
    public static string WaitForJoinCode(GameRun host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.WaitForText("] Join code: ");
        return JoinCodeLine().Match(host.Output).Groups[1].Value;
    }

    public GameRun Start(params string[] args)
    {
        GameRun game = GameRun.Start(args);
        _games.Add(game);
        return game;
    }

    /// <summary>Starts a lobby directory on a free port, with its data in "lobby"; returns its address.</summary>
    public string StartLobby()
    {
        GameRun server = Start("--lobby-server", "--port", "0", "--data-dir", Path.Combine(Dir, "lobby"));
        server.WaitForText("listening on UDP port ");
        return "127.0.0.1:" + PortLine().Match(server.Output).Groups[1].Value;
    }

    public void Dispose()
    {
        foreach (GameRun game in _games)
        {
            game.Dispose();
        }

        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [GeneratedRegex(@"listening on UDP port (\d+)")]
    private static partial Regex PortLine();

    [GeneratedRegex(@"\[Info\] Join code: ([A-Z]{3})\r?$", RegexOptions.Multiline)]
    private static partial Regex JoinCodeLine();
}
