using Engine;

namespace NetVariables;

public abstract partial class NetVariableBase
{
    /// <summary>Whether the variable may sync online now; <see cref="CheckIsSyncableOnline"/> without messages.</summary>
    public virtual bool IsSyncableOnline => CheckIsSyncableOnline(false);

    /// <summary>
    /// Whether the variable may sync online: bound, its object alive, a networked object that is saved, syncing
    /// and not pooled, and a location that syncs. With <paramref name="ErrorOnFailed"/> the first failure is logged.
    /// </summary>
    public virtual bool CheckIsSyncableOnline(bool ErrorOnFailed)
    {
        EngineObject? context = DeclaredByEngineObject;
        if (MemberInfo is null)
        {
            if (ErrorOnFailed)
            {
                LogError(this + " has no MemberInfo set. Need to run SetupNetVariablesFor on Object that declared: "
                    + this + ": " + NetVariableExtensions.ToStringCheckThread(DeclaredByObject), context);
            }

            return false;
        }

        if (IsFromObjectRemoved())
        {
            if (ErrorOnFailed)
            {
                LogError("Cant sync variable " + this + ", OnObject is removed/null", context);
            }

            return false;
        }

        SaveLocation location = SaveLocation;
        if (location == SaveLocation.NetGameObject && DeclaredByNetComponent is { } component)
        {
            return CheckNetGameObjectSyncable(component, ErrorOnFailed);
        }

        if (location.LocationSyncsOnline())
        {
            return true;
        }

        if (ErrorOnFailed)
        {
            LogError("Cant sync value " + this + ", location is " + location, null);
        }

        return false;
    }

    /// <summary>
    /// Whether <paramref name="client"/> may change or run this variable. The rules apply even with checking off
    /// unless <paramref name="checkIfPermissionCheckingEnabledInSettings"/> asks for the setting; a refusal is logged
    /// with the configured severity when <paramref name="errorOrWarningOnFailed"/> is set.
    /// </summary>
    public virtual bool ClientHasOnlinePermission(
        NetClient? client, bool checkIfPermissionCheckingEnabledInSettings, bool errorOrWarningOnFailed)
    {
        if (!EngineObject.IsAlive(client))
        {
            return false;
        }

        SaveLocation location = SaveLocation;
        if (!location.LocationSyncsOnline())
        {
            return true;
        }

        if (checkIfPermissionCheckingEnabledInSettings && !NetVariablesStartup.PermissionCheckingOn)
        {
            return true;
        }

        // The master client passes every rule; its check comes first, as the permission is an attribute look-up.
        if (client.IsMasterClient)
        {
            return true;
        }

        OnlinePermission permission = OnlinePermissionToRunOrUpdate;
        if (PassesWithoutRule(permission, location) || PassesRule(client, permission, location))
        {
            return true;
        }

        if (errorOrWarningOnFailed)
        {
            LogPermissionFailed(client, permission);
        }

        return false;
    }

    /// <summary>
    /// Whether the variable is one that peers send: its location syncs, and a networked object's is saved, syncing
    /// and not pooled. A value received for any other came from a sender that broke the rules.
    /// </summary>
    internal bool TravelsOnline
    {
        get
        {
            SaveLocation location = SaveLocation;
            if (!location.LocationSyncsOnline())
            {
                return false;
            }

            return location != SaveLocation.NetGameObject || DeclaredByObject is not NetComponent component
                || CheckNetGameObjectSyncable(component, false);
        }
    }

    /// <summary>Logs the refusal of a value or call from <paramref name="client"/> with the configured severity.</summary>
    internal void LogPermissionFailed(NetClient client) => LogPermissionFailed(client, OnlinePermissionToRunOrUpdate);

    /// <summary><see cref="ClientHasOnlinePermission"/> for the local client; false while there is none.</summary>
    public bool LocalClientHasOnlinePermission(bool checkIfPermissionCheckingOn, bool errorOnFailed) =>
        ClientHasOnlinePermission(NetClient.LocalInstance, checkIfPermissionCheckingOn, errorOnFailed);

    private static bool PassesWithoutRule(OnlinePermission permission, SaveLocation location) =>
        permission == OnlinePermission.AnyClient
        || (location == SaveLocation.NetGameObject && NetVariablesStartup.AllNetGameObjectEditsPermitted);

    private bool PassesRule(NetClient client, OnlinePermission permission, SaveLocation location)
    {
        switch (permission)
        {
            case OnlinePermission.MasterClient:
                return false;
            case OnlinePermission.Player:
                return client.RoleCanPlay;
            case OnlinePermission.Admin:
                return client.RoleIsAdmin;
        }

        if (location == SaveLocation.Client)
        {
            return DeclaredByObject is NetClientInterface owned && ReferenceEquals(owned.NetClient, client);
        }

        return permission switch
        {
            OnlinePermission.EditorOrHasNetAuthority => client.RoleCanEdit
                || (location == SaveLocation.NetGameObject && DeclaredByObject is NetComponent component
                    && component.ClientHasNetAuthority(client)),
            OnlinePermission.Editor => client.RoleCanEdit,
            _ => true,
        };
    }

    private void LogPermissionFailed(NetClient client, OnlinePermission permission)
    {
        NetVariableLogSeverity severity = NetVariablesStartup.PermissionFailedSeverity;
        if (severity == NetVariableLogSeverity.NotLogged)
        {
            return;
        }

        string who = client.IsLocalInstance ? "Local client" : client.GetClientNameOrNetworkingSetName;
        NetVariablesStartup.Log(severity, who + " tried to set variable they dont have permission for: " + this
            + " as role " + client.ClientRole + " with permission " + permission, null);
    }

    private bool CheckNetGameObjectSyncable(NetComponent component, bool errorOnFailed)
    {
        NetGameObjectSaved? saved = component.GetNetGameObjectSaved();
        string? reason = saved is null ? ", NetGameObject does not have NetGameObjectSaved component: "
            : saved.DontSyncOnline ? ", NetGameObjectSaved is set to not sync online: "
            : null;
        if (reason is not null)
        {
            if (errorOnFailed)
            {
                LogError("Cant sync variable " + this + reason
                    + NetVariableExtensions.ToStringCheckThread((object?)saved ?? component.NetGameObject)
                    + " in " + component.GameObject.Scene?.Name, component);
            }

            return false;
        }

        if (saved is not { IsPooled: true })
        {
            return true;
        }

        if (errorOnFailed)
        {
            LogError("Cant sync variable " + this + ", NetGameObject is pooled: "
                + NetVariableExtensions.ToStringCheckThread(saved), component);
        }

        return false;
    }

    private static void LogError(string message, EngineObject? context) =>
        Runtime.CurrentOrNull?.Log.Error(message, context);
}
