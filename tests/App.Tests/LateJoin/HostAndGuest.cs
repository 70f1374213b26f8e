using CoreGame.Session;
using Engine.Input;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>A host and a guest of the demo on one loopback hub, stepped together in frames of <see cref="LateJoinRun.Step"/>.</summary>
public sealed class HostAndGuest : IDisposable
{
    private readonly LoopbackHub _hub;

    /// <summary>The peers play under the default profile unless given one each, each with its own extra launch arguments.</summary>
    public HostAndGuest(int hubSeed, int hostSeed, int guestSeed, string? hostProfile = null, string? guestProfile = null,
        IReadOnlyList<string>? hostArguments = null, IReadOnlyList<string>? guestArguments = null)
    {
        _hub = new LoopbackHub(new LoopbackHubOptions { Seed = hubSeed });
        Host = new DemoPeer("host", hostSeed, hostProfile, hostArguments);
        Guest = new DemoPeer("guest", guestSeed, guestProfile, guestArguments);
    }

    public DemoPeer Host { get; }

    public DemoPeer Guest { get; }

    /// <summary>Opens the host's room and runs frames until the guest has joined it with its player.</summary>
    public void Join()
    {
        OpenRoom();
        JoinGuest();
    }

    /// <summary>Starts the host alone with its room open; <see cref="HostFrames"/> runs it until the guest comes.</summary>
    public void OpenRoom()
    {
        Host.Start(_hub);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
    }

    /// <summary>Starts the guest and runs frames until it has joined the open room with its player.</summary>
    public void JoinGuest()
    {
        Guest.Start(_hub);
        Guest.Run(() => Assert.True(Guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = Guest.Transport })));
        Until(() => Guest.Run(Joined), "the guest to join");
    }

    /// <summary>Runs frames of the host alone, while no guest has started.</summary>
    public void HostFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Frame(LateJoinRun.Step);
        }
    }

    public bool OnBoth(Func<bool> check) => Host.Run(check) && Guest.Run(check);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Frame(LateJoinRun.Step);
            Guest.Frame(LateJoinRun.Step);
        }
    }

    /// <summary>A key held on <paramref name="peer"/>'s own input for three frames of both, then let go for three.</summary>
    public void Press(DemoPeer peer, Key key)
    {
        ArgumentNullException.ThrowIfNull(peer);
        peer.Run(() => ScriptedInput().Press(key));
        Frames(3);
        peer.Run(() => ScriptedInput().Release(key));
        Frames(3);
    }

    /// <summary>The input of the peer that runs the caller.</summary>
    public static ScriptedInputDevice ScriptedInput() => (ScriptedInputDevice)Engine.Runtime.Current.Backends.Input;

    public void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 1200 && !condition(); i++)
        {
            Frames(1);
        }

        Assert.True(condition(), "waited in vain for " + what);
    }

    public void Dispose()
    {
        Guest.Dispose();
        Host.Dispose();
    }

    private static bool Joined() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;
}
