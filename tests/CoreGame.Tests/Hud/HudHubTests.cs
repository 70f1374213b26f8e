/*
 * Covers behaviour that spans the HUD as a whole: hiding it, fading it behind menus, placing
 * elements over a player and binding a HUD to each local player. Tests run inside Scene and
 * advance time with Step, whose counts are tied to the length of a fade. Fade and Feed build the
 * parts under test, while the HUDs themselves come from a template passed to BindHud. HideHUD is
 * one shared switch for the HUD roots and message feeds, and fades answer to whichever menus or
 * faders are active.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Hud;

public sealed class HudHubTests : HudTestBase
{
    [Fact]
    public void HidingTheHud_HidesEveryRootAndFeed_AlsoAFeedMadeWhileHidden_AndShowingBringsThemBack() => Scene(() =>
    {
        GameObject hud = BindHud(LocalPlayer(), HudTemplate());
        var shared = new GameObject("shared").AddComponent<SharedHUD>();
        ConsoleMessages feed = Feed("feed");
        Step();

        Huds.HideHUD.SetValueLocal(true);
        // This feed is made after the switch was set, so it gets no change to react to and has to
        // read the current value when it starts.
        ConsoleMessages late = Feed("late feed");

        Assert.False(hud.ActiveSelf);
        Assert.False(shared.GameObject.ActiveSelf);
        Assert.False(feed.GameObject.ActiveSelf);
        Assert.False(late.GameObject.ActiveSelf);

        Huds.HideHUD.SetValueLocal(false);
        Assert.True(hud.ActiveSelf && shared.GameObject.ActiveSelf && feed.GameObject.ActiveSelf && late.GameObject.ActiveSelf);
    });

    [Fact]
    public void TheInGameMenu_FadesTheHudOutInAFifthOfASecondOfRealTime_WhilePaused_AndBackIn() => Scene(() =>
    {
        FadeHUD fade = Fade();
        IngameMenu menu = new GameObject("menu").AddComponent<IngameMenu>();
        Step();
        // With the time scale at 0 scaled time stands still, so the fade can finish only if it
        // runs on real time. A change to scaled time would leave the HUD half visible behind a
        // paused menu.
        Runtime.Current.Time.TimeScale = 0f;

        menu.GameObject.SetActive(true);
        Assert.True(fade.HudFaded);
        // The fade is sampled on both sides of its end: still visible after 6 steps, fully gone
        // after 13. The way back is given the same 13 steps.
        Step(6);
        Assert.True(fade.FadeGroup!.Alpha > 0f);
        Step(7);
        Assert.Equal(0f, fade.FadeGroup.Alpha);
        Assert.Equal(fade.FadeScale, fade.FadeGroup.Transform.LocalScale.X, 3);

        menu.GameObject.SetActive(false);
        Step(13);
        Assert.Equal(1f, fade.FadeGroup.Alpha);
        Assert.Equal(1f, fade.FadeGroup.Transform.LocalScale.X, 3);
        Assert.False(fade.HudFaded);
    });

    [Fact]
    public void AnInactiveFade_IgnoresRequests_AndCatchesUpWhenEnabled() => Scene(() =>
    {
        FadeHUD fade = Fade();
        fade.GameObject.SetActive(false);
        // The fader is enabled as soon as it is created, so its request goes out while the fade is
        // inactive and is missed. Activation must therefore check for faders already present and
        // not wait for a new request.
        var fader = new GameObject("fader").AddComponent<FadeHUDsWhenEnabled>();
        Assert.False(fade.HudFaded);

        fade.GameObject.SetActive(true);
        Assert.True(fade.HudFaded);
        Step(20);
        Assert.Equal(0f, fade.FadeGroup!.Alpha);
        Assert.NotNull(fader);
    });

    [Fact]
    public void ARequestInTheSameDirection_StartsNothing_AndAReversalHalfwayTakesHalfTheTime() => Scene(() =>
    {
        FadeHUD fade = Fade();
        FadeHUDsWhenEnabled fader = new GameObject("fader").AddComponent<FadeHUDsWhenEnabled>();
        Step(8);
        float halfway = fade.FadeGroup!.Alpha;
        // Asking again for the direction already under way must neither restart the fade nor jump
        // its alpha, so the value is compared exactly, with no step between.
        fader.RefreshHUDs();
        Assert.Equal(halfway, fade.FadeGroup.Alpha);
        Assert.True(fade.HudFaded);

        fader.Enabled = false;
        // Coming back from about halfway is unfinished after 5 steps and complete after 9, where a
        // full fade is allowed 13. The duration thus scales with the distance left.
        Step(5);
        Assert.True(fade.FadeGroup.Alpha < 1f);
        Step(4);
        Assert.Equal(1f, fade.FadeGroup.Alpha);
        // Confirms that 8 steps really did stop near the middle; without that, the shorter way
        // back would prove nothing.
        Assert.InRange(halfway, 0.4f, 0.6f);
    });

    [Fact]
    public void AnElementOnAPlayerOffScreen_IsParkedOutOfSight() => Scene(() =>
    {
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Engine.Rendering.Camera>();
        cameraObject.AddComponent<Services.World.MainCamera>();
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        CorePlayerComponent player = LocalPlayer();
        GameObject template = HudTemplate();
        PositionHUDElementOnPlayer element = Child<PositionHUDElementOnPlayer>(template, "marker");
        GameObject hud = BindHud(player, template);
        PositionHUDElementOnPlayer shown = hud.GetComponentInChildren<PositionHUDElementOnPlayer>(true)!;
        Step();
        Assert.NotEqual(PositionHUDElementOnPlayer.OffScreen, shown.Transform.Position);

        // The camera sits at z -10, so z -50 puts the player straight behind it. A bare projection
        // can still give such a point a place on screen, which is why depth has to be considered
        // before the marker is placed.
        player.Transform.Position = new Vector3(0f, 0f, -50f);
        Step();
        Assert.Equal(PositionHUDElementOnPlayer.OffScreen, shown.Transform.Position);
        Assert.NotNull(element);
    });

    [Fact]
    public void TwoLocalPlayers_EachGetTheirOwnHud_AndInactiveWidgetsAreBoundToo() => Scene(() =>
    {
        CorePlayerComponent first = LocalPlayer();
        CorePlayerComponent second = LocalPlayer(new Vector3(5f, 0f, 0f));
        GameObject template = HudTemplate();
        ShowHUDPrompt slot = Child<ShowHUDPrompt>(template, "prompt");
        // The prompt is inactive in the template, so binding must search inactive children too, or
        // the widget would have no player once it is shown.
        slot.GameObject.SetActive(false);

        GameObject firstHud = BindHud(first, template);
        GameObject secondHud = BindHud(second, template);

        Assert.Same(first.GetComponent<LocalPlayerComponent>(), firstHud.GetComponent<LocalPlayerHUD>()!.LocalPlayer);
        Assert.Same(second.GetComponent<LocalPlayerComponent>(), secondHud.GetComponent<LocalPlayerHUD>()!.LocalPlayer);
        // The second HUD's prompt must hold the second player, although both HUDs come from the
        // same template.
        Assert.Same(second.GetComponent<LocalPlayerComponent>(), secondHud.GetComponentInChildren<ShowHUDPrompt>(true)!.player);
    });

    [Fact]
    public void AnIconAnchor_DefaultsToItsOwnTransform_AndTheStateLineJoinsSeedClientAndBuild() => Scene(() =>
    {
        var obj = new GameObject("speaker");
        // The anchor is held as the interface because that is the view through which its position
        // and offset are read.
        Foundation.Util.Interfaces.IconPositionInterface anchor = obj.AddComponent<AboveIconPositionComponent>();
        TextLabel label = new GameObject("state").AddComponent<TextLabel>();
        CoreGameStateText state = label.GameObject.AddComponent<CoreGameStateText>();

        Assert.Same(obj.Transform, anchor.IconPosition);
        Assert.Equal(Vector3.Zero, anchor.PositionOffset);
        // Just the start of the line is compared, seed and client name each followed by a dash;
        // what comes after is left open. A missing system or client contributes an empty string
        // here.
        Assert.StartsWith(NetGameObjectSystem.Instance?.AddToRandomStateSeeds.Value + "-" + NetClient.LocalInstance?.ClientName.Value + "-",
            state.Text.Text);
    });

    private static ConsoleMessages Feed(string name)
    {
        var obj = new GameObject(name);
        ConsoleMessages feed = obj.AddComponent<ConsoleMessages>();
        feed.ConsoleMessageTemplate = Label(obj, "line");
        return feed;
    }

    private static FadeHUD Fade()
    {
        var obj = new GameObject("faded hud");
        // The object stays inactive until the canvas group is assigned, so the fade is not enabled
        // without the group it has to drive.
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        FadeHUD fade = obj.AddComponent<FadeHUD>();
        fade.FadeGroup = obj.AddComponent<CanvasGroup>();
        obj.SetActive(true);
        return fade;
    }
}
