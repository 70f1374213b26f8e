/*
 * Checks that hiding a held model on the host also hides it on the guest, and that clearing the
 * value shows it on both. Each peer gets its own character, holder and sword, and the online value
 * is what links them.
 */
using Engine;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Holding;

public sealed class HoldingPeerTests : CharactersPeersTestBase
{
    private const int CharacterId = 1400;

    [Fact]
    public void DeactivateHeldModelSetOnline_HidesTheHeldModelOnBothPeers_AndClearingShowsIt()
    {
        var holders = new List<(CharactersPeer Peer, TestHolder Holder)>();
        foreach (CharactersPeer peer in Peers)
        {
            TestCharacter character = Create<TestCharacter>(peer, CharacterId, "fighter");
            TestHolder holder = peer.Run(() =>
            {
                TestHolder added = character.GameObject.AddComponent<TestHolder>();
                added.CurrentHeld = new GameObject("sword");
                return added;
            });
            holders.Add((peer, holder));
        }

        Frames();
        // Hiding comes first, because the sword starts out active and showing it proves something
        // only after it was hidden.
        foreach (bool hide in new[] { true, false })
        {
            Host.Run(() => holders[0].Holder.DeactivateHeldModel.SetValueOnline(hide));
            Frames();
            foreach ((CharactersPeer peer, TestHolder holder) in holders)
            {
                // Each sword is a local object, so every peer has to switch its own one when the
                // value arrives.
                peer.Run(() => Assert.Equal(!hide, holder.CurrentHeld!.ActiveSelf));
            }
        }
    }
}
