namespace Engine.Content;

/// <summary>
/// One component of an <see cref="ObjectDescription"/>: its type, enabled flag, and the step that fills its data
/// once every object of the build exists.
/// </summary>
internal sealed record ComponentDescription(Type Type, bool? Enabled, Action<Component, BuiltObjects>? Configure);
