namespace Engine.UI.Text;

/// <summary>
/// A font for text labels: a TrueType font read from a file, from bytes, or the engine's default font (DejaVu Sans,
/// built in). Sizes are em sizes in canvas units. Main thread only; the font data itself is shared and immutable.
/// </summary>
public sealed class FontAsset : Asset
{
    private const string DefaultResource = "Engine.UI.Text.DefaultFont.ttf";

    [ProcessWideCache]
    private static readonly Lazy<FontData> DefaultData = new(LoadDefault, LazyThreadSafetyMode.ExecutionAndPublication);

    private FontData? _data;

    /// <summary>The font data; the default font's when none was given.</summary>
    public FontData Data
    {
        get => _data ?? DefaultData.Value;
        set => _data = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The engine's built-in font data, shared by every runtime.</summary>
    public static FontData DefaultFontData => DefaultData.Value;

    /// <summary>
    /// Reads the built-in font on a worker, so that the first label finds it parsed; a label asking meanwhile waits for
    /// it. The worker ends quietly should the font not read: the first label meets the same failure.
    /// </summary>
    public static Task ReadDefaultAhead()
    {
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(static () =>
            {
                try
                {
                    _ = DefaultData.Value;
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // Kept by the lazy value and thrown again to the first label.
                }
            });
        }
    }

    /// <summary>A font asset of the current runtime over font bytes.</summary>
    /// <exception cref="FormatException">The bytes are not a font this engine reads.</exception>
    public static FontAsset FromBytes(string name, byte[] bytes)
    {
        var asset = Create<FontAsset>(name);
        asset.Data = FontData.Parse(name, bytes);
        return asset;
    }

    /// <summary>A font asset of the current runtime read from a font file.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="FormatException">The file is not a font this engine reads.</exception>
    public static FontAsset FromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
    }

    private static FontData LoadDefault()
    {
        using var stream = typeof(FontAsset).Assembly.GetManifestResourceStream(DefaultResource)
            ?? throw new InvalidOperationException("The engine's default font is missing from the assembly.");
        // Read at its length: growing a copy through a memory stream made megabytes of large-object garbage at
        // start-up, enough to bring on a full collection during the first scene's load.
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return FontData.Parse("DejaVu Sans", bytes);
    }
}
