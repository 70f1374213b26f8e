using Engine;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks.Palettes;

namespace App.Demo;

/// <summary>
/// The game side of a player's looks: the player wears the palette of the user that controls it (copied here on every
/// peer, not sent), and it stands in for the humanoid that outfit models go on. A rebind recolours the new models.
/// </summary>
public sealed class DemoCharacterLooks : NetComponent, OutfitHumanoidInterface
{
    private ColorPaletteSetterComponent? _setter;
    private PlayerComponent? _player;
    private ColorPalette? _shown;

    public Transform? HumanoidModelTransform => Transform;

    public void RebindHumanoidModel() => Setter?.UpdateColorPalettes();

    private ColorPaletteSetterComponent? Setter => _setter ??= GetComponent<ColorPaletteSetterComponent>();

    protected override void Update()
    {
        _player ??= GetComponent<PlayerComponent>();
        ColorPalette? palette = _player?.ControlledByUser.Value?.GetComponent<UserColorPaletteComponent>()?.Palette.Value;
        if (ReferenceEquals(palette, _shown) || Setter is not { } setter)
        {
            return;
        }

        _shown = palette;
        setter.SetColorPalette(palette, sendOnline: false);
        Runtime.Log.Info(GameObject.Name + " wears the palette " + (palette?.GetNameCached() ?? "none"), this);
    }
}
