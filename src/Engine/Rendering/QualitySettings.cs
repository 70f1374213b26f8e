using System.Collections.Immutable;

namespace Engine.Rendering;

/// <summary>
/// The rendering quality choices of one runtime, read by the renderer: a quality level chosen from
/// <see cref="Levels"/> sets every value at once, and each value can then be changed on its own. Starts at the
/// highest level. Setters check their range. Main thread only.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>The built-in levels, lowest first.</summary>
    public static readonly ImmutableArray<QualityLevel> DefaultLevels =
    [
        new("Very Low") { Shadows = ShadowQuality.Disable, PixelLightCount = 0, GlobalTextureMipmapLimit = 2, VSyncCount = 0 },
        new("Low") { Shadows = ShadowQuality.Disable, PixelLightCount = 1, GlobalTextureMipmapLimit = 1, VSyncCount = 0 },
        new("Medium") { Shadows = ShadowQuality.HardOnly, PixelLightCount = 1 },
        new("High") { Shadows = ShadowQuality.HardOnly, AntiAliasing = 2, PixelLightCount = 2 },
        new("Very High") { AntiAliasing = 2, PixelLightCount = 3 },
        new("Ultra") { AntiAliasing = 4, PixelLightCount = 4 },
    ];

    private readonly Runtime _runtime;
    private int _antiAliasing;
    private int _pixelLights;
    private int _mipmapLimit;
    private int _vSyncCount;
    private float _streamingBudget;
    private float _desiredTextureMemoryMb;
    private ShadowQuality _shadows;
    private bool _streaming;

    private QualitySettings(Runtime runtime)
    {
        _runtime = runtime;
        Take(Levels[^1], expensive: true);
        Level = Levels.Length - 1;
    }

    /// <summary>Raised after a level was chosen or a value changed.</summary>
    public event Action? Changed;

    /// <summary>The settings of the current runtime.</summary>
    public static QualitySettings Current => Of(Runtime.Current);

    public ImmutableArray<QualityLevel> Levels => DefaultLevels;

    /// <summary>The index in <see cref="Levels"/> chosen last.</summary>
    public int Level { get; private set; }

    /// <summary>Which shadows are drawn; <see cref="ShadowQuality.All"/> at the highest level.</summary>
    public ShadowQuality Shadows
    {
        get => _shadows;
        set
        {
            _shadows = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown shadow quality.");
            RaiseChanged();
        }
    }

    /// <summary>Multisample count: 0 (off), 2, 4 or 8.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            _antiAliasing = value is 0 or 2 or 4 or 8 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Anti-aliasing is 0, 2, 4 or 8.");
            RaiseChanged();
        }
    }

    /// <summary>Lights that light per pixel; 0 or more.</summary>
    public int PixelLightCount
    {
        get => _pixelLights;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _pixelLights = value;
            RaiseChanged();
        }
    }

    /// <summary>Mipmap levels left out of every texture; 0 to 3.</summary>
    public int GlobalTextureMipmapLimit
    {
        get => _mipmapLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 3);
            _mipmapLimit = value;
            RaiseChanged();
        }
    }

    /// <summary>Vertical blanks per frame, 0 to 4; applied to the screen's vsync (on for any count above 0).</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 4);
            _vSyncCount = value;
            Display.Screen.Of(_runtime).VSync = value > 0;
            RaiseChanged();
        }
    }

    public bool StreamingMipmapsActive
    {
        get => _streaming;
        set
        {
            _streaming = value;
            RaiseChanged();
        }
    }

    /// <summary>Texture memory budget of mipmap streaming in megabytes; greater than 0.</summary>
    public float StreamingMipmapsMemoryBudgetMb
    {
        get => _streamingBudget;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The budget is a positive number of megabytes.");
            }

            _streamingBudget = value;
            RaiseChanged();
        }
    }

    /// <summary>
    /// Megabytes the loaded textures would take at full detail, as the renderer reports it; 0 while none reports.
    /// Not negative.
    /// </summary>
    public float DesiredTextureMemoryMb
    {
        get => _desiredTextureMemoryMb;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The desired texture memory is a number of megabytes, 0 or more.");
            }

            _desiredTextureMemoryMb = value;
        }
    }

    public static QualitySettings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new QualitySettings(rt));
    }

    /// <summary>
    /// Chooses a level: every value takes the level's. Without <paramref name="applyExpensiveChanges"/> the
    /// anti-aliasing, which needs the drawing surface made again, keeps its current value.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No level has that index.</exception>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Levels.Length);
        Level = index;
        Take(Levels[index], applyExpensiveChanges);
        Display.Screen.Of(_runtime).VSync = _vSyncCount > 0;
        RaiseChanged();
    }

    private void Take(QualityLevel level, bool expensive)
    {
        _shadows = level.Shadows;
        if (expensive)
        {
            _antiAliasing = level.AntiAliasing;
        }

        _pixelLights = level.PixelLightCount;
        _mipmapLimit = level.GlobalTextureMipmapLimit;
        _vSyncCount = level.VSyncCount;
        _streaming = level.StreamingMipmapsActive;
        _streamingBudget = level.StreamingMipmapsMemoryBudgetMb;
    }

    private void RaiseChanged()
    {
        try
        {
            Changed?.Invoke();
        }
        catch (Exception ex)
        {
            _runtime.Log.ForCategory("engine.rendering").Exception("Exception in a quality-changed handler", ex);
        }
    }
}
