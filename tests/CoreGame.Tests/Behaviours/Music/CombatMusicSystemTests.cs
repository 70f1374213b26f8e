/*
 * Checks how the music director picks clips, decides on combat music and moves the volumes of its
 * normal, combat and ambient layers. Director builds it with three looping sources, Track adds
 * candidate tracks, and markers, boss bars or encounters ask for combat. Tests then step frames
 * and read the sources. Fades take time, so the number of frames before a check matters: at one
 * unit of volume a second, a layer needs 48 frames of a sixtieth to cover its full 0.8.
 */
using System.Text;
using CoreGame.Behaviours;
using CoreGame.Behaviours.Music;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Foundation.Util.Build;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using NetVariablesDebugLines;
using QueuedLoadEvents;
using Services.Characters;
using Services.Characters.Bosses;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Behaviours.Music;

/// <summary>The music director on one peer: which clip each layer plays, when combat music is on, and the fades.</summary>
public sealed class CombatMusicSystemTests : EngineTestBase
{
    /// <summary>
    /// The volume each source is given at the start, and the level its layer returns to when
    /// audible.
    /// </summary>
    private const float Full = 0.8f;
    /// <summary>
    /// Raised for each boss bar so that no two objects built by one test share a network ID.
    /// </summary>
    private int _nextId = 7100;

    [Theory]
    [InlineData(5f, 5f, "second")]
    [InlineData(5f, 7f, "second")]
    [InlineData(7f, 5f, "first")]
    public void NormalTracks_PlayTheHighestPriority_AndOfEqualOnesTheLaterListed(float first, float second, string plays)
    {
        Track<SetMusicTrack>("first", first);
        Track<SetMusicTrack>("second", second);
        // With no minimum switch time the choice is made in the first frame; otherwise the clips
        // set on the sources would still be playing.
        CombatMusicSystem music = Director(m => m.MinMusicSwitchTime = 0f);

        Frame();

        Assert.Equal(plays, music.NormalMusic!.Clip!.Name);
        Assert.Equal(plays, music.lastSetMusic!.Name);
    }

    [Fact]
    public void CombatMusic_PlaysTheLaterUsableCombatTrack_WhateverItsPriority_AndFadesTheNormalLayerOut()
    {
        Track<SetMusicTrack>("drums", 9f, t => t.ForCombat = true);
        Track<SetMusicTrack>("horns", 1f, t => t.ForCombat = true);
        // Has the highest priority and is listed last, but its Track is null, so it must be passed
        // over and "horns" wins.
        Track<SetMusicTrack>("broken", 20f, t =>
        {
            t.ForCombat = true;
            t.Track = null;
        });
        CombatMusicSystem music = Director(m =>
        {
            m.MinMusicSwitchTime = 0f;
            m.DisableCombatMusicIfAllPlayersNotHumanoid = false;
            m.RandomCombatMusic.Add(Clip("random fight"));
        });
        // One and a half seconds, enough for the normal layer to reach full volume before combat
        // begins.
        Frames(90);
        Assert.Equal(Full, music.NormalMusic!.Volume, 3);

        new GameObject("fight").AddComponent<SetCombatMusicOnWhenActive>();
        Frames(90);

        Assert.True(music.CombatMusicOn);
        Assert.Equal("horns", music.CombatMusic!.Clip!.Name);
        Assert.Equal(Full, music.CombatMusic.Volume, 3);
        Assert.Equal(0f, music.NormalMusic.Volume);
    }

    [Fact]
    public void WithinTheFirstTenSeconds_TheEditorsClipsPlay_AFadeRequestStillChangesTheNormalTrack_AndCombatRestartsItsClip()
    {
        // The minimum switch time is left at its default here, which is what keeps the sources'
        // own clips playing at first.
        CombatMusicSystem music = Director(m =>
        {
            m.DisableCombatMusicIfAllPlayersNotHumanoid = false;
            m.RandomNormalMusic.Add(Clip("random calm"));
            m.RandomCombatMusic.Add(Clip("random fight"));
        });
        Frames(30);
        Assert.Equal("calm", music.NormalMusic!.Clip!.Name);
        Assert.Equal("fight", music.CombatMusic!.Clip!.Name);

        // The request gets past the minimum switch time. The flag is cleared once the new clip is
        // in, as checked below.
        music.DoFadeToNewNormalTrack.Run(false);
        Frames(90);
        Assert.Equal("random calm", music.NormalMusic.Clip!.Name);
        Assert.False(music.FadingToNewNormalTrack);

        // Combat comes and goes, then comes back while the combat layer is silent: the old clip starts over.
        SetCombatMusicOnWhenActive marker = new GameObject("fight").AddComponent<SetCombatMusicOnWhenActive>();
        Frames(90);
        marker.Enabled = false;
        Frames(90);
        // The combat layer must be fully silent first, because the restart is tested from silence.
        Assert.Equal(0f, music.CombatMusic.Volume);
        marker.Enabled = true;
        Frame();

        Assert.Equal("fight", music.CombatMusic.Clip!.Name);
        // After one frame a restarted clip stands near 0.017, so the narrow range tells a restart
        // from a clip that played on.
        Assert.InRange(music.CombatMusic.Time, 0f, 0.05f);
    }

    [Fact]
    public void WhileLoading_EveryLayerIsSilentWithinAQuarterSecond()
    {
        CombatMusicSystem music = Director(m => m.MinMusicSwitchTime = 0f);
        Frames(90);
        Assert.Equal(Full, music.Ambient!.Volume, 3);

        Runtime.Content.Register(VKBuildSettings.PathInResources, Asset.Create<VKBuildSettings>());
        new GameObject("loading").AddComponent<LoadingScreenCanvas>();
        // Pausing the queue leaves the event below waiting, and that keeps the loading screen
        // active while the frames run.
        QueuedLoadEventsSystem.Instance!.PauseLoadingEvents = true;
        QueuedLoadEventsSystem.Queue("Wait", static () => { });
        // 13 frames of 0.02 make 0.26 seconds, just past the quarter second allowed for silence.
        Frames(13, 0.02);

        Assert.True(LoadingScreenCanvas.IsLoadingScreenActive);

        Assert.All(new[] { music.NormalMusic!, music.CombatMusic!, music.Ambient }, source => Assert.Equal(0f, source.Volume));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TurningTheMusicOff_HoldsItAtATenthOfTwo_AndAFadeTimeOfZeroChangesAtOnce(float fadeOut)
    {
        CombatMusicSystem music = Director(m =>
        {
            m.MinMusicSwitchTime = 0f;
            m.NormalFadeOutTime = fadeOut;
        });
        Frames(90);

        music.TurnOffMusic = true;
        Frame();
        // A fade time of 1 lowers the volume by 1/60 in the first frame, from 0.8 to about 0.783.
        // A fade time of 0 reaches the final level in that same frame.
        Assert.Equal(fadeOut > 0f ? Full - (1f / 60f) : CombatMusicSystem.TurnedOffVolume, music.NormalMusic!.Volume, 3);
        Frames(120);

        Assert.Equal(CombatMusicSystem.TurnedOffVolume, music.NormalMusic.Volume);
        // Turned-off music is held at a low volume, not stopped, so the source goes on playing.
        Assert.True(music.NormalMusic.IsPlaying);
    }

    [Theory]
    [InlineData("marker", true)]
    [InlineData("boss bar", true)]
    [InlineData("hidden boss bar", false)]
    [InlineData("running encounter", true)]
    [InlineData("complete encounter", false)]
    [InlineData("nothing", false)]
    public void CombatMusic_IsOnWhileSomethingAsksForIt(string asking, bool on)
    {
        var encounters = new EncounterList();
        // Registered before the director is built, so the director can find the encounters when it
        // starts.
        Runtime.SetService<CombatMusicEncountersInterface>(encounters);
        CombatMusicSystem music = Director(m => m.DisableCombatMusicIfAllPlayersNotHumanoid = false);
        Frame();

        switch (asking)
        {
            case "marker":
                new GameObject("fight").AddComponent<SetCombatMusicOnWhenActive>();
                break;
            case "boss bar" or "hidden boss bar":
                BossHealthBarComponent bar = BossBar();
                bar.IsVisible.SetValueLocal(asking == "boss bar");
                // Hands the bar to the director directly, so the case rests on the bar's
                // visibility and not on a change of health.
                music.BossHealthUpdated(bar);
                break;
            case "running encounter" or "complete encounter":
                // Added before the event is raised, so the encounter is already listed when the
                // director hears of it.
                encounters.List.Add(new Encounter(Complete: asking == "complete encounter"));
                encounters.Started.Invoke();
                // The event alone does not switch combat music on; the new state shows after the
                // next frame.
                Assert.False(music.CombatMusicOn);
                break;
        }

        Frame();

        Assert.Equal(on, music.CombatMusicOn);
    }

    [Fact]
    public void WithoutAHumanoidPlayer_CombatMusicStaysOff_AndWithoutACombatSourceItIsNeverOn()
    {
        // Keeps the default rule about humanoid players. The scene has no player, so the marker
        // alone is not enough.
        CombatMusicSystem music = Director();
        new GameObject("fight").AddComponent<SetCombatMusicOnWhenActive>();
        Frame();
        Assert.False(music.CombatMusicOn);

        music.DisableCombatMusicIfAllPlayersNotHumanoid = false;
        // Works the state out again at once, so no frame is needed between the changes.
        music.UpdateCombatMusicOn();
        Assert.True(music.CombatMusicOn);
        music.CombatMusic = null;
        music.UpdateCombatMusicOn();
        Assert.False(music.CombatMusicOn);
    }

    [Fact]
    public void TheStatsLines_NameEachAudibleLayersClipVolumeTimeAndTrack()
    {
        Track<SetMusicTrack>("Beach", 1f, t => t.Track = Clip("waves"));
        CombatMusicSystem music = Director(m => m.MinMusicSwitchTime = 0f);
        Frames(30);
        CombatMusicSystem.ShowMusicStats = true;
        var text = new StringBuilder();

        // Raises the stats event by hand, and the director's handler appends its lines to the
        // builder.
        UIStatsCanvas.Event_AddToStatsUI.Invoke(text);

        // Thirty frames of fading in give 0.5, shown as 50%. "waves" is the clip and "Beach" the
        // track's object; the ambient layer has no track, so its name is empty. The combat layer
        // is at 0 and gets no line.
        Assert.Equal("Normal: waves - 50% 0s-Beach\nAmbient:  - rain - 50% 0s-\n", text.ToString());
        Assert.Equal(0f, music.CombatMusic!.Volume);
    }

    [Fact]
    public void TheDesignersForceAction_AndAMusicTrackEnabledWithItsFlag_AskForANewNormalTrack()
    {
        CombatMusicSystem music = Director();
        Frame();

        new EventForceGetNewMusic { OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();
        Assert.True(music.FadingToNewNormalTrack);

        // Reset by hand so that the next check can only pass through the track being enabled.
        music.FadingToNewNormalTrack = false;
        Track<SetMusicTrack>("area", 1f, t => t.HaveMusicSystemGetNewMusicOnEnabled = true);
        Assert.True(music.FadingToNewNormalTrack);
    }

    /// <summary>
    /// 1000 samples at a rate of 1000 on one channel make a silent clip one second long.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new AudioSamples(new float[1000], 1, 1000));

    private static CombatMusicSystem Director(Action<CombatMusicSystem>? setUp = null)
    {
        var root = new GameObject("music");
        root.SetActive(false);
        CombatMusicSystem music = root.AddComponent<CombatMusicSystem>();
        music.NormalMusic = Source(root, "calm");
        music.CombatMusic = Source(root, "fight");
        music.Ambient = Source(root, "rain");
        // Runs after the sources are assigned and before activation, so a test can override
        // anything the director reads at start-up.
        setUp?.Invoke(music);
        root.SetActive(true);
        return music;
    }

    private static AudioSource Source(GameObject root, string clip)
    {
        var layer = new GameObject(clip + " layer");
        layer.Transform.SetParent(root.Transform, false);
        AudioSource source = layer.AddComponent<AudioSource>();
        // Playback is left to the director, so a playing source shows that the director started
        // it.
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Volume = Full;
        source.Clip = Clip(clip);
        return source;
    }

    /// <summary>
    /// Builds a track that becomes active only after setUp, which may undo the defaults, for
    /// instance by setting Track to null. Tests that depend on listing order call this in that
    /// order.
    /// </summary>
    private static T Track<T>(string name, float priority, Action<T>? setUp = null) where T : SetAudioTrackBase
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        T track = gameObject.AddComponent<T>();
        track.Track = Clip(name);
        track.Priority = priority;
        setUp?.Invoke(track);
        gameObject.SetActive(true);
        return track;
    }

    private BossHealthBarComponent BossBar()
    {
        var gameObject = new GameObject("boss");
        gameObject.SetActive(false);
        // The ID is handed to the next network object made, so it must be set just before the
        // component is added.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        // Added before the bar so that a health source is already on the object when the bar looks
        // for one.
        gameObject.AddComponent<Health>();
        BossHealthBarComponent bar = gameObject.AddComponent<BossHealthBarComponent>();
        bar.SetCombatMusicOn = true;
        gameObject.SetActive(true);
        return bar;
    }

    private sealed class Health : Component, HasHealthValueInterface
    {
        public GameEvent Event_HealthValueChanged { get; } = new();

        GameObject EngineComponentInterface.gameObject => GameObject;

        Transform EngineComponentInterface.transform => Transform;

        public float GetCurrentHealthValue() => 100f;

        public float GetMaxHealth() => 100f;
    }

    /// <summary>
    /// Always counts as started and as wanting combat music, so Complete alone decides whether it
    /// still asks for it.
    /// </summary>
    private sealed record Encounter(bool Complete) : CombatMusicEncounterInterface
    {
        public bool EncounterStarted => true;

        public bool EncounterComplete => Complete;

        public bool CombatMusicOnWhenActive => true;
    }

    /// <summary>
    /// Tests fill List and raise Started themselves, while the director sees the same objects
    /// through the interface: a read-only list and two events.
    /// </summary>
    private sealed class EncounterList : CombatMusicEncountersInterface
    {
        public List<CombatMusicEncounterInterface> List { get; } = new();

        public GameEvent Started { get; } = new();

        public GameEvent Completed { get; } = new();

        GameEventBase CombatMusicEncountersInterface.Event_WaveEncounterStart => Started;

        GameEventBase CombatMusicEncountersInterface.Event_WaveEncounterComplete => Completed;

        public IReadOnlyList<CombatMusicEncounterInterface> Encounters => List;
    }
}
