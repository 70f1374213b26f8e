/*
 * Checks how the current game mode switches scene objects on and off. The constructor starts the
 * game with Campaign as default, and the tests then write Campaign or Royale to the start
 * settings' GameMode variable and read ActiveSelf of the bound objects straight afterwards, with
 * no frame in between. Bound makes those objects. Two tests stand apart: one follows the
 * in-development content option and one reads a mode's own values.
 */
using CoreGame.Session;
using Engine;
using Gameplay.Flow;

namespace Gameplay.Tests.Flow;

public sealed class GameModeTests : FlowTestBase
{
    private readonly SKGameMode _campaign;
    private readonly SKGameMode _royale;
    private readonly SKStartGameSettingsSystem _start;

    public GameModeTests()
    {
        _campaign = Mode("Campaign");
        _royale = Mode("Royale");
        StartGame(_campaign);
        _start = SKStartGameSettingsSystem.Instance!;
    }

    /// <summary>
    /// The component is configured while its object is inactive, so its mode list is filled before
    /// it first becomes active. Passing false for active leaves the object off, for a test to
    /// enable later.
    /// </summary>
    private static T Bound<T>(string name, Action<T> configure, bool active = true) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        configure(component);
        go.SetActive(active);
        return component;
    }

    [Fact]
    public void AnUnsetMode_AppliesTheDefault()
    {
        // GameMode is not written in this test, so the signpost goes inactive through the default
        // alone: Campaign is in its list and is what CurrentGameMode returns.
        var signpost = Bound<DisableInSKGameModes>("signpost", c => c.InGameModes = [_campaign]);

        Assert.False(_start.IsNotDefaultGameMode);
        Assert.Same(_campaign, _start.CurrentGameMode);
        Assert.False(signpost.GameObject.ActiveSelf);
        Assert.True(new ConditionIsGameMode { IsGameModes = [_campaign] }.IsTrue());
    }

    [Fact]
    public void AModeChange_TogglesEveryBoundObject_InactiveOnesIncluded()
    {
        // The lists name the modes in which an object is off, so "campaign only" lists Royale and
        // "royale only" lists Campaign.
        var campaignOnly = Bound<DisableInSKGameModes>("campaign only", c => c.InGameModes = [_royale]);
        var royaleOnly = Bound<DisableInSKGameModes>("royale only", c => c.InGameModes = [_campaign]);
        var deactivated = Bound<SetDeactiveForGamemodes>("deactivated", c => c.GameModes = [_campaign]);
        Assert.False(royaleOnly.GameObject.ActiveSelf);
        Assert.False(deactivated.GameObject.ActiveSelf);

        _start.GameMode.SetValueLocal(_royale);

        Assert.False(campaignOnly.GameObject.ActiveSelf);
        Assert.True(royaleOnly.GameObject.ActiveSelf);
        Assert.True(deactivated.GameObject.ActiveSelf);

        // Switching back shows that objects which are inactive at the time still react: two of the
        // three are re-evaluated from the off state over the two changes.
        _start.GameMode.SetValueLocal(_campaign);

        Assert.True(campaignOnly.GameObject.ActiveSelf);
        Assert.False(royaleOnly.GameObject.ActiveSelf);
        Assert.False(deactivated.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnEmptyList_NeverDeactivates_AndNeverHolds()
    {
        var any = Bound<DisableInSKGameModes>("any", _ => { });
        var other = Bound<SetDeactiveForGamemodes>("other", _ => { });

        _start.GameMode.SetValueLocal(_royale);

        Assert.True(any.GameObject.ActiveSelf);
        Assert.True(other.GameObject.ActiveSelf);
        Assert.False(new ConditionIsGameMode().IsTrue());
    }

    [Fact]
    public void SetDeactiveForGamemodes_FirstAppliesWhenEnabled()
    {
        // Inactive here because Bound left it so. After SetActive(true) it is inactive again, this
        // time because the component found Campaign in its list and switched its own object off.
        var bound = Bound<SetDeactiveForGamemodes>("later", c => c.GameModes = [_campaign], active: false);
        Assert.False(bound.GameObject.ActiveSelf);

        bound.GameObject.SetActive(true);

        Assert.False(bound.GameObject.ActiveSelf);
    }

    [Fact]
    public void SetDeactiveIfLoadingIndevScenes_FollowsTheOption()
    {
        var options = CoreServerOptionsSystem.Instance!;
        options.LoadIndevContent.SetValueLocal(true);
        var release = Bound<SetDeactiveIfLoadingIndevScenes>("release only", _ => { });
        // The first evaluation is given a frame; the later change of the option is seen at once.
        Frame();
        Assert.False(release.GameObject.ActiveSelf);

        options.LoadIndevContent.SetValueLocal(false);

        Assert.True(release.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheModeKeepsItsDescription()
    {
        var mode = Mode("Described", m => m.Description = "Last one standing");

        Assert.Equal("Last one standing", mode.GetDescription);
        Assert.Equal(6, mode.MaxMaxPlayers);
        Assert.Equal(0.2f, mode.RevivedPlayerStartHealthPercent);
    }
}
