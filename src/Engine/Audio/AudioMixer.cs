using System.Globalization;

namespace Engine.Audio;

/// <summary>
/// A tree of groups with exposed parameters: each parameter is a group's volume in decibels (clamped to -80 .. 20)
/// or its pitch factor (clamped to 0.01 .. 10), set and read by name. A change reaches every voice of the group and
/// of the groups below it from the next audio update on. The game's mixer lives at <see cref="DefaultPath"/>; its
/// groups are checked when it loads (bad ones are logged, naming the mixer, and left out). Main thread only.
/// </summary>
public sealed class AudioMixer : Asset
{
    /// <summary>Where the game's mixer is read from.</summary>
    public const string DefaultPath = "audio/Mixer";

    public const float MinDecibels = Decibels.Silence;
    public const float MaxDecibels = 20f;
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 10f;

    /// <summary>The groups as designed, parents before their children; read once when the mixer is made.</summary>
    public List<AudioMixerGroupDefinition> Groups = new();

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, (AudioMixerGroup Group, bool IsPitch)> _parameters = new(StringComparer.Ordinal);

    /// <summary>The root group, or null while the mixer has none.</summary>
    public AudioMixerGroup? MasterGroup => _groups.Count > 0 ? _groups[0] : null;

    /// <summary>Every group, the root first, each after its parent.</summary>
    public IReadOnlyList<AudioMixerGroup> MixerGroups => _groups;

    /// <summary>The group with this exact name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var group in _groups)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds a group under <paramref name="parent"/> (null only for the first, root group), exposing its volume
    /// and pitch under the given names (null or empty for none). A mixer with a content path also registers the
    /// group there under its name.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty, taken or not usable in a content path; the parent belongs to another mixer; a parameter name is taken.</exception>
    /// <exception cref="InvalidOperationException">A second root group, or a child group before the root.</exception>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, string? volumeParameter = null, string? pitchParameter = null)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        string? problem = CheckGroup(name, parent, volumeParameter, pitchParameter);
        if (problem is not null)
        {
            bool misplaced = (parent is null) == (_groups.Count > 0);
            throw misplaced
                ? new InvalidOperationException("Group '" + name + "' " + problem + ".")
                : new ArgumentException("Group '" + name + "' " + problem + ".", nameof(name));
        }

        return Add(name, parent, volumeParameter, pitchParameter, 0f, 1f);
    }

    /// <summary>
    /// Sets an exposed parameter: decibels for a volume, a factor for a pitch, clamped to their ranges. False when
    /// the mixer exposes nothing of that name.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a finite number.</exception>
    public bool SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Mixer parameters must be finite numbers.");
        }

        if (!_parameters.TryGetValue(name, out var parameter))
        {
            return false;
        }

        if (parameter.IsPitch)
        {
            parameter.Group.SetPitch(Math.Clamp(value, MinPitch, MaxPitch));
        }
        else
        {
            parameter.Group.SetVolume(Math.Clamp(value, MinDecibels, MaxDecibels));
        }

        return true;
    }

    /// <summary>The current value of an exposed parameter; false (and 0) when the mixer exposes nothing of that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out var parameter))
        {
            value = 0f;
            return false;
        }

        value = parameter.IsPitch ? parameter.Group.Pitch : parameter.Group.VolumeDecibels;
        return true;
    }

    /// <summary>Builds the designed groups; a bad one is logged and left out, with every group below it.</summary>
    protected override void OnCreated()
    {
        var log = Runtime.Log.ForCategory("engine.audio");
        string label = ContentPath ?? Name;
        int index = 0;
        foreach (var definition in Groups ?? [])
        {
            string where = "group " + index++.ToString(CultureInfo.InvariantCulture);
            if (definition is null)
            {
                log.Error("Mixer '" + label + "': " + where + " is empty; skipped.", this);
                continue;
            }

            var parent = string.IsNullOrEmpty(definition.Parent) ? null : FindGroup(definition.Parent);
            string? problem = parent is null && !string.IsNullOrEmpty(definition.Parent)
                ? "names parent '" + definition.Parent + "', which is not defined before it"
                : CheckGroup(definition.Name, parent, definition.VolumeParameter, definition.PitchParameter);
            if (problem is null && !(float.IsFinite(definition.VolumeDecibels) && float.IsFinite(definition.Pitch)))
            {
                problem = "has a volume or pitch that is not a finite number";
            }

            if (problem is not null)
            {
                log.Error("Mixer '" + label + "': " + where + " '" + definition.Name + "' " + problem + "; skipped.", this);
                continue;
            }

            Add(
                definition.Name,
                parent,
                definition.VolumeParameter,
                definition.PitchParameter,
                Math.Clamp(definition.VolumeDecibels, MinDecibels, MaxDecibels),
                Math.Clamp(definition.Pitch, MinPitch, MaxPitch));
        }
    }

    private string? CheckGroup(string? name, AudioMixerGroup? parent, string? volumeParameter, string? pitchParameter)
    {
        if (string.IsNullOrWhiteSpace(name) || Engine.Content.ContentPath.Check("a/" + name) is not null || name.Contains('/'))
        {
            return "needs a name usable in a content path";
        }

        if (FindGroup(name) is not null)
        {
            return "repeats a group name";
        }

        if (parent is null && _groups.Count > 0)
        {
            return "needs a parent: the mixer has its root group";
        }

        if (parent is not null && (_groups.Count == 0 || !ReferenceEquals(parent.AudioMixer, this)))
        {
            return "has a parent that is not a group of this mixer";
        }

        if (!string.IsNullOrEmpty(volumeParameter) && (_parameters.ContainsKey(volumeParameter) || volumeParameter == pitchParameter))
        {
            return "exposes '" + volumeParameter + "', which is already exposed";
        }

        if (!string.IsNullOrEmpty(pitchParameter) && _parameters.ContainsKey(pitchParameter))
        {
            return "exposes '" + pitchParameter + "', which is already exposed";
        }

        return null;
    }

    private AudioMixerGroup Add(string name, AudioMixerGroup? parent, string? volumeParameter, string? pitchParameter, float decibels, float pitch)
    {
        var group = new AudioMixerGroup(this, name, parent, decibels, pitch);
        _groups.Add(group);
        if (!string.IsNullOrEmpty(volumeParameter))
        {
            _parameters.Add(volumeParameter, (group, false));
        }

        if (!string.IsNullOrEmpty(pitchParameter))
        {
            _parameters.Add(pitchParameter, (group, true));
        }

        group.Recompute();
        group.NotifyCreated();
        if (ContentPath is not null)
        {
            Runtime.Content.Register(ContentPath + "/" + name, group);
        }

        return group;
    }
}
