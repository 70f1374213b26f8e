using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Interaction;

namespace Gameplay.Front;

/// <summary>
/// The place on a hovercraft where a held boost object is fed ("Boost"): the craft gets its own forced boost and the
/// object dies, setting off its area boost. Runs on every peer with the interaction, so the boosts are local.
/// </summary>
public sealed class BoostWithBoostAreaOnInteractComponent : NetComponentSaved, CanInteractInterface, CreateInteractableTooltipInterface,
    InteractSetDistanceInterface, InteractSetAIDistanceInterface
{
    public const string ActionName = "Boost";

    public float Distance = 6f;

    /// <summary>Interaction distance for AI interactors; 0 means <see cref="Distance"/>.</summary>
    public float AIDistance;

    public SoundEvent? OnInteractSound;

    [InjectOptional(InjectFrom.Parent)]
    public HovercraftBoostComponent? Boost { get; set; }

    public HovercraftBoostComponent? ToBoost => Boost;

    public float InteractDistance => Distance;

    public float InteractAIDistance => AIDistance != 0f ? AIDistance : Distance;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from) =>
        BoostObject(from) is not null && Boost is { IsDestroyed: false } boost && boost.HoverCraft is { Enabled: true };

    public void OnInteract(NetComponent from)
    {
        if (from is null || Held(from) is not { } held)
        {
            return;
        }

        if (OnInteractSound is not null)
        {
            AudioEventSystem.PostEvent(OnInteractSound, GameObject);
        }

        if (Boost is { IsDestroyed: false } boost)
        {
            boost.DoForcedBoost.RunLocal();
        }

        if (held.GetComponent<BoostAreaOnDeath>() is not { } boostObject)
        {
            return;
        }

        if (boostObject.CanDie is { } dies)
        {
            dies.DieLocal();
        }
        else
        {
            HeldObjectUse.UseUp(from);
        }
    }

    public void CreateTooltip(InteractableTooltip tooltip) =>
        tooltip.SetInteractActionText(LocalizationManager.Current.Translate(ActionName, "UI"));

    private static BoostAreaOnDeath? BoostObject(NetComponent? from) => Held(from)?.GetComponent<BoostAreaOnDeath>();

    // A thrown gourd sits in the hand as the held model; a carried crate in the hold of held objects.
    private static GameObject? Held(NetComponent? from)
    {
        if (from is not { IsDestroyed: false })
        {
            return null;
        }

        if (from.GetComponent<MainHoldingItemComponent>() is { CurrentHeld: { } model } && model.GetComponent<BoostAreaOnDeath>() is not null)
        {
            return model;
        }

        return HeldObjectUse.Carried<BoostAreaOnDeath>(from)?.GameObject;
    }
}
