/*
 * Presses the hub's return button while two players of the hosting peer are in the game, then
 * checks where they stand, that the held thing was dropped and that the menu closed. The setup has
 * an order: the world and the Stompler rig come first, then the menu with its hub, then the
 * players, and only then the thing in the first player's hands and the open hub.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Menus;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Engine.UI.Events;
using Gameplay.Front;
using Gameplay.Tests.Vehicle;
using NetVariables;
using Services.Input.Users;

namespace Gameplay.Tests.Front;

/// <summary>The in-game hub's way back to the Stompler for two players of one device, on a hosting peer.</summary>
public sealed class ReturnToStomplerTests : IDisposable
{
    private const int RigFirstID = 14022;
    private const int HeldThingID = 14038;

    /// <summary>
    /// Hands relies on this component being on each spawned player.
    /// </summary>
    private readonly PlayerRoom _room = new(0, addPlayerParts: player => player.AddComponent<HoldHoldableObjectComponent>());

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TwoLocalPlayers_DropWhatTheyHold_AndLandAtTheStomplersShrineOneMetreApartAlongZ()
    {
        CoreGamePeer host = _room.Host;
        PlayerStomplerRig rig = null!;
        IngameMenuHub hub = null!;
        host.Run(() =>
        {
            _ = new PlayerStomplerWorld(onPeer: true);
            // Added only when the world has not brought one, so that there is a single instance.
            if (Services.Characters.CharacterSystem.Instance is null)
            {
                new GameObject("characters").AddComponent<Services.Characters.CharacterSystem>();
            }

            rig = new PlayerStomplerRig(intro: false, firstId: RigFirstID);
            var events = new GameObject("EventSystem");
            events.AddComponent<EventSystem>();
            events.AddComponent<UiInputModule>();
            var menu = DialogKit.HolderWithDialogs<IngameMenu>("In-game menu");
            var go = new GameObject("Hub");
            go.AddComponent<RectTransform>();
            go.Transform.SetParent(menu.Transform, false);
            // The hub is built inactive and first appears through ShowMenuScreen, as a screen of
            // the menu.
            go.SetActive(false);
            hub = go.AddComponent<IngameMenuHub>();
        });
        int[] players = [_room.SpawnPlayer(host), _room.SpawnPlayer(host)];
        host.Run(() =>
        {
            GameObject thing = PlayerStomplerRig.HeldThing(HeldThingID);
            Hands(players[0]).HeldHoldableObject.SetValueOnline(thing.GetComponent<NetGameObjectSaved>());
            IngameMenu.Instance!.ShowMenuScreen(hub);
        });
        _room.Frames(3);
        // Makes sure the hold took effect; otherwise the check for empty hands after the press
        // would pass without a drop.
        Assert.NotNull(host.Run(() => Hands(players[0]).HeldHoldableObject.Value));

        // The Stompler stands on its legs and sways: its shrine is where it was at the press.
        Vector3 shrine = host.Run(() =>
        {
            // The press and the reading of the shrine share one Run with no frame between them, so
            // the sway cannot move the shrine in the meantime.
            hub.ReturnToStomplerButtonHit();
            return rig.Shrine.ShrinePosition!.Position;
        });
        _room.Frames(1);

        host.Run(() =>
        {
            Assert.Null(Hands(players[0]).HeldHoldableObject.Value);
            // Places are given in the order of AllInstances, which need not be the order of
            // spawning. Player 0 is expected at the shrine itself and player 1 at one metre
            // further along z, each within a centimetre.
            var order = LocalPlayerComponent.AllInstances.Select(p => p.GetComponent<PlayerComponent>()!.NetGameObjectSaved.ObjInstanceID).ToList();
            for (int i = 0; i < order.Count; i++)
            {
                Assert.True(Vector3.Distance(shrine + new Vector3(0f, 0f, i), Player(order[i]).Transform.Position) < 0.01f,
                    "player " + i + " at " + Player(order[i]).Transform.Position + ", shrine at " + shrine);
            }

            Assert.False(IngameMenu.Instance!.GameObject.ActiveSelf);
        });
    }

    /// <summary>
    /// Throws with the ID when no such object is live, which tells more than a null reference
    /// would.
    /// </summary>
    private static PlayerComponent Player(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved.GetComponent<PlayerComponent>()! : throw new InvalidOperationException("no player " + id);

    private static HoldHoldableObjectComponent Hands(int id) => Player(id).GetComponent<HoldHoldableObjectComponent>()!;
}
