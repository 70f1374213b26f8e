/*
 * Plays one ride from mounting to the steed's death inside the started demo game. The rider is
 * teleported beside the steed and seated through the seat's interactable, then the steed's health
 * is killed locally. The remaining checks read what the following frames made of rider, seat, AI
 * state and hovercraft, so the steps depend on their order.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using Engine;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>The sea steed south of the harbour in the running game: ridden, killed, it throws its rider and refuses riders.</summary>
public sealed class SeaSteedDemoTests : DataDirGameRuntimeTestBase
{
    public SeaSteedDemoTests()
        : base("stompler-steed-")
    {
    }

    [Fact]
    public void TheSteed_KilledUnderItsRider_ThrowsTheRiderUp_StaysAfloatBraking_AndRefusesRiders()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        SeatableCharacterComponent rider = player.GetComponent<SeatableCharacterComponent>()!;
        GameObject steedObject = GameObject.Find(Runtime, "Sea Steed")!;
        SteedLifecycleComponent steed = steedObject.GetComponent<SteedLifecycleComponent>()!;
        MainSeatComponent seat = steed.seat!;
        // Checked first so that the DeadState found later is known to come from the kill.
        Assert.IsNotType<DeadState>(steed.ai!.CurrentStateComponent);

        rider.Character.Teleport.RunLocal(steedObject.Transform.Position + new Vector3(2f, 1.5f, 0f));
        Frames(5);
        // The seat accepts this rider while the steed lives, which gives the refusal at the end
        // its meaning.
        Assert.True(seat.CanInteract(rider));
        seat.GetComponent<InteractableComponent>()!.RunInteraction(seat, rider);
        Frames(3);
        Assert.Same(seat, rider.InSeat.Value);

        steed.Health.DieLocal();
        Frames(10);

        Assert.Null(rider.InSeat.Value);
        // The knock is read from the walker as a velocity, since after ten frames the rider's
        // actual speed need no longer match it.
        Assert.True(player.GetComponent<WalkerCharacterComponent>()!.LastKnockInAirWithVelocity.Y > 9.9f);
        Assert.True(player.Transform.Position.Y > steedObject.Transform.Position.Y + 1f, "not thrown: " + player.Transform.Position);
        Assert.IsType<DeadState>(steed.ai.CurrentStateComponent);
        // Death leaves the hovercraft component enabled; the height check below relies on the
        // steed still being held up.
        Assert.True(steed.Hovercraft.Enabled && steed.Hovercraft.IsBraking);
        Assert.False(steed.LegsSet!.GameObject.ActiveSelf);
        Assert.True(steedObject.Transform.Position.Y > -0.5f, "sank: " + steedObject.Transform.Position);
        Frames(30);
        Assert.False(seat.CanInteract(rider));
    }
}
