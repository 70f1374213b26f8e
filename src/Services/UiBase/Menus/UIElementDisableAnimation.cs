using Engine;

namespace Services.UiBase.Menus;

/// <summary>Keeps an object hidden from the reset until the owner has finished opening; never holds the owner back.</summary>
public class UIElementDisableAnimation : UIElementAnimationBase
{
    public GameObject? ToDisable;

    public override bool IsRunning => false;

    public override void PlayInAnimation()
    {
    }

    public override void DelayedOpen() => SetShown(true);

    public override void PlayOutAnimation() => SetShown(false);

    public override void ResetToOutValue() => SetShown(false);

    public override void CancelAnimation()
    {
    }

    private void SetShown(bool shown)
    {
        if (ToDisable is { IsDestroyed: false } target)
        {
            target.SetActive(shown);
        }
    }
}
