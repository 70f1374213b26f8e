/*
 * Checks that colour choices made on users reach player objects and their decals in a room of a
 * host and one guest. The room adds palette and decal components to the player and user templates,
 * the constructor loads a palette on both peers, and the peers join after that. A test then spawns
 * a player, changes a value inside a peer's Run and compares what the peers show. Networked
 * objects are passed between peers as ids and looked up again on the peer that is running.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Front;
using NetVariables;
using Services.Effects.Rendering;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host and a guest: players wear their user's palette and their decals its colour, on every peer, from the user's
/// replicated values alone.
/// </summary>
public sealed class PlayerColorPeersTests : IDisposable
{
    /// <summary>
    /// AutoSetColorPalette is off, so the palette a test compares is the one it set itself.
    /// </summary>
    private readonly PlayerRoom _room = new(1,
        addPlayerParts: root =>
        {
            root.AddComponent<ColorPaletteSetterComponent>();
            root.AddComponent<PlayerColorPaletteUpdaterComponent>();
            var decal = new GameObject("decal");
            decal.Transform.SetParent(root.Transform, false);
            decal.AddComponent<MeshRenderer>();
            decal.AddComponent<DecalMaterialInstanceProperties>();
            decal.AddComponent<DecalMaterialUsePlayerColor>();
        },
        addUserParts: root => root.AddComponent<UserColorPaletteComponent>().AutoSetColorPalette = false);

    /// <summary>
    /// Holds one palette instance per peer, because every peer creates its own inside its Run. A
    /// test must hand a peer that peer's own instance.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, ColorPalette> _moss = new();

    public PlayerColorPeersTests()
    {
        // Runs before JoinAll, so an asset named Moss is already loaded on both sides when the
        // guest's value arrives.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                var moss = Asset.Create<ColorPalette>("Moss");
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(moss);
                _moss[peer] = moss;
            });
        }

        _room.JoinAll();
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void AGuestsPaletteChange_ShowsOnItsPlayer_OnBothPeers()
    {
        int player = _room.SpawnPlayer(_room[1]);
        CoreGamePeer guest = _room[1];
        guest.Run(() =>
        {
            UserColorPaletteComponent palette = Player(player).ControlledByUserCore!.GetComponent<UserColorPaletteComponent>()!;
            palette.Palette.SetValue(_moss[guest], true, true, false, true);
        });
        _room.Frames(5);

        // Joins the user's palette name and the player's worn palette name with a slash. A missing
        // palette leaves its half empty, so "Moss/" would mean that the user's value arrived but
        // the player did not put it on.
        string[] worn = _room.Peers.Select(peer => peer.Run(() =>
            Player(player).ControlledByUserCore!.GetComponent<UserColorPaletteComponent>()!.Palette.Value?.Name + "/"
            + Player(player).GetComponent<ColorPaletteSetterComponent>()!.ColorPalette.Value?.Name)).ToArray();
        Assert.Equal(["Moss/Moss", "Moss/Moss"], worn);
    }

    [Fact]
    public void APlayersDecal_FollowsEveryChangeOfItsUsersColour()
    {
        int player = _room.SpawnPlayer(_room.Host);
        foreach (Color colour in new[] { new Color(255, 0, 0, 255), new Color(0, 0, 255, 255) })
        {
            foreach (CoreGamePeer peer in _room.Peers)
            {
                ColorF tint = peer.Run(() =>
                {
                    CorePlayerComponent found = Player(player);
                    // Both peers set the colour locally and read the tint in the same Run, with no
                    // frame in between, so the decal has to follow at once. The second colour
                    // shows that later changes are followed as well as the first.
                    found.ControlledByUserCore!.UserColorComponent.SetUserColor(colour);
                    return found.GetComponentInChildren<DecalMaterialInstanceProperties>()!.Color;
                });
                Assert.Equal((ColorF)colour, tint);
            }
        }
    }

    private static CorePlayerComponent Player(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<CorePlayerComponent>()!;
    }
}
