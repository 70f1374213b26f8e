using Engine;
using Engine.Console;
using Engine.Display;
using Foundation.Util.Commands;
using Foundation.Util.Input;
using NetVariables;
using QueuedLoadEvents;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;

namespace CoreGame.Session;

/// <summary>
/// The test and cheat options of a running game, shared by every peer so one peer's cheat holds for the session,
/// and the owner of the engine's time scale: each frame it pauses for the console, menus and loading, or runs at
/// the configured speed with an optional slow-motion window. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public partial class CoreGameOptionsSystem : NetVariablesSingleton<CoreGameOptionsSystem>
{
    /// <summary>The highest time scale applied; larger values from a peer or the console are cut to it.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>Shots, consumables and potions use nothing up.</summary>
    [ConsoleCommand]
    public BoolVariable InfiniteAmmo { get; } = new(false);

    /// <summary>Every energy check passes and nothing is spent.</summary>
    [ConsoleCommand]
    public BoolVariable InfiniteEnergy { get; } = new(false);

    /// <summary>Players ignore all damage.</summary>
    [ConsoleCommand]
    public BoolVariable NoPlayerDamage { get; } = new(false);

    /// <summary>The normal time scale while playing.</summary>
    [ConsoleCommand]
    public FloatVariable TimeScale { get; } = new(1f);

    /// <summary>Starting a wave completes its whole encounter at once.</summary>
    [ConsoleCommand]
    public BoolVariable DisableWaves { get; } = new(false);

    /// <summary>Dialogs are skipped.</summary>
    [ConsoleCommand]
    public BoolVariable SkipDialog { get; } = new(false);

    /// <summary>Factor on damage that non-players deal to non-players friendly to the players.</summary>
    [ConsoleCommand]
    public FloatVariable PlayerFriendlyTakeDamageMultiply { get; } = new(1f);

    /// <summary>Runs the game at a time scale for a number of seconds of the saved game's unscaled clock.</summary>
    public OnlineMethod<float, float> SetTimeScaleForTime { get; } = new();

    /// <summary>Shows the engine's own development console overlay.</summary>
    [ConsoleCommand]
    public bool ShowEngineDevConsole;

    /// <summary>Stored only.</summary>
    [ConsoleCommand]
    public bool DevMode;

    /// <summary>Keeps the system mouse cursor visible.</summary>
    [ConsoleCommand]
    public bool ShowSystemCursor;

    /// <summary>Menus never pause the game.</summary>
    [ConsoleCommand]
    public bool NoIngamePause;

    /// <summary>Multiplies player movement speed on this peer.</summary>
    [ConsoleCommand]
    public float PlayerSpeedMultiply = 1f;

    /// <summary>Fraction per frame by which the time scale drifts toward 0 while a reset is pending.</summary>
    [ConsoleCommand]
    public float GameOverTimeLerpSpeed = 0.01f;

    /// <summary>Time scale during the last player's final-hit slow motion.</summary>
    [ConsoleCommand]
    public float LastPlayerAliveLastHitTimeScale = 0.5f;

    /// <summary>End of the slow-motion window on the saved game's unscaled clock.</summary>
    public float TimeScaleForTime;

    /// <summary>The time scale of the slow-motion window.</summary>
    public float TimeScaleForTimeValue;

    /// <summary>The last time scale set while playing; pauses leave it.</summary>
    public float LastIngameTimeScale = 1f;

    /// <summary>Real seconds that sound stays muted after the last frame with loading steps.</summary>
    public const double LoadingMuteRealSeconds = 0.5;

    private float _lastGoodTimeScale = 1f;
    private bool? _keepScreenAwake;

    /// <summary>
    /// Asked each frame whether the world waits to be reset after game over; while it does, the time scale drifts
    /// toward 0. None means it never waits.
    /// </summary>
    public Func<bool>? NeedToResetScene { get; set; }

    /// <summary>Asked each frame whether the last surviving player is in its final-hit slow motion.</summary>
    public Func<bool>? LastPlayerInSlowMoFinalHit { get; set; }

    /// <summary>A time scale fit for the engine clock: non-finite gives none, others are cut to 0..100.</summary>
    public static float? SanitizeTimeScale(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, 0f, MaxTimeScale) : null;

    /// <summary>The slow-motion body: a window of <paramref name="duration"/> seconds; non-finite input is ignored.</summary>
    protected void SetTimeScaleForTime_Called(float timescale, float duration)
    {
        if (SanitizeTimeScale(timescale) is not { } scale || !float.IsFinite(duration))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session)
                .Warning("Ignored a time scale of " + timescale + " for " + duration + " s: both must be finite.", this);
            return;
        }

        var clock = SavedGameStateSystem.Instance;
        TimeScaleForTime = (float)((clock?.ElapsedUnscaledTime ?? 0) + duration);
        TimeScaleForTimeValue = scale;
    }

    /// <summary>Runs this peer fast and unhurt: triple speed here, and for the session five times the players' damage,
    /// no player damage, no waves, endless ammunition and energy.</summary>
    [ConsoleCommand]
    public void FastTestMode()
    {
        PlayerSpeedMultiply = 3f;
        CoreGameSettingsSystem.Instance?.PlayersDoDamageMultiply.SetValueOnline(5f);
        NoPlayerDamage.SetValueOnline(true);
        DisableWaves.SetValueOnline(true);
        InfiniteAmmo.SetValueOnline(true);
        InfiniteEnergy.SetValueOnline(true);
    }

    /// <summary>
    /// Keeps the screen from sleeping (true) or hands sleeping back to the system. Only a change of the wanted state
    /// touches the screen, so a timeout set elsewhere in between is left alone.
    /// </summary>
    public void SetKeepScreenAwake(bool keepAwake)
    {
        if (_keepScreenAwake == keepAwake)
        {
            return;
        }

        _keepScreenAwake = keepAwake;
        Screen.Of(Runtime).SleepTimeout = keepAwake ? Screen.NeverSleep : Screen.SystemSetting;
    }

    protected override void Awake()
    {
        base.Awake();
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(CloseConsoleOnLoading);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(CloseConsoleOnLoading);
        if (_keepScreenAwake is not null)
        {
            Screen.Of(Runtime).SleepTimeout = Screen.SystemSetting;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        var console = DeveloperConsole.Of(Runtime);
        var screen = Screen.Of(Runtime);
        if (!Runtime.IsEditor)
        {
            bool cursor = console.IsOpen || GameInputFocus.InputBlocked || ShowSystemCursor;
            if (screen.CursorVisible != cursor)
            {
                screen.CursorVisible = cursor;
            }
        }

        if (CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && AudioEventSystem.Instance is { } audio)
        {
            double until = Runtime.Time.RealtimeSinceStartup + LoadingMuteRealSeconds;
            audio.MuteMusicForRealTime = until;
            audio.MuteGameForRealTime = until;
        }

        UpdateTimeScale();
        if (DialogUISettings.Instance is { } dialogSettings && dialogSettings.SkipDialog != SkipDialog.Value)
        {
            dialogSettings.SkipDialog = SkipDialog.Value;
        }

        SetKeepScreenAwake(CoreGameScene.GetCurrentActiveCoreGameScene() is not null && Runtime.Time.TimeScale > 0f);
        EngineConsoleOverlay.Of(Runtime).SetVisible(ShowEngineDevConsole);
    }

    private void CloseConsoleOnLoading()
    {
        var console = DeveloperConsole.Of(Runtime);
        if (console.IsOpen)
        {
            console.Close();
        }
    }

    private void UpdateTimeScale()
    {
        var time = Runtime.Time;
        if (MenuPause() is { } paused)
        {
            time.TimeScale = paused;
            return;
        }

        var queue = QueuedLoadEventsSystem.ExistingInstance;
        if (queue is { HasQueuedEvents: true })
        {
            time.TimeScale = 0f;
            return;
        }

        time.TimeScale = RunningTimeScale();
        LastIngameTimeScale = time.TimeScale;
    }

    /// <summary>0 when a menu or the console pauses the game, else none.</summary>
    private float? MenuPause()
    {
        if (NoIngamePause || (ServerSystem.IsConnectedToOnlineRoom && NetworkingSystemBase.CurrentNetworkSystem is { NoPauseWhenOnline: true }))
        {
            return null;
        }

        if (DeveloperConsole.Of(Runtime).IsOpen)
        {
            return 0f;
        }

        if (IngameMenu.Instance is { GameObject.ActiveInHierarchy: true } ingame)
        {
            return ingame.ActiveScreen is DontPauseGameOnIngameMenuInterface ? null : 0f;
        }

        if (GamePopupMenu.Instance is { GameObject.ActiveInHierarchy: true } popup
            && (popup.ActiveScreen is PauseGameOnPopUpOpenInterface
                || QueuedLoadEventsSystem.ExistingInstance is { HasQueuedEvents: true }))
        {
            return 0f;
        }

        return null;
    }

    private float RunningTimeScale()
    {
        if (NeedToResetScene?.Invoke() == true)
        {
            return LastIngameTimeScale * (1f - Math.Clamp(GameOverTimeLerpSpeed, 0f, 1f));
        }

        if (SavedGameStateSystem.Instance is { } clock && clock.ElapsedUnscaledTime < TimeScaleForTime)
        {
            return TimeScaleForTimeValue;
        }

        if (LastPlayerInSlowMoFinalHit?.Invoke() == true && SanitizeTimeScale(LastPlayerAliveLastHitTimeScale) is { } lastHit)
        {
            return lastHit;
        }

        if (SanitizeTimeScale(TimeScale.Value) is { } scale)
        {
            _lastGoodTimeScale = scale;
        }

        return _lastGoodTimeScale;
    }
}
