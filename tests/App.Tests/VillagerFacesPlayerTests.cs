using System.Numerics;
using App.Tests.Support;
using Engine;
using Gameplay.Front.Islands;
using NetVariables;

namespace App.Tests;

/// <summary>The humanoid villager turns at its post to a player in sight and its model's head looks at the player.</summary>
public sealed class VillagerFacesPlayerTests : DataDirGameRuntimeTestBase
{
    public VillagerFacesPlayerTests()
        : base("stompler-villager-faces-")
    {
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void APlayerInSight_IsFacedByTheVillagersBody_AndLookedAtByItsHead(float side)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var villager = GameObject.Find(Runtime, "Villager")!.GetComponent<DemoVillagerCharacter>()!;
        PlayerComponent player = PlayerComponent.AllInstances.First(p => p.IsLocalPlayer);
        Vector3 post = villager.Transform.Position;

        player.Transform.Position = post + new Vector3(side, 1f, 0f);
        Frames(150);

        Transform head = villager.HumanoidModel!.Head!;
        Vector3 toPlayer = Flat(player.Transform.Position - head.Position);
        // The body turns until the player is within its look angle; the head turns the rest of the way.
        Assert.True(Degrees(toPlayer, Flat(villager.Transform.Forward)) < villager.GetRotateBodyToLookAngle(),
            "the body faces " + villager.Transform.Forward);
        Assert.True(Degrees(toPlayer, Flat(head.Forward)) < 10f, "the head looks along " + head.Forward);
        Assert.True(Vector3.Distance(post, villager.Transform.Position) < 1e-3f, "the villager left its post for " + villager.Transform.Position);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
}
