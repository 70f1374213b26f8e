/*
 * Runs console lines on a host and a guest and checks what the cheat gate lets through, what the
 * health and spawn commands do, and when a worker thread's error reaches the message feed. The
 * constructor gives each peer its own commands system and then spawns the players. Tests act
 * through Execute, which enters a peer's context, and CheatsOn, which must come before a cheat
 * command because the gate starts shut. Effects that travel between peers are read only after the
 * room has stepped some frames.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Console;
using Foundation.Util.Build;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The core console commands and the cheat gate, on a host and a guest.</summary>
public sealed class ConsoleCommandsTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1);
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public ConsoleCommandsTests()
    {
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() => new GameObject("console commands").AddComponent<CoreGameConsoleCommandsSystem>());
        }

        _players = _rig.SpawnAll();
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    /// <summary>
    /// Runtime.Current is read inside Run, so the line goes to that peer's console. The result
    /// tells whether the command ran, not whether it achieved anything: a wrong cheat code still
    /// returns true, a blocked cheat returns false.
    /// </summary>
    private static bool Execute(CoreGamePeer peer, string line) => peer.Run(() => DeveloperConsole.Of(Runtime.Current).Execute(line));

    /// <summary>
    /// The code must be in lower case. The three frames give the setting time to reach the other
    /// peer.
    /// </summary>
    private void CheatsOn(CoreGamePeer peer)
    {
        Assert.True(Execute(peer, "AllowCheatCommands stomp"));
        _rig.Room.Frames(3);
    }

    private float Health(CoreGamePeer peer) => peer.Run(() => _players[peer].healthComponent!.CurrentHealth.Value);

    [Fact]
    public void TheGate_LetsSafeAndDisplayCommandsThrough_AndCheatsOnlyOnceTheCodeIsGiven()
    {
        // Asks the gate about a command made on the spot with an empty action, so nothing is
        // executed and the same name can be asked again after the state changes.
        bool Allowed(string name, bool safe) => Host.Run(() =>
            CoreGameConsoleCommandsSystem.Instance!.CanRunCommand(new ConsoleCommand(name, "", () => { }) { SafeWithoutCheats = safe }));

        // ShowQuestHUD passes through its safe flag. NetDebugLogs and ShowNavMesh pass without it,
        // so the gate lets them by for their names.
        Assert.False(Allowed("HurtPlayer", false));
        Assert.True(Allowed("ShowQuestHUD", true));
        Assert.True(Allowed("NetDebugLogs", false));
        Assert.True(Allowed("ShowNavMesh", false));

        // Both lines run, yet neither opens the gate: one code is wrong and the other differs only
        // in case. The log count of 1 below shows that they did not report cheats as on either.
        Assert.True(Execute(Host, "AllowCheatCommands wrong"));
        Assert.True(Execute(Host, "AllowCheatCommands STOMP"));
        Assert.False(Allowed("HurtPlayer", false));

        CheatsOn(Host);
        Assert.True(Allowed("HurtPlayer", false));
        Assert.Equal(1, Host.Log.CountContaining(CoreGameConsoleCommandsSystem.CheatsOnLog));
    }

    [Fact]
    public void CheatsEnteredOnTheHost_RunThere_WhileTheGuestStaysBlocked_UntilItEntersTheCode()
    {
        CheatsOn(Host);
        // The guest sees the shared setting turn true and is still refused, so that value alone
        // does not open its gate.
        Assert.True(Guest.Run(() => CoreGameSettingsSystem.Instance!.AllowCheatCommands.Value));
        Assert.True(Execute(Host, "HurtPlayer 3"));
        Assert.False(Execute(Guest, "HurtPlayer 3"));

        CheatsOn(Guest);
        Assert.True(Execute(Guest, "HurtPlayer 3"));
        _rig.Room.Frames(3);
        // Each peer hurt its own player once, from 10 to 7. If both commands had hit the same
        // player, it would stand at 4.
        Assert.Equal(7f, Health(Guest));
        Assert.Equal(7f, Health(Host));
    }

    /// <summary>
    /// Hurting stops at 1, and an amount of 0 takes everything down to that floor instead of doing
    /// nothing. Healing by -1 fills up to 10, while 2 simply adds: 3 becomes 5.
    /// </summary>
    [Theory]
    [InlineData("HurtPlayer 1000", 30f, 1f)]
    [InlineData("HurtPlayer 0", 30f, 1f)]
    [InlineData("HurtPlayer 5", 30f, 25f)]
    [InlineData("HurtPlayer 5", 1f, 1f)]
    [InlineData("HealPlayer -1", 3f, 10f)]
    [InlineData("HealPlayer 2", 3f, 5f)]
    public void HurtAndHeal_ActOnTheMainLocalPlayer_HurtNeverKilling(string line, float before, float after)
    {
        CheatsOn(Host);
        Host.Run(() => _players[Host].healthComponent!.CurrentHealth.SetValueLocal(before));

        Assert.True(Execute(Host, line));
        _rig.Room.Frames(2);

        Assert.Equal(after, Health(Host));
    }

    [Fact]
    public void SpawnObject_PlacesTheObjectWhereTheCursorRayMeetsTheGround_AndNamesAnUnknownAsset()
    {
        CheatsOn(Host);
        // The target is 3 aside, 1 down and 5 ahead, about 5.9 from the player: just outside the
        // reach of 5 measured first and well inside the 100 set later.
        Vector3 at = Host.Run(() => _players[Host].Transform.Position) + new Vector3(3f, -1f, 5f);
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(at)));
        _rig.Room.Frames(3);

        // Without the isometric camera the ray reaches only the spawn distance: from 20 units up it falls short
        // and the point is the look point, pulled in to that distance from the player.
        Vector3 player = Host.Run(() => _players[Host].Transform.Position);
        Vector3 near = Host.Run(CoreGameConsoleCommandsSystem.GetConsoleSpawnPosition);
        Assert.Equal(5f, Vector3.Distance(player, near), 3);

        Host.Run(() => new GameObject("game settings").AddComponent<CoreGameSettings>().SpawnObjectDistance = 100f);
        Vector3 spawn = Host.Run(CoreGameConsoleCommandsSystem.GetConsoleSpawnPosition);
        Assert.True(Vector3.Distance(at, spawn) < 0.05f, spawn.ToString());

        _rig.Room.Guard.Expect("Cant find asset: NoSuchThing");
        // An unknown asset is reported through the log only; the command itself still counts as
        // run.
        Assert.True(Execute(Host, "SpawnObject NoSuchThing"));
        Assert.Equal(1, Host.Log.CountContaining("Cant find asset: NoSuchThing"));
    }

    [Fact]
    public void AnErrorLoggedOnAWorkerThread_ReachesTheFeed_OnTheMainThread()
    {
        CheatsOn(Host);
        Assert.True(Execute(Host, "PrintErrorLogs true"));
        var feed = new List<(string Text, int Thread)>();
        Host.Run(() => ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => feed.Add((text, Environment.CurrentManagedThreadId))));
        int main = Host.Run(() => Environment.CurrentManagedThreadId);
        _rig.Room.Guard.Expect("worker broke");

        // The runtime is captured here because the worker thread does not run inside the host's
        // context.
        Runtime runtime = Host.Run(() => Runtime.Current);
        var worker = new Thread(() => runtime.Log.Error("worker broke"));
        worker.Start();
        // After Join the error has surely been logged, so the empty feed proves that it waits for
        // the next frame instead of being delivered on the worker.
        worker.Join();
        Assert.Empty(feed);
        _rig.Room.Frames(1);

        Assert.Contains(("Error: worker broke", main), feed);
    }
}
