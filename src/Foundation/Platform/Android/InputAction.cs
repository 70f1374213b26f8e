namespace Velkor.Platform.Android;

/// <summary>One action of the input map: a label, an id unique in the map, and its controls.</summary>
public sealed record InputAction(string Label, long UniqueId, InputControls Controls);
