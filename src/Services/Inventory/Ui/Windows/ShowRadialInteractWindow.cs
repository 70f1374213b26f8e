/*
 * Opens a ring window listing what else can be done with this object. OnInteract finds the local
 * player on the interacting component, has CollectInteractables gather the usable interactions,
 * then picks a ring template and creates it on the window canvas. A missing player, template or
 * canvas ends the call before anything is created, leaving OpenedWindow as it was.
 */
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// The primary interaction of an object with several: interacting opens a ring of the object's other interactions
/// that accept the player. Main thread only.
/// </summary>
public class ShowRadialInteractWindow : NetComponent, HideFromRadialInteraceInterface, SetInteractPriorityInterface,
    InteractActionNameInterface, ShowCharacterOrAssetNameInInteractableTooltipInterface, NoSecondaryInteractInterface
{
    public const string ActionTerm = "Interact";

    public const string UiCategory = "UI";

    public RadialInteractWindow? WindowPrefab;

    /// <summary>
    /// Reused by each CollectInteractables call and emptied again before it returns, so it holds no
    /// components between calls.
    /// </summary>
    private readonly List<InteractActionNameInterface> _scratch = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>
    /// No finite priority can exceed this value; another interaction can at most equal it.
    /// </summary>
    public float InteractPriority => float.MaxValue;

    public bool ShowCharacterOrAssetNameInTooltip => true;

    public RadialInteractWindow? OpenedWindow { get; private set; }

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationManager.Of(Runtime).Translate(ActionTerm, UiCategory, ActionTerm, addIfMissing: false);

    /// <summary>The interactions of this object that <paramref name="from"/> may use, in component order; never the hidden ones.</summary>
    public List<InteractActionNameInterface> CollectInteractables(NetComponent from)
    {
        ArgumentNullException.ThrowIfNull(from);
        var list = new List<InteractActionNameInterface>();
        _scratch.Clear();
        GameObject.GetComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            InteractActionNameInterface candidate = _scratch[i];
            // This component carries the hiding interface itself, so the ring never offers to open
            // itself. A candidate without CanInteractInterface is kept, as only an explicit
            // refusal drops it: with this component, one that refuses and one without the check,
            // the list holds just the last.
            if (candidate is HideFromRadialInteraceInterface || (candidate is CanInteractInterface can && !can.CanInteract(from)))
            {
                continue;
            }

            list.Add(candidate);
        }

        _scratch.Clear();
        return list;
    }

    public void OnInteract(NetComponent from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (from.GetComponent<LocalPlayerMappedInputComponent>() is not { } player)
        {
            return;
        }

        List<InteractActionNameInterface> list = CollectInteractables(from);
        // The component's own prefab wins; a default of another window type becomes null through
        // the cast and ends in the warning below.
        RadialInteractWindow? template = WindowPrefab
            ?? (InventoryWindowsSettings.Instance?.DefaultRadialInteract as RadialInteractWindow);
        if (template is null)
        {
            InventoryLog.Of(this).Warning("No interaction ring template for " + GameObject.Name, this);
            return;
        }

        if (GameWindowCanvas.Instance is not { Canvas: { IsDestroyed: false } canvas })
        {
            InventoryLog.Of(this).Error("No window canvas for the interaction ring of " + GameObject.Name, this);
            return;
        }

        RadialInteractWindow window = Instantiate(template, canvas);
        // The list goes in before the window is activated and the player attached, so both steps
        // run with the interactions already set.
        window.SetInteractables(list);
        window.GameObject.SetActive(true);
        window.AttachPlayer(player);
        OpenedWindow = window;
    }
}
