using Engine;
using Engine.Rendering;
using Gameplay.Front;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The tame beach crab that eats paint: it stands still, and its shell wears the primary colour of the palette it
/// last ate (pale while it has eaten none). The palette is followed locally on every peer, as the eating is; a guest who
/// joins later gets it with the crab's saved palette.
/// </summary>
[FormerName("App.Demo.DemoPaintCrab", "Stompler")]
public sealed class DemoPaintCrab : Component
{
    public static readonly Color Unpainted = new(226, 214, 190);

    private SetColorGradeFromPalletComponent? _grade;
    private MeshRenderer? _shell;
    private ColorPalette? _shown;

    protected override void Awake()
    {
        DemoCrab crab = GetComponent<DemoCrab>() ?? GameObject.AddComponent<DemoCrab>();
        crab.Speed = 0f;
        crab.ScuttleByGameClock = false;
        _grade = GetComponent<SetColorGradeFromPalletComponent>();
        if (GetComponent<CrabPaintableComponent>() is { } paintable)
        {
            paintable.SetColorGradeComponent ??= _grade;
        }
    }

    protected override void Start()
    {
        _shell = Transform.Find("Shell")?.GameObject.GetComponent<MeshRenderer>();
        Show(_grade?.Palette);
    }

    protected override void Update()
    {
        ColorPalette? palette = _grade?.Palette;
        if (!ReferenceEquals(palette, _shown))
        {
            Show(palette);
        }
    }

    private void Show(ColorPalette? palette)
    {
        _shown = palette;
        if (_shell is null)
        {
            return;
        }

        _shell.Color = Unpainted;
        if (palette is null)
        {
            return;
        }

        for (int i = 0; i < palette.Colors.Count; i++)
        {
            if (palette.Colors[i].ID == ColorPalette.PrimaryID)
            {
                _shell.Color = (Color)palette.Colors[i].Color;
                return;
            }
        }
    }
}
