using Engine;

namespace NetVariables;

/// <summary>
/// Hosts or joins once, as the command line asked, as soon as the online transport on this object has signed in.
/// Failures to connect are written to the log. Main thread only.
/// </summary>
public sealed class OnlineCommandLine : Component
{
    /// <summary>Host a room.</summary>
    public bool Host;

    /// <summary>Join the room with this code; empty joins none.</summary>
    public string JoinCode = "";

    /// <summary>The room's password when hosting, the password sent when joining.</summary>
    public string Password = "";

    /// <summary>What to do when the directory refused the sign-in because this profile plays in another game.</summary>
    public const string SignedInElsewhereAdvice =
        "This profile is already signed in elsewhere: start this game with another --profile NAME.";

    private bool _done;

    protected override void Start() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(LogCantConnect);

    protected override void OnDestroy() => ServerSystem.Event_CantConnectToServerMessage.RemoveTarget(LogCantConnect);

    protected override void Update()
    {
        if (_done || GameObject.GetComponent<NetVariablesEOSNetworkingSystem>() is not { } transport)
        {
            return;
        }

        if (!transport.IsReadyForServerBrowsing)
        {
            if (!transport.IsSigningIn && transport.LastAuthenticationError is { } error)
            {
                _done = true;
                Runtime.Log.Error(transport.GetSignInFailedMessage(transport.SignedInElsewhere
                    ? SignedInElsewhereAdvice
                    : "Online play is not available."), this);
            }

            return;
        }

        _done = true;
        if (Host)
        {
            ServerSettingsSystem.Instance?.ServerPassword.SetValueLocal(Password);
            transport.StartServer(false);
        }
        else if (JoinCode.Length > 0)
        {
            transport.JoinPassword = Password;
            transport.JoinOnlineRoom(transport.GetServerFromJoinCode(JoinCode));
        }
    }

    private void LogCantConnect(string message) => Runtime.Log.Warning("Cannot connect: " + message, this);
}
