using Engine;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

/// <summary>
/// Three joined peers (see <see cref="CharactersTrioTestBase"/>) on which the same victim stands, host-owned unless a
/// test gives it away.
/// </summary>
public abstract class HealthTrioTestBase : CharactersTrioTestBase
{
    protected const int VictimId = 700;

    /// <summary>The same object on every peer, in the order of <see cref="CharactersPeersTestBase.Peers"/>.</summary>
    protected T[] CreateOnAll<T>(int id, string name, Action<T>? setUp = null) where T : NetComponent
    {
        var made = new T[Peers.Count];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = Create(Peers[i], id, name, setUp);
        }

        return made;
    }

    /// <summary>A victim with 100 of 100 health that survives 0, on every peer, past its first frame.</summary>
    protected TestHealth[] Victims(Action<TestHealth>? setUp = null)
    {
        TestHealth[] victims = CreateOnAll<TestHealth>(VictimId, "victim", h =>
        {
            h.CurrentHealth.Value = 100f;
            h.OnDeath = HealthComponentOnDeath.None;
            setUp?.Invoke(h);
        });
        Frames(1);
        return victims;
    }

    /// <summary>Makes the guest's client the authority of the object whose copies are <paramref name="copies"/>.</summary>
    protected void GiveToGuest(NetComponent[] copies)
    {
        for (int i = 0; i < copies.Length; i++)
        {
            CharactersPeer peer = Peers[i];
            NetComponent copy = copies[i];
            peer.Run(() => GivenAuthority.Give(copy, ReferenceEquals(peer, Guest) ? Guest.Local : peer.ClientOf(Guest)));
        }
    }

    /// <summary>The health of each copy, in the order of <see cref="CharactersPeersTestBase.Peers"/>.</summary>
    protected float[] HealthOf(TestHealth[] copies)
    {
        var values = new float[copies.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            TestHealth copy = copies[i];
            values[i] = Peers[i].Run(() => copy.CurrentHealth.Value);
        }

        return values;
    }

    /// <summary>The name every other peer gives the guest's client.</summary>
    protected string GuestName => Host.Run(() => Host.ClientOf(Guest)!.GetClientNameOrNetworkingSetName);
}
