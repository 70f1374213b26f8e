/*
 * Checks the HUD in two ways: as planned regions computed from a canvas size alone, and as the
 * rectangles recorded while a running game draws a crowded screen. The crowded case needs the
 * window opened at the wanted size, then status, toast, feed, boss, minimap and dialog all brought
 * up before the layout is read. The remaining tests look at the text itself, whether the help
 * strip fits and which lines the message feed keeps. Feed checks read the labels on screen, so
 * they judge what a player sees.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Characters.Triggers;
using Services.UiBase.Menus;

namespace App.Tests;

/// <summary>The game's HUD at the screen sizes players use: no element covers another, the feed stays short.</summary>
public sealed class HudLayoutTests : DataDirGameRuntimeTestBase
{
    public HudLayoutTests()
        : base("stompler-hud-")
    {
    }

    // The radio, journal banner, gold and item notices come and go; they are checked whenever they show.
    private static readonly HudElement[] AlwaysShownHere =
    [
        HudElement.HelpStrip, HudElement.Status, HudElement.Feed, HudElement.Minimap, HudElement.QuestTracker,
        HudElement.PlayerHud, HudElement.BossBar, HudElement.Toast, HudElement.Dialog, HudElement.InventoryLine,
        HudElement.UsersInfo,
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    public void EveryHudElement_DrawsInARegionOfItsOwn_WithADialogABossFightAndAFullFeed(int width, int height)
    {
        PlayerComponent player = Start(width, height);
        GameHud hud = GameHud.Of(Runtime);
        hud.SetStatus(GameTexts.Format(Runtime, GameTexts.LookingForRoom, "QXZW-7TRP"));
        hud.ShowToast(GameTexts.Get(Runtime, GameTexts.SavesNotReady));
        // Fourteen different names, so that the lines cannot be merged as repeats of one player,
        // followed by one overlong line.
        for (int i = 0; i < 14; i++)
        {
            ConsoleMessages.NewMessage("Harbour zone: A player with a long name " + i + " entered");
        }

        ConsoleMessages.NewMessage("A line far longer than the feed is wide, as a player's long name or a long notice in another language can make it.");

        NearTheBoss(player);

        // The minimap shows at the helm; here it is shown by hand so its region is checked against the rest.
        Services.Map.MapSettings.Instance!.ShowMinimap.SetValueLocal(true);
        var villager = GameObject.Find(Runtime, "Villager")!.GetComponent<DemoDialogDisplay>()!;
        villager.StartDialogWith.RunOnline(player, villager.GameObject, null);
        // Time for the boss, the dialog and the notices to come up and be drawn before the
        // rectangles are read.
        Frames(90);

        HudLayout layout = HudLayout.Of(Runtime);
        var shown = new List<(HudElement Element, Engine.Rect Rect)>();
        foreach (HudElement element in Enum.GetValues<HudElement>())
        {
            // An element with no drawn rectangle is skipped, but only if it is not on the list of
            // those that must show in this scene. The assertion keeps the overlap check from
            // passing merely because little was drawn.
            if (!layout.TryGetDrawn(element, out Engine.Rect rect))
            {
                Assert.DoesNotContain(element, AlwaysShownHere);
                continue;
            }

            Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height, element + " leaves the screen: " + rect);
            shown.Add((element, rect));
        }

        for (int i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no element with itself: three shown
            // elements give the pairs 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < shown.Count; j++)
            {
                Assert.False(shown[i].Rect.Overlaps(shown[j].Rect), shown[i].Element + " " + shown[i].Rect + " overlaps " + shown[j].Element + " " + shown[j].Rect);
            }
        }

        Assert.InRange(FeedLines().Count, 1, DemoMessageFeed.MaxLines);

        // The recording runs every frame: once its lists have grown it allocates nothing.
        layout.Record();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            layout.Record();
        }

        // The counter covers this thread only, and equality means that not a single byte was
        // allocated in the loop.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void TheRegions_CoverNoneOfEachOther_AndStayOnTheCanvas(int width, int height)
    {
        // Regions are laid out in canvas units, which need not equal screen pixels, so the bounds
        // below are those of the canvas and not the given width and height.
        Vector2 canvas = HudLayout.CanvasSize(new Vector2(width, height));
        HudElement[] elements = Enum.GetValues<HudElement>();
        foreach (HudElement element in elements)
        {
            Engine.Rect region = HudLayout.Region(element, canvas);
            Assert.True(region.XMin >= 0f && region.YMin >= 0f && region.XMax <= canvas.X && region.YMax <= canvas.Y && region.Width > 0f && region.Height > 0f, element + ": " + region);
            foreach (HudElement other in elements)
            {
                // All elements are compared here, including those that seldom show, because a
                // region is reserved whether or not anything is drawn in it.
                Assert.True(other == element || !region.Overlaps(HudLayout.Region(other, canvas)), element + " overlaps " + other);
            }
        }
    }

    [Fact]
    public void TheHelpStrip_SaysHowASecondPlayerJoins_AndFitsItsRegion()
    {
        Start(1280, 720);

        GameHud hud = GameHud.Of(Runtime);
        Assert.Contains("a second gamepad: press any button to join", hud.Help, StringComparison.OrdinalIgnoreCase);
        // Inactive labels are searched too, and exactly one must carry the help text, or Single
        // throws.
        var label = hud.GameObject.GetComponentsInChildren<TextLabel>(true).Single(l => l.Text == hud.Help);
        // The preferred height is what the wrapped text needs; more than the label's own height
        // would cut off its last lines.
        Assert.True(label.PreferredHeight <= label.RectTransform.Rect.Height, "the help strip's text is cut: " + label.PreferredHeight);
    }

    [Fact]
    public void RepeatedZoneCrossings_ShowOneLinePerPlayer_AndTheBossStateShowsOnlyDuringItsFight()
    {
        PlayerComponent player = Start(1280, 720);
        Frames(240);
        Assert.DoesNotContain(FeedLines(), line => line.StartsWith("Crab King", StringComparison.Ordinal));

        var zone = GameObject.Find(Runtime, "Harbour Zone 8700")!.GetComponent<PlayerTriggerZone>()!;
        // The zone's events are raised directly, five entries and five exits with no walking, and
        // the ten crossings must leave one line in the feed.
        for (int i = 0; i < 5; i++)
        {
            zone.Event_PlayerEnteredZone.Invoke(player);
            zone.Event_PlayerLeftZone.Invoke(player);
        }

        Frames(2);
        Assert.Single(FeedLines(), line => line.StartsWith("Harbour zone", StringComparison.Ordinal));

        NearTheBoss(player);
        // The same search found nothing before the player came near, so the line must stem from
        // the approach to the boss.
        Until(() => FeedLines().Exists(line => line.StartsWith("Crab King", StringComparison.Ordinal)), "the boss's state in the feed");
    }

    /// <summary>
    /// Opens the window at the test's size before the game starts, so the HUD is built for that
    /// size. It returns only once a player and the main local player both exist and 30 more frames
    /// have run.
    /// </summary>
    private PlayerComponent Start(int width, int height)
    {
        ((HeadlessWindow)Runtime.Backends.Window).Open(new WindowSettings { Title = "Stompler", Width = width, Height = height });
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1 && LocalPlayerComponent.LocalPlayerMain is not null, "the player", pauseMilliseconds: 5);
        Frames(30);
        return PlayerComponent.AllInstances[0];
    }

    private void NearTheBoss(PlayerComponent player)
    {
        // On the boss's sand, not the sea 6 m out, where the player would sink and be rescued back to the start.
        Vector3 boss = GameObject.Find(Runtime, "Crab King")!.Transform.Position;
        player.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport.RunLocal(new Vector3(boss.X + 3f, boss.Y + 1f, boss.Z));
    }

    /// <summary>
    /// Collects the texts of the labels under the feed's object anew on each call, so a caller that
    /// waits for a line must call it again.
    /// </summary>
    private List<string> FeedLines()
    {
        var lines = new List<string>();
        foreach (TextLabel label in GameObject.Find(Runtime, "Message feed")!.GetComponentsInChildren<TextLabel>())
        {
            lines.Add(label.Text);
        }

        return lines;
    }
}
