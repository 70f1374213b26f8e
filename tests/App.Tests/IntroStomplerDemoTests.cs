/*
 * Plays the intro Stompler's capture in order: three legs shot bring it down and mark it captured,
 * sitting at the helm raises it and marks it revived, and a new name then reaches the map icon and
 * the game settings. A second test starts its own game and kills one leg by console command. Both
 * get the Stompler from StomplerDemoTests, whose damage key helper also does the shooting.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Console;
using Engine.Input;
using Gameplay.Flow;
using Gameplay.Front.Hud;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;
using Services.Map;

namespace App.Tests;

/// <summary>
/// The islands open with the intro Stompler: three legs shot with the damage key capture it, a player at its helm
/// raises it as the players' own, named on the map; the console's leg kill brings a leg down; a dock stands beside it.
/// </summary>
public sealed class IntroStomplerDemoTests : DataDirGameRuntimeTestBase
{
    public IntroStomplerDemoTests()
        : base("stompler-intro-", "--dev-tools")
    {
    }

    [Fact]
    public void ThreeLegsShot_CaptureTheStompler_AndTakingItsHelm_RaisesItAsThePlayersOwn_NamedOnTheMap()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        StomplerComponent stompler = StomplerDemoTests.Stompler();
        PlayerStomplerComponent own = Assert.Single(PlayerStomplerComponent.AllActiveInstances);
        IntroSkarrowerComponent intro = stompler.GetComponent<IntroSkarrowerComponent>()!;
        MapIconComponent icon = stompler.GetComponent<MapIconComponent>()!;
        // The players' component is on the intro Stompler before the capture, so its presence
        // alone does not mean ownership; Captured, Revived and the shrine tell the stages apart.
        Assert.Same(stompler.GameObject, own.GameObject);
        Assert.False(intro.Captured);
        Assert.False(own.Shrine!.GameObject.ActiveSelf);
        Assert.Equal("Skarrower", icon.GetName());
        Assert.NotEmpty(StomplerDockComponent.AllInstances);

        for (int leg = 0; leg < 3; leg++)
        {
            // The helper is handed Frames so that it can advance this test's game itself.
            StomplerDemoTests.HitWithTheDamageKey(input, stompler.LegHealthComponents[leg]!, stompler, Frames);
        }

        Frames(2);
        Assert.True(stompler.IsDown);
        Assert.True(intro.Captured);
        Assert.False(intro.Revived);
        Assert.True(own.Shrine.GameObject.ActiveSelf);
        Assert.True(intro.EnableAfterCaptured[0]!.ActiveSelf);
        Assert.Equal(DemoIntroStompler.CapturedText, GameHud.Of(Runtime).Toast);

        PlayerComponent player = PlayerComponent.AllInstances.First(p => !p.IsDestroyed && p.IsLocalPlayer);
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        HelmSeat helm = stompler.GetComponentInChildren<HelmSeat>()!;
        Vector3 helmAt = helm.Transform.Position;
        // Puts the player 5 units from the helm along X; the frame after it lets the move take
        // effect before the key goes down.
        character.Teleport.RunLocal(new Vector3(helmAt.X - 5f, 2.1f, helmAt.Z));
        Frames(1);
        // The key stays down over one frame so that the game can see it, and five more frames
        // leave time for taking the seat.
        input.Press(HelmSeat.HelmKey);
        Frames(1);
        input.Release(HelmSeat.HelmKey);
        Frames(5);

        Assert.Same(helm, character.InSeat);
        Assert.False(stompler.IsDown);
        Assert.True(intro.Revived);
        // Either form of removal passes: an emptied entry or one whose object is destroyed.
        Assert.True(intro.RemoveAfterRevived[0] is null || intro.RemoveAfterRevived[0]!.IsDestroyed);
        Assert.Equal(DemoIntroStompler.OwnedText, GameHud.Of(Runtime).Toast);

        own.SetStomplerName("Old Boots");
        Frames(2);
        // The icon read "Skarrower" at first, so this shows that it follows the name set on the
        // Stompler.
        Assert.Equal("Old Boots", icon.GetName());
        Assert.Equal("Old Boots", SKGameSettingsSystem.Instance!.StomplerName.Value);
    }

    [Fact]
    public void TheConsolesLegKill_KillsTheFirstLivingLeg()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        StomplerComponent stompler = StomplerDemoTests.Stompler();

        Assert.True(ConsoleCommands.Of(Runtime).Invoke("TestKillPlayerStomplerLeg"));
        Frames(2);

        Assert.True(stompler.LegHealthComponents[0]!.IsDead.Value);
        // Checking the other legs too shows that the command kills one leg, not all of them.
        Assert.All(stompler.LegHealthComponents.Skip(1), leg => Assert.False(leg!.IsDead.Value));
    }
}
