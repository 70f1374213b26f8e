namespace Services.Map;

/// <summary>When a screen marker's text shows.</summary>
public enum ScreenMarkerTextVisibility
{
    Onscreen = 0,
    Offscreen = 1,
    Always = 2,
}
