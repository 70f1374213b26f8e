using NetVariables;

namespace Gameplay.Front.Power;

/// <summary>
/// The hub of a puzzle's power network: one networked, saved power flag that feeds set and reactions follow. Every
/// feed and reaction works locally on every peer from inputs already replicated or saved. Main thread only.
/// </summary>
public class PoweredComponent : NetComponentSaved
{
    public BoolVariable PowerOn { get; } = new(false);
}
