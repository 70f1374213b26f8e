namespace Engine;

/// <summary>
/// The names of the 32 object layers of one runtime (index = layer). Loaded from the content asset at
/// <see cref="AssetPath"/> when there is one (<c>{ "$type": "Engine.LayerNames, Engine", "Names": [...] }</c>), else the
/// engine's built-in names (0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI"). An empty name is an
/// unnamed layer. Main thread only; <see cref="LayerMask"/> reads the current runtime's.
/// </summary>
public sealed class LayerNames : Asset
{
    /// <summary>Content path of the game's layer names.</summary>
    public const string AssetPath = "layers";

    private const int LayerCount = 32;

    /// <summary>Names by layer; at most 32, missing ones are unnamed.</summary>
    public string[] Names = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];

    /// <summary>The layer names of <paramref name="runtime"/>, read on first use.</summary>
    public static LayerNames Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt =>
        {
            if (rt.Content.FileExists(AssetPath) && rt.Content.Load<LayerNames>(AssetPath) is { } loaded)
            {
                return loaded;
            }

            using var scope = rt.Enter();
            return Create<LayerNames>("Layers");
        });
    }

    /// <summary>The first layer with that name (ordinal comparison), or -1.</summary>
    public int NameToLayer(string layerName)
    {
        ArgumentNullException.ThrowIfNull(layerName);
        if (layerName.Length == 0)
        {
            return -1;
        }

        var names = Names;
        for (var i = 0; i < names.Length && i < LayerCount; i++)
        {
            if (string.Equals(names[i], layerName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer; "" when it has none or the index is not 0 to 31.</summary>
    public string LayerToName(int layer) => (uint)layer < (uint)Names.Length && layer < LayerCount ? Names[layer] ?? "" : "";

    /// <summary>Names a layer ("" to clear its name).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 0 to 31.</exception>
    public void SetName(int layer, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, (uint)(LayerCount - 1), nameof(layer));
        if (Names.Length <= layer)
        {
            var grown = new string[layer + 1];
            Array.Fill(grown, "");
            Names.CopyTo(grown, 0);
            Names = grown;
        }

        Names[layer] = name;
    }

    protected override void OnCreated()
    {
        Names ??= [];
        if (Names.Length > LayerCount)
        {
            Runtime.Log.Error($"Layer names '{Name}' list {Names.Length} names; layers are 0 to 31, so the rest are ignored.", this);
            Names = Names[..LayerCount];
        }

        for (var i = 0; i < Names.Length; i++)
        {
            Names[i] ??= "";
        }
    }
}
