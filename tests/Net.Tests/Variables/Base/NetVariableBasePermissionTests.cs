/*
 * Checks who may change a variable online, as decided by where it is saved, the permission marked
 * on it and the role of the client asking. A table of cases feeds one theory, which builds a
 * session, picks the client and the owner, and fetches a matching variable through VariableAt. The
 * remaining tests cover the session's startup settings, the logging of refusals, marks added at
 * run time and variables that are not bound. VariableAt finds its variable by member name, so the
 * holder classes must have a member named after each permission used with them.
 */
using Engine;
using Engine.Diagnostics;
using Net.Tests.Support;
using Net.Tests.Support.Permission;
using NetVariables;

namespace Net.Tests.Variables.Base;

public sealed class NetVariableBasePermissionTests : EngineTestBase
{
    /// <summary>
    /// Player, Editor and Owner all stand for the session's remote client. Editor differs by
    /// clients being allowed to edit, and Owner by that client owning the object; Master is the
    /// local client and NoClient is null.
    /// </summary>
    public enum Who
    {
        Master,
        Player,
        Editor,
        Owner,
        NoClient,
    }

    /// <summary>
    /// Each row gives the save location, the name of the variable to look up, the asking client and
    /// the expected answer. The name is a member name, not an enum value, so "Default" selects the
    /// member called Default, and a misspelt name makes VariableAt throw. For example, Client,
    /// "Default", Owner, true builds a client object owned by the remote client, takes its Default
    /// variable and expects that client to be allowed.
    /// </summary>
    public static TheoryData<SaveLocation, string, Who, bool> Rules => new()
    {
        // Game state: editing roles by default; the player role only where a permission lets players.
        { SaveLocation.SavedGameState, "Default", Who.Master, true },
        { SaveLocation.SavedGameState, "Default", Who.Player, false },
        { SaveLocation.SavedGameState, "Default", Who.Editor, true },
        { SaveLocation.SavedGameState, "Default", Who.Owner, false },
        { SaveLocation.SavedGameState, "Default", Who.NoClient, false },
        { SaveLocation.SavedGameState, "None", Who.Player, true },
        { SaveLocation.SavedGameState, "MasterClient", Who.Master, true },
        { SaveLocation.SavedGameState, "MasterClient", Who.Editor, false },
        { SaveLocation.SavedGameState, "Admin", Who.Master, true },
        { SaveLocation.SavedGameState, "Admin", Who.Editor, false },
        { SaveLocation.SavedGameState, "Editor", Who.Editor, true },
        { SaveLocation.SavedGameState, "Editor", Who.Player, false },
        { SaveLocation.SavedGameState, "EditorOrHasNetAuthority", Who.Player, false },
        { SaveLocation.SavedGameState, "Player", Who.Player, true },
        { SaveLocation.SavedGameState, "AnyClient", Who.Player, true },
        { SaveLocation.SavedGameState, "AnyClient", Who.NoClient, false },

        // Server: admin by default, which only the master has.
        { SaveLocation.Server, "Default", Who.Master, true },
        { SaveLocation.Server, "Default", Who.Editor, false },
        { SaveLocation.Server, "Default", Who.Player, false },
        { SaveLocation.Server, "Player", Who.Player, true },
        { SaveLocation.Server, "AnyClient", Who.Player, true },
        { SaveLocation.ServerSavedLocally, "Default", Who.Editor, true },
        { SaveLocation.ServerSavedLocally, "Default", Who.Player, false },

        // Local settings never sync, so every existing client may change them.
        { SaveLocation.LocalSettings, "Default", Who.Player, true },
        { SaveLocation.LocalSettings, "MasterClient", Who.Player, true },
        { SaveLocation.LocalSettings, "Default", Who.NoClient, false },

        // Networked objects: net authority counts for the default permission only.
        { SaveLocation.NetGameObject, "Default", Who.Owner, true },
        { SaveLocation.NetGameObject, "Default", Who.Player, false },
        { SaveLocation.NetGameObject, "Default", Who.Editor, true },
        { SaveLocation.NetGameObject, "Default", Who.Master, true },
        { SaveLocation.NetGameObject, "EditorOrHasNetAuthority", Who.Owner, true },
        { SaveLocation.NetGameObject, "Editor", Who.Owner, false },
        { SaveLocation.NetGameObject, "Admin", Who.Owner, false },
        { SaveLocation.NetGameObject, "None", Who.Player, true },

        // Client objects: only their own client, unless the permission is a role rule or any client.
        { SaveLocation.Client, "Default", Who.Owner, true },
        { SaveLocation.Client, "Default", Who.Player, false },
        { SaveLocation.Client, "Default", Who.Editor, false },
        { SaveLocation.Client, "Default", Who.Master, true },
        { SaveLocation.Client, "Editor", Who.Owner, true },
        { SaveLocation.Client, "None", Who.Player, false },
        { SaveLocation.Client, "Player", Who.Player, true },
        { SaveLocation.Client, "Admin", Who.Owner, false },
        { SaveLocation.Client, "MasterClient", Who.Owner, false },
        { SaveLocation.Client, "AnyClient", Who.Player, true },

        // Assets follow the ordinary rules.
        { SaveLocation.Asset, "Default", Who.Editor, true },
        { SaveLocation.Asset, "Default", Who.Owner, false },
        { SaveLocation.Asset, "Player", Who.Player, true },
    };

    /// <summary>
    /// Runs once per row. The owner is handed to VariableAt, but only the NetGameObject and Client
    /// holders use it, so for other locations an Owner row behaves like a Player row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void ClientHasOnlinePermission_FollowsTheRulesOfLocationPermissionAndRole(
        SaveLocation location, string permission, Who who, bool expected)
    {
        var session = new TestSession();
        // Editing is granted on the session before the check, so the same remote client answers as
        // an editor and not as a player.
        if (who == Who.Editor)
        {
            session.LetClientsEdit();
        }

        NetClient? client = who switch
        {
            Who.Master => session.Local,
            Who.NoClient => null,
            _ => session.Remote,
        };
        NetClient? owner = who == Who.Owner ? session.Remote : null;

        TestIntVariable variable = VariableAt(location, permission, owner);

        // Confirms that the holder really has the location of the row; otherwise the expected
        // answer could match for the wrong reason.
        Assert.Equal(location, variable.SaveLocation);
        Assert.Equal(expected, variable.ClientHasOnlinePermission(client, false, false));
        // With both flags false a refusal stays silent, so refused rows must leave no warning or
        // error either.
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning) + LogSink.CountOf(LogLevel.Error));
    }

    [Fact]
    public void ClientHasOnlinePermission_CheckingIsOnByDefault_SoSettingsCheckStillRefuses()
    {
        var session = new TestSession();
        TestIntVariable variable = VariableAt(SaveLocation.Server, "Default", null);

        Assert.False(variable.ClientHasOnlinePermission(session.Remote, true, false));
    }

    [Fact]
    public void ClientHasOnlinePermission_CheckingOff_PermitsOnlyWhenTheCallerAsksForTheSetting()
    {
        var session = new TestSession();
        // Checking is switched off on the session, but that alone permits nothing: the call with
        // both flags false below is still refused.
        session.Startup.DoPermissionChecking = false;
        TestIntVariable variable = VariableAt(SaveLocation.Server, "Default", null);

        Assert.True(variable.ClientHasOnlinePermission(session.Remote, true, true));
        Assert.False(variable.ClientHasOnlinePermission(session.Remote, false, false));
    }

    [Fact]
    public void ClientHasOnlinePermission_PermitAllNetGameObjectEdits_LetsPlayersChangeNetObjects()
    {
        var session = new TestSession();
        session.Startup.PermitAllNetGameObjectEdits = true;

        // The variable asks for Admin and has no owner, so the player passes through the setting
        // alone. The next check shows the setting does not reach beyond networked objects.
        Assert.True(VariableAt(SaveLocation.NetGameObject, "Admin", null).ClientHasOnlinePermission(session.Remote, false, false));
        Assert.False(VariableAt(SaveLocation.SavedGameState, "Admin", null).ClientHasOnlinePermission(session.Remote, false, false));
    }

    [Fact]
    public void ClientHasOnlinePermission_Refusal_LogsWarningNamingRemoteClientRoleAndPermission()
    {
        var session = new TestSession();
        // The transport supplies the name for a remote client, and the message must begin with it.
        session.Transport.NetworkingNames[session.Remote] = "Peer7";
        TestIntVariable variable = VariableAt(SaveLocation.Server, "Default", null);

        Assert.False(variable.ClientHasOnlinePermission(session.Remote, true, true));

        LogEntry line = LogSink.Single("tried to set variable they dont have permission for: ");
        Assert.Equal(LogLevel.Warning, line.Level);
        // The variable is the Default one, but the message names Admin: the default is resolved
        // for the Server location before it is reported.
        Assert.Equal("Peer7 tried to set variable they dont have permission for: " + variable
            + " as role Player with permission Admin", line.Message);
    }

    [Fact]
    public void LocalClientHasOnlinePermission_Refusal_LogsAsLocalClient_WithTheConfiguredSeverity()
    {
        // The local client must not be master here, because a master has admin rights and would be
        // permitted, leaving nothing to log.
        var session = new TestSession(localIsMaster: false);
        session.Startup.OnPermissionFailed = NetVariableLogSeverity.Error;
        // The local client has a name, yet the message has to say "Local client" and not "Alice".
        session.Local.ClientName.SetValueLocal("Alice");
        TestIntVariable variable = VariableAt(SaveLocation.Server, "Default", null);

        // The configured severity turns the refusal into an error, so the error is announced
        // before the call that logs it.
        ExpectError("Local client tried to set variable they dont have permission for: ");
        Assert.False(variable.LocalClientHasOnlinePermission(true, true));

        LogEntry line = LogSink.Single("tried to set variable they dont have permission for: ");
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Local client tried to set variable", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ClientHasOnlinePermission_NotLogged_SuppressesTheMessageButNotTheRefusal()
    {
        var session = new TestSession();
        session.Startup.OnPermissionFailed = NetVariableLogSeverity.NotLogged;
        TestIntVariable variable = VariableAt(SaveLocation.Server, "Default", null);

        // The flags are the same as in the test that logs a warning, so the silence comes from the
        // NotLogged setting alone.
        Assert.False(variable.ClientHasOnlinePermission(session.Remote, true, true));
        Assert.Equal(0, LogSink.CountContaining("tried to set variable"));
    }

    [Fact]
    public void ClientHasOnlinePermission_MarkAddedAtRunTime_RulesFromTheNextCheck()
    {
        var session = new TestSession();
        TestIntVariable variable = new GameObject("late").AddComponent<LateMarkedVariablesSystem>().Marked;
        // Read once before the mark is added, so a permission cached at this first read would make
        // the later asserts fail.
        Assert.Equal(OnlinePermission.EditorOrHasNetAuthority, variable.OnlinePermissionToRunOrUpdate);
        Assert.False(variable.ClientHasOnlinePermission(session.Remote, false, false));

        // The mark goes onto the member info and not the variable; the variable has to consult it
        // again on its next check.
        variable.MemberInfo!.AddAttribute(new NetVariableOnlinePermissionAttribute(OnlinePermission.Player));

        Assert.Equal(OnlinePermission.Player, variable.OnlinePermissionToRunOrUpdate);
        Assert.True(variable.ClientHasOnlinePermission(session.Remote, false, false));
    }

    [Fact]
    public void LocalClientHasOnlinePermission_WithoutLocalClient_IsFalse()
    {
        // No TestSession is created, so there is no local client, and even the AnyClient
        // permission has nobody to allow.
        TestIntVariable variable = VariableAt(SaveLocation.SavedGameState, "AnyClient", null);

        Assert.False(variable.LocalClientHasOnlinePermission(false, false));
    }

    [Fact]
    public void UnboundVariable_IsLocal_AlwaysPermittedAndNeverSyncable()
    {
        var session = new TestSession();
        // Never bound to a declaring object, so it has no location and no rule to apply: a change
        // is permitted, but the variable is never sent.
        var variable = new TestIntVariable();

        Assert.Equal(SaveLocation.NotSet, variable.SaveLocation);
        Assert.True(variable.ClientHasOnlinePermission(session.Remote, true, true));
        Assert.False(variable.IsSyncableOnline);
    }

    /// <summary>
    /// Builds a fresh holder for the location and returns its variable named after the permission.
    /// The owner matters only for networked and client objects, and a location without a holder
    /// throws.
    /// </summary>
    private TestIntVariable VariableAt(SaveLocation location, string permission, NetClient? owner)
    {
        object holder = location switch
        {
            SaveLocation.SavedGameState => new GameObject("state").AddComponent<GameStateVariablesSystem>(),
            SaveLocation.LocalSettings => new GameObject("settings").AddComponent<LocalSettingsVariablesSystem>(),
            SaveLocation.Server => new GameObject("server vars").AddComponent<ServerVariablesSystem>(),
            SaveLocation.ServerSavedLocally => new GameObject("server local").AddComponent<ServerLocalVariablesSystem>(),
            SaveLocation.NetGameObject => TestSession.AddOnSavedNetObject<NetObjectVariablesComponent>(owner),
            SaveLocation.Client => ClientObject(owner),
            SaveLocation.Asset => BoundAsset(),
            _ => throw new ArgumentOutOfRangeException(nameof(location)),
        };
        foreach (TestIntVariable variable in NetVariableExtensions.GetAllNetVariablesOfType<TestIntVariable>(holder, null))
        {
            // Names come from MemberInfo, which binding fills in; a variable that is not bound has
            // none and is skipped.
            if (variable.MemberInfo?.Name == permission)
            {
                return variable;
            }
        }

        // A name the holder lacks fails the test here, so a typing error in a row cannot pass
        // unnoticed.
        throw new InvalidOperationException("No variable " + permission + " on " + holder);
    }

    /// <summary>
    /// Sets the owner before binding the variables, so the component already knows its client when
    /// they are set up.
    /// </summary>
    private static ClientOwnedVariables ClientObject(NetClient? owner)
    {
        var component = new GameObject("client object").AddComponent<ClientOwnedVariables>();
        component.Owner = owner;
        NetVariableBase.SetupNetVariablesFor(component, true);
        return component;
    }

    /// <summary>
    /// An asset sits on no GameObject, so its variables are bound by an explicit call; VariableAt
    /// needs their member info to find them by name.
    /// </summary>
    private static AssetVariables BoundAsset()
    {
        var asset = Asset.Create<AssetVariables>("asset");
        NetVariableBase.SetupNetVariablesFor(asset, true);
        return asset;
    }
}
