namespace Engine.UI.Text;

/// <summary>
/// What texts of one runtime fall back on: the default font, sprite asset and style sheet, and the sprite assets
/// that sprite tags can name. An asset named by a tag and not registered is loaded from the resources folder under
/// "Sprite Assets/". Main thread only.
/// </summary>
public sealed class TextSettings
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, SpriteAsset> _spriteAssets = new();
    private FontAsset? _defaultFont;
    private FontAsset? _builtinFont;

    private TextSettings(Runtime runtime) => _runtime = runtime;

    /// <summary>The name of <see cref="BuiltinFont"/>.</summary>
    public const string BuiltinFontName = "LegacyRuntime.ttf";

    /// <summary>The resources folder that named sprite assets are loaded from.</summary>
    public const string SpriteAssetFolder = "Sprite Assets/";

    public static TextSettings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static r => new TextSettings(r));
    }

    /// <summary>The font of labels without one; the built-in font unless changed.</summary>
    public FontAsset DefaultFont
    {
        get
        {
            if (_defaultFont is null || _defaultFont.IsDestroyed)
            {
                using (_runtime.Enter())
                {
                    _defaultFont = Asset.Create<FontAsset>("Default Font");
                }
            }

            return _defaultFont;
        }
        set => _defaultFont = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The engine's own font, named <see cref="BuiltinFontName"/>: for plain texts that must look the same whatever
    /// <see cref="DefaultFont"/> the game chose.
    /// </summary>
    public FontAsset BuiltinFont
    {
        get
        {
            if (_builtinFont is null || _builtinFont.IsDestroyed)
            {
                using (_runtime.Enter())
                {
                    _builtinFont = Asset.Create<FontAsset>(BuiltinFontName);
                }
            }

            return _builtinFont;
        }
    }

    /// <summary>The sprite asset of labels without one; searched for sprite tags that name no asset.</summary>
    public SpriteAsset? DefaultSpriteAsset { get; set; }

    /// <summary>The styles style tags use.</summary>
    public TextStyleSheet? DefaultStyleSheet { get; set; }

    /// <summary>Makes a sprite asset findable by its name in sprite tags.</summary>
    public void RegisterSpriteAsset(SpriteAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _spriteAssets[SpriteAsset.GetSimpleHashCode(asset.Name)] = asset;
    }

    /// <summary>The sprite asset of that name: registered, else loaded from the resources folder (and then registered); null when none.</summary>
    public SpriteAsset? FindSpriteAsset(ReadOnlySpan<char> name)
    {
        var hash = SpriteAsset.GetSimpleHashCode(name);
        if (_spriteAssets.TryGetValue(hash, out var asset) && !asset.IsDestroyed)
        {
            return asset;
        }

        if (DefaultSpriteAsset is { } d && name.SequenceEqual(d.Name))
        {
            return d;
        }

        var loaded = _runtime.Content.Load<SpriteAsset>(SpriteAssetFolder + name.ToString());
        if (loaded is not null)
        {
            _spriteAssets[hash] = loaded;
        }

        return loaded;
    }
}
