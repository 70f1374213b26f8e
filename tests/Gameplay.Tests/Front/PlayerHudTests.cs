/*
 * Tests the player HUD, its blackout, portrait and dodge marker in scenes built by hand from game
 * objects. A test builds its objects inside Scene, steps frames where the result needs them, and
 * then compares positions, alpha, scale or visibility. Hud assembles a complete PlayerHUD for the
 * layout, fade and hiding tests, while the other tests build their own objects. Fading and hiding
 * are driven through values on Huds, which are set before or after a HUD is made depending on what
 * is tested.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.UI;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Input.Users;

namespace Gameplay.Tests.Front;

/// <summary>A seat with every base answer.</summary>
public sealed class HudTestSeat : SeatComponentBase
{
}

/// <summary>A rider with every base answer.</summary>
public sealed class HudTestSeatable : SeatableCharacterComponentBase
{
}

public sealed class PlayerHudTests : FrontHudTestBase
{
    /// <summary>
    /// Builds a HUD with a faded group and a bottom bar below its canvas. A null player leaves it
    /// unbound; otherwise the player is set last, once the HUD is active and its references are
    /// filled.
    /// </summary>
    private static PlayerHUD Hud(LocalPlayerComponent? player, bool newLayout = false, float offset = 300f, Vector2? barSize = null)
    {
        var root = new GameObject("player hud");
        // Kept inactive while the components and references are put in, so that activation finds
        // CanvasGroup and Bottom already set.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        PlayerHUD hud = root.AddComponent<PlayerHUD>();
        hud.NewHUDPositioning = newLayout;
        hud.PlayerBottomOffset = offset;
        // The root canvas owns its own scale; the faded group sits below it.
        RectTransform group = RectChild(root, "group", new Vector2(1920f, 1080f));
        hud.CanvasGroup = group.GameObject.AddComponent<CanvasGroup>();
        hud.Bottom = RectChild(group.GameObject, "bottom", barSize ?? new Vector2(200f, 80f));
        root.SetActive(true);
        if (player is not null)
        {
            hud.SetLocalPlayer(player);
        }

        return hud;
    }

    /// <summary>
    /// The expected numbers are x, y pairs in order of creation, so HUD i reads entries 2i and 2i +
    /// 1. One player stays at x = 0 even with an offset of 123. Of four, the first pair sits at
    /// -300 and 300 with y = 20, and the second pair 100 higher.
    /// </summary>
    [Theory]
    [InlineData(1, 123f, new float[] { 0f, 20f })]
    [InlineData(4, 300f, new float[] { -300f, 20f, 300f, 20f, -300f, 120f, 300f, 120f })]
    public void TheOldLayout_PutsOneBarInTheMiddle_AndFourInTwoRowsEitherSide(int players, float offset, float[] expected) => Scene(() =>
    {
        var huds = new List<PlayerHUD>();
        for (int i = 0; i < players; i++)
        {
            huds.Add(Hud(SpawnLocalPlayer(), offset: offset));
        }

        // Stepped after the last HUD is made, because the expected place of a bar depends on how
        // many HUDs there are.
        Step(2);
        for (int i = 0; i < players; i++)
        {
            Assert.Equal(new Vector2(expected[i * 2], expected[(i * 2) + 1]), huds[i].Bottom!.AnchoredPosition);
        }
    });

    [Fact]
    public void TheNewLayout_StepsAQuarterOfTheUsableWidth_FromTheLeftMargin() => Scene(() =>
    {
        ScreenWidth(1920);
        Assert.Equal(1920, UiScreen.Width);
        PlayerHUD first = Hud(SpawnLocalPlayer(), newLayout: true, barSize: new Vector2(200f, 80f));
        PlayerHUD second = Hud(SpawnLocalPlayer(), newLayout: true, barSize: new Vector2(200f, 80f));
        Step(2);

        // A scale of 1 is checked first, since the positions below are worked out for a canvas
        // unit equal to a screen pixel. The bars start at 240 and 645, a step of 405, which is a
        // quarter of 1620. The added 100 equals half the bar's width of 200.
        Assert.Equal(1f, first.Canvas!.ScaleFactor);
        Assert.Equal(new Vector2(240f + 100f, 40f + 20f), first.Bottom!.AnchoredPosition);
        Assert.Equal(new Vector2(645f + 100f, 40f + 20f), second.Bottom!.AnchoredPosition);
    });

    [Fact]
    public void AHudMadeWhileHudsAreFaded_StartsInvisibleAtTheFadedScale() => Scene(() =>
    {
        // Set before the HUD exists, so the HUD has to pick up the faded state when it starts and
        // gets no fade call of its own.
        Huds.HudsFaded = true;
        PlayerHUD hud = Hud(SpawnLocalPlayer());
        Step();

        Assert.Equal(0f, hud.CanvasGroup!.Alpha);
        Assert.Equal(1.1f, hud.CanvasGroup.Transform.LocalScale.X, 5);
    });

    /// <summary>
    /// The first two cases start at the alpha they end at. The third is a real fade in from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 1.1f)]
    [InlineData(true, 1f, 1f, 1f)]
    [InlineData(true, 0f, 1f, 1f)]
    public void AFade_EndsAtItsEndState_AtOnceWhenAlreadyThere(bool fadeIn, float startAlpha, float endAlpha, float endScale) => Scene(() =>
    {
        PlayerHUD hud = Hud(SpawnLocalPlayer());
        hud.CanvasGroup!.Alpha = startAlpha;
        // With game time stopped, the third case can finish only if the fade does not run on
        // scaled time.
        Runtime.Current.Time.TimeScale = 0f;

        // When the alpha is already at its end, the fade is given a whole second but a single
        // step, which shows that it does not wait out its duration. In the fade-out case the test
        // sets just the alpha, so the scale of 1.1 has to come from FadeHud. The real fade gets
        // 0.25 seconds and 20 steps.
        hud.FadeHud(startAlpha == endAlpha ? 1f : 0.25f, fadeIn);
        Step(startAlpha == endAlpha ? 1 : 20);

        Assert.Equal(endAlpha, hud.CanvasGroup.Alpha);
        Assert.Equal(endScale, hud.CanvasGroup.Transform.LocalScale.X, 5);
    });

    [Fact]
    public void TheHideSwitches_HideTheHud_AndTheBarOnlyWithInputMapping() => Scene(() =>
    {
        PlayerHUD hud = Hud(SpawnLocalPlayer());
        Step();

        Huds.HidePlayerBar.SetValueLocal(true);
        // The expectation depends on the scene: without a MappedUsersInputSystem the bar stays
        // visible although the switch is on.
        Assert.Equal(MappedUsersInputSystem.Instance is null, hud.Bottom!.GameObject.ActiveSelf);

        Huds.HideHUD.SetValueLocal(true);
        Assert.False(hud.GameObject.ActiveSelf);
        // The HUD object is inactive at this point, so it must still react to the switch while
        // inactive in order to come back.
        Huds.HideHUD.SetValueLocal(false);
        Assert.True(hud.GameObject.ActiveSelf);
    });

    [Theory]
    [InlineData(true, true, 1f)]
    [InlineData(false, false, 0f)]
    public void TheBlackout_FadesToItsEndState_AndRefusesASecondToggleMeanwhile(bool toggle, bool activeAtEnd, float alphaAtEnd) => Scene(() =>
    {
        var root = new GameObject("blackout");
        root.AddComponent<RectTransform>();
        PlayerHUDBlackout blackout = root.AddComponent<PlayerHUDBlackout>();
        blackout.BlackoutImage = Child<Image>(root, "black");

        blackout.ToggleBlackout(toggle, 0.5f);
        // A few steps put the first fade under way without ending it, so the second toggle arrives
        // in the middle.
        Step(3);
        // The error is announced to the guard before the call that raises it. The refused toggle
        // asks for the opposite state, so the end values below prove that the first one was
        // carried through.
        Guard.Expect(PlayerHUDBlackout.AlreadyFadingError);
        blackout.ToggleBlackout(!toggle, 0.5f);
        Assert.True(blackout.IsFading);
        Step(40);

        Assert.False(blackout.IsFading);
        Assert.Equal(activeAtEnd, blackout.BlackoutImage.GameObject.ActiveSelf);
        Assert.Equal(alphaAtEnd, blackout.BlackoutImage.Alpha);
    });

    [Fact]
    public void InATwoPlayerGame_OnlyTheFirstPlayersPortraitShowsTheLeaderMark_InItsUsersColour() => Scene(() =>
    {
        LocalPlayerComponent first = SpawnLocalPlayer();
        LocalPlayerComponent second = SpawnLocalPlayer();
        first.Player.User!.GetComponent<UserColorComponent>()!.SetUserColor(new Engine.Rendering.Color(200, 100, 50));

        // Fills the leader image and both colour lists before SetLocalPlayer, so the images are
        // there to be coloured when the player is bound. The asserts follow without a step, so
        // binding alone must give the result.
        PlayerHUDPortrait Portrait(LocalPlayerComponent player)
        {
            var root = new GameObject("portrait");
            root.AddComponent<RectTransform>();
            PlayerHUDPortrait portrait = root.AddComponent<PlayerHUDPortrait>();
            portrait.Leader = Child<Image>(root, "leader");
            portrait.ImagesToColor.Add(Child<Image>(root, "frame"));
            portrait.ImagesToColorDarker.Add(Child<Image>(root, "shade"));
            portrait.SetLocalPlayer(player);
            return portrait;
        }

        PlayerHUDPortrait a = Portrait(first);
        PlayerHUDPortrait b = Portrait(second);

        Assert.True(a.Leader!.GameObject.ActiveSelf);
        Assert.False(b.Leader!.GameObject.ActiveSelf);
        Assert.Equal(new Engine.Rendering.Color(200, 100, 50), a.ImagesToColor[0].Color);
        // The darker tint is 26 lower in each channel: 200, 100, 50 becomes 174, 74, 24. It is a
        // subtraction, not a scaling, which would have kept the channels in proportion.
        Assert.Equal(new Engine.Rendering.Color(174, 74, 24), a.ImagesToColorDarker[0].Color);
    });

    [Fact]
    public void TheDodgeMarker_FollowsTheObjectASeatDrives_AndHidesWhileItsMaximumIsZero() => Scene(() =>
    {
        var mount = new GameObject("mount");
        // The mount, the saddle and the rider are each put together inactive, so their components
        // wake with their neighbours and settings in place.
        mount.SetActive(false);
        mount.AddComponent<NetGameObjectSaved>();
        mount.AddComponent<CharacterBasicPathfindingComponent>();
        AnimatedHumanoidModelBuilder.Build(mount.Transform);
        mount.AddComponent<AnimatedHumanoidComponent>();
        StaminaEnergyComponent mountEnergy = mount.AddComponent<StaminaEnergyComponent>();
        mountEnergy.StartEnergy = 200f;
        AnimatedHumanoidDodgeComponent mountDodge = mount.AddComponent<AnimatedHumanoidDodgeComponent>();
        mountDodge.DodgeEnergyCostBase = 50f;
        mountDodge.RequireEntireEnergyCost = true;
        mount.SetActive(true);

        var seatObject = new GameObject("saddle");
        seatObject.SetActive(false);
        seatObject.AddComponent<NetGameObjectSaved>();
        HudTestSeat seat = seatObject.AddComponent<HudTestSeat>();
        // This links the saddle to the mount, and is how the marker gets from the rider's seat to
        // the mount's energy.
        seatObject.AddComponent<ControlOtherFromSeatComponent>().Control = mount;
        seatObject.SetActive(true);

        var rider = new GameObject("rider");
        rider.SetActive(false);
        rider.AddComponent<NetGameObjectSaved>();
        PlayerComponent player = rider.AddComponent<PlayerComponent>();
        rider.AddComponent<CoreCharacterComponent>();
        HudTestSeatable seatable = rider.AddComponent<HudTestSeatable>();
        LocalPlayerComponent local = rider.AddComponent<LocalPlayerComponent>();
        rider.SetActive(true);
        local.Player = player;

        var bar = new GameObject("energy bar");
        bar.AddComponent<RectTransform>();
        PlayerHUDShowDodgeCost marker = bar.AddComponent<PlayerHUDShowDodgeCost>();
        marker.DodgeEnergyCostBar = Child<Image>(bar, "cost");
        marker.SetLocalPlayer(local);
        Step();
        // The rider has no energy or dodge component of its own, so before it sits down there is
        // nothing to mark.
        Assert.False(marker.DodgeEnergyCostBar.GameObject.ActiveSelf);

        seatable.InSeat.SetValueLocal(seat);
        Step();
        RectTransform rect = marker.DodgeEnergyCostBar.GetComponent<RectTransform>()!;
        Assert.Same(mountEnergy, marker.energyComponent);
        Assert.True(marker.DodgeEnergyCostBar.GameObject.ActiveSelf);
        // The cost of 50 out of 200 energy gives 0.25. Both anchors share that x and run from 0 to
        // 1 in y, which makes the marker an upright line a quarter of the way along the bar.
        Assert.Equal(new Vector2(0.25f, 0f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.25f, 1f), rect.AnchorMax);

        // A maximum of zero leaves no fraction to compute. The marker hides and keeps its last
        // anchor of 0.25 instead of taking on an invalid one.
        mountEnergy.StartEnergy = 0f;
        Step();
        Assert.False(marker.DodgeEnergyCostBar.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0.25f, 0f), rect.AnchorMin);
    });
}
