using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Narrative.Quests;

namespace Services.Characters.Bosses;

/// <summary>
/// Decides whether a boss's bar shows on the HUD (while a player is near, while an objective is active, or while
/// designer conditions hold) and raises <see cref="Event_HealthBarUpdated"/> on every change that may affect a bar.
/// <see cref="IsVisible"/> is set locally by each peer's range check. Main thread only.
/// </summary>
public class BossHealthBarComponent : NetComponentSavedListedInstances<BossHealthBarComponent>, CheckLocalizationInterface
{
    /// <summary>The bar's name; the character's name when empty.</summary>
    public string SetHealthbarName = "";

    /// <summary><see cref="SetHealthbarName"/> is a "UI" localisation key.</summary>
    public bool LocalizeHealthBarName = true;

    public bool VisibleWhilePlayerInRange;

    public float VisibleRange = 100f;

    /// <summary>Added to the range while visible, so the bar does not flicker at the edge.</summary>
    public float AddToRangeIfVisible = 10f;

    /// <summary>Read by the game's music director: a visible bar with this set counts as combat.</summary>
    public bool SetCombatMusicOn;

    public ObjectiveBase? VisibleOnlyForObjective;

    public List<InspectorCondition> Conditions = new();

    [NetValueOnChangedMethod(nameof(OnChange_IsVisible))]
    public BoolVariable IsVisible { get; } = new(true);

    [Inject]
    public HasHealthValueInterface HealthValue { get; set; } = null!;

    /// <summary>The health at the last change; the bar compares the new health with it.</summary>
    [NetSave]
    public float PreviousHealthValue;

    public GameEvent Event_DisplayNameUpdated { get; } = new();

    [InjectOptional]
    public SetCharacterNameInterface? characterName { get; set; }

    private Action? _healthChanged;
    private Action? _objectiveUpdated;

    public bool removed { get; private set; }

    /// <summary>Raised with the component on every change that may affect a bar.</summary>
    public static GameEvent<BossHealthBarComponent> Event_HealthBarUpdated => BossHealthBarState.Of(Runtime.Current).HealthBarUpdated;

    public bool ShouldShow()
    {
        if (!GameObject.ActiveInHierarchy || removed)
        {
            return false;
        }

        if (HealthValue is CanDieInterface { IsDead: true })
        {
            return false;
        }

        if (VisibleOnlyForObjective is { } objective)
        {
            return objective.IsActive;
        }

        return Conditions.CheckAllConditions() && IsVisible.Value;
    }

    public string GetDisplayName()
    {
        if (string.IsNullOrEmpty(SetHealthbarName))
        {
            return characterName?.GetLocalizedCharacterName() ?? "";
        }

        return LocalizeHealthBarName
            ? Engine.Localization.LocalizationManager.Of(Runtime).Translate(SetHealthbarName, "UI")
            : SetHealthbarName;
    }

    /// <summary>Lists the bar's own name key ("UI") for translation, when it is one.</summary>
    public void CheckLocalization()
    {
        if (LocalizeHealthBarName && !string.IsNullOrEmpty(SetHealthbarName))
        {
            _ = Engine.Localization.LocalizationManager.Of(Runtime).Translate(SetHealthbarName, "UI");
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _healthChanged = HealthChanged;
        HealthValue.Event_HealthValueChanged.AddTarget(_healthChanged);
        if (VisibleOnlyForObjective is { } objective)
        {
            _objectiveUpdated = RaiseUpdated;
            objective.Event_Updated.AddTarget(_objectiveUpdated);
        }
    }

    protected override void Start()
    {
        base.Start();
        PreviousHealthValue = HealthValue.GetCurrentHealthValue();
        RaiseUpdated();
    }

    protected override void Update()
    {
        if (!VisibleWhilePlayerInRange)
        {
            return;
        }

        float range = VisibleRange + (IsVisible.Value ? AddToRangeIfVisible : 0f);
        bool anyInRange = false;
        var at = Transform.Position;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (System.Numerics.Vector3.Distance(players[i].Transform.Position, at) > range)
            {
                continue;
            }

            anyInRange = true;
            if (!IsVisible.Value)
            {
                IsVisible.SetValueLocal(true);
                RaiseUpdated();
            }
        }

        if (!anyInRange && IsVisible.Value)
        {
            IsVisible.SetValueLocal(false);
            RaiseUpdated();
        }
    }

    protected override void OnDestroy()
    {
        removed = true;
        HealthValue?.Event_HealthValueChanged.RemoveTarget(_healthChanged);
        VisibleOnlyForObjective?.Event_Updated.RemoveTarget(_objectiveUpdated);
        RaiseUpdated();
        base.OnDestroy();
    }

    private void HealthChanged()
    {
        // The bar reads both values, so the previous one moves on only afterwards.
        RaiseUpdated();
        PreviousHealthValue = HealthValue.GetCurrentHealthValue();
    }

    private void OnChange_IsVisible() => RaiseUpdated();

    private void RaiseUpdated() => Event_HealthBarUpdated.Invoke(this);
}
