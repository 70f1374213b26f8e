/*
 * Plays the helm and the sea rescue in a headless run, stepping frames by hand and feeding keys
 * through the scripted input device. Each test teleports the player beside the helm seat, takes it
 * with one press of E and drops into the sea with the next. From there the tests follow the
 * rescue: how long it waits, how the screen circle shuts and opens around it, and what happens
 * when the player is replaced while the circle is shut. The frame counts are part of the checks,
 * since they place each look before, during or after a fade.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Gameplay.Front.Screens;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;
using Services.World;

namespace App.Tests;

/// <summary>The Stompler's helm in the demo: E takes it near the Stompler and leaves it over the side; the sea gives the players back to the beach.</summary>
public sealed class HelmSeatTests : DataDirGameRuntimeTestBase
{
    public HelmSeatTests()
        : base("stompler-helm-")
    {
    }

    [Fact]
    public void ENearTheHelm_SeatsThePlayer_WhoRidesAlong_AndEAgain_DropsItInTheSea_FromWhichItIsPutBack()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        HelmSeat helm = GameObject.Find(Runtime, "Helm Seat")!.GetComponent<HelmSeat>()!;

        // Far from the helm, E does nothing.
        Press(input, Key.E);
        Assert.False(character.IsInSeat);

        // The start is out of the seat's reach, as the press above showed, so the player is moved
        // to 5 units beside the helm before E is tried again.
        Vector3 helmAt = helm.Transform.Position;
        character.Teleport.RunLocal(new Vector3(helmAt.X - 5f, 2.1f, helmAt.Z));
        Press(input, Key.E);
        Assert.Same(helm, character.InSeat);
        Assert.Same(helm.Transform, player.Transform.Parent);

        // Seated, the player rides with the bobbing Stompler and does not walk.
        input.Press(Key.W);
        float firstY = helm.Transform.Position.Y;
        // Movement is gathered over all 60 frames because the bobbing could bring the helm back
        // near its first height by the last one.
        bool bobbed = false;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            bobbed |= MathF.Abs(helm.Transform.Position.Y - firstY) > 0.05f;
            // W is held all this time, so any walking would open a gap between rider and seat.
            Assert.True(Vector3.Distance(helm.Transform.Position, player.Transform.Position) < 0.001f, "the rider left its seat");
        }

        input.Release(Key.W);
        Assert.True(bobbed, "the helm never moved");

        Press(input, Key.E);
        Assert.False(character.IsInSeat);
        Assert.True(character.IsInWater);
        Frames(20);
        Assert.True(character.IsInWater, "rescued before it was seen in the sea");

        // Leaving a seat places the rider with a teleport, and the rescue waits after a teleport as after its own.
        Frames(240);
        Assert.False(character.IsInWater);
        Assert.True(Vector3.Distance(new Vector3(0f, 2.1f, -4f), player.Transform.Position) < 0.01f, "not on the beach: " + player.Transform.Position);
    }

    [Fact]
    public void FallingIntoTheSea_ClosesACircleOnThePlayer_AndTheRescueOpensItOnTheBeach()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        HelmSeat helm = GameObject.Find(Runtime, "Helm Seat")!.GetComponent<HelmSeat>()!;
        // The start's own fade-in must be over first, or the loop below that waits for a fade
        // would end at once on the wrong one.
        Frames(150);
        ScreenFadeSystem fades = ScreenFadeSystem.Instance!;
        Assert.False(fades.IsFading, "still fading in from the start");

        Vector3 helmAt = helm.Transform.Position;
        character.Teleport.RunLocal(new Vector3(helmAt.X - 5f, 2.1f, helmAt.Z));
        Press(input, Key.E);
        // The first E seats the player, this second one leaves the seat over the side and into the
        // water.
        Press(input, Key.E);
        Assert.True(character.IsInWater);
        Material circle = fades.CircleFade!.Material!;
        while (!fades.IsFading)
        {
            Frames(1);
            Assert.True(character.IsInWater, "out of the sea before the circle closed");
        }

        // Shut before the rescue comes.
        Frames(56);
        Assert.True(character.IsInWater);
        // A transition of 1 is the fully shut circle, reached while the player is still in the
        // water.
        Assert.Equal(1f, circle.GetFloat(ScreenFadeSystem.TransitionId), 0.001f);

        while (character.IsInWater)
        {
            Frames(1);
        }

        // Well inside the opening: 25 frames after the rescue the value has left 1 but not yet
        // come down to 0, and 40 frames later the fade has ended and its object is switched off.
        Frames(25);
        float opening = circle.GetFloat(ScreenFadeSystem.TransitionId);
        Assert.InRange(opening, 0.1f, 0.9f);
        Frames(40);
        Assert.False(fades.IsFading);
        Assert.False(fades.CircleFade.GameObject.ActiveSelf);
    }

    [Fact]
    public void APlayerMadeAnewWhileTheCircleIsShut_HasItOpenedOnTheNewPlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(160);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        ScreenFadeSystem fades = ScreenFadeSystem.Instance!;
        RescueCircleFade rescueCircle = fades.GetComponent<RescueCircleFade>()!;
        Vector3 helmAt = GameObject.Find(Runtime, "Helm Seat")!.Transform.Position;
        character.Teleport.RunLocal(new Vector3(helmAt.X - 5f, 2.1f, helmAt.Z));
        Press(input, Key.E);
        Press(input, Key.E);
        Until(() => rescueCircle.IsClosedOnPlayer, "the circle to close in the sea");

        // Gone before the rescue: the host makes the user a new player on the beach.
        GameObject.Destroy(player.GameObject);
        // The count alone would also hold for the old player, so the reference must differ too.
        // The count is tested first, which keeps the index off an empty list.
        Until(() => PlayerComponent.AllInstances.Count == 1 && !ReferenceEquals(PlayerComponent.AllInstances[0], player), "a new player");
        Until(() => !fades.IsFading, "the circle to open", seconds: 30);
        Assert.False(rescueCircle.IsClosedOnPlayer);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so two calls in a row count as two presses.
    /// One call moves the game on by two frames.
    /// </summary>
    private void Press(ScriptedInputDevice input, Key key)
    {
        input.Press(key);
        Frames(1);
        input.Release(key);
        Frames(1);
    }
}
