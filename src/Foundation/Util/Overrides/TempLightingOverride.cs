using System.Numerics;
using Engine.Rendering;

namespace Foundation.Util.Overrides;

/// <summary>
/// Swaps the scene's ambient lighting for plain white light around one rendering (an icon, say) and puts it back.
/// Works on the render settings given at construction, or those of the current runtime. Main thread only.
/// </summary>
public sealed class TempLightingOverride
{
    private readonly RenderSettings? _settings;
    private Material? _skybox;
    private AmbientMode _ambientMode;
    private Vector4 _ambientColor;
    private float _ambientIntensity;
    private float _reflectionIntensity;
    private bool _overridden;

    /// <summary>Overrides the settings of whichever runtime is current at each call.</summary>
    public TempLightingOverride()
    {
    }

    /// <summary>Overrides <paramref name="settings"/>.</summary>
    public TempLightingOverride(RenderSettings settings) =>
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Whether <see cref="Override"/> is in force.</summary>
    public bool IsOverridden => _overridden;

    /// <summary>
    /// Saves the lighting and sets white flat light: no skybox, colour (1, 1, 1, 1), ambient intensity 1,
    /// reflection intensity 0. A second call before <see cref="Restore"/> keeps the first saved values, so the
    /// scene's own lighting is never lost.
    /// </summary>
    public void Override()
    {
        var s = _settings ?? RenderSettings.Current;
        if (!_overridden)
        {
            _skybox = s.Skybox;
            _ambientMode = s.AmbientMode;
            _ambientColor = s.AmbientLight;
            _ambientIntensity = s.AmbientIntensity;
            _reflectionIntensity = s.ReflectionIntensity;
            _overridden = true;
        }
        s.Skybox = null;
        s.AmbientMode = AmbientMode.Flat;
        s.AmbientLight = Vector4.One;
        s.AmbientIntensity = 1f;
        s.ReflectionIntensity = 0f;
    }

    /// <summary>Writes the saved lighting back; does nothing when no override is in force.</summary>
    public void Restore()
    {
        if (!_overridden)
        {
            return;
        }

        var s = _settings ?? RenderSettings.Current;
        s.Skybox = _skybox;
        s.AmbientMode = _ambientMode;
        s.AmbientLight = _ambientColor;
        s.AmbientIntensity = _ambientIntensity;
        s.ReflectionIntensity = _reflectionIntensity;
        _skybox = null;
        _overridden = false;
    }
}
