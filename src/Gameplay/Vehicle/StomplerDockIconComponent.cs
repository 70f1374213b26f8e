using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>Marks a dock's place; the return pads fall back on these when no Stompler exists. Main thread only.</summary>
public class StomplerDockIconComponent : NetComponentSavedListedInstances<StomplerDockIconComponent>
{
}
