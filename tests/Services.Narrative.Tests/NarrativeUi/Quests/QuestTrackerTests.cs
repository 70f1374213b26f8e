/*
 * Runs the quest HUD frame by frame and checks which quests and objective rows it shows, and when.
 * Each test builds the tracker, changes quest state through the narrative system, lets time pass
 * with Frame or Seconds, and reads the entries in UIbyQuest and the rows in UIbyObjective. Quest
 * state changes at once while the rows catch up through animations, so many checks compare the two
 * at chosen moments. Quests set not to track on being added appear only as temporary popups, whose
 * running coroutines are held in UpdatePopupCoroutines.
 */
using Engine;
using Engine.UI;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using Services.NarrativeUi.Quests;
using Services.UiBase.Menus;
using static Services.Narrative.Tests.NarrativeUi.Quests.QuestUiContent;

namespace Services.Narrative.Tests.NarrativeUi.Quests;

public sealed class QuestTrackerTests : QuestsTestBase
{
    private QuestTracker? _tracker;

    /// <summary>
    /// The tracker is built on first use, so a test can register content or create other screens
    /// beforehand. Tests that write "_ = Tracker" do so to have it listening before a quest is
    /// added.
    /// </summary>
    private QuestTracker Tracker => _tracker ??= MakeTracker();

    private QuestTracker MakeTracker()
    {
        QuestTracker tracker = QuestHudBuilder.Build(Canvas());
        Frame();
        return tracker;
    }

    /// <summary>
    /// Gives null once the quest has left the tracker's map, which can be earlier than its object
    /// is deactivated, since a leaving entry still slides out.
    /// </summary>
    private TrackedQuestUI? EntryOf(Quest quest) => Tracker.UIbyQuest.TryGetValue(quest, out var entry) ? entry : null;

    private static List<string> Rows(TrackedQuestUI entry) =>
        entry.UIbyObjective.Select(pair => pair.Key.Name).ToList();

    /// <summary>
    /// Runs one Frame per sixtieth of a second, so Seconds(0.5) makes about 30 calls. The time
    /// checks below depend on that step.
    /// </summary>
    private void Seconds(double seconds)
    {
        for (double t = 0; t < seconds; t += 1.0 / 60.0)
        {
            Frame();
        }
    }

    [Fact]
    public void TheTrackedQuest_ShowsItsNameAndActiveObjective_AndAnEmptyNameShowsThePlaceholder()
    {
        Quest quest = Quest("Find The Map", Objective("Ask The Keeper"), Objective("Dig"));
        _ = Tracker;
        System.AddQuest.RunLocal(quest);
        Frame();

        TrackedQuestUI entry = EntryOf(quest)!;
        Assert.Equal("Find The Map", entry.QuestName!.Text);
        Assert.Equal(["Ask The Keeper"], Rows(entry));

        // The placeholder is tested on an entry taken straight from the pool and given a quest
        // with an empty name, without going through quest tracking.
        TrackedQuestUI other = Foundation.Util.Pooling.GameObjectPoolingSystem.UnPoolOrInstantiate(Tracker.TrackedQuestPrefab, Tracker.Transform)!;
        other.SetQuest(Asset.Create<Quest>(""), null);
        Assert.Equal(TrackedQuestUI.EmptyQuestName, other.QuestName!.Text);
    }

    [Fact]
    public void HidingTheHud_SetsItsAlphaToZero_WhileItKeepsUpdating()
    {
        Objective first = Objective("First");
        Quest quest = Quest("Q", first, Objective("Second"));
        _ = Tracker;
        System.AddQuest.RunLocal(quest);
        Frame();

        QuestTracker.Event_ToggleQuestHUD.Invoke(false);
        Assert.Equal(0f, Tracker.CanvasGroup!.Alpha);
        System.CompleteObjective.RunLocal(first);
        // Only the alpha was changed, so the object stays active and its coroutines go on. Four
        // seconds are enough for the finished row to leave and the next one to take its place
        // behind the hidden HUD.
        Seconds(4);
        Assert.Equal(["Second"], Rows(EntryOf(quest)!));

        QuestTracker.Event_ToggleQuestHUD.Invoke(true);
        Assert.Equal(1f, Tracker.CanvasGroup.Alpha);
    }

    [Fact]
    public void AnUntrackedQuestsObjective_PopsItUpOnce_StrikesTheRow_ThenFadesAndSlidesOut()
    {
        Quest tracked = Quest("Tracked", Objective("Main"));
        Objective side = Objective("Fetch Water");
        Quest other = Quest("Side", q => q.CheckToTrackOnAdded = false, side, Objective("Carry It"));
        _ = Tracker;
        System.AddQuest.RunLocal(tracked);
        System.AddQuest.RunLocal(other);
        // Merely adding an untracked quest pops it up too. That first popup has to run out before
        // the completion below, or the test could not tell which of the two it is looking at.
        Assert.NotNull(EntryOf(other));
        Seconds(5);
        Assert.Null(EntryOf(other));

        System.CompleteObjective.RunLocal(side);
        TrackedQuestUI entry = EntryOf(other)!;
        Assert.Single(Tracker.UpdatePopupCoroutines);
        Assert.Equal(["Fetch Water"], Rows(entry));
        TrackedObjectiveUI row = entry.UIbyObjective[0].Value;
        Assert.True(row.Animating);

        // A second update of the same quest starts no second popup.
        System.SetObjectiveCount.RunLocal(1, other.ObjectiveSequence[1]);
        Assert.Single(Tracker.UpdatePopupCoroutines);

        Frame();
        Assert.NotEmpty(row.StrikeThroughs);
        // The popup's timeline is sampled here: at about 2.3 seconds it is fully opaque, at 2.9
        // partly faded, and by 3.5 gone from the map. Only after that is its object deactivated,
        // which is why the entry is held in a local instead of being looked up again.
        Seconds(2.3);
        Assert.Equal(1f, entry.CanvasGroup!.Alpha);
        Seconds(0.6);
        Assert.InRange(entry.CanvasGroup.Alpha, 0.05f, 0.95f);
        Seconds(0.6);
        Assert.Null(EntryOf(other));
        Assert.Empty(Tracker.UpdatePopupCoroutines);
        Seconds(1);
        Assert.False(entry.GameObject.ActiveSelf);
        Assert.NotNull(EntryOf(tracked));
    }

    [Fact]
    public void TheTrackedQuest_PopsNothingUp_AndAnUntrackedOneThatAsks_BecomesTracked()
    {
        Objective main = Objective("Main");
        Quest tracked = Quest("Tracked", main, Objective("Next"));
        _ = Tracker;
        System.AddQuest.RunLocal(tracked);
        System.CompleteObjective.RunLocal(main);
        Assert.Empty(Tracker.UpdatePopupCoroutines);

        // Nothing is tracked from here on, so the asking quest can take the place.
        // CheckToTrackOnAdded is off, so it is the update check that makes it tracked, and being
        // tracked it needs no popup.
        Tracked.TrackedQuest.SetValueLocal(null);
        Objective step = Objective("Step");
        Quest asking = Quest("Asking", q =>
        {
            q.CheckToTrackOnAdded = false;
            q.CheckToTrackOnUpdated = true;
        }, step, Objective("Later"));
        System.AddQuest.RunLocal(asking);
        Assert.Same(asking, Tracked.TrackedQuest.Value);
        Assert.Empty(Tracker.UpdatePopupCoroutines);
        Assert.NotNull(EntryOf(asking));
    }

    [Fact]
    public void WhileTheLoadingScreenShows_APopupWaits()
    {
        Runtime.Content.Register("VKBuildSettings", Asset.Create<Foundation.Util.Build.VKBuildSettings>());
        var loading = new GameObject("loading screen");
        loading.Transform.SetParent(new GameObject("menus").Transform, false);
        loading.AddComponent<LoadingScreenCanvas>();
        Quest tracked = Quest("Tracked", Objective("Main"));
        Objective side = Objective("Side Step");
        Quest other = Quest("Side", q => q.CheckToTrackOnAdded = false, side, Objective("Then"));
        _ = Tracker;
        System.AddQuest.RunLocal(tracked);
        System.AddQuest.RunLocal(other);
        Seconds(5);
        loading.SetActive(true);
        Assert.True(LoadingScreenCanvas.IsLoadingScreenActive);

        System.CompleteObjective.RunLocal(side);
        // The popup's coroutine is already registered although no entry exists, so the popup is
        // held back and not dropped. One frame after the loading screen goes away, the entry
        // appears.
        Assert.Single(Tracker.UpdatePopupCoroutines);
        Assert.Null(EntryOf(other));

        loading.SetActive(false);
        Frame();
        Assert.NotNull(EntryOf(other));
    }

    [Fact]
    public void ACounterReachingItsAmount_FillsOverItsTime_ThenCompletes_AndOnlyThenTheNextObjectiveShows()
    {
        Objective count = Objective("Collect Shells", o => o.AmountToComplete = 3);
        Quest quest = Quest("Q", count, Objective("Return"));
        _ = Tracker;
        System.AddQuest.RunLocal(quest);
        Frame();
        TrackedQuestUI entry = EntryOf(quest)!;
        TrackedObjectiveUI row = entry.UIbyObjective[0].Value;
        Assert.Equal("0/3", row.ObjectiveProgressCounter!.Text);

        System.SetObjectiveCount.RunLocal(3, count);
        // The objective is complete in the quest data straight away, but its row keeps animating:
        // the fill is still under way after half a second and full after about 0.9.
        Assert.True(count.IsCompleted);
        Assert.True(row.Animating);
        Seconds(0.5);
        Assert.InRange(row.Fill, 0.3f, 0.95f);
        Assert.Equal(["Collect Shells"], Rows(entry));
        Seconds(0.4);
        Assert.Equal(1f, row.Fill);
        Frame();
        Assert.NotEmpty(row.StrikeThroughs);
        // The loop waits for the completion mark for at most 120 frames, so a mark that never
        // shows fails the assertion after it instead of hanging the test.
        for (int frame = 0; frame < 120 && !row.CompleteImage!.GameObject.ActiveSelf; frame++)
        {
            Frame();
        }

        Assert.True(row.CompleteImage!.GameObject.ActiveSelf);
        Assert.Equal(["Collect Shells"], Rows(entry));
        // The old row is still listed when the mark appears; the next objective replaces it only
        // after this further wait.
        Seconds(1.5);
        Assert.Equal(["Return"], Rows(entry));
    }

    [Fact]
    public void AFillFromOneSeventhToThreeSevenths_Ends_AndTheNextObjectiveShows()
    {
        Objective count = Objective("Seven", o => o.AmountToComplete = 7);
        Objective next = Objective("Next");
        Quest quest = Quest("Q", count, next);
        _ = Tracker;
        System.AddQuest.RunLocal(quest);
        System.SetObjectiveCount.RunLocal(1, count);
        Seconds(1);
        TrackedObjectiveUI row = EntryOf(quest)!.UIbyObjective[0].Value;
        System.SetObjectiveCount.RunLocal(3, count);
        Seconds(1);

        // Sevenths have no exact binary form, so a fill that moves in small steps could stop just
        // beside its target. The exact comparison demands that it lands on 3/7, and Animating must
        // then be false, or the later completion could not bring up the next objective.
        Assert.Equal(3f / 7f, row.Fill);
        Assert.False(row.Animating);
        System.CompleteObjective.RunLocal(count);
        Seconds(4);
        Assert.Equal(["Next"], Rows(EntryOf(quest)!));
    }

    [Fact]
    public void SubObjectives_ShowUnderTheirMainRow_CompletedOnesGetNoRow_AndTheyCompleteTogetherWhenAsked()
    {
        Objective a = Objective("A", o => o.AmountToComplete = 1);
        Objective b = Objective("B", o => o.AmountToComplete = 1);
        Objective done = Objective("Done");
        Objective main = WithSubs("Main", o => o.CounterSubobjectivesCompleteAtSameTime = false, a, b, done);
        Quest quest = Quest("Q", main, Objective("After"));
        // Done is marked complete before the quest is added, so it gets no row, and it does not
        // hold back the main objective later on.
        System.CompletedObjectives.Add(done);
        _ = Tracker;
        System.AddQuest.RunLocal(quest);
        Frame();
        TrackedQuestUI entry = EntryOf(quest)!;
        Assert.Equal(["Main", "A", "B"], Rows(entry));
        TrackedObjectiveUI rowA = entry.RowOf(a)!;
        Assert.Same(entry.RowOf(main), rowA.MainObjectiveRow);
        Assert.Equal(25, rowA.StoredLeftPadding);

        // From here the counters finish as a group. A reaches 1 of 1 but stays incomplete, with
        // its row unstruck, because B is still at 0.
        main.CounterSubobjectivesCompleteAtSameTime = true;
        System.SetObjectiveCount.RunLocal(1, a);
        Seconds(2);
        Assert.False(a.IsCompleted);
        Assert.True(rowA.GameObject.ActiveSelf);
        Assert.Empty(rowA.StrikeThroughs);

        // B was the last one open, so this single change completes A, B and Main together, and
        // their rows are struck through at the same time.
        System.SetObjectiveCount.RunLocal(1, b);
        Assert.True(a.IsCompleted && b.IsCompleted && main.IsCompleted);
        TrackedObjectiveUI mainRow = entry.RowOf(main)!;
        Assert.True(mainRow.Animating && rowA.Animating);
        Seconds(0.1);
        Assert.NotEmpty(rowA.StrikeThroughs);
        Assert.NotEmpty(mainRow.StrikeThroughs);
        Seconds(4);
        Assert.Equal(["After"], Rows(entry));
    }

    [Fact]
    public void TrackingAnotherQuest_RemovesEveryPopupAtOnce_SlidesTheOldOneOut_AndAddsTheNewOneLast()
    {
        Quest first = Quest("First", Objective("One"));
        Objective side = Objective("Side Step");
        Quest popping = Quest("Popping", q => q.CheckToTrackOnAdded = false, side, Objective("More"));
        Quest next = Quest("Next", q => q.CheckToTrackOnAdded = false, Objective("Two"));
        _ = Tracker;
        System.AddQuest.RunLocal(first);
        System.AddQuest.RunLocal(popping);
        System.AddQuest.RunLocal(next);
        // Both untracked quests popped up when they were added. After the wait only the popup
        // started by the next line is left.
        Seconds(5);
        System.CompleteObjective.RunLocal(side);
        TrackedQuestUI popup = EntryOf(popping)!;
        TrackedQuestUI old = EntryOf(first)!;

        Tracker.CancelUpdatePopups();
        Tracked.TrackedQuest.SetValueLocal(next);

        // The two removals differ: the cancelled popup is deactivated at once, while the formerly
        // tracked entry leaves the map at once but stays active until it has slid out.
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(Tracker.UpdatePopupCoroutines);
        Assert.Null(EntryOf(first));
        Assert.True(old.GameObject.ActiveSelf);
        // The old entry is still a child of the tracker here, so the new one must come after it to
        // hold the last sibling index.
        Assert.Equal(Tracker.Transform.ChildCount - 1, EntryOf(next)!.Transform.GetSiblingIndex());
        Seconds(1.5);
        Assert.False(old.GameObject.ActiveSelf);
    }

    [Fact]
    public void DeactivatingTheTracker_ForgetsItsPopupsAndAnimations_SoTheQuestPopsUpAgainLater()
    {
        Quest tracked = Quest("Tracked", Objective("Main"));
        Objective side = Objective("Side Step");
        Objective then = Objective("Then");
        Quest other = Quest("Side", q => q.CheckToTrackOnAdded = false, side, then, Objective("Last"));
        _ = Tracker;
        System.AddQuest.RunLocal(tracked);
        System.AddQuest.RunLocal(other);
        Seconds(5);
        System.CompleteObjective.RunLocal(side);
        TrackedObjectiveUI row = EntryOf(other)!.UIbyObjective[0].Value;
        Assert.True(row.Animating);

        Tracker.GameObject.SetActive(false);
        // Deactivating an object stops its coroutines before they reach their own end, so the
        // records have to be cleared separately. A leftover popup record would pass for a running
        // popup, and the quest's next update would start none.
        Assert.Empty(Tracker.UpdatePopupCoroutines);
        Assert.False(row.Animating);
        Tracker.GameObject.SetActive(true);
        Frame();

        System.CompleteObjective.RunLocal(then);
        Assert.Single(Tracker.UpdatePopupCoroutines);
        Assert.NotNull(EntryOf(other));
    }

    /// <summary>
    /// The count is 2 when the row is set up and then rises to 3. Without the restriction both
    /// moments play the sound, giving 2; with it only the rise does, giving 1.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void TheCounterSound_PlaysWhenARowIsSetUp_UnlessOnlyIncreasesCount_AndOnEveryRise(bool onlyOnIncrease, int plays)
    {
        var mixer = Asset.Create<Engine.Audio.AudioMixer>("Mixer");
        Runtime.Content.Register(Engine.Audio.AudioMixer.DefaultPath, mixer);
        mixer.AddGroup("Master", null, "MasterVol");
        // A detached object with an audio source stands under the pooled audio path, and it is
        // registered before the audio system is created.
        var template = GameObject.CreateDetached(Runtime, Services.Effects.Audio.AudioEventSystem.PooledAudioPath);
        template.AddComponent<Engine.Audio.AudioSource>().PlayOnAwake = false;
        Runtime.Content.Register(Services.Effects.Audio.AudioEventSystem.PooledAudioPath, template);
        new GameObject("audio").AddComponent<Services.Effects.Audio.AudioEventSystem>();
        var sound = Asset.Create<Services.Effects.Audio.SoundEvent>("Tick");
        sound.Clip = Engine.Audio.AudioClip.Create("tick", new Engine.Backends.AudioSamples(new float[100], 1, 1000));
        int played = 0;
        // Plays are counted by reference to this one sound, so other sounds played by the HUD do
        // not alter the result.
        Services.Effects.Audio.AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(e => played += ReferenceEquals(e.Event, sound) ? 1 : 0);
        // The sound settings go on the row prefab before any quest is added, because the quest's
        // row is made from it.
        TrackedObjectiveUI row = Tracker.TrackedQuestPrefab!.ObjectiveUIPrefab!;
        row.CounterUpdatedSound = sound;
        row.OnlyPlayCounterUpdatedSoundOnIncrease = onlyOnIncrease;
        Objective count = Objective("Count", o => o.AmountToComplete = 5);
        // The count is raised before the quest is added, so the row starts out at 2 of 5 and
        // setting it up is not itself an increase.
        System.SetObjectiveCount.RunLocal(2, count);
        Quest quest = Quest("Q", count);

        System.AddQuest.RunLocal(quest);
        Frames(40);
        System.SetObjectiveCount.RunLocal(3, count);
        Frames(60);

        Assert.Equal(plays, played);
        Assert.Equal(3f / 5f, EntryOf(quest)!.UIbyObjective[0].Value.Fill);
    }

    [Fact]
    public void ANullObjective_IsNamedInAnError()
    {
        // The error has to be announced before the call that logs it.
        ExpectError(QuestTracker.NullObjectiveError);
        Tracker.UpdateObjective(null);
    }

    [Fact]
    public void QuestsOfAnotherKind_AreNotShown()
    {
        // A TestQuest is accepted by the narrative system but is not the kind of quest the HUD
        // handles, so the tracker makes no entry for it.
        TestQuest plain = QuestAssets.Quest("Plain", QuestAssets.Objective("Step"));
        _ = Tracker;
        System.AddQuest.RunLocal(plain);
        Frame();
        Assert.Empty(Tracker.UIbyQuest);
    }
}
