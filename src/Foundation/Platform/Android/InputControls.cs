namespace Velkor.Platform.Android;

/// <summary>The keys and mouse actions that trigger one action: Android key codes and service mouse actions.</summary>
public sealed record InputControls(IReadOnlyList<int> KeyCodes, IReadOnlyList<InputMouseAction> MouseActions);
