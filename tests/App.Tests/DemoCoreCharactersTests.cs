using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using NetVariables;

namespace App.Tests;

/// <summary>The game's own start-up: the player, the east sentry and the villager are core characters.</summary>
public sealed class DemoCoreCharactersTests : DataDirGameRuntimeTestBase
{
    public DemoCoreCharactersTests()
        : base("stompler-corechars-")
    {
    }

    [Fact]
    public void ThePlayerTheSentryAndTheVillager_AreCoreCharacters()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);

        CoreCharacterComponent player = Assert.Single(PlayerComponent.AllInstances).GetComponent<CoreCharacterComponent>()!;
        Assert.NotNull(player);
        Assert.NotNull(GameObject.Find(Runtime, "East Sentry")!.GetComponent<CoreCharacterComponent>());
        Assert.NotNull(GameObject.Find(Runtime, "Villager")!.GetComponent<CoreCharacterComponent>());

        // Nothing the player holds slows it, on land.
        Assert.Equal(1f, player.GetMovementModifiers());
    }
}
