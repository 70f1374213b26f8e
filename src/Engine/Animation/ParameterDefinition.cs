namespace Engine.Animation;

/// <summary>A checked parameter of a controller.</summary>
internal sealed record ParameterDefinition(
    string Name, int Hash, AnimatorControllerParameterType Type, float DefaultFloat, int DefaultInt, bool DefaultBool);
