using GameEvents;
using NetVariables;

namespace Services.Characters.Connected;

/// <summary>
/// A scene's readiness marker for connection casts: parts that wait for it cast once scene content calls
/// <see cref="SetReady"/>, after the scene's parts are in place.
/// </summary>
public sealed class SetSceneBodyConnectionsReady : NetComponentListedInstances<SetSceneBodyConnectionsReady>
{
    public bool Ready;

    public GameEvent Event_Ready { get; } = new();

    /// <summary>Marks the scene ready once; later calls do nothing.</summary>
    public void SetReady()
    {
        if (Ready)
        {
            return;
        }

        Ready = true;
        Event_Ready.Invoke();
    }
}
