using Engine;
using Services.Characters.States;

namespace Services.Characters.Tests.States;

/// <summary>
/// A state that writes its enters, exits and frame hooks into its runtime's call recorder, and runs what a test
/// gives it on entering.
/// </summary>
public abstract class RecordingState : AIStateBase
{
    public Action<RecordingState>? OnEnter;

    public bool ThrowOnEnter;

    public static CallRecorder Calls => Runtime.Current.GetOrCreateService(_ => new CallRecorder());

    protected override void OnEnterState()
    {
        Calls.Add("enter " + GetType().Name);
        OnEnter?.Invoke(this);
        if (ThrowOnEnter)
        {
            throw new InvalidOperationException("enter failed in " + GetType().Name);
        }
    }

    protected override void OnExitState() => Calls.Add("exit " + GetType().Name);

    protected override void StateActiveUpdate() => Calls.Add("update " + GetType().Name);
}

public sealed class PatrolState : RecordingState
{
}

public sealed class AttackState : RecordingState
{
}

public sealed class MoveToTargetState : RecordingState
{
    /// <summary>Set online by a caller right after switching; every peer must have entered the state first.</summary>
    public NetVariables.FloatVariable Speed { get; } = new(0f);

    public bool WasEnteredWhenSpeedChanged { get; private set; } = true;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Speed.Event_OnValueChanged.AddTarget(() => WasEnteredWhenSpeedChanged &= IsCurrentActiveState());
    }
}

/// <summary>A kind no component has: switching to it finds the first derived component.</summary>
public abstract class FightState : RecordingState
{
}

public sealed class MeleeFightState : FightState
{
}

/// <summary>An abstract kind that nothing derives from.</summary>
public abstract class UnusedAbstractState : RecordingState
{
}

/// <summary>Switches to <see cref="PongState"/> on entering.</summary>
public sealed class PingState : RecordingState
{
    protected override void OnEnterState()
    {
        base.OnEnterState();
        StateController.SwitchToStateLocal<PongState>();
    }
}

/// <summary>Switches to <see cref="PingState"/> on entering.</summary>
public sealed class PongState : RecordingState
{
    protected override void OnEnterState()
    {
        base.OnEnterState();
        StateController.SwitchToStateLocal<PingState>();
    }
}

public sealed class CombatState : AIStateWithSubStates<CombatSubState>
{
}

public abstract class CombatSubState : AISubStateBase
{
    protected override void OnEnterSubState() => RecordingState.Calls.Add("enter " + GetType().Name);

    protected override void OnExitSubState() => RecordingState.Calls.Add("exit " + GetType().Name);

    protected override void SubStateActiveUpdate() => RecordingState.Calls.Add("update " + GetType().Name);
}

public sealed class ReloadAttackState : CombatSubState
{
}

public sealed class AimSubState : CombatSubState
{
}

public sealed class CheckToLoadCannonsComponent : AIGoalBase<CheckToLoadCannonsComponent>
{
}

/// <summary>A component of the controller's object that is no state: switching to its kind is refused.</summary>
public sealed class NotAState : Component
{
}
