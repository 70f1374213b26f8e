using App.Tests.Support;
using CoreGame.Session.Hud;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using Net.Online.Lobbies;
using NetVariables;

namespace App.Tests;

/// <summary>
/// A join the room refuses leaves the player a way on: another code, typed on a small entry screen, or an offline
/// game of the device's own. Each test starts the game with --join on a lobby directory of its own.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed class RefusedJoinTests : DataDirGameRuntimeTestBase
{
    private const string NoRoomRefusal = "Could not join the room: No room has that join code.";

    private readonly GameRuns _runs = new("stompler-refused-");
    private readonly LobbyDirectoryServer _lobby;

    public RefusedJoinTests()
        : base("stompler-refused-game-")
    {
        _lobby = new LobbyDirectoryServer(new LobbyDirectory(new LobbyDirectoryOptions { DataFolder = Path.Combine(DataDir, "lobby") }));
        Assert.True(_lobby.Start(0));
    }

    private string Lobby => "127.0.0.1:" + _lobby.Port;

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Theory]
    [InlineData(false, NoRoomRefusal, false)]
    [InlineData(true, "Could not join the room: Wrong password.", true)]
    public void AfterARefusedJoin_PlayingOffline_GivesThePlayerAPlayerAHudAndAGameItSaves(bool hostWithPassword, string refusal, bool withPad)
    {
        string code = "QQQ";
        if (hostWithPassword)
        {
            code = GameRuns.WaitForJoinCode(_runs.Start("--headless", "--frames", "36000", "--lobby", Lobby, "--host", "--password", "right",
                "--profile", "host", "--data-dir", Path.Combine(_runs.Dir, "host")));
        }

        // The device has a game of its own from an earlier offline start.
        (int exit, string output) = GameRun.Run(["--headless", "--frames", "60", "--new", "--data-dir", DataDir]);
        Assert.True(exit == 0, output);
        string saved = Path.GetFileName(Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "SavedGames"), "*_sav.json")))[..^"_sav.json".Length];

        StartJoining(code, password: "wrong");
        JoinChoices choices = UntilRefused(refusal);
        Assert.Empty(PlayerComponent.AllInstances);

        // A switch of language redraws the choices.
        Tap(Key.F2);
        Assert.StartsWith("Beitritt zum Raum nicht möglich: ", choices.Refusal, StringComparison.Ordinal);
        Assert.Contains("Offline spielen", Texts(choices));
        while (Engine.Localization.LocalizationManager.Of(Runtime).CurrentLanguage != "English")
        {
            Tap(Key.F2);
        }

        Assert.Equal(refusal, choices.Refusal);
        Assert.Contains("Play offline", Texts(choices));

        if (hostWithPassword)
        {
            // Another code is tried once the lobby that refused the password has been left.
            Tap(Key.Enter);
            TypeKeys(Key.K, Key.D9, Key.K);
            Tap(Key.Enter);
            Assert.Null(choices.Refusal);
            Until(() => choices.Refusal is not null, "the second refusal", pauseMilliseconds: 5);
            Assert.Equal(NoRoomRefusal, choices.Refusal);
        }

        ChoosePlayOffline(withPad);
        Assert.Null(choices.Refusal);
        Assert.False(choices.EnteringCode);

        // A pad's press also joins it as a second local player, with a HUD of its own.
        Until(() => LocalPlayer() is not null && LocalPlayerHUD.AllInstances.Count >= 1, "the offline player and its HUD", pauseMilliseconds: 5);
        Assert.All(LocalPlayerHUD.AllInstances, hud => Assert.True(hud.GameObject.ActiveInHierarchy));
        Assert.Equal("Islands", Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(saved, SavedGameNameSystem.Instance!.SavedGameName);
        PlayerComponent player = LocalPlayer()!;
        Assert.False(ServerSystem.IsConnectedToOnlineRoom);
        Assert.True(ServerSystem.IsMasterClient);
        Assert.False(CoreGame.Session.CoreGameOptionsSystem.Instance!.NoIngamePause);

        // The game continued is the device's own: its player walks, and F5 writes its save.
        float startZ = player.Transform.Position.Z;
        Input.Press(Key.W);
        Frames(30);
        Input.Release(Key.W);
        Assert.True(player.Transform.Position.Z - startZ > 1f, "the offline player walks");
        Tap(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        string name = SavedGameNameSystem.Instance!.SavedGameName!;
        Assert.True(File.Exists(Path.Combine(DataDir, "SavedGames", name + "_sav.json")), name);
    }

    [Fact]
    public void AfterARefusedJoin_AnotherCodeTypedOnTheEntryScreen_JoinsTheHostsRoom()
    {
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", Lobby, "--host", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        // Other tests of this process may have built the byte-array packer; the host's process must have it too.
        TypeDatas.TypeData.GetTypeData(typeof(NetVariables.ByteArrayVariable), true);
        // Digits are no host's code, so this one is refused whatever code the host drew.
        StartJoining("Q9Q");
        JoinChoices choices = UntilRefused(NoRoomRefusal);

        Tap(Key.Enter);
        Assert.True(choices.EnteringCode);
        Assert.Null(choices.Refusal);

        // Keys other than letters and digits type nothing; Backspace takes the last one back.
        TypeKeys(Key.Q, Key.Space, Key.Minus, Key.D7);
        Assert.Equal("Q7", choices.TypedCode);
        // A code is three long: Enter waits for the third, and a fourth is not taken.
        Tap(Key.Enter);
        Assert.True(choices.EnteringCode);
        TypeKeys(Key.D8, Key.Q);
        Assert.Equal("Q78", choices.TypedCode);
        Tap(Key.Backspace);
        Tap(Key.Backspace);
        Tap(Key.Backspace);
        Assert.Equal("", choices.TypedCode);

        // Letters are the game's keys too (N opens the map): while the entry is up, the game sees none of them.
        Input.Press(Key.N);
        Frames(1);
        Assert.False(Runtime.Input.GetKeyDown(Key.N));
        Assert.Equal("N", choices.TypedCode);
        Input.Release(Key.N);
        Frames(1);
        Tap(Key.Backspace);

        // Escape goes back to the choices without opening the pause menu; Enter comes back to an empty entry.
        Tap(Key.Escape);
        Assert.False(choices.EnteringCode);
        Assert.Equal(NoRoomRefusal, choices.Refusal);
        Assert.False(PauseMenu.MenuActive);
        Tap(Key.Enter);
        Assert.True(choices.EnteringCode);

        var lines = new List<string>();
        var listener = new GameLogLines(lines);
        Runtime.Log.AddListener(listener);
        TypeKeys(code.Select(letter => Enum.Parse<Key>(letter.ToString())).ToArray());
        Assert.Equal(code, choices.TypedCode);
        Tap(Key.Enter);

        Assert.False(choices.EnteringCode);
        Assert.Null(choices.Refusal);
        Assert.Equal("Looking for the room " + code + "...", GameHud.Of(Runtime).Status);
        // A join over the network on a loaded machine may take longer than a frame condition's usual wait.
        Until(() => Joiner() is { Joined: true } && LocalPlayer() is not null, "the local player in the host's room", pauseMilliseconds: 5,
            seconds: 60);
        Assert.True(ServerSystem.IsConnectedToOnlineRoom);
        host.WaitForText("Client Joined");

        // Each join line names its player: none goes out under the network's stand-in name before the name came.
        Until(() => Logged(lines).Any(line => line.StartsWith("GameLog: " + HostName + " joined", StringComparison.Ordinal)),
            "the host's join line", 5);
        Runtime.Log.RemoveListener(listener);
        Assert.DoesNotContain("GameLog: Player joined the game.", Logged(lines));
    }

    private static string[] Logged(List<string> lines)
    {
        lock (lines)
        {
            return lines.ToArray();
        }
    }

    private sealed class GameLogLines(List<string> into) : ILogListener
    {
        public void OnLog(in LogEntry entry)
        {
            lock (into)
            {
                into.Add(entry.Message);
            }
        }
    }

    private const string HostName = "host";

    [Fact]
    public void AHeadlessJoinThatEndsBeforeItsSearch_SaysSoInOneLine()
    {
        GameRun guest = _runs.Start("--headless", "--frames", "30", "--lobby", Lobby, "--join", "ABC", "--profile", "guest",
            "--data-dir", Path.Combine(_runs.Dir, "guest"));

        Assert.Equal(0, guest.WaitForExit(TimeSpan.FromMinutes(1)));
        string[] lines = guest.Output.Split('\n').Where(line => line.Contains("ABC", StringComparison.Ordinal)
            && line.Contains("before", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, guest.Output);
        Assert.Contains("The game ended before the room ABC was found; it joined no room.", lines[0], StringComparison.Ordinal);
    }

    protected override void Cleanup()
    {
        _lobby.Dispose();
        _runs.Dispose();
        base.Cleanup();
    }

    private void StartJoining(string code, string password = "")
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { Join = code, Password = password, Lobby = Lobby, Profile = "guest" }));
        Frames(1);
        // A room that is not there is refused after a short wait rather than the half minute a host is given to come up.
        Joiner()!.RetrySeconds = 2;
    }

    private JoinChoices UntilRefused(string refusal)
    {
        Until(() => JoinChoices.Of(Runtime) is { Refusal: not null }, "the refusal's choices", pauseMilliseconds: 5);
        JoinChoices choices = JoinChoices.Of(Runtime)!;
        Assert.Equal(refusal, choices.Refusal);
        Assert.Null(GameHud.Of(Runtime).Notice);
        return choices;
    }

    // Down and Enter on the keyboard, or the d-pad and South on a pad.
    private void ChoosePlayOffline(bool withPad)
    {
        if (!withPad)
        {
            Tap(Key.Down);
            Tap(Key.Enter);
            return;
        }

        Input.ConnectGamepad(0, "Xbox Controller");
        Frames(2);
        PadTap(GamepadButton.DPadDown);
        PadTap(GamepadButton.South);
    }

    private void PadTap(GamepadButton button)
    {
        Input.SetGamepadButton(0, button, true);
        Frames(1);
        Input.SetGamepadButton(0, button, false);
        Frames(2);
    }

    private static string[] Texts(JoinChoices choices)
    {
        var labels = new List<Engine.UI.Text.TextLabel>();
        choices.GetComponentsInChildren(labels);
        return labels.Select(label => label.Text).ToArray();
    }

    private RoomJoiner? Joiner() => GameObject.Find(Runtime, "Online service")?.GetComponent<RoomJoiner>();

    private static PlayerComponent? LocalPlayer() => PlayerComponent.AllInstances.FirstOrDefault(player => player.IsLocalPlayer);

    private void TypeKeys(params Key[] keys)
    {
        foreach (Key key in keys)
        {
            Tap(key);
        }
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }
}
