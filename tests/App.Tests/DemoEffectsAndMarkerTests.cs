/*
 * Runs three checks on objects found in the started game, each reading a visible result after some
 * frames. Taking a seat resizes the ground marker, damage drives the crab's dissolve and colour,
 * and the torch is simply watched. The frame counts give the effects time to settle, so a shorter
 * wait may read a value that is still moving.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Front.Hud;
using Gameplay.Front.Islands;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Creatures;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;

namespace App.Tests;

/// <summary>
/// The demo's presentation effects: the player's ground marker, three times as wide at the Stompler's helm; the
/// beach crab, which dissolves as it is shot and is gone once killed; and the camp torch's flickering light.
/// </summary>
public sealed class DemoEffectsAndMarkerTests : DataDirGameRuntimeTestBase
{
    public DemoEffectsAndMarkerTests()
        : base("stompler-effects-")
    {
    }

    [Fact]
    public void ThePlayersGroundMarker_LiesUnderThePlayer_AndGrowsToThreeAtTheHelm_ThenShrinksBack()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        PlayerGroundMarker marker = player.GetComponentInChildren<PlayerGroundMarker>()!;
        Assert.True(marker.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        Assert.True(marker.Transform.Position.Y < player.Transform.Position.Y - 0.5f, "not on the ground: " + marker.Transform.Position);

        HelmSeat helm = GameObject.Find(Runtime, "Helm Seat")!.GetComponent<HelmSeat>()!;
        DemoSeatable rider = player.GetComponent<DemoSeatable>()!;
        // The seat is set on the rider component, and the character's own InSeat has to follow.
        // The marker's scale is compared exactly, so its growth must be over within the 40 frames.
        rider.InSeat.SetValueOnline(helm);
        Frames(40);
        Assert.Same(helm, character.InSeat);
        Assert.Equal(new Vector3(DemoGroundMarker.HelmScale), marker.Transform.LocalScale);

        // On the Stompler's deck below the helm, not on the rider sitting there.
        Assert.True(marker.Transform.Position.Y < helm.Transform.Position.Y - 0.5f, "on the rider: " + marker.Transform.Position);

        rider.InSeat.SetValueOnline(null);
        Frames(40);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
    }

    [Fact]
    public void TheBeachCrab_DissolvesAsItIsShot_AndIsGoneOnceKilled()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject crab = GameObject.Find(Runtime, "Beach Crab 8210")!;
        DemoEffectsShotCrab look = crab.GetComponent<DemoEffectsShotCrab>()!;
        HealthComponentBase health = crab.GetComponent<HealthComponentBase>()!;
        MeshRenderer shell = crab.GetComponentInChildren<MeshRenderer>()!;
        Color unhurt = shell.DrawColor;

        health.DoDamage.Run(true, new DamageInfo { Amount = 8f, Position = crab.Transform.Position });
        Frames(300);
        // The expected amount is about 0.154: 0.25 × 0.4 is 0.1, divided by 0.65. With the
        // tolerance of 0.01, roughly 0.144 to 0.164 passes.
        Assert.Equal(0.25f * (1f - 0.6f) / 0.65f, look.ShownAmount, 0.01f);
        Assert.NotEqual(unhurt, shell.DrawColor);

        // This comes on top of the earlier 8, and the two hits together must kill the crab.
        health.DoDamage.Run(true, new DamageInfo { Amount = 15f, Position = crab.Transform.Position });
        Frames(120);
        Assert.True(health.IsDead.Value);
        Assert.Equal(1f, look.ShownAmount);
        // Gone here means hidden: the renderer is switched off, while the crab's components can
        // still be read.
        Assert.False(shell.Enabled);
    }

    [Fact]
    public void TheCampTorch_FlickersAroundItsOwnBrightness()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        Light flame = GameObject.Find(Runtime, "Camp Torch 13501")!.GetComponent<DemoEffectsTorch>()!.Flame!;
        var seen = new HashSet<float>();
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            seen.Add(flame.Intensity);
            Assert.InRange(flame.Intensity, 1.2f, 2f);
        }

        // The set keeps each intensity once. A light stuck at 1.5 would pass the range check on
        // all 120 frames, yet leave a count of 1 and fail here.
        Assert.True(seen.Count > 20, "flickered through only " + seen.Count + " values");
    }
}
