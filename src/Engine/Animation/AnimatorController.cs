namespace Engine.Animation;

/// <summary>
/// An animator's state machines: parameters, and layers of states joined by transitions. Loaded from content
/// (<c>{ "$type": "Engine.Animation.AnimatorController, Engine", "Parameters": [...], "Layers": [...] }</c>) or made in
/// code. Its data is read the first time an animator plays it: problems are logged then, naming the controller, and
/// the faulty part (a transition to a missing state, a condition on a missing or mistyped parameter, a duplicate
/// name) is left out; later changes to the lists are not seen. Main thread only.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private ControllerDefinition? _definition;

    public List<AnimatorControllerParameter> Parameters { get; set; } = new();

    public List<AnimatorControllerLayer> Layers { get; set; } = new();

    internal override AnimatorController BaseController => this;

    internal override int OverrideVersion => 0;

    /// <summary>The checked, indexed form every animator of this controller shares.</summary>
    internal ControllerDefinition Definition => _definition ??= ControllerDefinition.Compile(this);

    internal override AnimationClip? Resolve(AnimationClip? original) => original;
}
