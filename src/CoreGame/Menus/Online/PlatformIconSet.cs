using Engine;
using Engine.Rendering;
using NetVariables;

namespace CoreGame.Menus.Online;

/// <summary>The platform icons shown beside lobbies and players.</summary>
public sealed class PlatformIconSet : Asset
{
    public Sprite? PlayStationIcon;

    public Sprite? XboxIcon;

    public Sprite? NintendoIcon;

    public Sprite? PCIcon;

    public Sprite? MobileIcon;

    public Sprite? GenericIcon;

    /// <summary>
    /// The family's icon; a missing one falls back to the generic icon, except PlayStation's, which gives none (its
    /// platform does not allow another picture in its place).
    /// </summary>
    public Sprite? GetIcon(PlatformFamily family) => family switch
    {
        PlatformFamily.PlayStation => PlayStationIcon,
        PlatformFamily.Xbox => XboxIcon ?? GenericIcon,
        PlatformFamily.Nintendo => NintendoIcon ?? GenericIcon,
        PlatformFamily.PC => PCIcon ?? GenericIcon,
        PlatformFamily.Mobile => MobileIcon ?? GenericIcon,
        _ => GenericIcon,
    };
}
