using CoreGame.Tests.Support;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub, each with its own copy of a Stompler's upgrade rig: random upgrades drawn
/// inside one online call come out the same on both peers, as the developer commands that give them rely on.
/// </summary>
public sealed class UpgradePeersTests : IDisposable
{
    private const int RigId = 5600;
    private const int CommandsId = 5650;

    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, UpgradeRig> _rigs = new();

    public UpgradePeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                StomplerUpgradeSettings settings = UpgradeRig.RegisterSettings();
                for (int i = 0; i < 9; i++)
                {
                    settings.StomplerLegUpgrades.Add(UpgradeRig.Upgrade("leg" + i));
                    settings.StomplerCannonUpgrades.Add(UpgradeRig.Upgrade("cannon" + i));
                }

                _rigs[peer] = new UpgradeRig(RigId);
                var commands = new Engine.GameObject("commands");
                commands.SetActive(false);
                NetGameObjectSaved.SetNextNewObjID(CommandsId);
                commands.AddComponent<NetGameObjectSaved>();
                commands.AddComponent<UpgradeCommands>();
                commands.SetActive(true);
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void ARandomizeRunOnline_GivesBothPeersTheSameUpgrades_TwiceInARow()
    {
        for (int round = 0; round < 2; round++)
        {
            // The peers' own generators differ; only the call's shared seed can make them agree.
            _room.Host.Run(() => UpgradeCommands.Find().RandomizeAll.RunOnline());
            _room.Frames(4);

            string[] host = _room.Host.Run(() => _rigs[_room.Host].Contents());
            string[] guest = _room[1].Run(() => _rigs[_room[1]].Contents());
            Assert.All(host.Take(8), c => Assert.NotEqual("-", c));
            Assert.Equal(host, guest);
        }

        // The same dressing run by each peer on its own draws from its own generator: the copies part ways.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => _rigs[peer].Setup.Randomize());
        }

        Assert.NotEqual(_room.Host.Run(() => _rigs[_room.Host].Contents()), _room[1].Run(() => _rigs[_room[1]].Contents()));
    }

    /// <summary>Stands in for the developer commands: every peer runs the same random dressing under the call's seed.</summary>
    public sealed class UpgradeCommands : NetComponentSaved
    {
        public OnlineMethod RandomizeAll { get; } = new();

        public static UpgradeCommands Find() =>
            NetGameObjectSaved.TryGetLive(CommandsId, out NetGameObjectSaved? saved)
                ? saved.GetComponent<UpgradeCommands>()!
                : throw new InvalidOperationException("no commands object");

        private void RandomizeAll_Called()
        {
            foreach (StomplerUpgradeSetupComponent setup in StomplerUpgradeSetupComponent.AllInstances)
            {
                setup.Randomize();
            }
        }
    }
}
