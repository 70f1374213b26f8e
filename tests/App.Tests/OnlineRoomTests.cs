using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>A lobby directory, a host and guests as separate processes on 127.0.0.1, started with the README's flags.</summary>
public sealed partial class OnlineRoomTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-room-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameRun> _games = new();

    public void Dispose()
    {
        foreach (GameRun game in _games)
        {
            game.Dispose();
        }

        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void AGuestRefusedByAFullRoom_IsToldSoOnScreen_AndLeavesNoFalseWarning()
    {
        string lobby = StartLobby();
        string hostData = Path.Combine(_dir, "host");
        Directory.CreateDirectory(hostData);
        File.WriteAllText(Path.Combine(hostData, "Settings.json"),
            """{ "SavedObjects": [ { "$type": "NetVariables.ServerSettingsSystem, Net", "MaxPlayers": 2 } ] }""");
        GameRun host = Start("--headless", "--frames", "3600", "--lobby", lobby, "--host", "--profile", "host", "--data-dir", hostData);
        string code = WaitForJoinCode(host);
        GameRun first = Start("--headless", "--frames", "3600", "--lobby", lobby, "--join", code, "--profile", "first",
            "--data-dir", Path.Combine(_dir, "first"));
        first.WaitForText("NetClient-Local state changed to JoinedGameState");

        GameRun second = Start("--headless", "--frames", "240", "--lobby", lobby, "--join", code, "--profile", "second",
            "--data-dir", Path.Combine(_dir, "second"));
        Assert.Equal(0, second.WaitForExit(TimeSpan.FromMinutes(1)));

        Assert.Contains("Shown: Could not join the room: The room is full.", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to leave", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", second.Output, StringComparison.Ordinal);
    }

    internal string StartLobby()
    {
        GameRun server = Start("--lobby-server", "--port", "0", "--data-dir", Path.Combine(_dir, "lobby"));
        server.WaitForText("listening on UDP port ");
        return "127.0.0.1:" + PortLine().Match(server.Output).Groups[1].Value;
    }

    /// <summary>The host's join code, from the line that says only that.</summary>
    internal static string WaitForJoinCode(GameRun host)
    {
        host.WaitForText("] Join code: ");
        return JoinCodeLine().Match(host.Output).Groups[1].Value;
    }

    internal GameRun Start(params string[] args)
    {
        GameRun game = GameRun.Start(args);
        _games.Add(game);
        return game;
    }

    [GeneratedRegex(@"listening on UDP port (\d+)")]
    private static partial Regex PortLine();

    [GeneratedRegex(@"\[Info\] Join code: ([A-Z]{3})\r?$", RegexOptions.Multiline)]
    private static partial Regex JoinCodeLine();
}
