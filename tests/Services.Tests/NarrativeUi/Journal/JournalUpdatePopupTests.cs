using Engine;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Build;
using Services.Narrative.Quests;
using Services.NarrativeUi.Journal;
using Services.Tests.Support;
using Services.UiBase.Menus;
using Xunit;

namespace Services.Tests.NarrativeUi.Journal;

public sealed class JournalUpdatePopupTests : AudioTestBase
{
    private readonly JournalUpdatePopup _popup;

    public JournalUpdatePopupTests()
    {
        var banner = new GameObject("journal banner");
        banner.SetActive(false);
        banner.AddComponent<RectTransform>();
        banner.AddComponent<CanvasGroup>();
        var slide = new GameObject("slide");
        slide.Transform.SetParent(banner.Transform, false);
        _popup = banner.AddComponent<JournalUpdatePopup>();
        _popup.AnimatedRect = slide.AddComponent<RectTransform>();
        _popup.QuestNameText = new GameObject("name").AddComponent<TextLabel>();
        _popup.QuestStatusText = new GameObject("status").AddComponent<TextLabel>();
        _popup.QuestCompleteSound = Event("quest done");
        banner.SetActive(true);
        Frame();
    }

    [Fact]
    public void ThreeQuestsCompletedAtOnce_AreAnnouncedOneAfterAnother_WithThreeSoundsAtTheCompletions()
    {
        int before = Output.StartedVoiceCount;
        foreach (string name in new[] { "Bridge", "Crates", "Lighthouse" })
        {
            QuestBase.Event_QuestComplete.Invoke(Quest(name));
        }

        Frame();
        Assert.Equal(3, Output.StartedVoiceCount - before);
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            shown.Add(_popup.QuestNameText!.Text);
            Assert.Equal(JournalUpdatePopup.Localized_Complete, _popup.QuestStatusText!.Text);
            Assert.Equal(1f, _popup.Alpha);

            // Slide in, five seconds in place, slide out.
            Frames(5 * 60);
            Assert.Equal(shown[i], _popup.QuestNameText.Text);
            Frames(60 + 2);
        }

        Assert.Equal(["Bridge", "Crates", "Lighthouse"], shown);
        Assert.False(_popup.Announcing);
        Assert.Equal(0f, _popup.Alpha);
    }

    [Fact]
    public void WithTheDefaultFlags_OnlyCompletionsAreAnnounced_AndAHiddenQuestNever()
    {
        var hidden = Quest("Secret");
        hidden.HideFromQuestLog = true;
        QuestBase.Event_QuestAdded.Invoke(Quest("New"));
        QuestBase.Event_QuestUpdated.Invoke(Quest("Updated"));
        QuestBase.Event_QuestRemoved.Invoke(Quest("Failed"));
        QuestBase.Event_QuestComplete.Invoke(hidden);
        Frame();
        Assert.False(_popup.Announcing);

        QuestBase.Event_QuestComplete.Invoke(Quest("Done"));
        Assert.True(_popup.Announcing);
        Assert.Equal("Done", _popup.QuestNameText!.Text);
        Assert.Empty(_popup.Waiting);
    }

    [Fact]
    public void ACompletionDuringTheLoadingScreen_IsAnnouncedAfterItCloses()
    {
        Runtime.Content.Register(VKBuildSettings.PathInResources, Asset.Create<VKBuildSettings>("VKBuildSettings"));
        var loading = new GameObject("loading");
        loading.AddComponent<RectTransform>();
        loading.AddComponent<Canvas>();
        loading.AddComponent<LoadingScreenCanvas>();
        bool loadingShown = true;
        LoadingScreenCanvas.Event_ShouldWaitToFadeOut.AddTarget(() => loadingShown);
        Assert.True(LoadingScreenCanvas.IsLoadingScreenActive);
        QuestBase.Event_QuestComplete.Invoke(Quest("Bridge"));
        Frames(10 * 60);
        Assert.True(LoadingScreenCanvas.IsLoadingScreenActive);
        Assert.Equal(0f, _popup.Alpha);

        loadingShown = false;
        loading.SetActive(false);
        Frames(2);

        Assert.Equal(1f, _popup.Alpha);
        Assert.True(_popup.Announcing);
    }

    [Fact]
    public void DisablingTheBannerMidAnnouncement_DoesNotStallTheQueue()
    {
        QuestBase.Event_QuestComplete.Invoke(Quest("First"));
        Frames(30);
        _popup.GameObject.SetActive(false);
        _popup.GameObject.SetActive(true);

        QuestBase.Event_QuestComplete.Invoke(Quest("Second"));

        Assert.True(_popup.Announcing);
        Assert.Equal("Second", _popup.QuestNameText!.Text);
    }

    private static JournalQuest Quest(string name)
    {
        var quest = Asset.Create<JournalQuest>(name);
        quest.DisplayName = name;
        return quest;
    }

    private sealed class JournalQuest : QuestBase
    {
    }
}
