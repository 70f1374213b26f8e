/*
 * Drives one InteractableTooltip through its public calls and checks the rows, prompts, scale and
 * help tags that result. Most tests make highlighted objects with Highlight, pass them to
 * SetTooltipInteractable and compare Rows, where a hidden optional row is listed in parentheses.
 * Others add rows directly, often after ClearTooltips so that they start from an empty grid.
 * Growth runs over frames, so tests about scale step a number of frames before they look.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI.Text;
using QueuedLoadEvents;
using Services.Input.Interaction;
using Services.Input.Styles;
using Services.Input.Users;
using Services.Tests.Input.Interaction.Support;

namespace Services.Tests.Input.Interaction;

public sealed class InteractableTooltipTests : TooltipTestBase
{
    [Fact]
    public void AnOverrideList_ReplacesNameContentAndVerb_ButTheSecondaryContentStays()
    {
        // The override gives three rows and no verb. The chest's own content is therefore absent
        // from the rows and its verb label is hidden, while the door, which has no override, still
        // adds "Creaks" and "Push".
        var chest = Highlight<TooltipContent>(setUp: c => c.GameObject.AddComponent<InteractableTooltipOverrideComponent>().HighlightOptions =
            [new HighlightName { Name = "Old chest" }, new HightlightLine(), new HighlightDescription { Description = "Locked" }]);
        var door = Highlight<TooltipContent>("door", d => (d.Content, d.Verb) = ("Creaks", "Push"));

        Tooltip.SetTooltipInteractable(null, chest, door);

        Assert.Equal(["Old chest", "Line", "Locked", "Creaks"], Rows());
        Assert.False(Tooltip.InteractText!.GameObject.ActiveSelf);
        Assert.Equal(("Push", true), (Tooltip.SecondaryInteractText!.Text, Tooltip.SecondaryInteractText.GameObject.ActiveSelf));
        Assert.True(Tooltip.SecondaryInteractButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void NoButtonPrompt_HidesBothPromptsAndVerbs_ButKeepsBothObjectsContent()
    {
        Tooltip.NoButtonPrompt = true;
        var chest = Highlight<TooltipContent>();
        var door = Highlight<TooltipContent>("door", d => d.Content = "Creaks");

        Tooltip.SetTooltipInteractable(null, chest, door);

        // "Holds gold" is the content a TooltipContent brings when the test sets none.
        Assert.Equal(["Holds gold", "Creaks"], Rows());
        Assert.All(new[] { Tooltip.InteractButton!, Tooltip.InteractText!, Tooltip.SecondaryInteractButton!, Tooltip.SecondaryInteractText! },
            label => Assert.False(label.GameObject.ActiveSelf, label.Name));
    }

    /// <summary>
    /// With the flag off, the prompt shows and keeps the tooltip open although it has no rows. With
    /// it on, there is neither row nor prompt, so the whole tooltip is hidden.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Open")]
    [InlineData(true, false, null)]
    public void AnObjectDeclaringAlwaysSecondary_SkipsItsContentAndVerb_ItsPromptFollowsTheFlag(bool secondary, bool prompt, string? verb)
    {
        var lever = Highlight<SecondaryContent>("lever", l => l.Secondary = secondary);

        Tooltip.SetTooltipInteractable(null, lever);

        Assert.Empty(Rows());
        Assert.Equal(prompt, Tooltip.InteractButton!.GameObject.ActiveSelf);
        Assert.False(Tooltip.InteractText!.GameObject.ActiveSelf && verb is null);
        Assert.Equal(prompt, Tooltip.GameObject.ActiveSelf);
    }

    [Fact]
    public void APendingSeparator_ComesOnlyBeforeARow_AndShares_ItsOptionalFlag()
    {
        Tooltip.ClearTooltips();
        // The separator is only remembered here. The space does not bring it out, so the first
        // check sees just the spacer; the description does, and the line takes over its place
        // before that row.
        Tooltip.AddLineBetweenNewTooltips(true);
        Tooltip.AddSpace(8);
        Assert.Equal(["Spacer"], Rows());

        Tooltip.AddDescription("Heavy", null, optional: true);
        // Hiding optional info puts both "Line" and "Heavy" in parentheses, which shows that the
        // separator was made optional along with its row.
        Tooltip.SetShowOptionalInfo(false);

        Assert.Equal(["Spacer", "(Line)", "(Heavy)"], Rows());
        Tooltip.ClearTooltips();
        // No row follows this separator, so nothing may appear, not even after a refresh.
        Tooltip.AddLineBetweenNewTooltips();
        Tooltip.RefreshTooltips(false);
        Assert.Empty(Rows());
    }

    /// <summary>
    /// 5 of 8 is 0.625, written as "62.5%", "5/8" or "5" depending on the mode. A maximum of 0, -2
    /// or NaN gives a fill of 0 instead of the infinite, negative or NaN result of a plain
    /// division, yet Fraction still prints the raw numbers, as in "3/0".
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, InteractableTooltip.FillBarNumberDisplayMode.Percentage, "0%", 0f)]
    [InlineData(5f, 8f, InteractableTooltip.FillBarNumberDisplayMode.Percentage, "62.5%", 0.625f)]
    [InlineData(5f, 8f, InteractableTooltip.FillBarNumberDisplayMode.Fraction, "5/8", 0.625f)]
    [InlineData(5f, 8f, InteractableTooltip.FillBarNumberDisplayMode.CurrentVal, "5", 0.625f)]
    [InlineData(3f, 0f, InteractableTooltip.FillBarNumberDisplayMode.Percentage, "0%", 0f)]
    [InlineData(3f, -2f, InteractableTooltip.FillBarNumberDisplayMode.Percentage, "0%", 0f)]
    [InlineData(3f, float.NaN, InteractableTooltip.FillBarNumberDisplayMode.Percentage, "0%", 0f)]
    [InlineData(3f, 0f, InteractableTooltip.FillBarNumberDisplayMode.Fraction, "3/0", 0f)]
    public void AFillBar_ShowsItsNumberAndFill_AndAMaximumOfZeroOrLessFillsNothing(
        float current, float max, InteractableTooltip.FillBarNumberDisplayMode mode, string text, float fill)
    {
        Tooltip.ClearTooltips();

        Tooltip.AddFillBar(current, max, null, mode);

        var bar = Tooltip.Grid!.GetComponentInChildren<TooltipFillBar>(true)!;
        Assert.Equal(text, bar.FillText!.Text);
        Assert.Equal(fill, bar.FillImage!.FillAmount, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANameRowWithAStyle_TakesTheStylesColour_UnlessTheCallerGivesOne(bool callerColour)
    {
        var style = Asset.Create<UIStyle>("Tooltip style");
        var themed = new Color(200, 40, 40, 255);
        // The style swaps colours by matching them, so the rule must start from the prefab's own
        // colour, which a new row begins with.
        style.UIReplaceColors.Add(new UIReplaceColors { Color = Tooltip.NamePrefab!.Color, WithColor = themed });
        // Put on the prefab before AddName is called, so that the row made from it carries the
        // style.
        Tooltip.NamePrefab.GameObject.AddComponent<ApplyUIStyle>().OverrideDefaultStyle = style;
        var given = new Color(10, 200, 10, 255);
        Tooltip.ClearTooltips();

        Tooltip.AddName("Chest", callerColour ? given : null);

        TextLabel row = Tooltip.Grid!.GameObject.GetComponentsInChildren<TextLabel>(true).First(label => label.Text == "Chest");
        Assert.Equal(callerColour ? given : themed, row.Color);
    }

    [Fact]
    public void AFillBarWithoutNumber_HidesItsText()
    {
        Tooltip.AddFillBar(1f, 2f, null, InteractableTooltip.FillBarNumberDisplayMode.None);

        Assert.False(Tooltip.Grid!.GetComponentInChildren<TooltipFillBar>(true)!.FillText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PressingTooltipInfoTwice_ShowsThenHidesTheOptionalRows_AndFlipsTheHint()
    {
        // The tooltip needs a local user before the key taps, as it is that user's input that
        // toggles the optional rows.
        Tooltip.LocalUser = MappedLocalUserInput.LocalUserInputMain;
        var chest = Highlight<TooltipContent>(setUp: c => c.GameObject.AddComponent<InteractableTooltipOverrideComponent>().HighlightOptions =
            [new HighlightName { Name = "Chest" }, new HighlightOptionalInfo { HighlightOption = new HighlightDescription { Description = "Oak" } }]);
        Tooltip.SetTooltipInteractable(null, chest);
        Assert.Equal(["Chest", "(Oak)"], Rows());
        Assert.True(Tooltip.OptionalPrompt!.ActiveSelf);

        TapKey(Key.I);
        Assert.Equal(["Chest", "Oak"], Rows());
        Assert.False(Tooltip.OptionalPrompt.ActiveSelf);

        // A frame between the taps lets the key come up, so the second tap counts as a new press.
        Frame();
        TapKey(Key.I);
        Assert.Equal(["Chest", "(Oak)"], Rows());
        Assert.True(Tooltip.OptionalPrompt.ActiveSelf);
    }

    [Fact]
    public void ARefreshOfAVisibleTooltip_KeepsTheHolderScale_AndDoesNotGrowAgain()
    {
        var chest = Highlight<TooltipContent>();
        Tooltip.SetTooltipInteractable(null, chest);
        Assert.True(Tooltip.IsGrowing);
        // Long enough for the growth to end; the scale read below is then the final one and not a
        // passing value.
        Frames(40);
        Assert.False(Tooltip.IsGrowing);
        var holderScale = Tooltip.InteractLayoutGroup!.Transform.LocalScale;
        // Guards the later comparison: two equal scales near zero would otherwise pass as well.
        Assert.True(holderScale.X > 0.9f);

        // A refresh rebuilds the rows but must leave the scale alone, or a visible tooltip would
        // shrink and grow again at each update.
        Tooltip.SetTooltipInteractable(null, chest, null, isRefreshing: true);

        Assert.False(Tooltip.IsGrowing);
        Assert.Equal(holderScale, Tooltip.InteractLayoutGroup.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, Tooltip.Grid!.LocalScale);
        Assert.Equal(["Holds gold"], Rows());
    }

    [Fact]
    public void ShowingATooltipAgain_AndItsGrowth_AllocateNothingOnceWarmedUp()
    {
        var chest = Highlight<TooltipContent>();
        // The smallest amount over four rounds counts. Early rounds may allocate while things are
        // first created, so rounds of, say, 900, 0, 40 and 0 bytes pass, but a cost paid every
        // round does not.
        long least = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Tooltip.SetTooltipInteractable(null, chest);
            // Only read here and asserted after the measurement, which keeps the assertion out of
            // the byte count. Without this check, a tooltip that never grew would pass for free.
            bool grew = Tooltip.IsGrowing;
            Frames(40);
            Tooltip.ClearTooltips();
            Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(grew, "the tooltip did not grow");
        }

        Assert.False(Tooltip.IsGrowing);
        Assert.Equal(0, least);
    }

    [Fact]
    public void RefreshingTwice_LeavesOneGrowRoutine_WhichAClearStops()
    {
        Tooltip.ClearTooltips();
        Tooltip.AddName("Barrel");
        Tooltip.RefreshTooltips(false);
        // If the second refresh added a routine instead of replacing the first, the clear could
        // stop just one, and the other would lift the scale from zero during the 20 frames below.
        Tooltip.RefreshTooltips(false);
        Frames(3);

        Tooltip.ClearTooltips();
        Frames(20);

        Assert.False(Tooltip.IsGrowing);
        Assert.Equal(System.Numerics.Vector3.Zero, Tooltip.Grid!.LocalScale);
    }

    [Fact]
    public void HelpTags_AreShownOnceWhileHeld_AndHiddenWhenTheTooltipClears()
    {
        int changes = 0;
        Help.Event_HelpUITagsChanged.AddTarget(() => changes++);
        // The same tag twice, to show that it is listed once and announced once.
        var chest = Highlight<TooltipContent>(setUp: c => c.GameObject.AddComponent<InteractableTooltipOverrideComponent>().HighlightOptions =
            [new HighlightOptionShowHelpUI { Tag = "chests" }, new HighlightOptionShowHelpUI { Tag = "chests" }]);

        Tooltip.SetTooltipInteractable(null, chest);
        Assert.Equal(["chests"], Help.ActiveHelpTags);
        Assert.True(Tooltip.GameObject.ActiveSelf);

        Tooltip.ClearTooltips();
        Assert.Empty(Help.ActiveHelpTags);
        // One change for showing the tag and one for hiding it; the duplicate adds none.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void LoadingStart_ClearsATagATooltipHolds_AndTheTooltipsLaterClearFindsNothingToHide()
    {
        Tooltip.ShowHelpTag("levers");
        Tooltip.ShowHelpTag("levers");
        int changes = 0;
        // Subscribed after the tag is shown, so the count covers only its removal.
        Help.Event_HelpUITagsChanged.AddTarget(() => changes++);

        // An empty step is enough to start a load, and the start clears the tag. The tooltip's own
        // clear comes later and must not announce a second change, hence the count of 1.
        QueuedLoadEventsSystem.Queue(() => { }, "Step");
        Frames(2);
        Tooltip.ClearTooltips();

        Assert.Empty(Help.ActiveHelpTags);
        Assert.Empty(Tooltip.HelpTags);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AHighlightThatIsNoHandler_HidesTheTooltip()
    {
        // The offset component can be highlighted but offers no interaction, so there is nothing
        // to show.
        var plain = Highlight<InteractableTooltipOffsetComponent>("rock");

        Tooltip.SetTooltipInteractable(null, plain);

        Assert.False(Tooltip.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFlowRow_TakesTheRowsUntilItCloses()
    {
        Tooltip.ClearTooltips();
        // Between open and close, rows go into the flow row instead of the grid. "a" and "b" thus
        // become its two children, and the grid itself has just two rows, "Flow" and "c".
        Tooltip.OpenFlowLayout();
        Tooltip.AddName("a");
        Tooltip.AddName("b");
        Tooltip.CloseFlowLayout();
        Tooltip.AddName("c");

        Assert.Equal(["Flow", "c"], Rows());
        var flow = Tooltip.Grid!.GetComponentInChildren<Services.UiBase.MenuItems.FlowLayoutGroup>(true)!.Transform;
        Assert.Equal(2, flow.ChildCount);
        Assert.Equal(-10f, flow.GetComponent<Services.UiBase.MenuItems.FlowLayoutGroup>()!.DynamicPreferredWidth);
        Assert.Equal("a", flow.GetChild(0).GetComponent<TextLabel>()!.Text);
    }
}
