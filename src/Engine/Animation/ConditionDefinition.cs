namespace Engine.Animation;

/// <summary>A checked transition condition: the parameter's index, the test and the threshold.</summary>
internal readonly record struct ConditionDefinition(int Parameter, AnimatorConditionMode Mode, float Threshold);
