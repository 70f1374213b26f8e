/*
 * Checks that waking a game scene creates one stash with a fixed saved id, and none when the
 * current mode forbids it. The constructor prepares a stash template and starts a game in the
 * Campaign mode; each test then builds scenes through GameScene and counts the stashes found. A
 * scene can force its own mode, which has to take effect before the stash is decided on.
 */
using Engine;
using Gameplay.Flow;
using NetVariables;

namespace Gameplay.Tests.Flow;

public sealed class SKGameSceneTests : FlowTestBase
{
    private readonly NetGameObjectAsset _stash;

    public SKGameSceneTests()
    {
        _stash = NetGameObjectAsset.CreateTemplate("Stash", root => root.AddComponent<StashSystem>());
        StartGame(Mode("Campaign"));
    }

    private SKGameScene GameScene(SKGameMode? forced = null, string? sceneName = null)
    {
        if (sceneName is not null)
        {
            var scene = Runtime.Scenes.CreateScene(sceneName);
            Runtime.Scenes.SetActiveScene(scene);
        }

        var go = new GameObject("Game scene");
        // Kept inactive until the mode and stash asset are assigned, so that the component wakes
        // with both in place.
        go.SetActive(false);
        var gameScene = go.AddComponent<SKGameScene>();
        gameScene.SetGameMode = forced;
        gameScene.StashSystemAsset = _stash;
        go.SetActive(true);
        return gameScene;
    }

    /// <summary>
    /// Passing true counts inactive stashes too, so a switched-off one still shows up.
    /// </summary>
    private int StashCount() =>
        Runtime.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects()).Sum(root => root.GetComponentsInChildren<StashSystem>(true).Length);

    [Fact]
    public void AGameScene_MakesTheOneStash_WithItsFixedId()
    {
        GameScene();

        Assert.Equal(1, StashCount());
        Assert.Equal(SKGameScene.StashObjID, StashSystem.Instance!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
    }

    [Fact]
    public void ASceneForcingAModeWithoutStash_SetsTheModeFirst_AndMakesNone()
    {
        var royale = Mode("Royale", m => m.NoStash = true);

        // Campaign sets no NoStash here, so a count of zero means Royale was already current when
        // the stash was decided.
        GameScene(royale);

        Assert.Same(royale, SKStartGameSettingsSystem.Instance!.CurrentGameMode);
        Assert.Equal(0, StashCount());
    }

    [Fact]
    public void ASecondScene_KeepsTheOneStash()
    {
        GameScene();
        var first = StashSystem.Instance;

        GameScene(Mode("Other"), "Second");

        Assert.Equal(1, StashCount());
        Assert.Same(first, StashSystem.Instance);
        Assert.Equal(SKGameScene.StashObjID, first!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
    }
}
