/*
 * Fills a background and a portrait from the user behind the player in the current dialog, once
 * each time the object is enabled.
 */
using Engine;
using Engine.UI;
using NetVariables;
using Services.NarrativeUi.Dialog;

namespace CoreGame.Session.Hud;

/// <summary>When enabled during a dialog with a player, shows that player's user colour and icon.</summary>
public class SetIconToTalkingUserOnEnable : Component
{
    public Image? Background;
    public Image? Portrait;

    protected override void OnEnable()
    {
        // With no dialog, no living player in it or no user found, the images keep whatever state
        // they had.
        if (DialogPopup.Instance?.CurrentDialog is not { TalkingToPlayer: { IsDestroyed: false } player }
            || !player.TryGetComponentOrGetOnUser(out CoreUserComponent? user))
        {
            return;
        }

        UserColorComponent? colors = user.GetComponent<UserColorComponent>();
        // True only when colors is not null, which is why the code below may use it without a
        // check. Without an icon both images are switched off, the background too.
        bool hasIcon = colors?.UserIcon is not null;
        SetEnabled(hasIcon);
        if (!hasIcon)
        {
            return;
        }

        if (Background is not null)
        {
            Background.Color = colors!.UserColor;
        }

        if (Portrait is not null)
        {
            Portrait.Sprite = colors!.UserIcon;
        }
    }

    private void SetEnabled(bool enabled)
    {
        if (Background is not null)
        {
            Background.Enabled = enabled;
        }

        if (Portrait is not null)
        {
            Portrait.Enabled = enabled;
        }
    }
}
