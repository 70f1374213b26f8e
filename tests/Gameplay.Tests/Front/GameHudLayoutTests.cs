/*
 * Checks that the HUD takes its labels, sizes and order from its layout file, and reports a text
 * the layout lacks. Each test gets a fresh temporary content folder with a copy of the shipped
 * layout, which Edit can change by text replacement. GameHud.Of then builds the HUD from that
 * copy, so an edit has to come before it. The helpers read the result back through object paths
 * and child order.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;

namespace Gameplay.Tests.Front;

/// <summary>The HUD's help strip, status line, notice and message read from the game's own "ui/GameHud", in a copy a test may edit.</summary>
public sealed class GameHudLayoutTests : EngineTestBase
{
    public GameHudLayoutTests()
        : base(Directory.CreateTempSubdirectory("stompler-hud-layout-").FullName)
    {
        string ui = Path.Combine(Runtime.Options.ContentRoot!, "ui");
        Directory.CreateDirectory(ui);
        File.Copy(Path.Combine(ShippedContent, "ui", "GameHud.json"), Path.Combine(ui, "GameHud.json"));
        Runtime.Content.AllowAssembly(typeof(GameHud).Assembly);
    }

    private static string ShippedContent => ShippedUi.Content;

    [Fact]
    public void TheShippedLayout_ShowsEachTextInItsOwnLabel_TheNoticeOverTheWindows()
    {
        var hud = GameHud.Of(Runtime);
        var help = hud.GameObject.AddComponent<HelpStrip>();

        help.SetText("Jump", 0);
        hud.SetStatus("Room 1234");
        hud.ShowToast("Saved");
        hud.ShowNotice("The host left");

        Assert.Equal(
            ("Jump", "Room 1234", "Saved", "The host left", GameTexts.Get(Runtime, GameTexts.PressEnterToClose)),
            (Text(hud, "Help strip"), Text(hud, "Status"), Text(hud, "Toast"), Text(hud, "Notice/Message"), Text(hud, "Notice/Hint")));
        // Children are compared in order, so moving an element in the layout fails here even if
        // its text still shows.
        Assert.Equal(["Help strip", "Status", "Notice", "Toast", "Quest HUD region"], Children(hud));
        var notice = hud.Transform.Find("Notice")!.GetComponent<Canvas>()!;
        Assert.True(notice.OverrideSorting);
        Assert.Equal(GameHud.NoticeSortingOrder, notice.SortingOrder);
        hud.DismissNotice();
        Assert.Null(hud.Notice);
    }

    [Fact]
    public void AnEditedLayout_ShowsInTheHud()
    {
        // The replacements match the file's text literally, spacing included, so reformatting the
        // shipped layout means updating these strings too.
        Edit(("\"fontSize\": 22, \"color\": \"#FFFFFF\"", "\"fontSize\": 30, \"color\": \"#102030\""), ("\"size\": [640, 180]", "\"size\": [500, 200]"));

        var hud = GameHud.Of(Runtime);

        var status = hud.Transform.Find("Status")!.GetComponent<TextLabel>()!;
        Assert.Equal((30f, new Engine.Rendering.Color(0x10, 0x20, 0x30)), (status.FontSize, status.Color));
        Assert.Equal(new System.Numerics.Vector2(500, 200), hud.Transform.Find("Notice")!.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Theory]
    [InlineData("\"name\": \"Hint\"", "\"Notice/Hint\"")]
    [InlineData("\"name\": \"Toast\"", "\"Toast\"")]
    [InlineData("\"name\": \"Notice\"", "\"Notice\"")]
    public void ALayoutLackingAText_IsAnErrorNamingTheFileAndTheText(string named, string expected)
    {
        // Renaming the element is enough to make it missing, because the HUD looks its parts up by
        // name. A nested one is reported by its path, "Notice/Hint".
        Edit((named, "\"name\": \"Other\""));
        // The expected error is announced first, since building the HUD on the next line raises
        // it.
        ExpectError($"'{GameHud.LayoutPath}' has no {expected}");

        GameHud.Of(Runtime);
    }

    /// <summary>
    /// Removes the temporary folder the constructor made, with the copied layout in it.
    /// </summary>
    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);

    private static string Text(GameHud hud, string path) => hud.Transform.Find(path)!.GetComponent<TextLabel>()!.Text;

    private static List<string> Children(GameHud hud)
    {
        var names = new List<string>();
        for (int i = 0; i < hud.Transform.ChildCount; i++)
        {
            names.Add(hud.Transform.GetChild(i).GameObject.Name);
        }

        return names;
    }

    private void Edit(params (string From, string To)[] changes) => ShippedUi.Replace(Runtime, "GameHud.json", changes);
}
