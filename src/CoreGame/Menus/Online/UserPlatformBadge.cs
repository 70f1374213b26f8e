/*
 * Follows a chain from user to client to reported platform to platform family to icon, and shows
 * the badge only if that yields a sprite. The result is a snapshot: nothing here listens for
 * changes, so SetUser must be called again when the user or its client changes.
 */
using Engine;
using Engine.UI;
using NetVariables;

namespace CoreGame.Menus.Online;

/// <summary>The platform icon of a player, from the platform its client reports; hidden without an icon.</summary>
public sealed class UserPlatformBadge : Component
{
    public Image? BadgeImage;

    public PlatformIconSet? IconSet;

    public void SetUser(UserComponent? user)
    {
        if (BadgeImage is not { IsDestroyed: false } badge)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Error("UserPlatformBadge has no BadgeImage assigned.", this);
            return;
        }

        if (IconSet is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Error("UserPlatformBadge has no IconSet assigned.", this);
            badge.GameObject.SetActive(false);
            return;
        }

        // A missing or destroyed user or client gives null, which also clears the sprite of an
        // earlier user.
        var icon = user is { IsDestroyed: false } && user.Client.Value is { IsDestroyed: false } client
            ? IconSet.GetIcon(RuntimePlatformUtils.GetFamily(client.RuntimePlatform.Value))
            : null;
        badge.Sprite = icon;
        badge.GameObject.SetActive(icon is not null);
    }
}
