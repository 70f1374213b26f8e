/*
 * Tests the large title popup and the things that feed it: a designer event, the area name popup
 * and, beside them, the gold counter's switch event. Each test builds its objects inside Scene,
 * drives them by direct calls or by Step, and reads the label's text, its active state and the
 * canvas alpha. Popup and Section build inactive objects and switch them on last, so their
 * references are set before they go live.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using Services.Effects.Audio;
using Services.Inventory;
using Services.World;

namespace Gameplay.Tests.Front;

public sealed class LargeTextTests : FrontHudTestBase
{
    private static LargeTextPopup Popup()
    {
        var root = new GameObject("large text");
        // Kept inactive until the label is assigned, so the popup does not start without it.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasGroup>();
        LargeTextPopup popup = root.AddComponent<LargeTextPopup>();
        popup.LargeTextUGUI = Child<TextLabel>(root, "title");
        root.SetActive(true);
        return popup;
    }

    [Fact]
    public void ANewerTitle_CutsTheOlderShortWithoutItsEnd_RunsItsFullFiveSeconds_InUpperCase() => Scene(() =>
    {
        LargeTextPopup popup = Popup();
        Assert.False(popup.LargeTextUGUI!.GameObject.ActiveSelf);

        popup.DisplayLargeText("old harbour");
        // The second title comes while the first is still running, so the first one's end would
        // fall inside the second one's time.
        Step(60);
        popup.DisplayLargeText("the old mill");
        Assert.True(popup.LargeTextUGUI.GameObject.ActiveSelf);
        Assert.Equal("THE OLD MILL", popup.LargeTextUGUI.Text);
        Step(30);
        Assert.Equal(1f, popup.CanvasGroup!.Alpha, 3);

        // At 60 steps a second, five seconds are 300 steps. This point is 290 steps after the
        // second title, still fading, and the next is 310, gone. The first title would have ended
        // 240 steps after the second began, so its end must not hide the label.
        Step(260);
        Assert.True(popup.LargeTextUGUI.GameObject.ActiveSelf);
        Assert.InRange(popup.CanvasGroup.Alpha, 0.01f, 0.99f);
        Step(20);
        Assert.False(popup.LargeTextUGUI.GameObject.ActiveSelf);
        Assert.Equal(0f, popup.CanvasGroup.Alpha, 3);
    });

    [Fact]
    public void TheDesignerTitleEvent_ShowsItsText_AndDoesNothingWithoutThePopup() => Scene(() =>
    {
        var shown = new EventDisplayLargeText { Text = "Bay of Bones" };
        // No popup exists yet, so this call only has to pass without throwing.
        shown.InvokeEvent();

        LargeTextPopup popup = Popup();
        shown.InvokeEvent();
        Assert.Equal("BAY OF BONES", popup.LargeTextUGUI!.Text);
    });

    [Fact]
    public void TheGoldCounter_SwitchedOnTwiceAndOffOnce_IsLeftUnpinned() => Scene(() =>
    {
        var root = new GameObject("gold");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        SharedItemCounterUI counter = root.AddComponent<SharedItemCounterUI>();
        GoldCounterUI gold = root.AddComponent<GoldCounterUI>();
        root.SetActive(true);
        Assert.Same(counter, gold.Counter);

        new EventShowGoldCounter { ShowGold = true }.InvokeEvent();
        Assert.True(counter.Event_ShowItem.Value);
        new EventShowGoldCounter { ShowGold = true }.InvokeEvent();
        // The switch is a plain flag and not a count: a count would stand at 2 - 1 = 1 here and
        // keep the counter pinned.
        new EventShowGoldCounter { ShowGold = false }.InvokeEvent();

        Assert.False(counter.Event_ShowItem.Value);
    });

    [Theory]
    [InlineData(new[] { "Cove", "Ridge" }, "Ridge", null)]
    [InlineData(new[] { "Cove", "Ridge" }, "Heath", "RIDGE")]
    [InlineData(new[] { "", "Cove" }, "Heath", "COVE")]
    public void TheAreaTitle_ShowsTheLastNamedSection_UnlessAnyIsTheNameShownLast(string[] names, string lastShown, string? expected) => Scene(() =>
    {
        LargeTextPopup popup = Popup();
        CameraInsideSectionBoundsSystem sections = new GameObject("sections").AddComponent<CameraInsideSectionBoundsSystem>();
        SectionBoundsAreaNamePopup areas = new GameObject("area names").AddComponent<SectionBoundsAreaNamePopup>();
        // Shows one section first so that lastRevealedName is set by the normal route. The list is
        // then cleared without calling On_BoundsChanged, which leaves that name in place.
        sections.InSections.Add(Section(lastShown));
        sections.On_BoundsChanged();
        Assert.Equal(lastShown, areas.lastRevealedName);
        sections.InSections.Clear();
        // Emptied so that any text found later was written by the second change.
        popup.LargeTextUGUI!.Text = "";

        for (int i = 0; i < names.Length; i++)
        {
            sections.InSections.Add(Section(names[i]));
        }

        sections.On_BoundsChanged();
        // With Cove and Ridge, a last name of Heath gives RIDGE, the later of the two, while a
        // last name of Ridge shows nothing and keeps the stored name as it was.
        Assert.Equal(expected ?? "", popup.LargeTextUGUI.Text);
        Assert.Equal(expected is null ? lastShown : names[^1], areas.lastRevealedName);
    });

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void EnteringANamedArea_SoundsItsPopup_UnlessTheLoadingScreenShows(bool loading, int sounds) => Scene(() =>
    {
        var mixer = Asset.Create<Engine.Audio.AudioMixer>("Mixer");
        Runtime.Current.Content.Register(Engine.Audio.AudioMixer.DefaultPath, mixer);
        mixer.AddGroup("Master", null, "MasterVol");
        var template = GameObject.CreateDetached(Runtime.Current, AudioEventSystem.PooledAudioPath);
        template.AddComponent<Engine.Audio.AudioSource>().PlayOnAwake = false;
        Runtime.Current.Content.Register(AudioEventSystem.PooledAudioPath, template);
        new GameObject("audio").AddComponent<AudioEventSystem>();
        var chime = Asset.Create<SoundEvent>("Area chime");
        chime.Clip = Engine.Audio.AudioClip.Create("chime", new Engine.Backends.AudioSamples(new float[100], 1, 1000));
        int played = 0;
        // Counts only this chime, compared by reference, so another sound cannot make the test
        // pass.
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(e => played += ReferenceEquals(e.Event, chime) ? 1 : 0);
        new GameObject("loading screen").AddComponent<Services.UiBase.Menus.LoadingScreenCanvas>().GameObject.SetActive(loading);

        LargeTextPopup popup = Popup();
        CameraInsideSectionBoundsSystem sections = new GameObject("sections").AddComponent<CameraInsideSectionBoundsSystem>();
        SectionBoundsAreaNamePopup areas = new GameObject("area names").AddComponent<SectionBoundsAreaNamePopup>();
        areas.PopupSound = chime;
        sections.InSections.Add(Section("Cove"));
        sections.On_BoundsChanged();

        // The title appears in both cases; the loading screen holds back only the sound.
        Assert.Equal("COVE", popup.LargeTextUGUI!.Text);
        Assert.Equal(sounds, played);
    });

    private static OpenWorldSectionPosition Section(string name)
    {
        var go = new GameObject("section " + name);
        go.SetActive(false);
        OpenWorldSectionPosition section = go.AddComponent<OpenWorldSectionPosition>();
        section.SceneAsset = Asset.Create<NetSceneAsset>("scene " + name);
        // The title comes from DisplayName, which differs here from the asset's own name, so
        // mixing the two up would show.
        section.SceneAsset.DisplayName = name;
        go.SetActive(true);
        return section;
    }
}
