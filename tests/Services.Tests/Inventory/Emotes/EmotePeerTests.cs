/*
 * Plays emotes on one peer and reads from the others' worlds which clip and effects appeared
 * there. `EmotingPeople` must run first: it builds the same emotes and players, under the same
 * ids, on each peer taking part, and fills `_players`. A test then sends an emote from one peer,
 * runs a few frames so that it can reach the rest, and compares `EmoteWorld.PlayedClip` between
 * the copies. Clip names such as "dance 2" are alike on all of them, so equal names mean the same
 * clip was chosen.
 */
using Engine;
using Engine.UI;
using NetVariables;
using Services.Inventory.Emotes;
using Services.Inventory.Ui.Slots;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Emotes;

/// <summary>An emote played on one peer plays the same clip and effect on the others; only the character's own player may emote with it.</summary>
public sealed class EmotePeerTests : InventoryPeersTestBase
{
    /// <summary>
    /// The key is the peer whose world holds the copies, the index is the owner's place in the
    /// `EmotingPeople` call: `_players[Host][1]` is the host's copy of the guest's player.
    /// </summary>
    private readonly Dictionary<InventoryPeer, List<EmoteWheelComponent>> _players = new();

    [Fact]
    public void EmotesFromTheGuest_PlayTheSameClipsAndEffectOnTheHost()
    {
        EmotingPeople(Host, Guest);
        var seen = new Dictionary<InventoryPeer, List<string?>>();
        for (int round = 0; round < 6; round++)
        {
            Guest.Run(() => _players[Guest][1].PlayEmoteOnline(AssetsSystem.GetAsset<EmoteAsset>("dance")));
            Frames(3);
            foreach (InventoryPeer peer in new[] { Host, Guest })
            {
                seen.TryAdd(peer, new List<string?>());
                seen[peer].Add(peer.Run(() => EmoteWorld.PlayedClip(_players[peer][1])));
            }
        }

        Assert.Equal(seen[Guest], seen[Host]);
        Assert.All(seen[Host], clip => Assert.StartsWith("dance ", clip));
        // Equal lists alone would also pass if the first of the four clips were always played, so
        // more than one clip has to turn up in the six rounds.
        Assert.True(seen[Host].Distinct().Count() > 1, "six emotes all picked one clip");
        Assert.Null(Host.Run(() => EmoteWorld.PlayedClip(_players[Host][0])));
        // One effect per round, all still active at the end: six rounds, six sparks.
        Assert.Equal(6, Host.Run(() => EmoteWorld.Sparks(Host.Runtime).Count));
    }

    [Fact]
    public void AnEmoteChosenOnTheGuestsWheel_PlaysTheSameClipAndEffectOnTheHost()
    {
        EmotingPeople(Host, Guest);

        Guest.Run(() =>
        {
            RadialEmoteWindow wheel = Wheel(_players[Guest][1]);
            Assert.Equal(["dance", "nod"], wheel.Slots.Select(s => ((AssetIconSlot)s).Asset!.Name));
            wheel.SetSelectedSlot(0);
            wheel.SubmitSlot();
            Assert.True(wheel.IsClosing || wheel.IsDestroyed);
        });
        Frames(3);

        string? onGuest = Guest.Run(() => EmoteWorld.PlayedClip(_players[Guest][1]));
        Assert.StartsWith("dance ", onGuest);
        Assert.Equal(onGuest, Host.Run(() => EmoteWorld.PlayedClip(_players[Host][1])));
        Assert.Equal(1, Host.Run(() => EmoteWorld.Sparks(Host.Runtime).Count));
        Assert.Equal(1, Guest.Run(() => EmoteWorld.Sparks(Guest.Runtime).Count));
    }

    /// <summary>
    /// "nod" has two clips, so 0 and 1 are the valid indexes and 2 is the first past the end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-5)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void AClipIndexNamingNoClip_PlaysTheSameClipOnEveryPeer_WhateverEachPlayedBefore(int index)
    {
        EmotingPeople(Host, Guest);
        for (int round = 0; round < 4; round++)
        {
            // Each peer last played a different clip of the two.
            Host.Run(() => Nod().Animation!.LastPlayedClip = Nod().Animation!.RandomClips[0]);
            // With the last clips set apart, a peer that picked for itself by avoiding its last
            // clip would play "nod 1" on the host but "nod 0" on the guest. They are set again
            // each round because playing may change them.
            Guest.Run(() => Nod().Animation!.LastPlayedClip = Nod().Animation!.RandomClips[1]);

            Guest.Run(() => _players[Guest][1].PlayEmote.RunOnline(Nod(), index));
            Frames(3);

            string? onGuest = Guest.Run(() => EmoteWorld.PlayedClip(_players[Guest][1]));
            Assert.StartsWith("nod ", onGuest);
            Assert.Equal(onGuest, Host.Run(() => EmoteWorld.PlayedClip(_players[Host][1])));
        }
    }

    [Fact]
    public void AClipIndexPastTheEnd_IsDrawnAgain_NotClampedToTheLastClip()
    {
        EmotingPeople(Host, Guest);
        var clips = new HashSet<string?>();
        for (int round = 0; round < 8; round++)
        {
            // "dance" has clips 0 to 3; clamping 40 would give "dance 3" in all eight rounds and
            // leave a single name in the set.
            Guest.Run(() => _players[Guest][1].PlayEmote.RunOnline(AssetsSystem.GetAsset<EmoteAsset>("dance"), 40));
            Frames(3);
            clips.Add(Host.Run(() => EmoteWorld.PlayedClip(_players[Host][1])));
        }

        Assert.True(clips.Count > 1, "every emote played " + clips.First());
    }

    [Fact]
    public void AnotherPlayer_CannotEmoteWithTheGuestsCharacter()
    {
        // The third peer has to join before the players are built, as the setup looks up every
        // owner's client on every peer and `First` throws when one is absent.
        Join(Other);
        EmotingPeople(Host, Guest, Other);

        // Index 0 is a valid clip, so a refusal can only come from who is asking. The sender's own
        // copy must stay still too.
        Other.Run(() => _players[Other][1].PlayEmote.RunOnline(AssetsSystem.GetAsset<EmoteAsset>("dance"), 0));
        Frames(4);

        Assert.Null(Host.Run(() => EmoteWorld.PlayedClip(_players[Host][1])));
        Assert.Null(Guest.Run(() => EmoteWorld.PlayedClip(_players[Guest][1])));
        Assert.Null(Other.Run(() => EmoteWorld.PlayedClip(_players[Other][1])));
    }

    // A wheel of the loaded emotes that plays on the given player's emote component.
    private static RadialEmoteWindow Wheel(EmoteWheelComponent player)
    {
        // The wheel gets its settings and slot prefab while its root is inactive; only then is it
        // activated and given its slots.
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        GameObject root = SlotKit.Ui("Emote wheel", canvas.Transform);
        root.SetActive(false);
        var wheel = root.AddComponent<RadialEmoteWindow>();
        wheel.DoScaleTransition = false;
        wheel.EmoteButtonPrefab = SlotKit.Slot<AssetIconSlot>(root.Transform, "Emote slot", active: false);
        root.SetActive(true);
        wheel.SetupSlots(player);
        return wheel;
    }

    /// <summary>
    /// Looks the asset up in the runtime it is called in, so call it inside `Run`; each peer then
    /// changes only its own "nod".
    /// </summary>
    private static EmoteAsset Nod() => AssetsSystem.GetAsset<EmoteAsset>("nod")!;

    // On every owner's peer: the emotes, and one user and emoting player per owner, under ids 900 + 2 × index.
    private void EmotingPeople(params InventoryPeer[] owners)
    {
        var ids = owners.Select(o => o.ClientId).ToList();
        foreach (InventoryPeer peer in owners)
        {
            _players[peer] = peer.Run(() =>
            {
                EmoteWorld.SeeEveryEffect();
                EmoteWorld.Emote("dance", 4, true);
                EmoteWorld.Emote("nod", 2, false);
                var players = new List<EmoteWheelComponent>();
                for (int i = 0; i < ids.Count; i++)
                {
                    // Clients are matched by id because each peer has its own client objects. For
                    // three owners the users get ids 900, 902 and 904, the players 901, 903 and
                    // 905.
                    NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == ids[i]);
                    players.Add(EmoteWorld.Player(901 + (2 * i), InventoryPeople.User(900 + (2 * i), client)));
                }

                return players;
            });
        }

        Frames(3);
    }
}
