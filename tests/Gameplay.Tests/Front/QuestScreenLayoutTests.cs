/*
 * Builds the quest HUD and the quest log through QuestScreenLayouts and checks what the layout
 * files bind, that an edit to a file reaches the built screen, and that a lost binding fails
 * cleanly. The constructor copies the two shipped files into a fresh temporary content root, so a
 * test can change them without touching the shipped ones. A test that edits does so before it
 * calls Hud or Log, since those calls turn the files into objects. xUnit makes a new instance for
 * each test case, so no edit carries over to the next.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Front;

/// <summary>The quest HUD and the quest log read from the game's own "ui" layouts, in a copy a test may edit.</summary>
public sealed class QuestScreenLayoutTests : EngineTestBase
{
    /// <summary>
    /// The base gets a new temporary directory, and Cleanup later deletes the content root with
    /// everything in it, so this path must never be the shipped content.
    /// </summary>
    public QuestScreenLayoutTests()
        : base(Directory.CreateTempSubdirectory("stompler-quest-layout-").FullName)
    {
        string ui = Path.Combine(Runtime.Options.ContentRoot!, "ui");
        Directory.CreateDirectory(ui);
        foreach (string name in new[] { "QuestHud.json", "QuestLog.json" })
        {
            // This overload of Copy throws when the target exists, so it relies on the directory
            // being new.
            File.Copy(Path.Combine(ShippedContent, "ui", name), Path.Combine(ui, name));
        }

        Runtime.Content.AllowAssembly(typeof(DemoQuestUi).Assembly);
        Runtime.Content.AllowAssembly(typeof(QuestTracker).Assembly);
    }

    private static string ShippedContent => ShippedUi.Content;

    /// <summary>
    /// The parent for the HUD is 360 wide, which leaves room for the 340 of the shipped HUD.
    /// </summary>
    private static Transform Region()
    {
        var region = new GameObject("Quest HUD region");
        region.AddComponent<RectTransform>().SizeDelta = new Vector2(360f, 400f);
        return region.Transform;
    }

    [Fact]
    public void TheShippedLayouts_BindTheHudsTemplatesAndTheLogsScreen()
    {
        Transform region = Region();
        QuestTracker hud = QuestScreenLayouts.Hud(region);
        var menu = new GameObject("Menu");
        menu.AddComponent<RectTransform>();
        MenuQuests log = QuestScreenLayouts.Log(menu.Transform);

        // The HUD hangs from the region's upper left corner and grows downwards with its entries.
        RectTransform rect = hud.GetComponent<RectTransform>()!;
        // UnitY is (0, 1), the left and top edge. Equal minimum and maximum anchors pin the HUD to
        // that point instead of stretching it with the region.
        Assert.Equal((Vector2.UnitY, Vector2.UnitY, Vector2.UnitY, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition));
        Assert.Same(region, hud.Transform.Parent);
        Assert.Equal(ContentSizeFitter.FitMode.PreferredSize, hud.GetComponent<ContentSizeFitter>()!.VerticalFit);
        TrackedObjectiveUI row = hud.TrackedQuestPrefab!.ObjectiveUIPrefab!;
        // ActiveInHierarchy is also false when only a parent is off, so this asks that no template
        // shows, not that each one is switched off itself. The one Assert.False needs all three to
        // be hidden.
        Assert.False(hud.TrackedQuestPrefab.GameObject.ActiveInHierarchy || row.GameObject.ActiveInHierarchy || row.StrikeThroughPrefab!.GameObject.ActiveInHierarchy);
        // Ignoring the layout keeps both images from being arranged as further elements of the
        // row.
        Assert.True(row.Background!.GetComponent<LayoutElement>()!.IgnoreLayout && row.CompleteImage!.GetComponent<LayoutElement>()!.IgnoreLayout);
        Assert.False(row.TimerGameObject!.ActiveSelf);
        Assert.Equal(Image.ImageType.Filled, row.ProgressBar!.Type);
        Assert.Equal(0f, row.ProgressBar.FillAmount);

        Assert.False(log.GameObject.ActiveSelf);
        Assert.Same(menu.Transform, log.Transform.Parent);
        // The button template is hidden through its parent, so it is the parent's own flag that
        // counts here.
        Assert.False(log.QuestButtonTemplate!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Same(log.TrackButtonText!.Transform.Parent, log.TrackQuestButton!.Transform);
        // Exactly one listener: with two, one click would run the action twice, and with none the
        // button would be dead.
        Assert.Equal(1, log.TrackQuestButton.OnClick.RuntimeListenerCount);
        Assert.Same(log.QuestInfo, log.QuestName!.Transform.Parent!.GameObject);
        Assert.NotNull(log.ObjectivePrefab!.GetComponent<QuestObjectiveDisplay>());
        Assert.NotNull(log.ObjectiveRoot!.GetComponent<ManualVerticalLayoutGroup>());
        TextLabel title = log.Transform.Find("Title")!.GetComponent<TextLabel>()!;
        Assert.NotNull(title.GetComponent<LocalizedLabel>());
        Assert.Equal("Quest Log", title.Text);
    }

    [Fact]
    public void AnEditedLayout_ShowsInTheBuiltHudAndLog()
    {
        // The search text includes the line break and indent after the size, which ties the first
        // change to the HUD's root object. Reformatting the shipped JSON would stop these strings
        // from matching.
        Edit("QuestHud.json", ("\"size\": [340, 0] },\n  \"components\"", "\"size\": [300, 0] },\n  \"components\""), ("\"fontSize\": 22, \"color\": \"#FFD740\"", "\"fontSize\": 26, \"color\": \"#102030\""));
        Edit("QuestLog.json", ("\"size\": [220, 40], \"position\": [0, 20]", "\"size\": [260, 48], \"position\": [10, 30]"), ("\"fontSize\": 28, \"color\": \"#FFD740\"", "\"fontSize\": 32, \"color\": \"#405060\""));

        QuestTracker hud = QuestScreenLayouts.Hud(Region());
        var menu = new GameObject("Menu");
        menu.AddComponent<RectTransform>();
        MenuQuests log = QuestScreenLayouts.Log(menu.Transform);

        Assert.Equal(new Vector2(300f, 0f), hud.GetComponent<RectTransform>()!.SizeDelta);
        // The hex colour splits into byte pairs: #102030 gives 0x10, 0x20 and 0x30.
        Assert.Equal((26f, new Engine.Rendering.Color(0x10, 0x20, 0x30)), (hud.TrackedQuestPrefab!.QuestName!.FontSize, hud.TrackedQuestPrefab.QuestName.Color));
        RectTransform track = log.TrackQuestButton!.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(260f, 48f), new Vector2(10f, 30f)), (track.SizeDelta, track.AnchoredPosition));
        Assert.Equal((32f, new Engine.Rendering.Color(0x40, 0x50, 0x60)), (log.QuestName!.FontSize, log.QuestName.Color));
    }

    /// <summary>
    /// Each case cuts one binding out of the text together with one comma, the one before it in the
    /// first case and the one after it in the others. The rest stays well-formed JSON, so the error
    /// comes from the missing binding and not from parsing.
    /// </summary>
    [Theory]
    [InlineData("QuestHud.json", ", \"ObjectiveUIPrefab\": { \"$ref\": \"row\" }", "'ui/QuestHud' does not bind TrackedQuestUI.ObjectiveUIPrefab")]
    [InlineData("QuestHud.json", "\"StrikeThroughPrefab\": { \"$ref\": \"strike\" },", "'ui/QuestHud' does not bind TrackedObjectiveUI.StrikeThroughPrefab")]
    [InlineData("QuestLog.json", "\"TrackQuestButton\": { \"$ref\": \"track\" },", "'ui/QuestLog' does not bind MenuQuests.TrackQuestButton")]
    [InlineData("QuestLog.json", "\"QuestsTransform\": { \"$ref\": \"groupQuests\" },", "'ui/QuestLog' does not bind QuestOrganizerGroup.QuestsTransform")]
    public void ALayoutLosingABinding_Throws_NamingTheFileAndTheBinding_AndLeavesNothingBehind(string file, string binding, string message)
    {
        Edit(file, (binding, ""));
        var parent = new GameObject("Parent");
        parent.AddComponent<RectTransform>();

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (file == "QuestHud.json")
            {
                QuestScreenLayouts.Hud(parent.Transform);
            }
            else
            {
                QuestScreenLayouts.Log(parent.Transform);
            }
        });

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // No frame runs between the exception and this check, so a half-built screen must already
        // be off the parent when the error arrives.
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);

    private void Edit(string file, params (string From, string To)[] changes) => ShippedUi.Replace(Runtime, file, changes);
}
