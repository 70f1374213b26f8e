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

    protected override bool ShouldInvoke(GameObject obj, ref bool sendOnline)
    {
        bool? authority = OnlineSetting switch
        {
            InspectorEventOnlineSettings.SendOnlineOnAllClients => null,
            InspectorEventOnlineSettings.SendOnlineIfObjectAuthority =>
                NetVariableExtensions.LocalClientHasNetAuthorityOnObject(obj),
            InspectorEventOnlineSettings.SendOnlineIfSceneAuthority =>
                NetVariableExtensions.LocalClientHasNetAuthorityOnScene(obj),
            _ => false,
        };
        if (authority is { } decided)
        {
            // Local only (and any unknown value) runs without sending; the authority settings run where they hold.
            sendOnline = decided;
            return decided || OnlineSetting is not (InspectorEventOnlineSettings.SendOnlineIfObjectAuthority
                or InspectorEventOnlineSettings.SendOnlineIfSceneAuthority);
        }

        sendOnline = true;
        return true;
    }
}
