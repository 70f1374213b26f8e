/*
 * Checks how character barks start, replace one another, wait, follow their barker and return to
 * the pool. Most tests call Barks.Bark or PlayBark_Called with an entry and a barker, then compare
 * the bubble from Active with the layer's barkEntriesByActiveBarkers, which must agree on one
 * bubble per barker. Some read texts straight from the entry with GetLocalizedNextBark, which
 * moves the entry on at each call. A second class covers the barks system without a layer to draw
 * on.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using NetVariables;
using Services.NarrativeUi.Barks;
using Xunit;

namespace Services.Tests.NarrativeUi.Barks;

public sealed class CharacterBarksTests : BarkTestBase
{
    /// <summary>
    /// Inactive children are left out, so bubbles that have gone back to the pool do not count.
    /// </summary>
    private int ActiveBubbles()
    {
        var bubbles = new List<Bark>();
        Ui!.GetComponentsInChildren(bubbles, false);
        return bubbles.Count;
    }

    /// <summary>
    /// Without interrupt, the entry already shown is refused in both cases. With interrupt, an
    /// entry of two texts moves on to "second", while an entry of one text has nothing new to say
    /// and keeps its bubble.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void BarkingTheShownEntryAgainWithInterrupt_RestartsOnlyAnEntryOfSeveralTexts(int texts, bool replaced)
    {
        var entry = Entry(BarkSequence.SequenceRepeated, new[] { "first", "second" }[..texts]);
        var guard = Barker("guard", new Vector3(0f, 0f, 10f));
        Assert.True(Barks.Bark(entry, guard, false, false));

        Assert.False(Barks.Bark(entry, guard, false, false));
        Assert.Equal(replaced, Barks.Bark(entry, guard, true, false));

        Assert.Equal(replaced ? "second" : "first", Active(guard)!.BarkText!.Text);
        Assert.Single(Ui!.barkEntriesByActiveBarkers);
        Assert.Equal(1, ActiveBubbles());
    }

    /// <summary>
    /// Each call uses up one text. After the third, ValidString turns false, further calls give an
    /// empty string and the interaction is refused.
    /// </summary>
    [Fact]
    public void AFiniteSequence_GivesEachTextOnce_ThenEmptyStrings_AndInteractionIsRefusedOnceUsedUp()
    {
        var entry = Entry(BarkSequence.SequenceFinite, "one", "two", "three");
        var guard = Barker("guard", new Vector3(0f, 0f, 10f));
        var onInteract = guard.GameObject.AddComponent<BarkOnInteractComponent>();
        onInteract.BarkEntry = entry;
        // Allows interaction during a bark, so that a refusal at the end can be put down to the
        // used-up entry.
        onInteract.CanInteractWhileBarking = true;
        onInteract.LookAtInteractCharacter = false;

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(onInteract.CanInteract(onInteract));
            seen.Add(entry.GetLocalizedNextBark());
        }

        Assert.Equal(["one", "two", "three"], seen);
        Assert.False(entry.ValidString());
        Assert.Equal("", entry.GetLocalizedNextBark());
        Assert.False(onInteract.CanInteract(onInteract));
    }

    /// <summary>
    /// With two texts, ruling out the last one leaves a single choice, so the order alternates and
    /// can be predicted despite the random pick. With one text there is no alternative and it
    /// repeats.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "b", "a", "b", "a" })]
    [InlineData(1, new[] { "a", "a", "a", "a" })]
    public void ARandomisedEntry_NeverRepeatsItsLastText_WhenItHasTwo(int texts, string[] expected)
    {
        var entry = Entry(BarkSequence.Randomized, new[] { "a", "b" }[..texts]);
        var got = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            got.Add(entry.GetLocalizedNextBark());
        }

        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The pause grows with the text: 50 characters give 2.5 seconds, or 0.05 seconds each.
    /// </summary>
    [Fact]
    public void ABubbleOfFiftyCharacters_WaitsTwoAndAHalfSecondsAfterTyping_ThenFadesBackIntoThePool()
    {
        var guard = Barker("guard", new Vector3(0f, 0f, 10f));
        Assert.True(Barks.Bark(Entry(BarkSequence.None, new string('a', 50)), guard, false, false));
        var bark = UntilTyped(guard);
        Assert.Equal(2.5f, bark.FadeOutPause, 3);

        // At 60 frames a second, 140 frames are about 2.33 seconds, still inside the pause. The
        // next 40 bring the total to 3 seconds, which leaves half a second for the fade.
        Frames(140);
        Assert.Same(bark, Active(guard));
        Frames(40);

        Assert.Null(Active(guard));
        Assert.False(bark.GameObject.ActiveSelf);
    }

    /// <summary>
    /// After 400 frames the bubble is still there. Deactivating the barker must both return the
    /// bubble to the pool and drop the barker's entry from the layer.
    /// </summary>
    [Fact]
    public void AnEntryWithoutFade_StaysUntilItsBarkerGoes()
    {
        var guard = Barker("guard", new Vector3(0f, 0f, 10f));
        var entry = Entry(BarkSequence.None, "wait here");
        entry.NoFadeAfterTime = true;
        Barks.Bark(entry, guard, false, false);
        UntilTyped(guard);
        Frames(400);
        var bark = Active(guard)!;

        guard.GameObject.SetActive(false);
        Frame();

        Assert.False(bark.GameObject.ActiveSelf);
        Assert.Empty(Ui!.barkEntriesByActiveBarkers);
    }

    /// <summary>
    /// The camera looks down +Z from the origin, so z = -10 is behind it and the bubble goes to
    /// ParkedPosition. At z = 10 the barker is straight ahead, which projects to the middle of the
    /// window: 1280 / 2 = 640 and 720 / 2 = 360.
    /// </summary>
    [Fact]
    public void ABarkerOffScreen_KeepsItsBubbleParked_UntilItComesBackIntoView()
    {
        var guard = Barker("guard", new Vector3(0f, 0f, -10f));
        Barks.Bark(Entry(BarkSequence.None, "behind you"), guard, false, false);
        var bark = Active(guard)!;
        bark.UpdatePosition();
        Assert.Equal(Bark.ParkedPosition, bark.Transform.Position);

        guard.Transform.Position = new Vector3(0f, 0f, 10f);
        bark.UpdatePosition();

        Assert.Equal(640f, bark.Transform.Position.X, 1);
        Assert.Equal(360f, bark.Transform.Position.Y, 1);
    }

    /// <summary>
    /// A replacement puts two bubbles in play for one barker. The old one's return to the pool must
    /// not remove the entry that by then belongs to the new one, so RemoveBark has to compare the
    /// bubble as well as the barker.
    /// </summary>
    [Fact]
    public void ARemotePlayReplacingABubble_ReturnsTheOldOneFirst_AndItsPoolHookLeavesTheNewOneRegistered()
    {
        var entry = Entry(BarkSequence.None, "stays");
        entry.NoFadeAfterTime = true;
        var guard = Barker("guard", new Vector3(0f, 0f, 10f));
        Barks.PlayBark_Called(entry, guard);
        Barks.PlayBark_Called(entry, guard);
        Frame();

        Assert.Equal(1, ActiveBubbles());
        var shown = Active(guard)!;
        Assert.Same(shown, Ui!.barkEntriesByActiveBarkers[guard]);

        // Another bubble's hook for the same barker does not drop the shown one.
        var stray = Ui.BarkPrefab!;
        Ui.RemoveBark(guard, stray);
        Assert.Same(shown, Ui.barkEntriesByActiveBarkers[guard]);
        // With the shown bubble itself forced back, nothing is left active on the layer.
        Barks.ForcePoolBarksFromBarker(guard);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.Equal(0, ActiveBubbles());
    }

    /// <summary>
    /// Player text may hold anything, so its tags and prompts must be disarmed before the bubble
    /// parses them, while the plain words stay readable.
    /// </summary>
    [Fact]
    public void PlayerText_IsShownAsTyped_WithoutItsMarkupOrPromptsActing()
    {
        var player = Barker("player", new Vector3(0f, 0f, 10f));
        Assert.True(Barks.BarkPlayerText("<wave>hi</wave> {prompt=Jump}", player));

        string shown = Active(player)!.BarkText!.Text;
        Assert.DoesNotContain("<wave>", shown);
        Assert.DoesNotContain("{prompt", shown);
        Assert.Contains("hi", shown);
    }

    /// <summary>
    /// Bark answers false and logs a message for a missing barker or entry. PlayBark_Called has no
    /// result, so the log is the one place where its complaint can be seen.
    /// </summary>
    [Fact]
    public void BarksWithoutABarker_Warn_AndTheOnlineBodyNamesWhatIsMissing()
    {
        var entry = Entry(BarkSequence.None, "hey");
        ExpectErrors("Null barker given to play bark: ", "Null bark given to play on ");

        Assert.False(Barks.Bark(entry, null, false, false));
        Assert.False(Barks.Bark(null, Barker("guard", Vector3.Zero), false, false));
        Barks.PlayBark_Called(entry, null);
        Barks.PlayBark_Called(null, Barker("other", Vector3.Zero));

        Assert.True(LogSink.Contains("No Barker Set for Bark"));
    }
}

/// <summary>
/// Leaves out the bark layer, so Ui is null here and the helpers that read it cannot be used.
/// </summary>
public sealed class CharacterBarksWithoutLayerTests : BarkTestBase
{
    public CharacterBarksWithoutLayerTests()
        : base(withBarksUi: false)
    {
    }

    /// <summary>
    /// The first call also has a null barker, yet nothing is logged: the missing layer has to be
    /// noticed before the arguments are checked.
    /// </summary>
    [Fact]
    public void WithoutABarkLayer_EveryBarkIsRefusedSilently()
    {
        Assert.False(Barks.Bark(Entry(BarkSequence.None, "hey"), null, true, false));
        Assert.False(Barks.Bark(Entry(BarkSequence.None, "hey"), Barker("guard", Vector3.Zero), true, true));
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning) + LogSink.CountOf(LogLevel.Error));
    }
}
