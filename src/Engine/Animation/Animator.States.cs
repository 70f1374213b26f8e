using System.Diagnostics.CodeAnalysis;

namespace Engine.Animation;

// Layers and states: what plays, and asking for something else to play.
public sealed partial class Animator
{
    /// <summary>The name of a layer; "" (with a logged error) for a layer index out of range.</summary>
    public string GetLayerName(int layerIndex) => TryLayer(layerIndex, out var layer) ? layer.Definition.Name : "";

    /// <summary>The first layer of that name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        ArgumentNullException.ThrowIfNull(layerName);
        if (!Bound())
        {
            return -1;
        }

        var layers = _graph!.Layers;
        for (var i = 0; i < layers.Length; i++)
        {
            if (layers[i].Definition.Name == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A layer's weight, 0 to 1; the first layer always weighs 1.</summary>
    public float GetLayerWeight(int layerIndex) => TryLayer(layerIndex, out var layer) ? layer.Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to [0, 1]; the first layer keeps weight 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (layerIndex != 0 && TryLayer(layerIndex, out var layer))
        {
            layer.Weight = EngineMath.Clamp01(weight);
        }
    }

    /// <summary>The state a layer plays (the one it blends from during a transition); the default value without one.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        TryLayer(layerIndex, out var layer) ? _graph!.Info(layerIndex, layer.Current) : default;

    /// <summary>The state a layer blends to during a transition; the default value outside one.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        TryLayer(layerIndex, out var layer) && layer.InTransition ? _graph!.Info(layerIndex, layer.Next) : default;

    /// <summary>Whether a layer is blending from one state to another.</summary>
    public bool IsInTransition(int layerIndex) => TryLayer(layerIndex, out var layer) && layer.InTransition;

    /// <summary>Whether a layer has a state whose full path, path inside the layer or name hashes to <paramref name="stateId"/>.</summary>
    public bool HasState(int layerIndex, int stateId) =>
        TryLayer(layerIndex, out var layer) && layer.Definition.FindState(stateId) >= 0;

    /// <summary>How many clips the current state of a layer plays (0 or 1).</summary>
    public int GetCurrentAnimatorClipInfoCount(int layerIndex) =>
        TryLayer(layerIndex, out var layer) && _graph!.Clip(layerIndex, layer.Current.State) is not null ? 1 : 0;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the clips of a layer's current state and their weights in the layer's blend.</summary>
    public void GetCurrentAnimatorClipInfo(int layerIndex, List<AnimatorClipInfo> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (TryLayer(layerIndex, out var layer) && _graph!.Clip(layerIndex, layer.Current.State) is { } clip)
        {
            results.Add(new AnimatorClipInfo(clip, 1f - layer.TransitionProgress));
        }
    }

    /// <inheritdoc cref="Play(int, int, float)"/>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        Play(StringToHash(stateName), layer, normalizedTime);
    }

    /// <summary>
    /// Switches a layer to a state at once (no blend) at its next update. <paramref name="layer"/> -1 takes the first
    /// layer that has the state. With <paramref name="normalizedTime"/> left at negative infinity the state keeps its
    /// time when it already plays and starts from 0 otherwise. A state that is not there is logged as a warning.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateNameHash, layer, new PlayRequest(0, false, 0f, false, normalizedTime, false));

    /// <inheritdoc cref="CrossFade(int, float, int, float)"/>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);
    }

    /// <summary>
    /// Blends a layer to a state at its next update, over <paramref name="normalizedTransitionDuration"/> of the
    /// current state's length, the state starting at <paramref name="normalizedTimeOffset"/> (negative infinity: from 0,
    /// or from its own time when it already plays). During a transition the blend it was heading for becomes the
    /// source; a cross-fade to the state it is already heading for changes nothing.
    /// </summary>
    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(stateHashName, layer, new PlayRequest(0, true, Finite(normalizedTransitionDuration), false, normalizedTimeOffset, false));

    /// <inheritdoc cref="CrossFadeInFixedTime(int, float, int, float)"/>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        CrossFadeInFixedTime(StringToHash(stateName), fixedTransitionDuration, layer, fixedTimeOffset);
    }

    /// <summary>
    /// <see cref="CrossFade(int, float, int, float)"/> over <paramref name="fixedTransitionDuration"/> seconds, the
    /// state starting <paramref name="fixedTimeOffset"/> seconds into its clip. The transition ends with the update
    /// in which that many seconds have passed since it began.
    /// </summary>
    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        Request(stateHashName, layer, new PlayRequest(0, true, Finite(fixedTransitionDuration), true, Finite(fixedTimeOffset), true));

    private static float Finite(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;

    private void Request(int stateHash, int layer, PlayRequest request)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (!Bound())
        {
            Warn($"The animator of '{Name}' has no controller to play state {stateHash} in.");
            return;
        }

        var layers = _graph!.Layers;
        if (layer >= layers.Length || layer < -1)
        {
            Runtime.Log.Error($"The animator of '{Name}' has no layer {layer} (it has {layers.Length}).", this);
            return;
        }

        for (var l = layer < 0 ? 0 : layer; l < (layer < 0 ? layers.Length : layer + 1); l++)
        {
            var state = layers[l].Definition.FindState(stateHash);
            if (state >= 0)
            {
                layers[l].Request(request with { State = state });
                return;
            }
        }

        Warn($"The animator of '{Name}' has no state {stateHash} in {(layer < 0 ? "any layer" : "layer " + layer)}.");
    }

    private bool TryLayer(int layerIndex, [NotNullWhen(true)] out LayerPlayback? layer)
    {
        layer = null;
        if (!Bound())
        {
            return false;
        }

        var layers = _graph!.Layers;
        if ((uint)layerIndex >= (uint)layers.Length)
        {
            Runtime.Log.Error($"The animator of '{Name}' has no layer {layerIndex} (it has {layers.Length}).", this);
            return false;
        }

        layer = layers[layerIndex];
        return true;
    }

    private void Warn(string message)
    {
        if (LogWarnings)
        {
            Runtime.Log.Warning(message, this);
        }
    }
}
