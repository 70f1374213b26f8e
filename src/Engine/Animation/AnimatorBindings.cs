/*
 * Clip curves reach transforms through two levels of indices. A channel is one animated number
 * whose index is shared by _channels and the parallel value arrays, and a slot groups the up to
 * nine channels of one transform. MapOf and Bind create both when a clip is first seen, reading
 * defaults from the live transform, so binding has to precede the first write to it. Evaluate
 * resets the channels, lets Sample accumulate the states of a layer, blends layer by layer, writes
 * the slots and then derives root motion. Channels and slots are only added, so their indices stay
 * valid.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The transform values an animator's clips animate, each with the value it had when bound (its default), and
/// the evaluation that blends the playing states into them: per layer, each playing state's curve weighted by the
/// state's share of the blend, the rest of the share filled with the default, then laid over the layers below by the
/// layer's weight. Bound values no playing state animates go back to their defaults. Allocates only when a clip is
/// seen for the first time.
/// </summary>
internal sealed class AnimatorBindings
{
    /// <summary>
    /// Three components each of position (0 to 2), euler angles (3 to 5) and scale (6 to 8); a
    /// TransformProperty value cast to int is the index into Slot.Channels.
    /// </summary>
    private const int Axes = 9;

    private readonly Animator _animator;
    private readonly Transform _root;
    private readonly List<Channel> _channels = new();
    private readonly List<Slot> _slots = new();
    private readonly Dictionary<(string Path, TransformProperty Property), int> _byKey = new();
    /// <summary>
    /// A path that found nothing is kept as null, so the search and its warning are not repeated
    /// for it.
    /// </summary>
    private readonly Dictionary<string, Transform?> _paths = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by reference: two clips with equal content get a map each, though both maps can point
    /// at the same channels through _byKey.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _clipMaps = new(ReferenceEqualityComparer.Instance);
    private float[] _values = [];
    private float[] _sums = [];
    /// <summary>
    /// Summed share of the states that animated the channel in the current layer; whatever is
    /// missing up to 1 is filled with the default.
    /// </summary>
    private float[] _cover = [];
    private float[] _deltas = [];
    /// <summary>
    /// The _stamp at which a channel's sum was last reset. Comparing stamps replaces clearing _sums
    /// and _cover for every layer.
    /// </summary>
    private int[] _stamps = [];
    /// <summary>
    /// Channels sampled in the current layer, valid up to the running count. A channel is entered
    /// once per layer, so the length used for the other arrays is enough.
    /// </summary>
    private int[] _touched = [];
    private int _stamp;
    private int _rootSlot = -1;

    public AnimatorBindings(Animator animator)
    {
        _animator = animator;
        _root = animator.Transform;
    }

    /// <summary>This update's root motion in the parent's space, when root motion is taken from the clips.</summary>
    public Vector3 RootPositionDelta { get; private set; }

    /// <summary>This update's change of the local rotation from the root curves (applied before the old rotation).</summary>
    public Quaternion RootRotationDelta { get; private set; } = Quaternion.Identity;

    /// <summary>Binds every clip the graph's states play, so their values have defaults before any plays.</summary>
    public void BindAll(AnimatorGraph graph)
    {
        for (var l = 0; l < graph.Layers.Length; l++)
        {
            for (var s = 0; s < graph.Definition.Layers[l].States.Length; s++)
            {
                if (graph.Clip(l, s) is { } clip)
                {
                    // Called for its side effect: it creates the channels and caches the map that
                    // Sample later picks up.
                    MapOf(clip);
                }
            }
        }
    }

    /// <summary>Puts every bound value back to its default (before a rebind takes new defaults).</summary>
    public void RestoreDefaults()
    {
        for (var i = 0; i < _channels.Count; i++)
        {
            _values[i] = _channels[i].Default;
        }

        foreach (var slot in _slots)
        {
            if (!slot.Target.IsDestroyed)
            {
                // Passing false writes the root's position and rotation too, which Evaluate leaves
                // alone under root motion.
                Write(slot, rootMotion: false);
            }
        }
    }

    /// <summary>Blends the graph's playing states into the bound transforms; with <paramref name="rootMotion"/> the root's own curves become deltas instead.</summary>
    public void Evaluate(AnimatorGraph graph, bool rootMotion)
    {
        for (var i = 0; i < _channels.Count; i++)
        {
            // Starting from the default rather than the last result is what brings a value back
            // once no state animates it. The deltas are cleared because Sample only adds to them.
            _values[i] = _channels[i].Default;
            _deltas[i] = 0f;
        }

        for (var l = 0; l < graph.Layers.Length; l++)
        {
            var layer = graph.Layers[l];
            // A skipped layer adds neither pose nor root deltas, since both come from Sample.
            if (layer.Weight <= 0f)
            {
                continue;
            }

            var count = 0;
            // A new stamp makes Sample restart the sums for this layer. It is raised before the
            // first use, so the zeros in newly grown _stamps entries do not pass for current.
            _stamp++;
            var progress = layer.TransitionProgress;
            // At progress 0.25 the current state gets 0.75 and the next one 0.25. The count is
            // handed through both calls so that they fill one _touched list.
            count = Sample(graph, l, layer.Current, layer.InTransition ? 1f - progress : 1f, rootMotion, count);
            if (layer.InTransition)
            {
                count = Sample(graph, l, layer.Next, progress, rootMotion, count);
            }

            for (var t = 0; t < count; t++)
            {
                var ch = _touched[t];
                // Example: a state with share 0.75 samples 4 and the other state lacks the curve;
                // with default 2 this gives 3 + 0.25 * 2 = 3.5. At layer weight 0.5 over a value
                // of 2 the result is 2.75. Max keeps a cover rounded above 1 from subtracting the
                // default.
                var sampled = _sums[ch] + (MathF.Max(0f, 1f - _cover[ch]) * _channels[ch].Default);
                _values[ch] += (sampled - _values[ch]) * layer.Weight;
            }
        }

        foreach (var slot in _slots)
        {
            if (!slot.Target.IsDestroyed)
            {
                Write(slot, rootMotion);
            }
        }

        TakeRootMotion(rootMotion);
    }

    /// <summary>Whether the root's position or rotation has curves that root motion can take.</summary>
    public bool HasRootCurves => _rootSlot >= 0 && _slots[_rootSlot].HasRootCurves;

    /// <summary>
    /// Adds one state's weighted curves to the layer's sums and returns the new number of _touched
    /// entries. An empty state, a zero share or a missing clip leaves the count as it was.
    /// </summary>
    private int Sample(AnimatorGraph graph, int layer, StatePlayback playback, float weight, bool rootMotion, int count)
    {
        if (playback.State < 0 || weight <= 0f || graph.Clip(layer, playback.State) is not { } clip)
        {
            return count;
        }

        var map = MapOf(clip);
        var curves = clip.Curves;
        var length = graph.ClipLength(layer, playback.State);
        // Playback time counts loops, so it is wrapped or clamped first and then scaled to seconds
        // for the curve.
        var time = PoseTime(playback.Time, clip.IsLooping) * length;
        for (var i = 0; i < map.Length; i++)
        {
            var ch = map[i];
            if (ch < 0)
            {
                continue;
            }

            // First touch of this channel in the layer: drop the sums left by an earlier layer or
            // update. A second state in the same transition finds the stamp current and adds to
            // them.
            if (_stamps[ch] != _stamp)
            {
                _stamps[ch] = _stamp;
                _sums[ch] = 0f;
                _cover[ch] = 0f;
                _touched[count++] = ch;
            }

            var curve = curves[i].Curve;
            _sums[ch] += weight * curve.Evaluate(time);
            _cover[ch] += weight;
            if (rootMotion && _channels[ch].IsRoot)
            {
                // IsRoot is set only for position and euler channels, so scale on the root yields
                // no delta.
                _deltas[ch] += weight * Delta(curve, playback, clip.IsLooping, length);
            }
        }

        return count;
    }

    // Where in the clip a normalised time shows: looping clips wrap, others hold their ends.
    private static float PoseTime(double normalized, bool looping) =>
        looping ? (float)(normalized - Math.Floor(normalized)) : (float)Math.Clamp(normalized, 0d, 1d);

    // How much a root curve moved over the last advance, counting whole loops passed.
    private static float Delta(AnimationCurve curve, StatePlayback playback, bool looping, float length)
    {
        var now = curve.Evaluate(PoseTime(playback.Time, looping) * length);
        var before = curve.Evaluate(PoseTime(playback.Previous, looping) * length);
        if (!looping)
        {
            return now - before;
        }

        // Example: a curve rising evenly from 0 to 2, played from 0.9 to 1.1, gives 0.2 - 1.8 =
        // -1.6, and one passed loop adds 2, making 0.4. Playing backwards makes the loop count
        // negative, so the same sum holds.
        var loops = Math.Floor(playback.Time) - Math.Floor(playback.Previous);
        return now - before + (float)(loops * (curve.Evaluate(length) - curve.Evaluate(0f)));
    }

    private void TakeRootMotion(bool rootMotion)
    {
        RootPositionDelta = Vector3.Zero;
        RootRotationDelta = Quaternion.Identity;
        if (!rootMotion || _rootSlot < 0)
        {
            return;
        }

        var slot = _slots[_rootSlot];
        RootPositionDelta = new Vector3(DeltaOf(slot, 0), DeltaOf(slot, 1), DeltaOf(slot, 2));
        // Components without a curve take the default euler, the same fallback Write uses, so the
        // rotation is built from a full set of angles.
        var euler = new Vector3(ValueOr(slot, 3, slot.DefaultEuler.X), ValueOr(slot, 4, slot.DefaultEuler.Y), ValueOr(slot, 5, slot.DefaultEuler.Z));
        var eulerDelta = new Vector3(DeltaOf(slot, 3), DeltaOf(slot, 4), DeltaOf(slot, 5));
        if (eulerDelta != Vector3.Zero)
        {
            // The angles before the advance are the blended ones minus the delta: at y = 30 with a
            // delta of 10, the result is the rotation at 30 times the inverse of the one at 20.
            // Subtracting eulers directly would not give a rotation that can be composed.
            RootRotationDelta = Quaternion.Normalize(
                EngineMath.Euler(euler) * Quaternion.Inverse(EngineMath.Euler(euler - eulerDelta)));
        }
    }

    private float DeltaOf(Slot slot, int axis) => slot.Channels[axis] is var ch and >= 0 ? _deltas[ch] : 0f;

    private float ValueOr(Slot slot, int axis, float fallback) => slot.Channels[axis] is var ch and >= 0 ? _values[ch] : fallback;

    private void Write(Slot slot, bool rootMotion)
    {
        var t = slot.Target;
        var skipRoot = rootMotion && slot.IsRoot;
        if (!skipRoot && slot.HasPosition)
        {
            var p = t.LocalPosition;
            // Components without a curve keep the transform's present value, so code may still
            // move those axes.
            var position = new Vector3(ValueOr(slot, 0, p.X), ValueOr(slot, 1, p.Y), ValueOr(slot, 2, p.Z));
            if (position != p)
            {
                t.LocalPosition = position;
            }
        }

        if (!skipRoot && slot.HasRotation)
        {
            // Unlike position, rotation falls back to the angles stored at bind, so unanimated
            // axes are not read back from the rotation written last time.
            var e = slot.DefaultEuler;
            var rotation = EngineMath.Euler(ValueOr(slot, 3, e.X), ValueOr(slot, 4, e.Y), ValueOr(slot, 5, e.Z));
            if (rotation != t.LocalRotation)
            {
                t.LocalRotation = rotation;
            }
        }

        // Not subject to skipRoot: root motion has no scale part, so the root's scale is written
        // in either mode.
        if (slot.HasScale)
        {
            var s = t.LocalScale;
            var scale = new Vector3(ValueOr(slot, 6, s.X), ValueOr(slot, 7, s.Y), ValueOr(slot, 8, s.Z));
            if (scale != s)
            {
                t.LocalScale = scale;
            }
        }
    }

    /// <summary>For each curve of the clip, the bound value it drives (-1 for a curve on a missing transform).</summary>
    private int[] MapOf(AnimationClip clip)
    {
        // Sample walks the map and the clip's curves by the same index, so a map whose length no
        // longer matches is rebuilt.
        if (_clipMaps.TryGetValue(clip, out var map) && map.Length == clip.Curves.Count)
        {
            return map;
        }

        map = new int[clip.Curves.Count];
        for (var i = 0; i < map.Length; i++)
        {
            map[i] = Bind(clip, clip.Curves[i]);
        }

        _clipMaps[clip] = map;
        return map;
    }

    private int Bind(AnimationClip clip, TransformCurve? curve)
    {
        // An undefined property value must stop here, because the property becomes an index into
        // the nine-element Channels array.
        if (curve?.Curve is null || !Enum.IsDefined(curve.Property))
        {
            return -1;
        }

        var path = curve.Path ?? "";
        // Curves of different clips with the same path and property share one channel, which is
        // what lets their samples blend.
        if (_byKey.TryGetValue((path, curve.Property), out var existing))
        {
            return existing;
        }

        if (!_paths.TryGetValue(path, out var target))
        {
            target = path.Length == 0 ? _root : _root.Find(path);
            _paths[path] = target;
            if (target is null && _animator.LogWarnings)
            {
                _animator.Runtime.Log.Warning(
                    $"Animator of '{_animator.Name}': clip '{clip.Name}' animates '{path}', which is not below it; that curve is ignored.", _animator);
            }
        }

        if (target is null)
        {
            return -1;
        }

        var index = _channels.Count;
        var slot = SlotOf(target);
        var axis = (int)curve.Property;
        _slots[slot].Channels[axis] = index;
        // The default is read from the transform now. Only axes below 6, position and euler, count
        // as root channels.
        _channels.Add(new Channel(DefaultOf(target, curve.Property), ReferenceEquals(target, _root) && axis < 6));
        _byKey[(path, curve.Property)] = index;
        // Must follow the Add, since Grow sizes the arrays by the channel count.
        Grow();
        return index;
    }

    private int SlotOf(Transform target)
    {
        // A linear search is enough, as it runs only when a new channel is made and not on each
        // update.
        for (var i = 0; i < _slots.Count; i++)
        {
            if (ReferenceEquals(_slots[i].Target, target))
            {
                return i;
            }
        }

        var channels = new int[Axes];
        // -1 marks an axis without a curve; 0 would be a real channel index.
        Array.Fill(channels, -1);
        _slots.Add(new Slot(target, channels, target.LocalEulerAngles, ReferenceEquals(target, _root)));
        if (ReferenceEquals(target, _root))
        {
            _rootSlot = _slots.Count - 1;
        }

        return _slots.Count - 1;
    }

    private static float DefaultOf(Transform t, TransformProperty property) => property switch
    {
        TransformProperty.LocalPositionX => t.LocalPosition.X,
        TransformProperty.LocalPositionY => t.LocalPosition.Y,
        TransformProperty.LocalPositionZ => t.LocalPosition.Z,
        TransformProperty.LocalEulerX => t.LocalEulerAngles.X,
        TransformProperty.LocalEulerY => t.LocalEulerAngles.Y,
        TransformProperty.LocalEulerZ => t.LocalEulerAngles.Z,
        TransformProperty.LocalScaleX => t.LocalScale.X,
        TransformProperty.LocalScaleY => t.LocalScale.Y,
        _ => t.LocalScale.Z,
    };

    private void Grow()
    {
        var count = _channels.Count;
        if (_values.Length >= count)
        {
            return;
        }

        // Doubling keeps resizes rare: the first channel gives 8 entries and the ninth gives 18.
        // Resize keeps existing contents, so growing in the middle of an evaluation does not lose
        // sums.
        var size = Math.Max(8, count * 2);
        Array.Resize(ref _values, size);
        Array.Resize(ref _sums, size);
        Array.Resize(ref _cover, size);
        Array.Resize(ref _deltas, size);
        Array.Resize(ref _stamps, size);
        Array.Resize(ref _touched, size);
    }

    private readonly record struct Channel(float Default, bool IsRoot);

    /// <summary>
    /// The Channels array is filled in by Bind after the slot is made, so the Has properties can
    /// turn true as more clips are bound.
    /// </summary>
    private sealed record Slot(Transform Target, int[] Channels, Vector3 DefaultEuler, bool IsRoot)
    {
        public bool HasPosition => Channels[0] >= 0 || Channels[1] >= 0 || Channels[2] >= 0;

        public bool HasRotation => Channels[3] >= 0 || Channels[4] >= 0 || Channels[5] >= 0;

        public bool HasScale => Channels[6] >= 0 || Channels[7] >= 0 || Channels[8] >= 0;

        public bool HasRootCurves => IsRoot && (HasPosition || HasRotation);
    }
}
