/*
 * Places children by hand from their current heights; nothing here runs by itself, so callers run
 * RebuildLayout after changing the children.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Services.NarrativeUi.Quests;

/// <summary>Stacks its active children from the top and takes their total height (plus padding when not empty).</summary>
public class ManualVerticalLayoutGroup : Component
{
    /// <summary>
    /// Added once below the last child, not between children.
    /// </summary>
    public float Padding = 5f;

    public void RebuildLayout()
    {
        float total = 0f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            // Offsets are negative to go down: heights 24 and 30 give 0 and -24, and a total of
            // 54, or 59 with the padding of 5.
            rect.AnchoredPosition = new Vector2(0f, -total);
            total += rect.Rect.Height;
        }

        if (total > 0f)
        {
            total += Padding;
        }

        if (GetComponent<RectTransform>() is { } own)
        {
            own.SizeDelta = new Vector2(own.SizeDelta.X, total);
        }
    }
}
