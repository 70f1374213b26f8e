using System.Numerics;
using App.Demo;
using CoreGame.Items;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo on the south beach of the cay by the cliff path: the guest carries the red paint pot to the
/// tame crab and feeds it, and on both peers the crab eats it and turns red.
/// </summary>
public sealed class PaintCrabOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(43, 87, 88);

    public PaintCrabOnlineTests()
    {
        _room.Join();
        _room.Frames(30);
    }

    public void Dispose() => _room.Dispose();

    private DemoPeer[] Peers => [_room.Host, _room.Guest];

    [Fact]
    public void ARedPaintPotTheGuestFeedsTheCrab_TurnsItRed_OnBothPeers()
    {
        foreach (DemoPeer peer in Peers)
        {
            Assert.Equal(DemoPaintCrab.Unpainted, peer.Run(ShellColor));
        }

        GuestNear("Red Paint Pot 14401", 1.2f);
        _room.Guest.Run(() =>
        {
            HoldableObjectComponent pot = Placed<HoldableObjectComponent>("Red Paint Pot 14401");
            InteractableComponent use = pot.GetComponent<InteractableComponent>()!;
            use.RunInteraction(pot, Carrier(), use.OnInteract.IsSyncableOnline);
        });
        _room.Until(() => _room.Guest.Run(() => Carrier().HeldHoldableObject.Value is not null), "the guest to carry the pot");

        GuestNear("Paint Crab 14400", -1.2f);
        _room.Guest.Run(() =>
        {
            LoadableObjectSlotComponent mouth = Placed<LoadableObjectSlotComponent>("Paint Crab 14400");
            Assert.True(mouth.CanInteractWith(Carrier()), "the crab does not take the guest's pot");
            InteractableComponent use = mouth.GetComponent<InteractableComponent>()!;
            use.RunInteraction(mouth, Carrier(), use.OnInteract.IsSyncableOnline);
        });
        _room.Until(() => _room.OnBoth(() => ShellColor() != DemoPaintCrab.Unpainted), "the crab to change colour on both peers");
        _room.Frames(30);

        foreach (DemoPeer peer in Peers)
        {
            Assert.Equal(new Color(208, 24, 24), peer.Run(ShellColor));
            Assert.Null(peer.Run(() => Placed<HoldHoldableObjectComponent>("Paint Crab 14400").HeldHoldableObject.Value));
            Assert.Null(peer.Run(() => Carrier().HeldHoldableObject.Value));
            Assert.False(peer.Run(() => NetGameObjectSaved.TryGetLive(14401, out NetGameObjectSaved? pot)
                && pot.GetComponent<CoreHealthComponent>() is { IsDead.Value: false }), peer + ": the paint was not eaten");
        }

        AssertNoErrors();
    }

    // Beside the object on the sand, to its east or west.
    private void GuestNear(string name, float east)
    {
        Vector3 at = _room.Guest.Run(() => Placed<Component>(name).Transform.Position) + new Vector3(east, 0.8f, 0f);
        _room.Guest.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(at));
        _room.Frames(30);
    }

    private static Color ShellColor() =>
        Placed<DemoPaintCrab>("Paint Crab 14400").Transform.Find("Shell")!.GameObject.GetComponent<MeshRenderer>()!.Color;

    private static HoldHoldableObjectComponent Carrier() => DemoScript.LocalPlayer()!.GetComponent<HoldHoldableObjectComponent>()!;

    private static T Placed<T>(string name)
        where T : Component =>
        Runtime.Current.Scenes.GetSceneByName("Islands")!.GetRootGameObjects().Single(root => root.Name == name).GetComponent<T>()!;

    private void AssertNoErrors()
    {
        foreach (DemoPeer peer in Peers)
        {
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }
}
