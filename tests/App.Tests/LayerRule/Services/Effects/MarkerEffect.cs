namespace App.Tests.LayerRule.Services.Effects;

// Effects may not use Map, though the property is named like the type it holds.
public sealed class MarkerEffect
{
    public Map.ScreenMarkerCanvas? ScreenMarkerCanvas { get; set; }

    public void Show(Map.ScreenMarkerCanvas canvas) => ScreenMarkerCanvas = canvas;
}
