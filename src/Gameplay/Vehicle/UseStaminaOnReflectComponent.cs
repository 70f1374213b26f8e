/*
 * Charges the holder's stamina for each reflection: SetAsHeldBy picks who pays, Start subscribes
 * OnReflect to the reflector and OnDestroy takes it off again.
 */
using CoreGame.Bodies;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>Every reflection costs the holder of the reflecting object stamina; a failed spend does not undo it.</summary>
[RequireComponent(typeof(ReflectorCollider))]
public class UseStaminaOnReflectComponent : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    public int StaminaCost = 1;

    /// <summary>
    /// Kept so that OnDestroy removes the delegate Start added; it stays null when Start found no
    /// reflector.
    /// </summary>
    private Action? _onReflect;

    [Inject]
    public ReflectorCollider Reflector { get; set; } = null!;

    public StaminaEnergyComponent? staminaComponent { get; private set; }

    /// <summary>
    /// A null or destroyed holder, or one without a stamina component, leaves this null, and
    /// reflections then cost nothing.
    /// </summary>
    public void SetAsHeldBy(NetComponent? heldBy) =>
        staminaComponent = heldBy is { IsDestroyed: false } holder ? holder.GetComponent<StaminaEnergyComponent>() : null;

    protected override void Start()
    {
        base.Start();
        Reflector?.Event_Reflect.AddTarget(_onReflect ??= OnReflect);
    }

    protected override void OnDestroy()
    {
        if (Reflector is { IsDestroyed: false } reflector && _onReflect is not null)
        {
            reflector.Event_Reflect.RemoveTarget(_onReflect);
        }

        base.OnDestroy();
    }

    private void OnReflect()
    {
        if (staminaComponent is { IsDestroyed: false } stamina)
        {
            stamina.UseEnergy(StaminaCost, true, true);
        }
    }
}
