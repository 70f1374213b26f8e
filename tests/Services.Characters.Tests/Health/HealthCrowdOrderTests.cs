using Engine.Randomness;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

/// <summary>
/// Many guests hit one guest's victim while its owner heals it and hits it itself, every frame, with links held back
/// at random: once everything has arrived, every peer shows the owner's health and has applied every hit once.
/// </summary>
public sealed class HealthCrowdOrderTests
{
    [Theory]
    [InlineData(3, 5, 0.0)]
    [InlineData(3, 2, 0.2)]
    [InlineData(10, 3, 0.0)]
    [InlineData(10, 4, 0.2)]
    public void HitsAndHeals_AtAHighRate_EndAlikeOnEveryPeer(int guests, int seed, double loss)
    {
        using var crowd = new Crowd(guests, new LoopbackHubOptions { Seed = seed, UnreliableDropChance = loss });
        var random = new EngineRandom(seed);
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame % 4 == 0)
            {
                crowd.HoldALink(random);
            }

            crowd.Act(random);
            crowd.Step(1);
        }

        crowd.ReleaseAll();
        crowd.Step(10);

        float[] healths = crowd.Healths();
        float owners = healths[crowd.OwnerIndex];
        Assert.NotEqual(500f, owners);
        Assert.All(healths, health => Assert.Equal(owners, health));
        int[] applied = crowd.AppliedCounts();
        Assert.All(applied, count => Assert.Equal(applied[crowd.OwnerIndex], count));
    }

    private sealed class Crowd : CharactersPeersTestBase
    {
        private const int VictimId = 700;
        private const int FirstAttackerId = 800;
        private readonly TestHealth[] _victims;
        private readonly TestAttacker[][] _attackers;

        public Crowd(int guests, LoopbackHubOptions options)
            : base(guests, options)
        {
            _victims = new TestHealth[Peers.Count];
            for (int i = 0; i < Peers.Count; i++)
            {
                _victims[i] = Create<TestHealth>(Peers[i], VictimId, "victim", h =>
                {
                    h.CurrentHealth.Value = 1000f;
                    h.OnDeath = HealthComponentOnDeath.None;
                });
            }

            // Each peer but the owner hits with an attacker of its own, which every peer knows as that peer's.
            _attackers = new TestAttacker[Peers.Count][];
            for (int owner = 0; owner < Peers.Count; owner++)
            {
                _attackers[owner] = new TestAttacker[Peers.Count];
                for (int i = 0; i < Peers.Count; i++)
                {
                    _attackers[owner][i] = Create<TestAttacker>(Peers[i], FirstAttackerId + owner, "attacker " + owner);
                }

                GiveTo(_attackers[owner], owner);
            }

            GiveTo(_victims, OwnerIndex);
            Frames(1);
            TestHealth ownersCopy = _victims[OwnerIndex];
            Owner.Run(() => ownersCopy.CurrentHealth.SetValueOnline(500f));
            Frames(3);
        }

        public int OwnerIndex => 1;

        private CharactersPeer Owner => Peers[OwnerIndex];

        public void Step(int count) => Frames(count);

        /// <summary>
        /// Each peer acts at random: the owner heals or hits itself, the others hit with their attackers, about one
        /// hit a frame between them, so that the health stays clear of 0 and of its maximum.
        /// </summary>
        public void Act(EngineRandom random)
        {
            for (int i = 0; i < Peers.Count; i++)
            {
                TestHealth copy = _victims[i];
                float amount = random.Range(1, 4);
                double roll = random.Value;
                if (i == OwnerIndex)
                {
                    if (roll < 0.6)
                    {
                        Owner.Run(() => copy.Heal(amount, true));
                    }
                    else if (roll < 0.75)
                    {
                        Owner.Run(() => Assert.True(copy.TryDoDamageOnline(new DamageInfo { Amount = amount }, true)));
                    }
                }
                else if (roll < 1.2 / Peers.Count)
                {
                    TestAttacker attacker = _attackers[i][i];
                    Peers[i].Run(() => Assert.True(copy.TryDoDamageOnline(new DamageInfo { Amount = amount, Attacker = attacker }, true)));
                }
            }
        }

        /// <summary>Releases what was kept back and, every other time, keeps back the packets of one link drawn at random.</summary>
        public void HoldALink(EngineRandom random)
        {
            ReleaseAll();
            if (random.Value < 0.5)
            {
                return;
            }

            int from = Peers[random.Range(0, Peers.Count)].Transport.Peer;
            int to = Peers[random.Range(0, Peers.Count)].Transport.Peer;
            Hub.KeepBack = (sender, receiver, _, _) => sender == from && receiver == to;
        }

        public void ReleaseAll()
        {
            Hub.KeepBack = null;
            Hub.ReleaseKeptBack();
        }

        public float[] Healths()
        {
            var values = new float[Peers.Count];
            for (int i = 0; i < values.Length; i++)
            {
                TestHealth copy = _victims[i];
                values[i] = Peers[i].Run(() => copy.CurrentHealth.Value);
            }

            return values;
        }

        public int[] AppliedCounts()
        {
            var counts = new int[Peers.Count];
            for (int i = 0; i < counts.Length; i++)
            {
                TestHealth copy = _victims[i];
                counts[i] = Peers[i].Run(() => copy.Applied.Count);
            }

            return counts;
        }

        private void GiveTo(NetComponent[] copies, int owner)
        {
            CharactersPeer to = Peers[owner];
            for (int i = 0; i < copies.Length; i++)
            {
                CharactersPeer peer = Peers[i];
                NetComponent copy = copies[i];
                peer.Run(() => GivenAuthority.Give(copy, ReferenceEquals(peer, to) ? to.Local : peer.ClientOf(to)));
            }
        }
    }
}
