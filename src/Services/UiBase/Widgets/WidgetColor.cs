/*
 * Shows a colour value as a swatch and writes a new one when a palette button is clicked. The
 * palette is computed once, and Awake clones the template into one button per entry. A click goes
 * through SetColor to the base class's SetValue, while setup and value changes come back through
 * OnEnabledOrValueChanged, which repaints the swatch and enables or disables the buttons.
 */
using System.Collections.Immutable;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Services.UiBase.Widgets;

/// <summary>A colour swatch with a palette of 26 buttons: warm white, white, then twelve full and twelve pale hues.</summary>
public class WidgetColor : WidgetWithUILabel
{
    /// <summary>The palette, in the order its buttons are laid out.</summary>
    public static readonly ImmutableArray<Color> Palette = CreatePalette();

    public Image? ColorImage;

    /// <summary>Cloned once per palette colour at creation.</summary>
    public Button? ButtonTemplate;

    private readonly List<Button> buttons = new();

    /// <summary>The palette buttons made from <see cref="ButtonTemplate"/>.</summary>
    public IReadOnlyList<Button> Buttons => buttons;

    public static ImmutableArray<Color> CreatePalette()
    {
        var palette = ImmutableArray.CreateBuilder<Color>(26);
        palette.Add(new Color(255, 244, 214));
        palette.Add(Color.White);
        // Pale hues are held back so that the twelve full hues come first in the palette.
        var pale = new List<Color>(12);
        for (int i = 0; i < 12; i++)
        {
            palette.Add(FromHsv(i / 12f, 1f, 1f));
            pale.Add(FromHsv(i / 12f, 0.45f, 1f));
        }

        palette.AddRange(pale);
        // MoveToImmutable throws unless the count equals the capacity, so 26 must match 2 + 12 +
        // 12 when entries change.
        return palette.MoveToImmutable();
    }

    public override void OnEnabledOrValueChanged()
    {
        base.OnEnabledOrValueChanged();
        if (ColorImage is not null)
        {
            ColorImage.Color = GetValue<Color>();
        }

        bool interactable = !IsReadonly();
        foreach (Button button in buttons)
        {
            button.Interactable = interactable;
        }
    }

    public void SetColor(Color color) => SetValue(color);

    protected override void Awake()
    {
        base.Awake();
        if (ButtonTemplate is null)
        {
            return;
        }

        ButtonTemplate.GameObject.SetActive(false);
        foreach (Color color in Palette)
        {
            GameObject clone = Instantiate(ButtonTemplate.GameObject, ButtonTemplate.Transform.Parent);
            var button = clone.GetComponent<Button>()!;
            if (clone.GetComponent<Image>() is { } image)
            {
                image.Color = color;
            }

            button.OnClick.RemoveAllListeners();
            // The loop variable is new on each pass, so each listener keeps its own colour.
            button.OnClick.AddListener(() => SetColor(color));
            // The clone copies the template's inactive state and must be switched on.
            clone.SetActive(true);
            buttons.Add(button);
        }
    }

    /// <summary>
    /// Clamping comes before the cast, so the byte cannot wrap round.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    /// <summary>
    /// Hue runs from 0 to 1 over six sectors; hue 1/12 at full saturation gives h = 0.5, sector 0,
    /// t = 0.5, hence (255, 128, 0).
    /// </summary>
    private static Color FromHsv(float hue, float saturation, float value)
    {
        float h = hue * 6f;
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = value * (1f - saturation);
        float q = value * (1f - (f * saturation));
        float t = value * (1f - ((1f - f) * saturation));
        (float r, float g, float b) = sector switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return new Color(ToByte(r), ToByte(g), ToByte(b));
    }
}
