/*
 * Checks small menu helpers: the random choice of a menu scene, the text prompt of a dialog line,
 * a button highlight and the sprite command list. The random choice is followed through which
 * child is active and what was logged, with frames run between picks because picks close together
 * are merged. The prompt tests open the real screen through an IngameMenu, act on its field and
 * buttons, and compare the answers that come back.
 */
using CoreGame.Behaviours.Patrol;
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.UI.Text;
using Gameplay.Front;
using Services.Input.Users;

namespace Gameplay.Tests.Front;

public sealed class UiHelpersTests : MenuRig
{
    /// <summary>
    /// The component is added after the children, so they exist by the time it makes its first
    /// pick.
    /// </summary>
    private MainMenuRandom Group(int children)
    {
        var group = new GameObject("Menu scene group");
        for (int i = 0; i < children; i++)
        {
            new GameObject("Choice " + i).Transform.SetParent(group.Transform, false);
        }

        return group.AddComponent<MainMenuRandom>();
    }

    /// <summary>
    /// Gives the indexes of the children that are themselves active, so a test can check both how
    /// many are shown and which.
    /// </summary>
    private static int[] Shown(MainMenuRandom group) =>
        Enumerable.Range(0, group.Transform.ChildCount).Where(i => group.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// The first pick leaves out child 2. A picker free to repeat itself would pass 40 rounds with
    /// a chance of about (2/3)^40, below one in a million, so the loop reliably catches a repeat.
    /// </summary>
    [Fact]
    public void ThreeChildren_TheFirstPickShowsChildZeroOrOne_AndEveryLaterPickAnotherOne()
    {
        var group = Group(3);
        Frame();
        int[] first = Shown(group);
        Assert.Single(first);
        Assert.InRange(first[0], 0, 1);
        Assert.Equal(1, LogSink.CountContaining("Random: Choice " + first[0]));

        int last = first[0];
        for (int i = 0; i < 40; i++)
        {
            // At the 60 frames a second that the half-second test implies, 70 frames are over a
            // second, enough for the next pick not to be merged with the last.
            Frames(70);
            group.PickRandom();
            int now = Assert.Single(Shown(group));
            Assert.NotEqual(last, now);
            Assert.Equal(now, group.lastRandom);
            last = now;
        }
    }

    /// <summary>
    /// With one child there is no other index to move to, so the rule against repeats must give way
    /// and child 0 stays active.
    /// </summary>
    [Fact]
    public void OneChild_StaysShownOnEveryPick()
    {
        var group = Group(1);
        Frame();
        for (int i = 0; i < 3; i++)
        {
            Frames(70);
            group.PickRandom();
            Assert.Equal([0], Shown(group));
        }
    }

    [Fact]
    public void TwoPatrolPointChangesHalfASecondApart_GiveOnePick()
    {
        var group = Group(3);
        var walker = new GameObject("Walker");
        walker.SetActive(false);
        // The walker hangs under child 2, which the first pick never shows, so its PatrolState has
        // to be noticed even below a hidden choice.
        walker.Transform.SetParent(group.Transform.GetChild(2), false);
        var patrol = walker.AddComponent<PatrolState>();
        var points = new[] { new GameObject("Point A").Transform, new GameObject("Point B").Transform };
        Frame();
        // Two seconds pass so that the opening pick cannot swallow the first point change. The log
        // is counted after that, as the opening may have added its own line.
        Frames(120);
        int picks = LogSink.CountContaining("Picking new random");

        patrol.TargetPatrolPoint.SetValueLocal(points[0]);
        Frames(30);
        patrol.TargetPatrolPoint.SetValueLocal(points[1]);

        Assert.Equal(picks + 1, LogSink.CountContaining("Picking new random"));
    }

    /// <summary>
    /// The word "backup" in a row stands for whichever response the prompt chose. Confirming an
    /// empty field or cancelling gives that response, even when "Skipper" was typed before the
    /// cancel; only confirmed text is used as typed.
    /// </summary>
    [Theory]
    [InlineData(true, "", "backup")]
    [InlineData(true, "Skipper", "Skipper")]
    [InlineData(false, "Skipper", "backup")]
    public void TheTextInput_AnswersWithTheTypedText_OrTheBackupChosenAtOpening(bool confirm, string typed, string expected)
    {
        var menu = Holder<IngameMenu>("In-game menu");
        Frame();
        var option = new DialogLineGetTextInput { Message = "Name your Stompler", BackupResponses = ["Stompy", "Clank", "Walker"] };
        var answers = new List<string>();
        var events = new List<string>();
        option.OnResponse.AddListener(events.Add);

        option.GetTextInput(null!, answers.Add);
        var enter = Assert.IsType<MenuEnterText>(menu.ActiveScreen);
        // The chosen backup is prefilled in the field, so it must be read before the typed text
        // replaces it.
        string backup = enter.Input!.Text;
        Assert.Contains(backup, option.BackupResponses);
        Assert.Equal(DialogLineGetTextInput.CharacterLimit, enter.Input.CharacterLimit);
        Assert.Equal("Name your Stompler", enter.MessageText!.Text);
        enter.Input.Text = typed;
        if (confirm)
        {
            enter.ConfirmButtonHit();
        }
        else
        {
            enter.CancelButtonHit();
        }

        string answer = expected == "backup" ? backup : expected;
        // The callback and the OnResponse event must each receive the answer exactly once.
        Assert.Equal([answer], answers);
        Assert.Equal([answer], events);
    }

    /// <summary>
    /// With no backup to fall back on, confirming the untouched field answers with an empty string,
    /// not with silence.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutBackups_AnEmptyAnswerStaysEmpty_AndCancelCanBeHidden(bool hideCancel)
    {
        var menu = Holder<IngameMenu>("In-game menu");
        Frame();
        var option = new DialogLineGetTextInput { Message = "Name", DisableCancelButton = hideCancel };
        var answers = new List<string>();

        option.GetTextInput(null!, answers.Add);
        var enter = Assert.IsType<MenuEnterText>(menu.ActiveScreen);
        Assert.Equal(!hideCancel, enter.CancelButton!.GameObject.ActiveSelf);
        enter.ConfirmButtonHit();

        Assert.Equal([""], answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHighlight_FollowsSetHighlighted(bool highlighted)
    {
        var button = new GameObject("Button").AddComponent<HighlightSelectedButton>();
        button.ObjectToActivate = new GameObject("Highlight");
        // Starts in the opposite state, so a SetHighlighted that did nothing would fail in both
        // rows.
        button.ObjectToActivate.SetActive(!highlighted);

        button.SetHighlighted(highlighted);

        Assert.Equal(highlighted, button.ObjectToActivate.ActiveSelf);
    }

    /// <summary>
    /// A display name is "Icons/", the asset's name and the glyph's name, so glyph E of Keys
    /// becomes "Icons/Keys/E". The order follows the asset array, then each glyph list.
    /// </summary>
    [Fact]
    public void TheSpriteCommands_ListEverySpriteOfEveryAsset_InOrder()
    {
        var icons = Asset.Create<SpriteAsset>("Icons");
        icons.Glyphs.Add(new SpriteGlyph { Name = "Gold" });
        icons.Glyphs.Add(new SpriteGlyph { Name = "Heart" });
        var keys = Asset.Create<SpriteAsset>("Keys");
        keys.Glyphs.Add(new SpriteGlyph { Name = "E" });
        var commands = new GameObject("Commands").AddComponent<SpriteAssetCommands>();
        commands.SpriteAsset = [icons, keys];

        var list = commands.GetCommands();

        Assert.Equal(["Icons/Icons/Gold", "Icons/Icons/Heart", "Icons/Keys/E"], list.Select(c => c.DisplayName));
        Assert.Equal("<sprite=\"Keys\" name=\"E\">", list[2].Prefix);
    }
}
