/*
 * Offers setters for the look and state of a quest-type button; it handles no clicks itself, and
 * Filter is only stored here.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>A button that shows one quest type's group of the quest log.</summary>
public class QuestFilterButton : Component
{
    public static readonly Color HighlightColor = new(255, 235, 4, 255);

    public Button? Button;
    public Image? UpdateIcon;
    public QuestType? Filter;

    public void SetUpdateIcon(bool show) => UpdateIcon?.GameObject.SetActive(show);

    public void SetInteractable(bool interactable)
    {
        if (Button is not null)
        {
            Button.Interactable = interactable;
        }
    }

    /// <summary>
    /// Tints the image on the button's own object, and does nothing if the button or that image is
    /// missing.
    /// </summary>
    public void SetHighlight(bool highlight)
    {
        if (Button?.GetComponent<Image>() is { } image)
        {
            image.Color = highlight ? HighlightColor : Color.White;
        }
    }
}
