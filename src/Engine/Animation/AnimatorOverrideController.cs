namespace Engine.Animation;

/// <summary>
/// Plays another controller's layers and states with some of its clips replaced, keyed by the original clip (or
/// its name). Changing an override while animators play it takes effect at their next update. Main thread only.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private const int MaxChain = 16;

    private Dictionary<AnimationClip, AnimationClip?>? _map;
    private int _version;

    public AnimatorOverrideController()
    {
    }

    /// <summary>An override controller over <paramref name="controller"/> with no overrides yet.</summary>
    public AnimatorOverrideController(RuntimeAnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Controller = controller;
        Name = controller.Name + " (Overrides)";
    }

    /// <summary>The controller whose states play (may itself be an override controller).</summary>
    public RuntimeAnimatorController? Controller { get; set; }

    /// <summary>The overrides as designer data; read when first needed.</summary>
    public List<AnimationClipOverride> Overrides { get; set; } = new();

    /// <summary>
    /// The clip playing in place of the base controller's clip named <paramref name="originalClipName"/>: the
    /// override, else the original; null when the base has no clip of that name. Setting null removes the override;
    /// setting a name the base lacks is logged as a warning and changes nothing.
    /// </summary>
    public AnimationClip? this[string originalClipName]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(originalClipName);
            return FindOriginal(originalClipName) is { } original ? this[original] : null;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(originalClipName);
            if (FindOriginal(originalClipName) is { } original)
            {
                this[original] = value;
            }
            else
            {
                Runtime.Log.Warning($"Override controller '{Name}': its controller has no clip named '{originalClipName}'.", this);
            }
        }
    }

    /// <summary>The clip playing in place of <paramref name="originalClip"/>: the override, else the original itself.</summary>
    public AnimationClip? this[AnimationClip originalClip]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(originalClip);
            return Map.TryGetValue(originalClip, out var clip) && clip is not null ? clip : originalClip;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(originalClip);
            var map = Map;

            // Models set their action clip every time they play one, mostly the clip already set: that changes
            // nothing, so the animators need not look their clips up and bind them again.
            if (map.TryGetValue(originalClip, out var current) && ReferenceEquals(current, value))
            {
                return;
            }

            map[originalClip] = value;

            // The entry moves to the end, as a fresh one would; it is reused so that a swap allocates nothing.
            AnimationClipOverride? entry = null;
            for (var i = Overrides.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(Overrides[i]?.Original, originalClip))
                {
                    entry ??= Overrides[i];
                    Overrides.RemoveAt(i);
                }
            }

            entry ??= new AnimationClipOverride { Original = originalClip };
            entry.Override = value;
            Overrides.Add(entry);
            _version++;
        }
    }

    internal override AnimatorController? BaseController
    {
        get
        {
            var controller = Controller;
            for (var depth = 0; depth < MaxChain && controller is AnimatorOverrideController inner; depth++)
            {
                controller = inner.Controller;
            }

            return controller as AnimatorController;
        }
    }

    internal override int OverrideVersion
    {
        get
        {
            var version = 0;
            RuntimeAnimatorController? controller = this;
            for (var depth = 0; depth < MaxChain && controller is AnimatorOverrideController outer; depth++)
            {
                version += outer._version;
                controller = outer.Controller;
            }

            return version;
        }
    }

    private Dictionary<AnimationClip, AnimationClip?> Map
    {
        get
        {
            if (_map is null)
            {
                _map = new Dictionary<AnimationClip, AnimationClip?>(ReferenceEqualityComparer.Instance);
                foreach (var entry in Overrides)
                {
                    if (entry?.Original is { } original)
                    {
                        _map[original] = entry.Override;
                    }
                }
            }

            return _map;
        }
    }

    internal override AnimationClip? Resolve(AnimationClip? original)
    {
        if (original is null)
        {
            return null;
        }

        // The outermost override wins; a chain that loops back on itself ends at the depth limit.
        RuntimeAnimatorController? controller = this;
        for (var depth = 0; depth < MaxChain && controller is AnimatorOverrideController outer; depth++)
        {
            if (outer.Map.TryGetValue(original, out var clip) && clip is not null)
            {
                return clip;
            }

            controller = outer.Controller;
        }

        return original;
    }

    private AnimationClip? FindOriginal(string name)
    {
        if (BaseController is not { } source)
        {
            return null;
        }

        foreach (var clip in source.Definition.Clips)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }
}
