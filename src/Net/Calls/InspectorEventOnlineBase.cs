using Engine;
using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>
/// Base of designer actions that may run online. <see cref="OnlineSetting"/> decides whether the action runs on this
/// peer and whether it sends; by default only the peer with authority over the action's object runs it, and sends.
/// Main thread only.
/// </summary>
public abstract class InspectorEventOnlineBase : InspectorEvent
{
    /// <summary>Where the action runs and whether it sends. Default <see cref="InspectorEventOnlineSettings.SendOnlineIfObjectAuthority"/>.</summary>
    public InspectorEventOnlineSettings OnlineSetting = InspectorEventOnlineSettings.SendOnlineIfObjectAuthority;

    /// <summary>
    /// Local only: runs without sending. All clients: runs and sends. Object or scene authority: runs and sends when
    /// the local client has authority over <paramref name="useObjForAuthorityCheck"/> (or, when that is missing,
    /// over <see cref="CheckObjectNetAuthority"/>) or its scene; otherwise does not run.
    /// </summary>
    protected override bool ShouldInvoke(ref bool sendOnline, EngineObject? useObjForAuthorityCheck = null)
    {
        switch (OnlineSetting)
        {
            case InspectorEventOnlineSettings.LocalOnly:
                sendOnline = false;
                return true;
            case InspectorEventOnlineSettings.SendOnlineOnAllClients:
                sendOnline = true;
                return true;
        }

        EngineObject? authorityObject = EngineObject.IsAlive(useObjForAuthorityCheck)
            ? useObjForAuthorityCheck
            : CheckObjectNetAuthority();
        bool hasAuthority = OnlineSetting == InspectorEventOnlineSettings.SendOnlineIfSceneAuthority
            ? NetVariableExtensions.LocalClientHasNetAuthorityOnScene(authorityObject)
            : NetVariableExtensions.LocalClientHasNetAuthorityOnObject(authorityObject);
        sendOnline = hasAuthority;
        return hasAuthority;
    }

    /// <summary>The object whose authority decides the authority settings; none here.</summary>
    protected virtual EngineObject? CheckObjectNetAuthority() => null;
}
