/*
 * Decides whether a map icon shows, and fills in the sprite and the objective's screen marker when
 * a record has none. CheckIsVisible runs Visible through a cycle guard on a stack shared by the
 * runtime, and Visible calls CheckIsVisible on a parent icon, so the guard follows the whole
 * chain. InitializeComponent looks up sibling components first, then calls ChooseSprite before the
 * base initialization and AddObjectiveScreenMarker after it.
 */
using NetVariables;
using Services.Input.Interaction;
using Services.Narrative.Quests;

namespace Services.Map;

/// <summary>The record's one visibility rule, and the sprite and screen marker it takes at initialization.</summary>
public partial class MapIconComponent
{
    /// <summary>
    /// Whether the icon shows, on every view and every peer alike. A chain of parent icons that leads back to a
    /// record being decided counts as hidden, so a cycle the peers set cannot recurse without end.
    /// </summary>
    public bool CheckIsVisible() =>
        VisibilityCycleGuard.Decide(MapState.Of(Runtime).IconVisibilityStack, this, static icon => icon.Visible());

    /// <summary>
    /// Any one of the leading checks hides the icon. After them the first quest field that is set
    /// decides alone, joined with CheckConditions: with both ForObjective and ShowIfQuestIncomplete
    /// set, only the objective's activity counts, and the interaction check is skipped too.
    /// </summary>
    private bool Visible()
    {
        if ((HideIfGameObjectDeactive && !GameObject.ActiveInHierarchy) || SetHidden)
        {
            return false;
        }

        // Missing settings hide a section's icon just as a cleared ShowSceneIcons does.
        if (openWorldPosition is not null && MapSettings.Instance is not { ShowSceneIcons: true })
        {
            return false;
        }

        if (CreatedOpenWorldIcon is { } created && created.IsCreatedByRemoved())
        {
            return false;
        }

        // Asks CheckIsVisible rather than Visible so that the cycle guard sees the parent; a
        // missing or destroyed parent hides nothing.
        if (SubMapIcon?.ParentIcon.Value is { IsDestroyed: false } parent && !parent.CheckIsVisible())
        {
            return false;
        }

        if (ForObjective is not null)
        {
            return ForObjective.IsActive && CheckConditions();
        }

        if (ShowIfQuestOnlyPopulated is not null)
        {
            return ShowIfQuestOnlyPopulated.IsPopulated && !ShowIfQuestOnlyPopulated.IsAdded && CheckConditions();
        }

        if (ShowIfQuestActive is not null)
        {
            return ShowIfQuestActive.IsActive && CheckConditions();
        }

        if (ShowIfQuestIncomplete is not null)
        {
            return !ShowIfQuestIncomplete.IsCompleted && CheckConditions();
        }

        if (CheckComponentsForCanInteract && GetComponent<InteractableComponent>() is { } interactable)
        {
            var players = LocalPlayerComponent.AllInstances;
            // Only the first listed local player is asked; with none, the icon stays hidden.
            if (players.Count == 0 || players[0] is not { IsDestroyed: false } player || !interactable.HasCanInteractWithComponent(player))
            {
                return false;
            }
        }

        return CheckConditions();
    }

    // Sprite and colour from the asset, the quest type or the settings' defaults; a later quest rule wins.
    private void ChooseSprite()
    {
        if (UseNetGameObjectAssetIcon)
        {
            Icon = GetSourceNetGameObjectAsset()?.Icon;
        }

        QuestBase? typed = null;
        // No break here, so the last typed quest in this order wins.
        foreach (QuestBase? quest in (ReadOnlySpan<QuestBase?>)[ShowIfQuestOnlyPopulated, ForObjective?.InQuest, ShowIfQuestActive])
        {
            if (quest?.Type is not null)
            {
                typed = quest;
            }
        }

        // An icon already chosen keeps its colour as well. If the type has no sprite, its colour
        // is still taken and the defaults below supply the sprite.
        if (typed?.Type is { } type && Icon is null)
        {
            Icon = type.QuestTypeIcon;
            IconColor = type.QuestTypeColor;
        }

        if (Icon is not null)
        {
            return;
        }

        var settings = MapSettings.Instance;
        if (ShowIfQuestOnlyPopulated is not null)
        {
            Icon = settings?.ForQuestMapIconSprite;
        }
        else if (ForObjective is not null || ShowIfQuestActive is not null)
        {
            Icon = settings?.ForObjectiveMapIconSprite;
            if (ForObjective?.InQuest?.Type is { } objectiveType)
            {
                IconColor = objectiveType.QuestTypeColor;
            }
        }
        else if (settings is { ErrorOnNoSpriteOrObjectiveSet: true })
        {
            MapState.Log(this).Error("Map Icon has no icon, and no objective/quest set: " + GameObject, this);
        }
    }

    private void AddObjectiveScreenMarker()
    {
        // A marker already assigned or found on the object is kept, so a repeated call adds no
        // second one.
        if (!AddScreenMarkerForObjective || ForObjective is null || ScreenMarker is not null)
        {
            return;
        }

        var marker = GameObject.AddComponent<ScreenMarkerComponent>();
        marker.KeepMarkerWhileOnscreen = !ScreenMarkerNotOnScreen;
        marker.ForObjective = ForObjective;
        marker.VisibleEvenIfGameObjectDeactive = !HideIfGameObjectDeactive;
        if (MapSettings.Instance is { } settings)
        {
            marker.MarkerColor.SetValueLocal(settings.ObjectiveMarkerColor);
        }

        // Comes after the assignments above so that initialization finds them in place.
        marker.CheckToInitializeComponent();
        ScreenMarker = marker;
    }
}
