using NetVariables;

namespace CoreGame.Items;

/// <summary>Whether an interacting character carries a holdable object now.</summary>
internal static class InteractCarrying
{
    public static bool IsCarrying(NetComponent from) =>
        from.GetComponent<HoldHoldableObjectComponent>() is { } holder && holder.CarriedObject is not null;
}
