using App.Demo;
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace App.Tests;

/// <summary>
/// The Stompler's first mate in the running game: it takes the order key's round of orders, and under the heal
/// order it carries a healing crate from the deck's station to a dead leg and brings it back to life.
/// </summary>
public sealed class FirstMateDemoTests : DataDirGameRuntimeTestBase
{
    public FirstMateDemoTests()
        : base("stompler-first-mate-")
    {
    }

    [Fact]
    public void TheOrderKey_GivesTheMatePatrolHelmLoadAndHeal_InTurn()
    {
        Start();
        FirstMateComponent mate = Assert.Single(FirstMateComponent.AllInstances);
        Assert.NotNull(mate.Stompler);
        var input = (ScriptedInputDevice)Runtime.Backends.Input;

        FirstMateState[] seen = new FirstMateState[5];
        for (int i = 0; i < seen.Length; i++)
        {
            input.Press(DemoFirstMateOrders.OrderKey);
            Frames(1);
            input.Release(DemoFirstMateOrders.OrderKey);
            Frames(5);
            seen[i] = mate.MateState.Value;
        }

        Assert.Equal(
            [FirstMateState.PatrolDeck, FirstMateState.TakeHelm, FirstMateState.LoadCannons, FirstMateState.HealLegs, FirstMateState.PatrolDeck],
            seen);
    }

    [Fact]
    public void UnderHealLegs_TheMateCarriesACrateFromTheDeckStationToADeadLeg_AndTheLegLivesAgain()
    {
        Start();
        FirstMateComponent mate = Assert.Single(FirstMateComponent.AllInstances);
        CoreHealthComponent leg = mate.Stompler!.LegHealthComponents[0]!;
        DemoFirstMateOrders.Give(FirstMateState.HealLegs);
        leg.Die.RunOnline();
        Assert.True(leg.IsDead.Value);

        bool carried = false;
        for (int frame = 0; frame < 600 && leg.IsDead.Value; frame++)
        {
            Frames(1);
            carried |= mate.HoldObject.HeldHoldableObject.Value is not null;
        }

        Assert.False(leg.IsDead.Value, "the dead leg was not repaired");
        Assert.True(carried, "the mate carried no crate");
        Assert.Equal(FirstMateState.HealLegs, mate.MateState.Value);
    }

    private void Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player");
        Frames(10);
    }
}
