using CoreGame.Bodies;
using Engine;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Input.Interaction;

namespace Gameplay.Front;

/// <summary>
/// The place on a vehicle where a boost object is delivered: the delivery uses the object up and forces the vehicle's
/// boost for the object's time. Runs on every peer with the interaction, so the boost itself is local.
/// </summary>
public sealed class BoostWithBoostAreaOnInteractComponent : NetComponentSaved, CanInteractInterface
{
    [InjectOptional(InjectFrom.Parent)]
    public HovercraftBoostComponent? Boost { get; set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from) => Boost is { IsDestroyed: false } && HeldObjectUse.Carried<BoostAreaOnDeath>(from) is not null;

    public void OnInteract(NetComponent from)
    {
        if (from is null || HeldObjectUse.Carried<BoostAreaOnDeath>(from) is not { } boostObject)
        {
            return;
        }

        float time = boostObject.BoostTime;
        HeldObjectUse.UseUp(from);
        if (Boost is { IsDestroyed: false } boost)
        {
            boost.DoForcedBoostForTime.RunLocal(time);
        }
    }
}
