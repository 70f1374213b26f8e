using NetVariables;
using Services.NarrativeUi.Barks;

namespace Gameplay.Vehicle;

/// <summary>Giving every first mate an order, shared by the order wheel and the touch buttons.</summary>
public static class FirstMateOrders
{
    public const string NoMatesError = "Unable to set mate state, no first mates currently exist.";

    /// <summary>False, with the error logged, while no first mate exists.</summary>
    public static bool AnyMate()
    {
        if (FirstMateComponent.AllInstances.Count > 0)
        {
            return true;
        }

        GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error(NoMatesError);
        return false;
    }

    /// <summary>True when some first mate already follows <paramref name="state"/>.</summary>
    public static bool AnyMateFollows(FirstMateState state)
    {
        IReadOnlyList<FirstMateComponent> mates = FirstMateComponent.AllInstances;
        for (int i = 0; i < mates.Count; i++)
        {
            if (mates[i].MateState.Value == state)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets the order on every first mate online, each one barking about it without cutting a running bark.</summary>
    public static void GiveToAll(FirstMateState state)
    {
        IReadOnlyList<FirstMateComponent> mates = FirstMateComponent.AllInstances;
        for (int i = 0; i < mates.Count; i++)
        {
            FirstMateComponent mate = mates[i];
            mate.MateState.SetValueOnline(state);
            CharacterBarksSystem.Instance?.Bark(mate.StateChangeBark, mate.NetGameObject, false, true);
        }
    }
}
