using Engine;
using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>
/// Base of designer actions on a given object that may run online. <see cref="OnlineSetting"/> decides, with the
/// target object's own authority, whether the action runs on this peer and whether it sends. Main thread only.
/// </summary>
public abstract class InspectorEventObjOnlineBase : InspectorEventObj
{
    /// <summary>Where the action runs and whether it sends. Default <see cref="InspectorEventOnlineSettings.SendOnlineIfObjectAuthority"/>.</summary>
    public InspectorEventOnlineSettings OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;

    /// <summary>As <see cref="InspectorEventOnlineBase"/>, with <paramref name="obj"/> itself deciding authority.</summary>
    protected override bool ShouldInvoke(GameObject obj, ref bool sendOnline)
    {
        switch (OnlineSetting)
        {
            case InspectorEventOnlineSettings.SendOnlineOnAllClients:
                sendOnline = true;
                return true;
            case InspectorEventOnlineSettings.SendOnlineIfObjectAuthority:
                sendOnline = NetVariableExtensions.LocalClientHasNetAuthorityOnObject(obj);
                return sendOnline;
            case InspectorEventOnlineSettings.SendOnlineIfSceneAuthority:
                sendOnline = NetVariableExtensions.LocalClientHasNetAuthorityOnScene(obj);
                return sendOnline;
            default:
                // Local only, and any value the designer data should not hold.
                sendOnline = false;
                return true;
        }
    }
}
