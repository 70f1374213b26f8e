using Engine;

namespace Gameplay.Front;

/// <summary>Shows a highlight object on a button that its screen marks as selected.</summary>
public class HighlightSelectedButton : Component
{
    public GameObject? ObjectToActivate;

    public void SetHighlighted(bool highlighted)
    {
        if (ObjectToActivate is { IsDestroyed: false } highlight && highlight.ActiveSelf != highlighted)
        {
            highlight.SetActive(highlighted);
        }
    }
}
