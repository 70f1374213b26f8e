using CoreGame.Items;
using Engine;
using NetVariables;

namespace Gameplay.Front;

/// <summary>Finds and uses up the object an interactor carries; the interaction runs on every peer, so both steps are local.</summary>
internal static class HeldObjectUse
{
    public static T? Carried<T>(NetComponent? from) where T : Component =>
        from?.GetComponent<HoldHoldableObjectComponent>() is { } hold && hold.HeldHoldableObject.Value is { IsDestroyed: false } held
            ? held.GetComponent<T>()
            : null;

    public static void UseUp(NetComponent from)
    {
        if (from.GetComponent<HoldHoldableObjectComponent>() is not { } hold || hold.HeldHoldableObject.Value is not { IsDestroyed: false } held)
        {
            return;
        }

        hold.HeldHoldableObject.SetValueLocal(null);
        EngineObject.Destroy(held.GameObject);
    }
}
