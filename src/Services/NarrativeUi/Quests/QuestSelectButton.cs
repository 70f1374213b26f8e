/*
 * Switches the marks of one quest list entry on and off for whoever drives the list; it holds no
 * quest itself, and an image left unset is skipped.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;

namespace Services.NarrativeUi.Quests;

/// <summary>A quest of the quest log's list: its name, tracking mark, unseen-change mark and selection highlight.</summary>
public class QuestSelectButton : Component
{
    public Button? Button;
    public Image? TrackingIcon;
    public Color TrackingColor = new(255, 0, 0, 255);
    public Image? UpdateIcon;
    public Image? Highlight;
    public Image? Navigation;
    public TextLabel? TextMesh;

    public void SetHighlight(bool highlight) => Highlight?.GameObject.SetActive(highlight);

    public void SetUpdateIcon(bool show) => UpdateIcon?.GameObject.SetActive(show);

    public void SetNavigation(bool show) => Navigation?.GameObject.SetActive(show);

    /// <summary>
    /// An untracked quest's icon is tinted black, not hidden; hiding it is left to
    /// TrackingSpriteDisabled.
    /// </summary>
    public void SetTrackingSprite(bool tracking)
    {
        if (TrackingIcon is not null)
        {
            TrackingIcon.Color = tracking ? TrackingColor : Color.Black;
        }
    }

    /// <summary>
    /// The flag is inverted on its way to the icon: true hides it.
    /// </summary>
    public void TrackingSpriteDisabled(bool disabled) => TrackingIcon?.GameObject.SetActive(!disabled);
}
