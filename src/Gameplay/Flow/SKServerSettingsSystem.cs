using System.Reflection;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The player limit of the hosted game, kept on the host's device between games. The framework's own limit is held
/// to this value: it returns here one frame after anything else changes it. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.ServerSavedLocally)]
[ShowNetVariablesInOnlineSettingsMenu]
public class SKServerSettingsSystem : NetVariablesSingleton<SKServerSettingsSystem>
{
    public const int MinMaxPlayers = 2;

    [SliderSettings(MinMaxPlayers, 6, wholeNumbers: true, getMaxValueMember: nameof(MaxPlayersUpperBound))]
    [NetValueOnChangedMethod(nameof(OnChange_MaxPlayers))]
    public IntVariable MaxPlayers { get; } = new(4);

    /// <summary>The slider of <see cref="MaxPlayers"/>, looked up once at creation.</summary>
    public SliderSettingsAttribute? maxPlayerSlider;

    /// <summary>The slider's upper bound: 6 until a chosen mode replaces it with its own.</summary>
    public float MaxPlayersUpperBound { get; private set; } = 6;

    protected override void Awake()
    {
        base.Awake();
        maxPlayerSlider = typeof(SKServerSettingsSystem).GetProperty(nameof(MaxPlayers))?.GetCustomAttribute<SliderSettingsAttribute>();
        if (maxPlayerSlider is not null)
        {
            MaxPlayersUpperBound = maxPlayerSlider.MaxValue;
        }

        if (SKStartGameSettingsSystem.Instance is { } start)
        {
            ListenToGameMode(start);
        }
        else
        {
            // Placed beside the start-up, the start-game settings may wake after this one.
            SKStartGameSettingsSystem.Event_InstanceAwake.AddTarget(ListenToGameMode);
        }
    }

    private void ListenToGameMode(SKStartGameSettingsSystem start)
    {
        SKStartGameSettingsSystem.Event_InstanceAwake.RemoveTarget(ListenToGameMode);
        start.GameMode.Event_OnValueChanged.AddTarget(OnChangeGameMode);
        OnChangeGameMode();
    }

    protected override void Start()
    {
        base.Start();
        OnChange_MaxPlayers();
        if (ServerSettingsSystem.Instance is { } framework)
        {
            framework.MaxPlayers.Event_OnValueChanged.AddNextUpdateTarget(OnChange_MaxPlayers);
        }
    }

    protected override void OnDestroy()
    {
        SKStartGameSettingsSystem.Event_InstanceAwake.RemoveTarget(ListenToGameMode);
        SKStartGameSettingsSystem.Instance?.GameMode.Event_OnValueChanged.RemoveTarget(OnChangeGameMode);
        ServerSettingsSystem.Instance?.MaxPlayers.Event_OnValueChanged.RemoveTarget(OnChange_MaxPlayers);
        base.OnDestroy();
    }

    /// <summary>A chosen mode bounds the slider and sets its own default limit; the default fallback changes nothing.</summary>
    public void OnChangeGameMode()
    {
        if (SKStartGameSettingsSystem.Instance?.GameMode.Value is not { } mode)
        {
            return;
        }

        MaxPlayersUpperBound = Math.Max(MinMaxPlayers, mode.MaxMaxPlayers);
        MaxPlayers.SetValueLocal(mode.DefaultMaxPlayer);
    }

    /// <summary>Holds the framework limit to this one; a limit outside the slider, as a peer may send, is pulled back in.</summary>
    public void OnChange_MaxPlayers()
    {
        int limit = MaxPlayers.Value;
        int bounded = Math.Clamp(limit, MinMaxPlayers, (int)MaxPlayersUpperBound);
        if (bounded != limit)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error(
                "Max players " + limit + " is outside " + MinMaxPlayers + " to " + (int)MaxPlayersUpperBound + "; using " + bounded, this);
            MaxPlayers.SetValueLocal(bounded);
            return;
        }

        if (ServerSettingsSystem.Instance is { } framework && framework.MaxPlayers.Value != limit)
        {
            framework.MaxPlayers.SetValueLocal(limit);
        }
    }
}
