/*
 * Moves the volumes of the music layers and the ambience toward what the current situation calls
 * for. Awake stores the volumes set on the sources, silences them and subscribes to player,
 * objective, quest, encounter and boss bar events, which lead to UpdateCombatMusicOn and its flag
 * CombatMusicOn. Update reads that flag, runs StepCombat or StepNormal and then StepAmbience, and
 * these call the Choose methods when a clip is needed. The online methods only raise a FadingToNew
 * flag, which the step methods clear once the layer is silent and a new clip was chosen. OnDestroy
 * removes the subscriptions.
 */
using System.Text;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Audio;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using NetVariablesDebugLines;
using Services.Characters.Bosses;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace CoreGame.Behaviours.Music;

/// <summary>
/// Plays the normal music, the combat music and the ambience on three looping sources and fades between them every
/// frame; picks each layer's clip from its random list and from the track components placed in the world, and plays
/// combat music while anything asks for it (a marker, a visible boss bar, an active objective, a running wave
/// encounter). Every decision is this peer's own; only the requests to fade to a new clip are online methods.
/// Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class CombatMusicSystem : NetVariablesSingleton<CombatMusicSystem>
{
    // Turned off, the music drops to this volume rather than to silence.
    public const float TurnedOffVolume = 0.2f;

    public AudioSource? NormalMusic;
    public AudioSource? CombatMusic;
    public AudioSource? Ambient;
    /// <summary>
    /// The fade times are the seconds for a full sweep between 0 and 1, so a source with a lower
    /// start volume gets there sooner; see Rise.
    /// </summary>
    public float CombatFadeInTime = 1f;
    public float CombatFadeOutTime = 1f;
    public float NormalFadeInTime = 1f;
    public float NormalFadeOutTime = 1f;
    public float AmbientFadeInTime = 1f;
    public float AmbientFadeOutTime = 1f;

    /// <summary>Real seconds after the last normal choice at which the normal layer fades to a new track; 0 = never.</summary>
    public float FadeToNewTrackAfterTime;

    public float FadeOutForLoadingTime = 0.25f;
    public List<AudioClip> RandomNormalMusic = new();
    public List<AudioClip> RandomCombatMusic = new();

    /// <summary>Real seconds between two clip choices of one layer.</summary>
    public float MinMusicSwitchTime = 10f;

    public bool DisableCombatMusicIfAllPlayersNotHumanoid = true;
    /// <summary>
    /// Written by UpdateCombatMusicOn and read by Update each frame; a value set from elsewhere
    /// lasts only until the next decision.
    /// </summary>
    public bool CombatMusicOn;
    /// <summary>
    /// While set, StepNormal fades the layer out, and ChooseNormalClip ignores MinMusicSwitchTime.
    /// </summary>
    public bool FadingToNewNormalTrack;
    public bool FadingToNewAmbientTrack;

    /// <summary>Turns the music down to <see cref="TurnedOffVolume"/>.</summary>
    public bool TurnOffMusic;

#pragma warning disable IDE1006 // The names the debug tools know them by.
    /// <summary>
    /// The volumes the sources had when Awake ran; they are the targets of the fades in, because
    /// the sources themselves are set to 0 right after.
    /// </summary>
    public float normalStartVolume;
    public float combatStartVolume;
    public float ambientStartVolume;
    /// <summary>
    /// These stamps are read from Now and start at 0, so they compare only with that clock.
    /// </summary>
    public double lastNormalTrackUpdated;
    public double lastCombatTrackUpdated;
    public double lastAmbientClipUpdated;
    /// <summary>
    /// The track component whose clip was chosen last, or null when the clip came from elsewhere;
    /// used for the stats text.
    /// </summary>
    public SetAudioTrackBase? lastSetMusic;
    public SetAudioTrackBase? lastSetCombatMusic;
    public SetAudioTrackBase? lastSetAmbient;
    public readonly List<ObjectiveBase> activeObjsCache = new();
#pragma warning restore IDE1006

    /// <summary>
    /// The delegates are kept in fields so that OnDestroy can hand RemoveTarget the same objects
    /// that Awake added.
    /// </summary>
    private Action? _updateCombat;
    private Action? _updateCombatNextFrame;
    private Action<CorePlayerComponent>? _onPlayer;
    private Action<ObjectiveBase>? _onObjective;
    private Action<QuestBase>? _onQuest;
    private Action<StringBuilder>? _stats;
    private Action<BossHealthBarComponent>? _onBossBar;
    private CombatMusicEncountersInterface? _encounters;
    private bool _started;

    /// <summary>Appends the music lines to the stats overlay.</summary>
    [ConsoleCommand("ShowMusicStats")]
    public static bool ShowMusicStats
    {
        get => MusicState.Of(Runtime.Current).ShowMusicStats;
        set => MusicState.Of(Runtime.Current).ShowMusicStats = value;
    }

    /// <summary>Makes the normal layer fade out and pick a new clip.</summary>
    [ConsoleCommand]
    public OnlineMethod DoFadeToNewNormalTrack { get; } = new();

    /// <summary>Makes the ambience fade out and pick a new clip.</summary>
    [ConsoleCommand]
    public OnlineMethod DoFadeToNewAmbientTrack { get; } = new();

    /// <summary>Decides again whether combat music is wanted; see the class remarks for what counts.</summary>
    public void UpdateCombatMusicOn()
    {
        // Starts from false and asks again, so no request has to be counted or withdrawn: a source
        // of combat music that has ended simply no longer answers yes.
        CombatMusicOn = false;
        if (CombatMusic is null)
        {
            return;
        }

        CombatMusicOn = AnyMarkerAsks() || AnyBossBarAsks() || AnyObjectiveAsks() || AnyEncounterAsks();
        // With no living player in the list nobody is humanoid, so this also turns combat music
        // off while there are no players.
        if (CombatMusicOn && DisableCombatMusicIfAllPlayersNotHumanoid && !AnyHumanoidPlayer())
        {
            CombatMusicOn = false;
        }
    }

    /// <summary>A boss bar changed: decides again at once when the bar may bear on combat music.</summary>
    public void BossHealthUpdated(BossHealthBarComponent? bar)
    {
        // A bar that asks for combat music may turn it on, and while it is on any bar may have
        // been the reason that just ended. In the remaining case this bar cannot change the
        // result, and the scan is spared.
        if (bar is not null && (bar.SetCombatMusicOn || CombatMusicOn))
        {
            UpdateCombatMusicOn();
        }
    }

    /// <summary>
    /// Raises the flag and leaves the work to StepNormal. The request therefore waits while
    /// loading, turned-off music or combat keeps StepNormal from running, and a second call during
    /// the fade changes nothing.
    /// </summary>
    protected void DoFadeToNewNormalTrack_Called() => FadingToNewNormalTrack = true;

    protected void DoFadeToNewAmbientTrack_Called() => FadingToNewAmbientTrack = true;

    protected override void Awake()
    {
        base.Awake();
        if (NormalMusic is null)
        {
            Runtime.Log.Error("The music director has no normal music source: " + this, this);
        }

        // Must be read before the volumes are set to 0 below, or the fades in would have 0 as
        // their target. A missing source counts as 0.
        normalStartVolume = NormalMusic?.Volume ?? 0f;
        combatStartVolume = CombatMusic?.Volume ?? 0f;
        ambientStartVolume = Ambient?.Volume ?? 0f;
        SetVolume(NormalMusic, 0f);
        SetVolume(CombatMusic, 0f);
        SetVolume(Ambient, 0f);

        _updateCombat = UpdateCombatMusicOn;
        // Puts the decision off to the next frame instead of making it inside the event. Without a
        // GameEventSystem the request is dropped. It must be assigned before WatchEncounters,
        // which subscribes this delegate.
        _updateCombatNextFrame = () => GameEventSystem.Instance?.InvokeActionNextFrame(_updateCombat);
        _onPlayer = _ => _updateCombatNextFrame();
        _onObjective = _ => _updateCombatNextFrame();
        _onQuest = _ => _updateCombatNextFrame();
        _stats = AddStats;
        // Boss bars skip the delay and decide within the event itself.
        _onBossBar = BossHealthUpdated;
        CorePlayerComponent.Event_PlayerDied.AddTarget(_onPlayer);
        CorePlayerComponent.Event_InstanceStart.AddTarget(_onPlayer);
        ObjectiveBase.Event_ObjectiveUpdated.AddTarget(_onObjective);
        ObjectiveBase.Event_ObjectiveComplete.AddTarget(_onObjective);
        QuestBase.Event_QuestUpdated.AddTarget(_onQuest);
        WatchEncounters();
        UIStatsCanvas.Event_AddToStatsUI.AddTarget(_stats);
        BossHealthBarComponent.Event_HealthBarUpdated.AddTarget(_onBossBar);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        CorePlayerComponent.Event_PlayerDied.RemoveTarget(_onPlayer);
        CorePlayerComponent.Event_InstanceStart.RemoveTarget(_onPlayer);
        ObjectiveBase.Event_ObjectiveUpdated.RemoveTarget(_onObjective);
        ObjectiveBase.Event_ObjectiveComplete.RemoveTarget(_onObjective);
        QuestBase.Event_QuestUpdated.RemoveTarget(_onQuest);
        // Null when no encounter service was found, in which case nothing was subscribed.
        if (_encounters is not null)
        {
            _encounters.Event_WaveEncounterStart.RemoveTarget(_updateCombatNextFrame);
            _encounters.Event_WaveEncounterComplete.RemoveTarget(_updateCombatNextFrame);
        }

        UIStatsCanvas.Event_AddToStatsUI.RemoveTarget(_stats);
        BossHealthBarComponent.Event_HealthBarUpdated.RemoveTarget(_onBossBar);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!_started)
        {
            // Done once, in the first Update rather than in Awake. The encounters are looked up
            // again before anything is chosen.
            _started = true;
            WatchEncounters();
            ChooseCombatClip();
            ChooseNormalClip();
            // The stamps start at 0, so with the clock still below MinMusicSwitchTime the choices
            // above are refused; these calls then start the clip a source already holds.
            Play(NormalMusic);
            Play(CombatMusic);
            Play(Ambient);
        }

        // Unscaled time keeps the fades moving when the game's time scale is slowed or zero.
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (CoreGameStartupSystem.IsLoadingScreenActiveOrNotJoined)
        {
            // All layers go silent while loading, and the return keeps the step methods from
            // raising them again or choosing clips.
            Fall(NormalMusic, dt, FadeOutForLoadingTime, 0f);
            Fall(CombatMusic, dt, FadeOutForLoadingTime, 0f);
            Fall(Ambient, dt, FadeOutForLoadingTime, 0f);
            return;
        }

        if (TurnOffMusic)
        {
            // Fall only lowers, so a layer already below TurnedOffVolume stays where it is. The
            // ambience is not affected and is stepped below as usual.
            Fall(NormalMusic, dt, NormalFadeOutTime, TurnedOffVolume);
            Fall(CombatMusic, dt, NormalFadeOutTime, TurnedOffVolume);
        }
        else if (CombatMusicOn)
        {
            StepCombat(dt);
        }
        else
        {
            StepNormal(dt);
        }

        StepAmbience(dt);
    }

    private void StepCombat(float dt)
    {
        if (CombatMusic is { } combat)
        {
            if (!combat.IsPlaying)
            {
                // May be refused by MinMusicSwitchTime; the source then stays stopped and the next
                // frame tries again.
                ChooseCombatClip();
            }
            else if (combat.Volume <= 0f)
            {
                // The layer had faded out fully, so this is a new fight and gets a new choice. If
                // combat resumes before the volume reaches 0, the running clip just rises again.
                // Play is called even when the choice was refused.
                ChooseCombatClip();
                Play(combat);
            }

            Rise(combat, dt, CombatFadeInTime, combatStartVolume);
        }

        Fall(NormalMusic, dt, NormalFadeOutTime, 0f);
    }

    private void StepNormal(float dt)
    {
        if (NormalMusic is { } normal)
        {
            // During a fade to a new track the choice is left to the block below, which makes it
            // once the layer is silent.
            if (!normal.IsPlaying && !FadingToNewNormalTrack)
            {
                ChooseNormalClip();
            }

            if (FadingToNewNormalTrack)
            {
                Fall(normal, dt, NormalFadeOutTime, 0f);
                // A layer that is already silent, as after a long fight, passes this test at once
                // and changes its clip in the same frame.
                if (normal.Volume <= 0f)
                {
                    // The flag must still be set here, since it lets the choice pass
                    // MinMusicSwitchTime; cleared first, the choice could be refused and the old
                    // clip would rise again.
                    ChooseNormalClip();
                    FadingToNewNormalTrack = false;
                }
            }
            else
            {
                Rise(normal, dt, NormalFadeInTime, normalStartVolume);
                // Waits for full volume so that a fade in is not cut short. With a last choice at
                // 100 and FadeToNewTrackAfterTime at 300, the fade out begins once the clock
                // passes 400.
                if (normal.Volume >= normalStartVolume && FadeToNewTrackAfterTime != 0f
                    && Now - lastNormalTrackUpdated > FadeToNewTrackAfterTime)
                {
                    FadingToNewNormalTrack = true;
                }
            }
        }

        Fall(CombatMusic, dt, CombatFadeOutTime, 0f);
    }

    private void StepAmbience(float dt)
    {
        if (Ambient is not { } ambient)
        {
            return;
        }

        if (!ambient.IsPlaying && !FadingToNewAmbientTrack)
        {
            // Chooses only from the SetAmbienceTrack components in the world. If none is usable,
            // the source keeps its clip and is started with it again.
            ChooseAmbientClip();
        }

        if (!FadingToNewAmbientTrack)
        {
            Rise(ambient, dt, AmbientFadeInTime, ambientStartVolume);
            return;
        }

        Fall(ambient, dt, AmbientFadeOutTime, 0f);
        if (ambient.Volume <= 0f)
        {
            // As with the normal layer, choose first and clear the flag afterwards, so that
            // MinMusicSwitchTime does not refuse the choice.
            ChooseAmbientClip();
            FadingToNewAmbientTrack = false;
        }
    }

    private double Now => Runtime.Time.RealtimeSinceStartup;

    private void ChooseNormalClip()
    {
        // With a last choice at 100 and a spacing of 10, a call at 105 is refused unless a fade
        // was requested, and one at 110 goes through.
        if (NormalMusic is not { } normal || (Now - lastNormalTrackUpdated < MinMusicSwitchTime && !FadingToNewNormalTrack))
        {
            return;
        }

        // Stamped before the search, so an attempt that finds no usable track also starts the
        // waiting time.
        lastNormalTrackUpdated = Now;
        lastSetMusic = null;
        if (RandomNormalMusic.Count > 0)
        {
            // Only a fallback: a usable track found below replaces it.
            normal.Clip = RandomNormalMusic[Runtime.Random.Range(0, RandomNormalMusic.Count)];
        }

        float best = float.MinValue;
        IReadOnlyList<SetAudioTrackBase> tracks = SetAudioTrackBase.AllInstances;
        for (int i = 0; i < tracks.Count; i++)
        {
            // Because of >=, the later of two equal priorities wins: with 1, 3, 3, 2 the third
            // track is taken.
            if (tracks[i] is SetMusicTrack { ForCombat: false } track && Usable(track) && track.Priority >= best)
            {
                best = track.Priority;
                normal.Clip = track.PickClip();
                lastSetMusic = track;
            }
        }

        Play(normal);
    }

    private void ChooseCombatClip()
    {
        if (CombatMusic is not { } combat || Now - lastCombatTrackUpdated < MinMusicSwitchTime)
        {
            return;
        }

        lastCombatTrackUpdated = Now;
        lastSetCombatMusic = null;
        if (RandomCombatMusic.Count == 0)
        {
            return;
        }

        combat.Clip = RandomCombatMusic[Runtime.Random.Range(0, RandomCombatMusic.Count)];
        IReadOnlyList<SetAudioTrackBase> tracks = SetAudioTrackBase.AllInstances;
        for (int i = 0; i < tracks.Count; i++)
        {
            // No priority here: the last usable combat track wins.
            if (tracks[i] is SetMusicTrack { ForCombat: true } track && Usable(track))
            {
                combat.Clip = track.PickClip();
                lastSetCombatMusic = track;
            }
        }

        Play(combat);
    }

    private void ChooseAmbientClip()
    {
        if (Ambient is not { } ambient || (Now - lastAmbientClipUpdated < MinMusicSwitchTime && !FadingToNewAmbientTrack))
        {
            return;
        }

        lastAmbientClipUpdated = Now;
        lastSetAmbient = null;
        float best = float.MinValue;
        IReadOnlyList<SetAudioTrackBase> tracks = SetAudioTrackBase.AllInstances;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is SetAmbienceTrack track && Usable(track) && track.Priority >= best)
            {
                best = track.Priority;
                ambient.Clip = track.PickClip();
                lastSetAmbient = track;
            }
        }

        Play(ambient);
    }

    /// <summary>
    /// AllInstances is searched, so activity is tested here. CanUseTrack also turns down a track
    /// with no clips at all, before PickClip is asked.
    /// </summary>
    private static bool Usable(SetAudioTrackBase track) => track.GameObject.ActiveInHierarchy && track.CanUseTrack();

    private static bool AnyMarkerAsks()
    {
        IReadOnlyList<SetCombatMusicOnWhenActive> markers = SetCombatMusicOnWhenActive.AllActiveInstances;
        for (int i = 0; i < markers.Count; i++)
        {
            // Markers trigger a new decision when enabled or disabled; changing this field alone
            // does not.
            if (markers[i].CombatMusicOn)
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyBossBarAsks()
    {
        IReadOnlyList<BossHealthBarComponent> bars = BossHealthBarComponent.AllInstances;
        for (int i = 0; i < bars.Count; i++)
        {
            BossHealthBarComponent bar = bars[i];
            if (IsAlive(bar) && bar.GameObject.ActiveInHierarchy && bar.SetCombatMusicOn && bar.IsVisible.Value)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyObjectiveAsks()
    {
        if (QuestsSystem.Instance is not { } quests)
        {
            return false;
        }

        List<ObjectiveBase> active = quests.GetActiveObjectives(activeObjsCache);
        bool asks = false;
        for (int i = 0; i < active.Count && !asks; i++)
        {
            asks = active[i] is Objective { CombatMusicWhenActive: true };
        }

        // Emptied after the scan so that the list does not hold on to objectives between
        // decisions; the answer is already in asks.
        active.Clear();
        return asks;
    }

    private bool AnyEncounterAsks()
    {
        if (_encounters is null)
        {
            return false;
        }

        IReadOnlyList<CombatMusicEncounterInterface> encounters = _encounters.Encounters;
        for (int i = 0; i < encounters.Count; i++)
        {
            CombatMusicEncounterInterface encounter = encounters[i];
            // An encounter counts from its start until its completion; both events schedule a new
            // decision.
            if (encounter.EncounterStarted && !encounter.EncounterComplete && encounter.CombatMusicOnWhenActive)
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyHumanoidPlayer()
    {
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].GetComponentInChildren<AnimatedHumanoidComponent>(true) is not null)
            {
                return true;
            }
        }

        return false;
    }

    // The game layer may register its encounters after the director woke; the first frame looks again.
    private void WatchEncounters()
    {
        // The first test keeps the second call, from the first Update, from subscribing twice.
        if (_encounters is not null || Runtime.GetService<CombatMusicEncountersInterface>() is not { } encounters)
        {
            return;
        }

        _encounters = encounters;
        encounters.Event_WaveEncounterStart.AddTarget(_updateCombatNextFrame);
        encounters.Event_WaveEncounterComplete.AddTarget(_updateCombatNextFrame);
    }

    private void AddStats(StringBuilder text)
    {
        if (!ShowMusicStats)
        {
            return;
        }

        // A silent layer gets no line, so during a crossfade both music layers show.
        if (NormalMusic is { Volume: > 0f } normal)
        {
            text.Append("Normal: ");
            AppendLayer(text, normal, lastSetMusic);
        }

        if (CombatMusic is { Volume: > 0f } combat)
        {
            text.Append("Combat: ").Append(CombatMusicOn ? "True" : "False").Append(" - ");
            AppendLayer(text, combat, lastSetCombatMusic);
        }

        if (Ambient is { Volume: > 0f } ambient)
        {
            text.Append("Ambient: ").Append(" - ");
            AppendLayer(text, ambient, lastSetAmbient);
        }
    }

    /// <summary>
    /// Volume and time are cut to whole numbers: 0.456 shows as 45% and 12.9 seconds as 12s.
    /// Without a living track the name after the dash stays empty.
    /// </summary>
    private static void AppendLayer(StringBuilder text, AudioSource source, SetAudioTrackBase? track) =>
        text.Append(source.Clip?.Name).Append(" - ").Append((int)(source.Volume * 100f)).Append("% ")
            .Append((int)source.Time).Append("s-").Append(IsAlive(track) ? track.Name : "").Append('\n');

    // The source's own volume keeps to 0..1; the bounds keep a fade from passing its target, and a fade time of 0
    // or less changes the volume at once.
    private static void Rise(AudioSource? source, float dt, float seconds, float to)
    {
        if (source is not null && source.Volume < to)
        {
            // The step is dt / seconds of absolute volume, whatever the target: with a fade time
            // of 2, rising from 0 to 0.5 takes 1 second.
            source.Volume = seconds > 0f ? MathF.Min(to, source.Volume + (dt / seconds)) : to;
        }
    }

    private static void Fall(AudioSource? source, float dt, float seconds, float to)
    {
        if (source is not null && source.Volume > to)
        {
            source.Volume = seconds > 0f ? MathF.Max(to, source.Volume - (dt / seconds)) : to;
        }
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source is not null)
        {
            source.Volume = volume;
        }
    }

    // A source without a clip has nothing to play; starting it would only warn.
    private static void Play(AudioSource? source)
    {
        if (source is { Clip: not null, IsActiveAndEnabled: true })
        {
            source.Play();
        }
    }

    /// <summary>The director's switches that are per runtime.</summary>
    private sealed class MusicState
    {
        public bool ShowMusicStats;

        /// <summary>
        /// Creates the state at its first use in a runtime, so each runtime has its own switch, off
        /// at first.
        /// </summary>
        public static MusicState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MusicState());
    }
}
