namespace Velkor.Platform.Android;

/// <summary>A labelled group of actions, shown together by the service.</summary>
public sealed record InputGroup(string Label, IReadOnlyList<InputAction> Actions);
