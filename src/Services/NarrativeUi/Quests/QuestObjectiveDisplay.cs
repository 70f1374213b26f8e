/*
 * Fills one row of the details panel from an objective, in a single call to SetObjective. It first
 * places the labels by fixed x positions, then builds the texts, shows or hides the item box,
 * strikes through finished objectives, and finally writes the texts and pulls the name's right
 * edge back. The order matters, because the later moves build on the earlier ones.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using GameEvents;
using NetVariables;
using Services.Input.Users;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>One objective row of the quest log's details: name, description, and the item it is about with its count.</summary>
public class QuestObjectiveDisplay : Component
{
    public TextLabel? ObjectiveName;
    public TextLabel? ObjectiveDescription;
    public TextLabel? ItemCount;
    public RectTransform? ItemDisplayRoot;
    public Image? ItemIcon;
    public GameObject? SubObjectiveDisplay;

    public void SetObjective(ObjectiveBase objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        bool sub = objective.InObjective is not null;
        ObjectiveName?.GameObject.SetActive(!objective.DontShowName);
        SubObjectiveDisplay?.SetActive(sub);
        // A sub-objective without a marker gets an indent of 0.
        float indent = sub && SubObjectiveDisplay?.GetComponent<RectTransform>() is { } marker ? marker.Rect.Width : 0f;
        SetX(ObjectiveName, sub ? indent + 5f : 0f);
        // With a 20-wide marker a sub-objective has its name at 25 and its description at 30; a
        // top-level one has them at 0 and 5.
        SetX(ObjectiveDescription, sub ? indent + 10f : 5f);

        string name = objective.GetLocalizedDisplayName(true);
        string description = Replace(objective.GetLocalizedDescription());
        if (QuestsSystem.Instance is { IncludeInstructionInQuestDescription: true })
        {
            description += Replace(objective.GetLocalizedInstruction());
        }

        // The counter is shown in one place: beside the icon when there is an item, otherwise
        // after the name while the objective is unfinished and has an amount to reach.
        if (objective is Objective && objective.DisplayAsset is { } asset && ItemDisplayRoot is not null)
        {
            ItemDisplayRoot.GameObject.SetActive(true);
            ItemDisplayRoot.AnchoredPosition = new Vector2(sub ? indent + 10f : 5f, ItemDisplayRoot.AnchoredPosition.Y);
            if (ObjectiveName is not null)
            {
                // This adds to the x that SetX has just assigned, so repeated calls do not pile
                // up. A top-level name beside a 60-wide item box lands at 60.
                ObjectiveName.RectTransform.AnchoredPosition += new Vector2(ItemDisplayRoot.Rect.Width, 0f);
            }

            if (ItemIcon is not null && asset is AssetWithIconInterface withIcon)
            {
                ItemIcon.Sprite = withIcon.GetIcon();
            }

            if (ItemCount is not null)
            {
                ItemCount.Text = objective.GetCounterDisplay();
            }
        }
        else
        {
            ItemDisplayRoot?.GameObject.SetActive(false);
            if (objective.AmountToComplete > 0 && !objective.IsCompleted)
            {
                name += " - " + objective.GetCounterDisplay();
            }
        }

        if (objective.IsCompleted)
        {
            name = "<s>" + name + "</s>";
            // An empty description gets no tags, as they would give it a length and keep its label
            // visible below.
            description = description.Length > 0 ? "<s>" + description + "</s>" : description;
            if (ObjectiveName is not null)
            {
                ObjectiveName.Color = Color.Gray;
            }

            if (ObjectiveDescription is not null)
            {
                ObjectiveDescription.Color = Color.Gray;
            }
        }

        RichUtility.SetTextWithPrompt(ObjectiveName, name);
        RichUtility.SetTextWithPrompt(ObjectiveDescription, description);
        ObjectiveDescription?.GameObject.SetActive(description.Length > 0);
        if (ObjectiveName is not null)
        {
            RectTransform rect = ObjectiveName.RectTransform;
            // Moving the name also moved its right edge. With stretched anchors, an x of 0 puts
            // that edge back on the row's, so this must follow the moves.
            rect.OffsetMax = new Vector2(0f, rect.OffsetMax.Y);
        }
    }

    /// <summary>
    /// Null or empty text skips the event, and a null answer becomes an empty string, so the caller
    /// can read the length freely.
    /// </summary>
    private static string Replace(string text) =>
        string.IsNullOrEmpty(text) ? "" : ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.Invoke(text) ?? "";

    private static void SetX(TextLabel? label, float x)
    {
        if (label is not null)
        {
            label.RectTransform.AnchoredPosition = new Vector2(x, label.RectTransform.AnchoredPosition.Y);
        }
    }
}
