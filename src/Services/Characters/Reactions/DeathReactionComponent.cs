using Injection;
using NetVariables;

namespace Services.Characters.Reactions;

/// <summary>
/// The base of the small components that react to the death of the <see cref="CanDieInterface"/> on their own
/// object: the death event is hooked at set-up and unhooked when the component goes.
/// </summary>
public abstract class DeathReactionComponent : NetComponent
{
    private GameEvents.GameEvent? _hooked;

    [InjectOptional]
    public CanDieInterface? canDie { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (canDie is { } dying)
        {
            _hooked = dying.Event_OnDeath;
            _hooked.AddTarget(OnDeath);
        }
    }

    protected override void OnDestroy()
    {
        _hooked?.RemoveTarget(OnDeath);
        _hooked = null;
        base.OnDestroy();
    }

    /// <summary>Runs on every peer at the death.</summary>
    protected abstract void OnDeath();
}
