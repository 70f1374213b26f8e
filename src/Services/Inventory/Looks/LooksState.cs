using Engine;
using Services.Characters;

namespace Services.Inventory.Looks;

/// <summary>
/// The looks code's per-runtime scratch lists, so collecting parts allocates nothing; each is valid only during one
/// call and is emptied after it.
/// </summary>
internal sealed class LooksState
{
    public List<Palettes.ColorPaletteID> PaletteParts { get; } = new();

    public List<Palettes.UseGhostColorPaletteSettings> GhostParts { get; } = new();

    public List<EquipmentInterface> EquipmentReceivers { get; } = new();

    public static LooksState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new LooksState());
}
