using GameEvents;

namespace NetVariables;

/// <summary>
/// Saves the game on its own after every <see cref="MinutesBetweenAutoSave"/> minutes of scaled play time while a
/// local player is in the game, as the autosave of the current save name. Its two options are device settings.
/// Main thread only; the static events read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class AutosaveOverTimeSystem : NetVariablesSingleton<AutosaveOverTimeSystem>
{
    /// <summary>The file suffix of the autosave.</summary>
    public const string AutoSaveFileSuffix = "AutoSave";

    /// <summary>Designer setting: the default of <see cref="MinutesBetweenAutoSave"/>.</summary>
    public float DefaultAutoSaveMinutes = 30f;

    /// <summary>Designer setting: autosave is offered at all; off for game modes without saving.</summary>
    public bool AutoSaveOption = true;

    private float _elapsedTime;

    /// <summary>The player's switch.</summary>
    public BoolVariable AutoSaveOn { get; } = new(true);

    /// <summary>The interval in minutes (the options menu offers 5 to 60 in steps of 5).</summary>
    public FloatVariable MinutesBetweenAutoSave { get; } = new(30f);

    /// <summary>Scaled seconds of play since the last autosave.</summary>
    public float ElapsedTime => _elapsedTime;

    /// <summary>Raised just before each autosave.</summary>
    public static GameEvent Event_BeforeAutoSave => SavedGamesState.Current.BeforeAutoSave;

    /// <summary>Answered true by the players' system while a local player exists; no autosave counts without one.</summary>
    public static GameEventReturn<bool> Event_ReturnLocalPlayerPresent => SavedGamesState.Current.ReturnHasLocalPlayer;

    protected override void Awake()
    {
        MinutesBetweenAutoSave.SetDefaultValue(DefaultAutoSaveMinutes, true, true);
        base.Awake();
        SavedGameStateSystem.Event_SavedGameDataReset.AddTarget(SavedGameReset);
        AutoSaveOn.Event_OnValueChanged.AddTarget(OnChangeAutoSaveOn);
    }

    protected override void Update()
    {
        if (!AutoSaveOn.Value)
        {
            _elapsedTime = 0;
            Enabled = false;
            return;
        }

        if (!AutoSaveOption || !Event_ReturnLocalPlayerPresent.Invoke())
        {
            return;
        }

        _elapsedTime += Runtime.Time.DeltaTime;
        if (_elapsedTime > MinutesBetweenAutoSave.Value * 60f)
        {
            _elapsedTime = 0;
            Event_BeforeAutoSave.Invoke();
            SavedGameNameSystem.Instance?.SaveGameLocal(true, false, AutoSaveFileSuffix, false);
        }
    }

    protected override void OnDestroy()
    {
        SavedGameStateSystem.Event_SavedGameDataReset.RemoveTarget(SavedGameReset);
        AutoSaveOn.Event_OnValueChanged.RemoveTarget(OnChangeAutoSaveOn);
        base.OnDestroy();
    }

    private void OnChangeAutoSaveOn() => Enabled = true;

    private void SavedGameReset() => _elapsedTime = 0;
}
