using Engine;

namespace PlatformHelpers;

/// <summary>A console-only fix that scenes may carry; it has nothing to do on this platform.</summary>
public sealed class XboxAOFix : Component
{
}
