/*
 * Sets the pathfinder's no-clamping flag to the opposite of IsDead, once at start and again
 * whenever that value changes, so a return to life would lift the clamp.
 */
using CoreGame.Items;
using Injection;
using NetVariables;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>A living creature moves freely off the navigation mesh; once dead, its body is kept on it.</summary>
public class DontClampWhileDeadComponent : NetComponent
{
    private Action? _apply;
    private CoreHealthComponent? _hooked;

    [InjectOptional]
    public CharacterAStarPathfindingComponent? pathfinding { get; set; }

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    protected override void Start()
    {
        base.Start();
        if (health is { } watched)
        {
            watched.IsDead.Event_OnValueChanged.AddTarget(_apply ??= Apply);
            _hooked = watched;
        }

        // The event reports only later changes, so a creature already dead at start needs this
        // direct call.
        Apply();
    }

    protected override void OnDestroy()
    {
        // Removal goes to the component that was subscribed to, even if the health property has
        // since changed.
        if (_hooked is { IsDestroyed: false } watched)
        {
            watched.IsDead.Event_OnValueChanged.RemoveTarget(_apply);
        }

        base.OnDestroy();
    }

    private void Apply()
    {
        if (pathfinding is { IsDestroyed: false } path && health is { IsDestroyed: false } alive)
        {
            path.SetNoNavMeshClamping(!alive.IsDead.Value);
        }
    }
}
