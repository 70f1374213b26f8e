using System.Collections.Immutable;
using Engine;
using Engine.Audio;
using Foundation.Util.Commands;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using TypeDatas;

namespace Services.Effects.Audio;

/// <summary>
/// Plays sound events and owns the player's four volume settings (saved in the local settings file, never sent to
/// peers). It turns the levels into mixer decibels, fades music and game sound for timed mutes and pauses, and
/// announces every played sound through <see cref="Event_WorldSoundEventPlayed"/>. Sounds are always local. Posts
/// on an object use an audio source of that object; posts at a position use a pooled audio object. Main thread only;
/// the static members read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInAudioMenu]
public partial class AudioEventSystem : NetVariablesSingleton<AudioEventSystem>
{
    /// <summary>The content path of the pooled audio object's template.</summary>
    public const string PooledAudioPath = "AudioPooled";

    /// <summary>How many pooled audio objects are made when the system starts.</summary>
    public const int PrePooledAudioObjects = 10;

    /// <summary>The longest a positional sound keeps its pooled object, in seconds of real time.</summary>
    public const float MaxPooledSoundSeconds = 10f;

    /// <summary>The mixer groups, by the names the game's mixer gives them, that an unset group field is taken from.</summary>
    public static readonly ImmutableArray<string> GroupNames = ["Master", "Music", "Effects", "Game", "UI", "Dialog", "Ambient", "VoiceChat"];

    public AudioMixerGroup? MasterGroup;
    public AudioMixerGroup? MusicGroup;
    public AudioMixerGroup? EffectsGroup;
    public AudioMixerGroup? GameGroup;
    public AudioMixerGroup? UIGroup;
    public AudioMixerGroup? DialogGroup;
    public AudioMixerGroup? AmbientGroup;
    public AudioMixerGroup? VoiceChatGroup;

    /// <summary>The distance fading of events that set none.</summary>
    public SoundAttenuation? DefaultAttention;

    /// <summary>Silences game sound while the time scale is 0. Default false.</summary>
    public bool MuteGameWhenPaused;

    /// <summary>Sets the game and ambient pitch to the time scale every frame. Default false.</summary>
    [ConsoleCommand("")]
    public bool SetEffectsPitchToTimeScale;

    /// <summary>Multiplies every AI hearing range. Default 1.</summary>
    [ConsoleCommand("")]
    public float AIHearDistanceMultiply = 1f;

    private float _gameVol;
    private float _musicVol;
    private GameObject? _pooledAudio;

    /// <summary>Master volume, 0 to 1.</summary>
    [DisplayFloatAsPercentage(0)]
    public FloatVariable Volume { get; } = new(1f);

    /// <summary>Music volume, 0 to 1.</summary>
    [DisplayFloatAsPercentage(0)]
    public FloatVariable MusicVolume { get; } = new(1f);

    /// <summary>Effects, game and ambient volume, 0 to 1.</summary>
    [DisplayFloatAsPercentage(0)]
    public FloatVariable EffectsVolume { get; } = new(1f);

    /// <summary>Voice chat volume, 0 to 1.</summary>
    [DisplayFloatAsPercentage(0)]
    public FloatVariable VoiceChat { get; } = new(1f);

    /// <summary>Logs each post the throttle skips. Default false.</summary>
    [ConsoleCommand("")]
    public static bool LogOnSkippingSoundsForGlobalMin
    {
        get => AudioEventState.Of(Runtime.Current).LogOnSkippingSoundsForGlobalMin;
        set => AudioEventState.Of(Runtime.Current).LogOnSkippingSoundsForGlobalMin = value;
    }

    /// <summary>Raised after every sound that starts, before the events it also plays.</summary>
    public static GameEvent<WorldSoundEvent> Event_WorldSoundEventPlayed => AudioEventState.Of(Runtime.Current).WorldSoundEventPlayed;

    /// <summary>Answered by the game layer: whether this event, played from this object, plays flat. Default false.</summary>
    public static GameEventReturn<SoundEvent, GameObject, bool> Event_ShouldPlaySoundFromObject2d =>
        AudioEventState.Of(Runtime.Current).ShouldPlaySoundFromObject2d;

    /// <summary>The real time, in seconds since start, of each throttled event's last play.</summary>
    public static IReadOnlyDictionary<SoundEvent, float> LastPlayedTimes => AudioEventState.Of(Runtime.Current).LastPlayedTimes;

    /// <summary>The listener's object, a child of the system's.</summary>
    public GameObject? AudioListenererObj { get; private set; }

    public AudioListener? AudioListener { get; private set; }

    /// <summary>Music is held at a quarter at most until this real time, in seconds since start.</summary>
    public double MuteMusicForRealTime { get; set; }

    /// <summary>Game sound is silent until this real time, in seconds since start.</summary>
    public double MuteGameForRealTime { get; set; }

    /// <summary>Flat sound at pitch 1.</summary>
    public AudioSource? play2dSource { get; private set; }

    /// <summary>Flat sound at a drawn pitch.</summary>
    public AudioSource? play2dSourcePitched { get; private set; }

    /// <summary>The template of the pooled audio objects.</summary>
    public GameObject? PooledAudioTemplate => _pooledAudio;

    /// <summary>The smoothed game level that the game, dialog and ambient groups follow.</summary>
    public float GameVolumeLevel => _gameVol;

    /// <summary>The smoothed music level.</summary>
    public float MusicVolumeLevel => _musicVol;

    /// <summary>20 × log10(level) in decibels; -80 for a level of 0.01 or less.</summary>
    public static float ChangeToLog(float zeroToOne) => Decibels.FromLinear(zeroToOne);

    /// <summary>Plays <paramref name="clip"/> once, flat, on the 2D source.</summary>
    public void Play2dClip(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null && play2dSource is { } source)
        {
            source.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        GameObject.DontDestroyOnLoad(GameObject);
        AudioEventState.Of(Runtime).LastPlayedTimes.Clear();
        TakeMissingGroupsFromTheGamesMixer();
        AudioListenererObj = new GameObject("AudioListener");
        AudioListenererObj.Transform.SetParent(Transform, false);
        AudioListener = AudioListenererObj.AddComponent<AudioListener>();
        play2dSource = AddFlatSource();
        play2dSourcePitched = AddFlatSource();
        Volume.Event_OnValueChanged.AddTarget(OnChange_Volume);
        MusicVolume.Event_OnValueChanged.AddTarget(OnChange_MusicVolume);
        EffectsVolume.Event_OnValueChanged.AddTarget(OnChange_EffectVolume);
        VoiceChat.Event_OnValueChanged.AddTarget(OnChange_VoiceChat);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        _pooledAudio = Runtime.Content.Load<GameObject>(PooledAudioPath) ?? MakePooledAudioTemplate();
        GameObjectPoolingSystem.PrePool(_pooledAudio, PrePooledAudioObjects);
    }

    protected override void Start()
    {
        OnChange_Volume();
        OnChange_MusicVolume();
        OnChange_EffectVolume();
        // The saved voice level is set before the handlers listen, like the other three.
        OnChange_VoiceChat();
    }

    protected override void OnDestroy()
    {
        Volume.Event_OnValueChanged.RemoveTarget(OnChange_Volume);
        MusicVolume.Event_OnValueChanged.RemoveTarget(OnChange_MusicVolume);
        EffectsVolume.Event_OnValueChanged.RemoveTarget(OnChange_EffectVolume);
        VoiceChat.Event_OnValueChanged.RemoveTarget(OnChange_VoiceChat);
        base.OnDestroy();
    }

    private AudioSource AddFlatSource()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        source.OutputAudioMixerGroup = UIGroup;
        return source;
    }

    private GameObject MakePooledAudioTemplate()
    {
        var template = GameObject.CreateDetached(Runtime, PooledAudioPath);
        template.AddComponent<AudioSource>().PlayOnAwake = false;
        return template;
    }

    private void TakeMissingGroupsFromTheGamesMixer()
    {
        if (MasterGroup is not null && MusicGroup is not null && EffectsGroup is not null && GameGroup is not null
            && UIGroup is not null && DialogGroup is not null && AmbientGroup is not null && VoiceChatGroup is not null)
        {
            return;
        }

        if (Runtime.Content.Load<AudioMixer>(AudioMixer.DefaultPath) is not { } mixer)
        {
            return;
        }

        MasterGroup ??= mixer.FindGroup(GroupNames[0]);
        MusicGroup ??= mixer.FindGroup(GroupNames[1]);
        EffectsGroup ??= mixer.FindGroup(GroupNames[2]);
        GameGroup ??= mixer.FindGroup(GroupNames[3]);
        UIGroup ??= mixer.FindGroup(GroupNames[4]);
        DialogGroup ??= mixer.FindGroup(GroupNames[5]);
        AmbientGroup ??= mixer.FindGroup(GroupNames[6]);
        VoiceChatGroup ??= mixer.FindGroup(GroupNames[7]);
    }
}
