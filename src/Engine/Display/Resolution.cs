using System.Globalization;

namespace Engine.Display;

/// <summary>A display size in pixels with its refresh rate in hertz (0 when unknown).</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRateHz = 0)
{
    public override string ToString() =>
        Width.ToString(CultureInfo.InvariantCulture) + " x " + Height.ToString(CultureInfo.InvariantCulture)
        + " @ " + RefreshRateHz.ToString(CultureInfo.InvariantCulture) + "Hz";
}
