/*
 * Opens a list window for the player who uses this object and fills it with the variables that the
 * object and its configured relatives offer for editing. CanInteract decides whether the use is
 * allowed, first by team and then, when configured, by searching for a component that volunteers
 * variables. OnInteract creates the window, remembers it, attaches the player and passes it to
 * AddVariables, which adds one source object after another. OnDestroy closes the remembered
 * window, so it does not outlive the object it edits.
 */
using Engine;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.World;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// An object whose volunteering components (and those of related objects) a player edits in a list window of
/// variable rows. The use runs on every peer; only the user's own device opens the window. Changes go through the
/// rows' variables and their own permission rules. Main thread only.
/// </summary>
public class EditVariablesComponent : NetComponent, CanInteractInterface, AlwaysSecondaryInteractInterface, InteractActionNameInterface,
    InteractableShowButtonInterface, ShowCharacterOrAssetNameInInteractableTooltipInterface, AllowInteractWithoutPowerInterface,
    CheckLocalizationInterface
{
    public WidgetListWindow? WidgetListPrefab;

    public string InteractionAction = "Edit";

    public string SetWindowHeader = "";

    public bool CheckTeam = true;

    public bool AlwaysSecondary = true;

    public bool IncludeVariablesInChildren;

    public List<GameObject?> IncludeVariablesOnObjects = new();

    public bool CheckForEditVariableInterfaceToInteract;

    /// <summary>
    /// Scratch lists, refilled by each search and cleared afterwards, so they keep no references to
    /// components between calls.
    /// </summary>
    private readonly List<ShowVariablesInEditWindowInterface> _volunteers = new();
    private readonly List<NetGameObjectSaved> _children = new();
    private WidgetListWindow? _currentWindow;

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    /// <summary>The window opened last; none once it has closed.</summary>
    public WidgetListWindow? currentWindow => IsAlive(_currentWindow) ? _currentWindow : null;

    public bool AlwaysSecondaryInteract => AlwaysSecondary;

    public bool AllowSecondaryInteract => AlwaysSecondary;

    public bool InteractableShowButton => true;

    public bool ShowCharacterOrAssetNameInTooltip => true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from)
    {
        // The team rule only bites when this object has a live team component with a team set;
        // without one, anybody passes this step. A null user reaches the comparison as a null team
        // member.
        if (CheckTeam && team is { IsDestroyed: false } t && t.Team.Value is not null
            && !t.IsTeamMateOrFriendly(from?.GetComponentOrGetOnUser<TeamMemberComponent>()))
        {
            return false;
        }

        if (!CheckForEditVariableInterfaceToInteract)
        {
            return true;
        }

        // The object itself is searched first, so the wider search through its children runs only
        // when that finds nothing and children are included.
        if (HasVolunteer(GameObject, false) || (IncludeVariablesInChildren && HasVolunteer(GameObject, true)))
        {
            return true;
        }

        foreach (GameObject? other in IncludeVariablesOnObjects)
        {
            if (other is { IsDestroyed: false } && HasVolunteer(other, false))
            {
                return true;
            }
        }

        return false;
    }

    public void OnInteract(NetComponent from)
    {
        // The local input component is what singles out the user's own device; a null user or one
        // without it ends here, before any window exists.
        if (from?.GetComponent<LocalPlayerMappedInputComponent>() is not { } player)
        {
            return;
        }

        // The object's own template wins over the shared default. A default of another window type
        // becomes null through the cast and ends in the same logged error as a missing one.
        WidgetListWindow? template = WidgetListPrefab ?? InventoryWindowsSettings.Instance?.DefaultWidgetListWindowPrefab as WidgetListWindow;
        if (template is null)
        {
            InventoryLog.Of(this).Error("No variable list window template for " + GameObject.Name
                + " and none in InventoryWindowsSettings", this);
            return;
        }

        WidgetListWindow window = Instantiate(template, GameWindowCanvas.Instance?.Canvas);
        window.GameObject.SetActive(true);
        _currentWindow = window;
        window.AttachPlayer(player);
        if (!string.IsNullOrEmpty(SetWindowHeader) && window.Header is { } header)
        {
            header.Text = LocalizationTerms.Current.TranslateAndAddTerm(SetWindowHeader, UnlockItemsSystem.UiCategory, SetWindowHeader);
        }

        AddVariables(window);
    }

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationTerms.Current.TranslateAndAddTerm(InteractionAction, UnlockItemsSystem.UiCategory, InteractionAction);

    public void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(SetWindowHeader))
        {
            // The result is discarded: the call is made for its effect on the term, with the same
            // key, category and fallback that OnInteract uses for the header.
            _ = LocalizationTerms.Current.TranslateAndAddTerm(SetWindowHeader, UnlockItemsSystem.UiCategory, SetWindowHeader);
        }
    }

    protected override void OnDestroy()
    {
        // The property already filters out a destroyed window, so Close only reaches one that
        // still exists and is active.
        if (currentWindow is { IsActiveAndEnabled: true } window)
        {
            window.Close();
        }

        base.OnDestroy();
    }

    private void AddVariables(WidgetListWindow window)
    {
        window.AddEditableVariablesFromGameObject(GameObject);
        if (IncludeVariablesInChildren)
        {
            _children.Clear();
            GameObject.GetComponentsInChildren(_children, true);
            foreach (NetGameObjectSaved child in _children)
            {
                // The search can return the object's own entry, which was added above; skipping it
                // keeps its variables from being listed twice.
                if (!ReferenceEquals(child.GameObject, GameObject))
                {
                    window.AddEditableVariablesFromGameObject(child.GameObject);
                }
            }

            _children.Clear();
        }

        foreach (GameObject? other in IncludeVariablesOnObjects)
        {
            if (other is { IsDestroyed: false })
            {
                window.AddEditableVariablesFromGameObject(other);
            }
        }

        // An object that created another one also offers the created object's variables, as long
        // as that object still exists.
        if (GameObject.GetComponent<CreateOpenWorldObjectComponent>()?.Created.Value is { IsDestroyed: false } created)
        {
            window.AddEditableVariablesFromGameObject(created.GameObject);
        }
    }

    /// <summary>
    /// Answers only whether a volunteer exists; the matches are dropped before returning, so the
    /// shared list is free for the next search.
    /// </summary>
    private bool HasVolunteer(GameObject onObject, bool inChildren)
    {
        _volunteers.Clear();
        if (inChildren)
        {
            onObject.GetComponentsInChildren(_volunteers, true);
        }
        else
        {
            onObject.GetComponents(_volunteers);
        }

        bool found = _volunteers.Count > 0;
        _volunteers.Clear();
        return found;
    }
}
