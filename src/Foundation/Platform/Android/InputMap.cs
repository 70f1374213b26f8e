namespace Velkor.Platform.Android;

/// <summary>The game's input map as the service shows it: groups in order and the mouse settings. Descriptive only.</summary>
public sealed record InputMap(IReadOnlyList<InputGroup> Groups, InputMouseSettings MouseSettings);
