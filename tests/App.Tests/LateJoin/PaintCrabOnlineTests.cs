/*
 * Feeds a pot of red paint to the crab through the real interactions and compares the shell, the
 * hands and the pot on the peers. Feed does the work for both tests and gets the frame stepper as
 * an argument: with the guest in the room both peers advance, and before it joins the host runs
 * alone. The static helpers look objects up by name in the peer that runs them, so they belong
 * inside Run or OnBoth. The second test feeds first and joins the guest afterwards, so the guest
 * has to get the colour from the state it receives on joining.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory.Looks.Grading;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo on the south beach of the cay by the cliff path: the guest carries the red paint pot to the
/// tame crab and feeds it, and on both peers the crab eats it and turns red; a guest who joins after the host fed it
/// finds it red.
/// </summary>
public sealed class PaintCrabOnlineTests : IDisposable
{
    private static readonly Color Red = new(208, 24, 24);

    private readonly HostAndGuest _room = new(43, 87, 88);

    public void Dispose() => _room.Dispose();

    private DemoPeer[] Peers => [_room.Host, _room.Guest];

    [Fact]
    public void ARedPaintPotTheGuestFeedsTheCrab_TurnsItRed_OnBothPeers()
    {
        _room.Join();
        _room.Frames(30);
        // The starting colour is pinned on both peers, as the wait below takes a change from it as
        // the sign that the crab was fed.
        foreach (DemoPeer peer in Peers)
        {
            Assert.Equal(DemoPaintCrab.Unpainted, peer.Run(ShellColor));
        }

        Feed(_room.Guest, _room.Frames);
        // This accepts a change to another colour too; the exact red is checked after 30 more
        // frames.
        _room.Until(() => _room.OnBoth(() => ShellColor() != DemoPaintCrab.Unpainted), "the crab to change colour on both peers");
        _room.Frames(30);

        foreach (DemoPeer peer in Peers)
        {
            Assert.Equal(Red, peer.Run(ShellColor));
            // The crab must not keep the pot in its own slot, and on each peer the local player's
            // hands must be empty.
            Assert.Null(peer.Run(() => Placed<HoldHoldableObjectComponent>("Paint Crab 14400").HeldHoldableObject.Value));
            Assert.Null(peer.Run(() => Carrier().HeldHoldableObject.Value));
            // The pot counts as eaten when it is no longer live or when its health says dead, so a
            // dead object still registered passes.
            Assert.False(peer.Run(() => NetGameObjectSaved.TryGetLive(14401, out NetGameObjectSaved? pot)
                && pot.GetComponent<CoreHealthComponent>() is { IsDead.Value: false }), peer + ": the paint was not eaten");
        }

        AssertNoErrors();
    }

    [Fact]
    public void AGuestJoiningAfterTheHostFedTheCrab_FindsItRed()
    {
        _room.OpenRoom();
        // The guest has not joined yet, so these waits step the host alone.
        HostUntil(() => DemoScript.LocalPlayer() is not null, "the host's player");
        Feed(_room.Host, _room.HostFrames);
        HostUntil(() => ShellColor() == Red, "the crab to turn red at the host");
        _room.HostFrames(30);

        _room.JoinGuest();
        _room.Frames(30);

        Assert.Equal(Red, _room.Guest.Run(ShellColor));
        // The palette is compared as well as the visible colour, so the guest must hold the same
        // choice and not just a matching shell.
        Assert.Equal(_room.Host.Run(PaletteName), _room.Guest.Run(PaletteName));
        Assert.False(_room.Guest.Run(() => NetGameObjectSaved.TryGetLive(14401, out NetGameObjectSaved? pot)
            && pot.GetComponent<CoreHealthComponent>() is { IsDead.Value: false }), "the eaten paint is back at the guest");
        AssertNoErrors();
    }

    // The peer carries the red pot to the crab and feeds it, the frames running through the given stepper.
    private void Feed(DemoPeer feeder, Action<int> frames)
    {
        Near(feeder, frames, "Red Paint Pot 14401", 1.2f);
        feeder.Run(() =>
        {
            HoldableObjectComponent pot = Placed<HoldableObjectComponent>("Red Paint Pot 14401");
            InteractableComponent use = pot.GetComponent<InteractableComponent>()!;
            use.RunInteraction(pot, Carrier(), use.OnInteract.IsSyncableOnline);
        });
        // The pot may reach the hands some frames after the interaction, so frames run until it is
        // held, 1200 at most.
        for (int i = 0; i < 1200 && !feeder.Run(() => Carrier().HeldHoldableObject.Value is not null); i++)
        {
            frames(1);
        }

        // The loop also ends at its limit, so the result has to be checked once more.
        Assert.True(feeder.Run(() => Carrier().HeldHoldableObject.Value is not null), feeder + " does not carry the pot");

        // The negative offset puts the feeder on the other side, to the west of the crab.
        Near(feeder, frames, "Paint Crab 14400", -1.2f);
        feeder.Run(() =>
        {
            LoadableObjectSlotComponent mouth = Placed<LoadableObjectSlotComponent>("Paint Crab 14400");
            // Asked before running the interaction, so a refusal fails here with its reason and
            // not later as a crab that stays unpainted.
            Assert.True(mouth.CanInteractWith(Carrier()), "the crab does not take the pot");
            InteractableComponent use = mouth.GetComponent<InteractableComponent>()!;
            use.RunInteraction(mouth, Carrier(), use.OnInteract.IsSyncableOnline);
        });
    }

    // Beside the object on the sand, to its east or west.
    private static void Near(DemoPeer peer, Action<int> frames, string name, float east)
    {
        // With the pot at (10, 0, 5) and an offset of 1.2 the player is sent to (11.2, 0.8, 5),
        // beside the object and a little above it.
        Vector3 at = peer.Run(() => Placed<Component>(name).Transform.Position) + new Vector3(east, 0.8f, 0f);
        peer.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(at));
        frames(30);
    }

    /// <summary>
    /// Tests the condition before the first frame and again after the last, so one that already
    /// holds costs no frames and one met on the final frame still passes.
    /// </summary>
    private void HostUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 1200 && !_room.Host.Run(condition); i++)
        {
            _room.HostFrames(1);
        }

        Assert.True(_room.Host.Run(condition), "waited in vain for " + what);
    }

    private static string? PaletteName() =>
        Placed<SetColorGradeFromPalletComponent>("Paint Crab 14400").Palette?.Name;

    /// <summary>
    /// Read from the renderer of the child named Shell, so the tests judge the colour that is
    /// drawn.
    /// </summary>
    private static Color ShellColor() =>
        Placed<DemoPaintCrab>("Paint Crab 14400").Transform.Find("Shell")!.GameObject.GetComponent<MeshRenderer>()!.Color;

    private static HoldHoldableObjectComponent Carrier() => DemoScript.LocalPlayer()!.GetComponent<HoldHoldableObjectComponent>()!;

    /// <summary>
    /// Looks among the root objects of the Islands scene only, and throws when the name is missing
    /// or used twice. A missing component slips through as null and fails where the caller uses it.
    /// </summary>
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
