using Engine;

namespace Services.Input.Windows;

/// <summary>A window that is placed next to this point instead of next to its player.</summary>
public interface GameWindowPositionTargetInterface
{
    Transform? WindowPositionTarget { get; }
}
