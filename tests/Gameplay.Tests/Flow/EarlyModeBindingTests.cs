/*
 * Covers objects that show or hide themselves by game mode but wake before the settings system
 * exists. They wait for its Event_InstanceAwake, take the starting mode from it and then follow
 * each change.
 */
using Engine;
using Gameplay.Flow;

namespace Gameplay.Tests.Flow;

/// <summary>Mode-bound objects of a scene that wakes before the game layer's start-up.</summary>
public sealed class EarlyModeBindingTests : FlowTestBase
{
    /// <summary>
    /// The mode list is filled in while the object is inactive, so it is ready when the component
    /// wakes.
    /// </summary>
    private static GameObject Bound<T>(string name, Action<T> configure) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        configure(go.AddComponent<T>());
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void ObjectsAwakeBeforeTheStartup_TakeItsMode_AndFollowLaterChanges()
    {
        SKGameMode campaign = Mode("Campaign");
        SKGameMode arena = Mode("Arena");
        GameObject signpost = Bound<DisableInSKGameModes>("campaign signpost", c => c.InGameModes = [arena]);
        GameObject banner = Bound<SetDeactiveForGamemodes>("arena banner", c => c.GameModes = [campaign]);
        // Campaign will hide the banner, but no mode is known yet, so it stays shown.
        Assert.True(banner.ActiveSelf);

        StartGame(campaign);

        Assert.True(signpost.ActiveSelf);
        Assert.False(banner.ActiveSelf);

        // The banner is inactive at this point and must still come back, so its listening cannot
        // depend on being active.
        SKStartGameSettingsSystem.Instance!.GameMode.SetValueLocal(arena);

        Assert.False(signpost.ActiveSelf);
        Assert.True(banner.ActiveSelf);

        SKStartGameSettingsSystem.Instance.GameMode.SetValueLocal(campaign);

        Assert.True(signpost.ActiveSelf);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void AnObjectGoneBeforeTheStartup_IsLeftAlone()
    {
        // Counted relative to this value because other listeners may already be registered.
        int before = SKStartGameSettingsSystem.Event_InstanceAwake.TargetCount;
        GameObject signpost = Bound<DisableInSKGameModes>("signpost", c => c.InGameModes = [Mode("Arena")]);
        Assert.Equal(before + 1, SKStartGameSettingsSystem.Event_InstanceAwake.TargetCount);

        EngineObject.DestroyImmediate(signpost);
        Assert.Equal(before, SKStartGameSettingsSystem.Event_InstanceAwake.TargetCount);

        StartGame(Mode("Campaign"));
        Assert.Equal("Campaign", SKStartGameSettingsSystem.CurrentGameModeOrNull!.Name);
    }
}
