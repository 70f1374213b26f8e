using System.Diagnostics.CodeAnalysis;

namespace Engine.Rendering.PostProcessing;

/// <summary>
/// A set of effect settings, at most one of each kind, shown by the <see cref="PostProcessVolume"/>s that use it.
/// Changes to its settings show at the next frame in every volume that shares it. Main thread only.
/// </summary>
public sealed class PostProcessProfile : Asset
{
    private readonly List<PostProcessEffectSettings> _settings = new();

    /// <summary>The settings it holds, in the order they were added.</summary>
    public IReadOnlyList<PostProcessEffectSettings> Settings => _settings;

    /// <summary>Adds settings of kind <typeparamref name="T"/> with their defaults and returns them.</summary>
    /// <exception cref="InvalidOperationException">The profile holds settings of that kind already.</exception>
    public T AddSettings<T>() where T : PostProcessEffectSettings, new()
    {
        if (HasSettings<T>())
        {
            throw new InvalidOperationException($"Post-processing profile '{Name}' already holds {typeof(T).Name} settings.");
        }

        var settings = new T();
        _settings.Add(settings);
        return settings;
    }

    /// <summary>Whether it holds settings of kind <typeparamref name="T"/>.</summary>
    public bool HasSettings<T>() where T : PostProcessEffectSettings => TryGetSettings<T>(out _);

    /// <summary>The settings of kind <typeparamref name="T"/>, when it holds them.</summary>
    public bool TryGetSettings<T>([NotNullWhen(true)] out T? settings) where T : PostProcessEffectSettings
    {
        for (var i = 0; i < _settings.Count; i++)
        {
            if (_settings[i] is T found)
            {
                settings = found;
                return true;
            }
        }

        settings = null;
        return false;
    }

    /// <summary>Removes the settings of kind <typeparamref name="T"/>; false when it held none.</summary>
    public bool RemoveSettings<T>() where T : PostProcessEffectSettings
    {
        for (var i = 0; i < _settings.Count; i++)
        {
            if (_settings[i] is T)
            {
                _settings.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>A new profile with copies of these settings.</summary>
    public PostProcessProfile Copy()
    {
        var copy = Create<PostProcessProfile>(Name);
        for (var i = 0; i < _settings.Count; i++)
        {
            copy._settings.Add(_settings[i].Copy());
        }

        return copy;
    }

    /// <summary>Pulls <paramref name="result"/> towards each active setting by <paramref name="weight"/>.</summary>
    internal void BlendInto(ref PostProcessSettings result, float weight)
    {
        for (var i = 0; i < _settings.Count; i++)
        {
            if (_settings[i].Active)
            {
                _settings[i].BlendInto(ref result, weight);
            }
        }
    }
}
