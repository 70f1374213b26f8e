using GameEvents;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>An object that zone triggers count when its <see cref="ObjectID"/> is the one they accept.</summary>
public class ZoneObjectComponent : NetComponent
{
    public string ObjectID = "";

    public GameEvent Event_EnteredZone { get; } = new();

    public GameEvent Event_ExitedZone { get; } = new();

    public void EnteredZone() => Event_EnteredZone.Invoke();

    public void ExitedZone() => Event_ExitedZone.Invoke();
}
