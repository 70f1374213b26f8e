namespace Engine;

/// <summary>Layer names and masks of the current runtime (see <see cref="LayerNames"/>). Main thread only.</summary>
public static class LayerMask
{
    /// <inheritdoc cref="LayerNames.NameToLayer"/>
    public static int NameToLayer(string layerName) => LayerNames.Of(Runtime.Current).NameToLayer(layerName);

    /// <inheritdoc cref="LayerNames.LayerToName"/>
    public static string LayerToName(int layer) => LayerNames.Of(Runtime.Current).LayerToName(layer);

    /// <summary>The mask with the bit of every named layer set; names no layer has add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var names = LayerNames.Of(Runtime.Current);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = names.NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
