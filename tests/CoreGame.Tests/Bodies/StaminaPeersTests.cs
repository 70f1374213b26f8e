using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A host and a guest on the loopback hub, the guest playing its own player: each peer spends its copy's stamina
/// from the actions it runs and hears nothing of the other's count, and only the guest, whose player it is, is told
/// "Not enough Stamina".
/// </summary>
public sealed class StaminaPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1, addPlayerParts: root =>
    {
        root.AddComponent<StaminaEnergyComponent>();
        root.AddComponent<EnergyAction>();
    });

    private readonly int _guestPlayerId;
    private readonly List<string> _hostMessages = new();
    private readonly List<string> _guestMessages = new();

    public StaminaPeersTests()
    {
        _room.JoinAll();
        _guestPlayerId = _room.SpawnPlayer(Guest);
        Listen(Host, _hostMessages);
        Listen(Guest, _guestMessages);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void EachPeer_SpendsFromTheActionsItRuns_AndKeepsItsOwnCount()
    {
        // An action every peer runs spends on every copy.
        Guest.Run(() => Action(Guest).Spend.Run(true, 30f));
        _room.Frames(3);
        Assert.Equal((70f, 70f), (Energy(Host), Energy(Guest)));

        // One that runs on the host alone is the host's business.
        Host.Run(() => Stamina(Host).UseEnergy(20f));
        _room.Frames(3);
        Assert.Equal((50f, 70f), (Energy(Host), Energy(Guest)));

        Guest.Run(() => Action(Guest).Spend.Run(true, 60f));
        _room.Frames(3);
        Assert.Equal((0f, 10f), (Energy(Host), Energy(Guest)));
    }

    [Fact]
    public void AFailedUse_RaisesTheEventOnBothPeers_ButOnlyTheLocalPlayersPeerShowsTheMessage_OnceASecond()
    {
        int hostFailed = 0;
        int guestFailed = 0;
        Host.Run(() => Stamina(Host).Event_EnergyUseFailed.AddTarget(() => hostFailed++));
        Guest.Run(() => Stamina(Guest).Event_EnergyUseFailed.AddTarget(() => guestFailed++));

        Guest.Run(() => Action(Guest).SpendWhole.Run(true, 500f));
        _room.Frames(3);

        Assert.Equal((1, 1), (hostFailed, guestFailed));
        Assert.Equal((100f, 100f), (Energy(Host), Energy(Guest)));
        Assert.Empty(_hostMessages);
        Assert.Equal([StaminaEnergyComponent.StaminaTerm], _guestMessages);

        // Further failures on the guest's real clock: shown again only more than a second after the last one shown.
        double[] after = [0.5, 0.7, 0.3, 0.75];
        foreach (double seconds in after)
        {
            Guest.Frame(seconds);
            Guest.Run(() => Stamina(Guest).UseEnergyFailed());
        }

        Assert.Equal(Enumerable.Repeat(StaminaEnergyComponent.StaminaTerm, 3), _guestMessages);
        Assert.Empty(_hostMessages);
    }

    private static void Listen(CoreGamePeer peer, List<string> into) => peer.Run(() =>
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) =>
        {
            if (text == StaminaEnergyComponent.StaminaTerm)
            {
                into.Add(text);
            }
        }));

    private float Energy(CoreGamePeer peer) => peer.Run(() => Stamina(peer).CurrentEnergy.Value);

    private StaminaEnergyComponent Stamina(CoreGamePeer peer) => peer.Run(() => Player(peer).GetComponent<StaminaEnergyComponent>()!);

    private EnergyAction Action(CoreGamePeer peer) => peer.Run(() => Player(peer).GetComponent<EnergyAction>()!);

    private GameObject Player(CoreGamePeer peer) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(_guestPlayerId, out NetGameObjectSaved? saved)
            ? saved.GameObject
            : throw new InvalidOperationException("no copy of the guest's player on " + peer));

    /// <summary>An action that every peer runs, as a dodge is, spending its cost on that peer's copy.</summary>
    public sealed class EnergyAction : NetComponentSaved
    {
        public OnlineMethod<float> Spend { get; } = new();

        public OnlineMethod<float> SpendWhole { get; } = new();

        private void Spend_Called(float cost) => GetComponent<StaminaEnergyComponent>()!.UseEnergy(cost);

        private void SpendWhole_Called(float cost) => GetComponent<StaminaEnergyComponent>()!.UseEnergy(cost, true, true);
    }
}
