using Engine;
using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;

namespace Gameplay.Front.Switches;

/// <summary>
/// A switch a player uses. The interaction is networked, so every peer flips its own copy; uses come at most once per
/// <see cref="NextInteractTime"/>. Main thread only.
/// </summary>
public class InteractableSwitchComponent : SwitchComponentBase, CanInteractInterface, CreateInteractableTooltipInterface,
    CheckLocalizationInterface
{
    public const string UiCategory = "UI";

    /// <summary>All must hold for a use.</summary>
    public List<InspectorCondition> InteractConditions = new();

    /// <summary>Seconds between two uses.</summary>
    public float NextInteractTime = 1f;

    /// <summary>A "UI" term shown as the tooltip's name; empty shows none.</summary>
    public string Tooltip = string.Empty;

#pragma warning disable IDE1006 // The name the switch's tables know it by.
    /// <summary>Scaled game time of the last use.</summary>
    public float lastInteract;
#pragma warning restore IDE1006

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from)
    {
        if ((float)Runtime.Time.Time < lastInteract + NextInteractTime)
        {
            return false;
        }

        if (!CanDeactivate && SwitchActivated.Value)
        {
            return false;
        }

        return InteractConditions.CheckAllConditions();
    }

    public void OnInteract(NetComponent from)
    {
        lastInteract = (float)Runtime.Time.Time;
        ToggleSwitch(false);
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (!string.IsNullOrEmpty(Tooltip))
        {
            tooltip.AddName(LocalizationManager.Current.Translate(Tooltip, UiCategory));
        }
    }

    public void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(Tooltip))
        {
            _ = LocalizationManager.Current.Translate(Tooltip, UiCategory);
        }
    }
}
