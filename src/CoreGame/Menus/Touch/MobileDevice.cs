using Foundation.Util.Desktop;

namespace CoreGame.Menus.Touch;

/// <summary>Mobile means not a desktop, as the platform's feature source tells it.</summary>
internal static class MobileDevice
{
    public static bool IsMobile => !PCPlatformUtils.IsRunningOnDesktop;
}
