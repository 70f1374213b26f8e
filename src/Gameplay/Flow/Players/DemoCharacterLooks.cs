using Engine;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Flow.Players;

/// <summary>
/// The game side of a player's looks: the player wears the palette of the user that controls it (copied here on every
/// peer, not sent) and gives that user the icon of its mask, and it stands in for the humanoid that outfit models go
/// on. A rebind recolours the new models.
/// </summary>
[FormerName("App.Demo.DemoCharacterLooks", "Stompler")]
public sealed class DemoCharacterLooks : NetComponent, OutfitHumanoidInterface
{
    private ColorPaletteSetterComponent? _setter;
    private PlayerComponent? _player;
    private ColorPalette? _shown;
    private UserComponent? _user;

    public Transform? HumanoidModelTransform => Transform;

    public void RebindHumanoidModel() => Setter?.UpdateColorPalettes();

    private ColorPaletteSetterComponent? Setter => _setter ??= GetComponent<ColorPaletteSetterComponent>();

    protected override void Update()
    {
        _player ??= GetComponent<PlayerComponent>();
        UserComponent? user = _player?.ControlledByUser.Value;
        if (!ReferenceEquals(user, _user))
        {
            _user = user;
            GiveUserIcon(user);
        }

        ColorPalette? palette = user?.GetComponent<UserColorPaletteComponent>()?.Palette.Value;
        if (ReferenceEquals(palette, _shown) || Setter is not { } setter)
        {
            return;
        }

        _shown = palette;
        setter.SetColorPalette(palette, sendOnline: false);
        Runtime.Log.Info(GameObject.Name + " wears the palette " + (palette?.GetNameCached() ?? "none"), this);
    }

    // The user's icon, on every peer, is the icon of the mask its player wears, the hat when it wears none; the
    // equipment sets it only for a user on its own object, and a player's user is on another.
    private void GiveUserIcon(UserComponent? user)
    {
        if (user?.GetComponent<UserColorComponent>() is not { } colours)
        {
            return;
        }

        MaskOutfitItem? mask = GetComponent<MaskBodyTalismansEquipmentComponent>()?.GetEquippedMask()
            ?? GetComponent<AnimatedHumanoidEquippedOutfitUpdaterComponent>()?.GetDefaultMask;
        if (mask?.GetIcon() is { } icon && !ReferenceEquals(icon, colours.UserIcon))
        {
            colours.SetPlayerIcon(icon);
        }
    }
}
