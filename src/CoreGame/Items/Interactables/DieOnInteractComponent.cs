/*
 * Interacting with this object ends in DieLocal on its CanDieInterface, which injection supplies
 * or the first use looks up. The label, the interact time and the tooltip flag are offered through
 * the implemented interfaces.
 */
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace CoreGame.Items;

/// <summary>Kills its object when used: a switch that breaks, a plant that is harvested. Runs on every peer.</summary>
public class DieOnInteractComponent : NetComponentSaved, SetTimeToInteractInterface, InteractActionNameInterface,
    ShowCharacterOrAssetNameInInteractableTooltipInterface, CheckLocalizationInterface, EngineComponentInterface
{
    public const string UiCategory = "UI";

    public string InteractText = "";
    public float SetInteractTime;

    [Inject]
    public CanDieInterface? CanDie { get; set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool ShowCharacterOrAssetNameInTooltip => true;

    float SetTimeToInteractInterface.SetInteractTime(NetComponent from) => SetInteractTime;

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationManager.Current.Translate(InteractText ?? "", UiCategory);

    /// <summary>
    /// Translates the same term and category as GetActionNameLocalized and drops the result, so the
    /// two calls must change together.
    /// </summary>
    public void CheckLocalization() => _ = LocalizationManager.Current.Translate(InteractText ?? "", UiCategory);

    public void OnInteract(NetComponent from)
    {
        // The lookup runs only while CanDie is empty and its result is kept; if the object has no
        // such component, the interaction does nothing.
        if (CanDie is null)
        {
            CanDie = GetComponent<CanDieInterface>();
        }

        CanDie?.DieLocal();
    }
}
