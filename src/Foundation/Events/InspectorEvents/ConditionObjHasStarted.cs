using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Holds when the object has started: by its own <see cref="DidGameObjectStartInterface"/> when it has one, else when
/// any component of it or of its active descendants has passed its first update.
/// </summary>
[Serializable]
public sealed class ConditionObjHasStarted : InspectorConditionOnObj
{
    protected override bool CheckConditionOnObject(GameObject? onObject)
    {
        if (EngineObject.IsMissing(onObject))
        {
            return false;
        }

        if (onObject.GetComponent<DidGameObjectStartInterface>() is { } reporter)
        {
            return reporter.DidStart;
        }

        var scratch = InspectorEventsState.Of(onObject.Runtime).StartedScratch;
        try
        {
            onObject.GetComponentsInChildren(scratch, includeInactive: false);
            foreach (var component in scratch)
            {
                if (component is not Transform && EngineObject.IsAlive(component) && component.HasStarted)
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            scratch.Clear();
        }
    }
}
