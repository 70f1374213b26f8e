using Engine;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Bodies;

/// <summary>
/// Puts an AI character to rest while its AI holds the stationary state: heavy damping, the chosen gravity use, and
/// the parts that ask for it switched off; leaving the state gives the body its own damping back and switches those
/// parts on. A target of <see cref="Event_ShouldDisable"/> answering false keeps it awake. Runs alike on every peer.
/// Main thread only.
/// </summary>
public class DisableCharacterInStationaryStateComponent : NetComponent
{
    /// <summary>A veto: a target answering false keeps the character awake.</summary>
    public GameEventReturn<bool> Event_ShouldDisable { get; } = new(true);

    public bool UseGravity;

    public float SetLinearDamping = 10f;

    public float SetAngularDamping = 1f;

    [Inject]
    public CharacterAIComponent CharacterAIComponent { get; set; } = null!;

    [InjectOptional]
    public Rigidbody? Body { get; set; }

    private readonly List<CanDisableWhenStationaryInterface> _disabledComs = new();
    private float? _originalDamping;
    private float? _originalAngularDamping;
    private CharacterAIComponent? _aiWatched;
    private Action? _stateChanged;

    /// <summary>The parts switched off at rest.</summary>
    public IReadOnlyList<CanDisableWhenStationaryInterface> DisabledComs => _disabledComs;

    public void UpdateDisabled()
    {
        if (!GameObject.ActiveInHierarchy || CharacterAIComponent is not { IsDestroyed: false } ai)
        {
            return;
        }

        if (ai.CurrentStateComponent is StationaryState && Event_ShouldDisable.Invoke())
        {
            if (Body is { IsDestroyed: false } body)
            {
                _originalDamping ??= body.Drag;
                _originalAngularDamping ??= body.AngularDrag;
                body.UseGravity = UseGravity;
                body.Drag = SetLinearDamping;
                body.AngularDrag = SetAngularDamping;
            }

            SetComsEnabled(false);
            return;
        }

        // The stored damping stays for later rests; gravity use is left as it is.
        if (Body is { IsDestroyed: false } restored)
        {
            if (_originalDamping is { } drag)
            {
                restored.Drag = drag;
            }

            if (_originalAngularDamping is { } angular)
            {
                restored.AngularDrag = angular;
            }
        }

        SetComsEnabled(true);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        GameObject.GetComponents(_disabledComs);
        if (CharacterAIComponent is { } ai)
        {
            _aiWatched = ai;
            ai.CurrentState.Event_OnValueChanged.AddTarget(_stateChanged = UpdateDisabled);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateDisabled();
    }

    protected override void OnDestroy()
    {
        if (_aiWatched is { IsDestroyed: false } ai && _stateChanged is not null)
        {
            ai.CurrentState.Event_OnValueChanged.RemoveTarget(_stateChanged);
        }

        base.OnDestroy();
    }

    private void SetComsEnabled(bool enabled)
    {
        for (int i = 0; i < _disabledComs.Count; i++)
        {
            if (_disabledComs[i] is Component { IsDestroyed: false } behaviour)
            {
                behaviour.Enabled = enabled;
            }
        }
    }
}
