using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters;

/// <summary>
/// Keeps a player's mover disabled except while an AI drives the player (its character AI has a current state).
/// The answer is asked again every physics step while an AI drives, and once more in the step after it stops, so a
/// start of AI control takes effect one physics step later. Main thread only.
/// </summary>
[RequireComponent(typeof(PlayerComponent))]
public class PlayerPathfindingComponent : NetComponentSavedListedInstances<PlayerPathfindingComponent>
{
    private Func<bool>? _shouldDisable;

    /// <summary>Whether an AI controlled the player at the previous physics step.</summary>
    public bool wasAIControlled;

    // Filled by injection at initialization.
    [Inject]
    public CharacterUsePathfindingComponentBase CharacterPathfinding { get; set; } = null!;

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    public bool IsAIControlled => characterAI is { } ai && IsAlive(ai) && ai.CurrentStateComponent is not null;

    public bool ShouldDisablePathfinding() => !IsAIControlled;

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (CharacterPathfinding is { } mover && IsAlive(mover))
        {
            _shouldDisable = ShouldDisablePathfinding;
            mover.Event_ShouldDisablePathfinding.AddTarget(_shouldDisable);
        }
    }

    protected override void Start()
    {
        base.Start();
        CharacterPathfinding?.Event_ShouldDisablePathfinding.RefreshValue();
    }

    protected override void FixedUpdate()
    {
        bool controlled = IsAIControlled;
        if (wasAIControlled)
        {
            CharacterPathfinding?.Event_ShouldDisablePathfinding.RefreshValue();
        }

        wasAIControlled = controlled;
    }

    protected override void OnDestroy()
    {
        if (_shouldDisable is not null && CharacterPathfinding is { } mover && IsAlive(mover))
        {
            mover.Event_ShouldDisablePathfinding.RemoveTarget(_shouldDisable);
        }

        base.OnDestroy();
    }
}
