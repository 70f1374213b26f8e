namespace Services.Effects.Rendering;

/// <summary>The one switch of both silhouette highlights; the player's highlighting option sets it.</summary>
public static class RenderHighlightSettings
{
    /// <summary>When false, neither silhouette component collects or draws anything. Default true; per runtime.</summary>
    public static bool Enabled
    {
        get => HighlightState.Current.Enabled;
        set => HighlightState.Current.Enabled = value;
    }
}
