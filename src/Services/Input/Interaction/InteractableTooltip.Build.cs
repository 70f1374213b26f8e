/*
 * Fills the tooltip for one highlighted handler and an optional second one, and empties it again.
 * SetTooltipInteractable starts a build with ClearTooltips, decides which button prompts show,
 * then lets either ApplyOverride or AddOwnContent supply the primary content before the secondary
 * content follows. That order matters because ClearTooltips hides the prompts and pools the rows
 * which later steps switch on and add. A last check hides the whole tooltip when the build
 * produced nothing to show.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Input.Users;

namespace Services.Input.Interaction;

// Building for a highlight and clearing.
public partial class InteractableTooltip
{
    /// <summary>
    /// Rebuilds the tooltip for <paramref name="highlighted"/> (and an optional secondary highlight) as seen by
    /// <paramref name="from"/>; hides it when the highlight is no handler. A refresh keeps the prompt holder's scale
    /// and does not grow a grid that is already shown.
    /// </summary>
    public void SetTooltipInteractable(NetComponent? from, NetComponent? highlighted, NetComponent? secondaryHighlight = null,
        bool isRefreshing = false)
    {
        if (highlighted is not OnInteractInterface || !IsAlive(highlighted))
        {
            // Leaves before ClearTooltips, so old rows stay in the hidden object until a later
            // build or clear removes them.
            GameObject.SetActive(false);
            return;
        }

        ClearTooltips(isRefreshing);
        GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            // Under an inactive parent nothing is built; the tooltip stays cleared until another
            // call.
            return;
        }

        // A prompt shows by default: a handler without InteractableShowButtonInterface counts as
        // saying yes.
        bool primaryShown = !NoButtonPrompt && highlighted is not AlwaysSecondaryInteractInterface { AlwaysSecondaryInteract: true }
            && (highlighted is not InteractableShowButtonInterface shows || shows.InteractableShowButton);
        // A secondary that is not alive or not allowed becomes null here, so the steps below need
        // only test for null.
        if (highlighted is NoSecondaryInteractInterface || !IsAlive(secondaryHighlight))
        {
            secondaryHighlight = null;
        }

        bool secondaryShown = !NoButtonPrompt && secondaryHighlight is not null
            && (secondaryHighlight is not InteractableShowButtonInterface secondaryShows || secondaryShows.InteractableShowButton);
        if (!isRefreshing && InteractLayoutGroup is not null)
        {
            InteractLayoutGroup.Transform.LocalScale = Vector3.Zero;
        }

        InteractButton?.GameObject.SetActive(primaryShown);
        SecondaryInteractButton?.GameObject.SetActive(secondaryShown);
        // The full clear above left the grid at scale zero, so it has to return to one here; a
        // refreshing clear does not touch the scale.
        if (!isRefreshing)
        {
            StopGrowing();
            SetGridScale(Vector3.One);
        }

        // Assigned even when the component is absent, so null replaces the previous highlight's
        // properties.
        interactableTooltipPositionProperties = highlighted.GetComponent<InteractableTooltipPositionComponent>()?.TooltipProperties;
        if (!ApplyOverride(highlighted))
        {
            AddOwnContent(from, highlighted, primaryShown);
        }

        if (secondaryHighlight is not null)
        {
            // Both highlights go through AddContentAndVerb, and this flag marks the calls made for
            // the secondary. The finally resets it even if a handler throws, or the next primary
            // content would be taken for secondary.
            SettingSecondaryInteractTooltip = true;
            try
            {
                AddContentAndVerb(from, secondaryHighlight, secondaryShown);
            }
            finally
            {
                SettingSecondaryInteractTooltip = false;
            }
        }

        RefreshTooltips(isRefreshing);
        SetShowOptionalInfo(DefaultShowOptionalInfo || MappedLocalUserInput.IsMainInputTouchInput());
        OptionalPrompt?.Transform.SetAsLastSibling();
        // A missing button counts as hidden, but a missing grid keeps the tooltip open. Example:
        // grid inactive, both prompts off and no help tags hides it; one help tag keeps it.
        if (Grid is { GameObject.ActiveSelf: false } && InteractButton is not { GameObject.ActiveSelf: true }
            && SecondaryInteractButton is not { GameObject.ActiveSelf: true } && helpTags.Count == 0)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Switches off the held help tags, returns every row to the pool and hides the prompts; a full clear (not
    /// refreshing) also hides and shrinks the grid and stops its growing.
    /// </summary>
    public void ClearTooltips(bool isRefreshing = false)
    {
        // Counting down stays correct if ClearHelpTag removes the tag from the list.
        for (int i = helpTags.Count - 1; i >= 0; i--)
        {
            ClearHelpTag(helpTags[i]);
        }

        tempAnchor = null;
        addConditionalLine = false;
        if (Grid is not null)
        {
            GameObjectPoolingSystem.PoolAllPoolInstanceChildren(Grid.GameObject);
        }

        optionalInfoTooltips.Clear();
        SetShowOptionalInfo(DefaultShowOptionalInfo || MappedLocalUserInput.IsMainInputTouchInput());
        OptionalPrompt?.SetActive(false);
        HideLabel(InteractButton);
        HideLabel(InteractText);
        HideLabel(SecondaryInteractButton);
        HideLabel(SecondaryInteractText);
        // Listeners run on refreshes too, after the rows are pooled but before the grid is rebuilt
        // or collapsed.
        Event_TooltipCleared.Invoke(this);
        if (isRefreshing)
        {
            RebuildGrid();
            return;
        }

        SetGridAlignment(DefaultGridAlignemnt);
        Grid?.GameObject.SetActive(false);
        StopGrowing();
        SetGridScale(Vector3.Zero);
    }

    /// <summary>
    /// True means the options replace the primary's own name, content and verb. An empty option
    /// list returns false, so the handler's own content is used.
    /// </summary>
    private bool ApplyOverride(NetComponent highlighted)
    {
        if (highlighted.GetComponent<InteractableTooltipOverrideComponent>() is not { HighlightOptions.Count: > 0 } overrides)
        {
            return false;
        }

        List<HighlightOption> options = overrides.HighlightOptions;
        for (int i = 0; i < options.Count; i++)
        {
            options[i]?.ApplyOptionToTooltip(this, false);
        }

        return true;
    }

    private void AddOwnContent(NetComponent? from, NetComponent highlighted, bool primaryShown)
    {
        if (highlighted is ShowCharacterOrAssetNameInInteractableTooltipInterface { ShowCharacterOrAssetNameInTooltip: true })
        {
            AddName(NameOf(highlighted));
        }

        if (highlighted is not AlwaysSecondaryInteractInterface)
        {
            AddContentAndVerb(from, highlighted, primaryShown);
        }
    }

    /// <summary>
    /// Content is created even when the prompt is hidden; only the verb depends on it. A blank verb
    /// is skipped, leaving the labels as ClearTooltips hid them.
    /// </summary>
    private void AddContentAndVerb(NetComponent? from, NetComponent highlighted, bool promptShown)
    {
        if (highlighted is CreateInteractableTooltipInterface creates)
        {
            creates.CreateTooltip(this);
        }

        if (promptShown && highlighted is InteractActionNameInterface named
            && named.GetActionNameLocalized(from!) is { } verb && !string.IsNullOrWhiteSpace(verb))
        {
            SetInteractActionText(verb);
        }
    }

    /// <summary>
    /// The first source found wins: character name, then the saved object's prefab asset, then the
    /// object's plain name.
    /// </summary>
    private static string NameOf(NetComponent highlighted)
    {
        if (highlighted.GetComponent<SetCharacterNameInterface>() is { } character)
        {
            return character.GetLocalizedCharacterName();
        }

        if (highlighted.GetNetGameObjectSaved()?.GetSourcePrefabAsset is { } asset)
        {
            return asset.GetLocalizedDisplayName(true);
        }

        return highlighted.GameObject.Name;
    }

    /// <summary>
    /// Resetting the colour keeps a tint from one highlight off the next.
    /// </summary>
    private static void HideLabel(TextLabel? label)
    {
        if (label is not null)
        {
            label.GameObject.SetActive(false);
            label.Color = Color.White;
        }
    }
}
