/*
 * Shows one list of objects and hides the other by the holder's stamina. SetAsHeldBy moves a
 * single subscription from the old holder's energy to the new one's; Apply then runs at once and
 * again on each energy change.
 */
using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>Switches parts of the model with whether the holder has at least <see cref="MinRequiredStamina"/> stamina.</summary>
public class DeactiveWithNoStaminaHeldObj : Component, SetAsHeldByComponentInterface
{
    public int MinRequiredStamina = 1;

    /// <summary>Shown while stamina is lacking.</summary>
    public List<GameObject> Active = new();

    /// <summary>Shown while there is enough.</summary>
    public List<GameObject> Deactive = new();

    private StaminaEnergyComponent? stamina;

    private Action? energyChanged;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        // Must run before the field is replaced, or the previous holder's energy would go on
        // calling Apply.
        if (stamina is not null && energyChanged is not null)
        {
            stamina.CurrentEnergy.Event_OnValueChanged.RemoveTarget(energyChanged);
        }

        stamina = IsAlive(heldBy) ? heldBy.GetComponent<StaminaEnergyComponent>() : null;
        if (stamina is not null)
        {
            // The delegate is created once and kept, so RemoveTarget is later given the same
            // instance that was added here.
            stamina.CurrentEnergy.Event_OnValueChanged.AddTarget(energyChanged ??= Apply);
            Apply();
        }
    }

    private void Apply()
    {
        if (stamina is null)
        {
            return;
        }

        bool enough = stamina.HasEnergy(MinRequiredStamina, false, true);
        foreach (GameObject obj in Active)
        {
            obj?.SetActive(!enough);
        }

        foreach (GameObject obj in Deactive)
        {
            obj?.SetActive(enough);
        }
    }
}
