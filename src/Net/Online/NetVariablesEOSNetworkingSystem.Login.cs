/*
 * Signs this transport in to the lobby directory and notices when that login is lost. A sign-in
 * first makes sure the identity, the directory link and the packet socket are open, then sends a
 * login whose answer arrives through a callback. Update runs the tick here each frame, so either
 * the answer or the deadline ends the attempt, whichever is handled first. LocalPUID is set only
 * by a successful answer, and the rest of the transport takes it as the sign of being signed in. A
 * closed link clears it, and the next request for server browsing starts over.
 */
using Engine;
using Foundation.Util.Commands;
using Net.Online.Lobbies;
using Net.Online.Udp;

namespace NetVariables;

public sealed partial class NetVariablesEOSNetworkingSystem
{
    /// <summary>How long a login may wait for the directory's answer.</summary>
    public const double AuthenticationTimeoutSeconds = 60;

    /// <summary>
    /// Replaced when its link is found closed at sign-in, and dropped when the login is lost, so
    /// callers must expect null.
    /// </summary>
    private LobbyServiceClient? _service;
    /// <summary>
    /// Outlives a lost login: only ShutDown disposes it, and a later sign-in reuses it.
    /// </summary>
    private P2PSocket? _socket;
    private LobbyDirectoryServer? _ownServer;
    /// <summary>
    /// Loaded once and then kept, so signing in again after a lost login uses the same product user
    /// id.
    /// </summary>
    private OnlineIdentity? _identity;
    /// <summary>
    /// The attempt still waiting for an answer; null once it is answered, timed out or shut down.
    /// </summary>
    private LoginAttempt? _login;
    private bool _renewing;
    private string? lastAuthenticationError;
    /// <summary>
    /// Made once in Awake, so Update can pass the same delegate to Poll each frame instead of
    /// allocating one.
    /// </summary>
    private P2PReceiveHandler? _onPacket;

    /// <summary>The signed-in product user id; null while signed out.</summary>
    public string? LocalPUID { get; private set; }

    public override bool IsReadyForServerBrowsing => LocalPUID is not null;

    public override string? LastAuthenticationError => lastAuthenticationError;

    /// <summary>A sign-in is running.</summary>
    public bool IsSigningIn => _login is not null;

    /// <summary>
    /// The last sign-in was refused because this profile's identity is signed in from another game; signing in again
    /// cannot help while that game runs.
    /// </summary>
    public bool SignedInElsewhere { get; private set; }

    /// <summary>Starts the sign-in unless signed in or signing in already; it completes in later frames.</summary>
    public override void PrepareForServerBrowsing()
    {
        if (LocalPUID is null && _login is null)
        {
            InitializeAndAuthenticate();
        }
    }

    /// <summary>Signs in again with the same identity, as before a login expires; never changes <see cref="LocalPUID"/>.</summary>
    public void RenewLogin()
    {
        // The service and the identity are tested as well as the id because the call below needs
        // all three; a renewal still unanswered also ends here.
        if (_renewing || _service is null || LocalPUID is null || _identity is null)
        {
            Runtime.Log.Warning("EOS is not logged in, nothing to renew.", this);
            return;
        }

        _renewing = true;
        // Copied because LocalPUID may have been cleared by the time the answer is logged.
        string original = LocalPUID;
        _service.Login(_identity.ProductUserId, _identity.Secret, result =>
        {
            _renewing = false;
            if (result != DirectoryResult.Success)
            {
                Runtime.Log.Warning("EOS login renewal failed. The session will end when the current login expires.", this);
                return;
            }

            Runtime.Log.Info("EOS login renewed for " + original + ".", this);
        });
    }

    /// <summary>Renews the login of the current runtime's transport now, as happens before it expires. For testing.</summary>
    [ConsoleCommand("eos-renew-login")]
    public static void RenewLoginCommand()
    {
        if (Instance is { LocalPUID: not null } transport)
        {
            transport.RenewLogin();
        }
        else
        {
            Runtime.Current.Log.Warning("EOS is not logged in, nothing to renew.");
        }
    }

    private void InitializeAndAuthenticate()
    {
        Runtime.Log.Info("EOS startup beginning on " + RuntimePlatformUtils.CurrentPlatform + ".", this);
        if (!InitService())
        {
            // InitService gives its own reason on each failing path; this text only fills in if
            // none was set.
            lastAuthenticationError ??= "EOS SDK initialization failed";
            Runtime.Log.Error("EOS startup stopped because SDK/platform initialization failed.", this);
            return;
        }

        Runtime.Log.Info("EOS SDK is ready. Starting platform authentication.", this);
        OnlineIdentity identity = _identity!;
        // The deadline is absolute: a sign-in begun at 100 seconds of run time expires at 160.
        var attempt = new LoginAttempt(Runtime.Time.RealtimeSinceStartup + AuthenticationTimeoutSeconds);
        // Stored before the request goes out, since OnLoginAnswered ignores an answer whose
        // attempt is not the current one.
        _login = attempt;
        Runtime.Log.Info("EOS Connect Login starting with credential type: DeviceidAccessToken", this);
        // The login's own deadline decides, not the request's.
        _service!.Login(identity.ProductUserId, identity.Secret, result => OnLoginAnswered(attempt, result),
            AuthenticationTimeoutSeconds * 2);
    }

    /// <summary>Opens the identity, the directory link and the packet socket; false with a reason on failure.</summary>
    private bool InitService()
    {
        try
        {
            // Comes first because the socket below is opened under this identity's product user
            // id. A failed load leaves the field null, so the next sign-in tries again.
            _identity ??= LoadIdentity();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            lastAuthenticationError = "EOS identity unavailable";
            Runtime.Log.Error("Could not read or make the online identity of profile '" + ProfileName + "': "
                + exception.Message, this);
            return false;
        }

        // Parts that already work are kept, so a repeated sign-in only reopens what is missing or
        // closed.
        if (_service is null || !_service.Link.IsOpen)
        {
            _service?.Dispose();
            if (OpenLink() is not { } link)
            {
                return false;
            }

            _service = new LobbyServiceClient(link, () => Runtime.Time.RealtimeSinceStartup);
            // The handlers belong to this one client object, so each replacement has to be wired
            // again.
            _service.MemberNotice += OnLobbyMemberStatusChanged;
            _service.LobbyNotice += OnLobbyUpdated;
            _service.Dropped += text => Runtime.Log.Error("Dropped from the lobby directory: " + text, this);
        }

        if (_socket is null)
        {
            var socket = new P2PSocket(_identity.ProductUserId, () => Runtime.Time.RealtimeSinceStartup);
            if (!socket.Start(PacketBindAddress))
            {
                socket.Dispose();
                lastAuthenticationError = "EOS Platform Create failed";
                Runtime.Log.Error("Could not open the packet socket on " + PacketBindAddress + ".", this);
                return false;
            }

            // Wired and stored only after Start succeeded; a failed start leaves the field null
            // and the next sign-in opens a fresh socket.
            socket.CheckConnection = CheckPeerConnection;
            socket.ConnectionRefused += OnPeerConnectionRefused;
            socket.Dropped += text => Runtime.Log.Warning("P2P dropped " + text, this);
            socket.LibraryLogged += OnPacketLibraryLogged;
            _socket = socket;
        }

        return true;
    }

    /// <summary>
    /// An explicit IdentityFolder wins over the profile's own folder. An unreadable identity is
    /// logged but does not stop the sign-in, which goes on with the newly made one and so under a
    /// different id.
    /// </summary>
    private OnlineIdentity LoadIdentity()
    {
        string folder = IdentityFolder.Length > 0
            ? IdentityFolder
            : OnlineIdentity.ProfileFolder(Runtime.Paths.PersistentDataPath, ProfileName);
        OnlineIdentity identity = OnlineIdentity.LoadOrCreate(folder, out string? problem);
        if (problem is not null)
        {
            Runtime.Log.Error("The online identity of profile '" + ProfileName + "' could not be read (" + problem
                + "); it was kept as .bad and a new one was made.", this);
        }

        return identity;
    }

    /// <summary>
    /// Returns null only after setting lastAuthenticationError. A configured address gives a UDP
    /// link to a shared directory; without one the link goes straight to a directory in this
    /// process.
    /// </summary>
    private DirectoryLink? OpenLink()
    {
        if (LobbyAddress.Length > 0)
        {
            if (!TryParseAddress(LobbyAddress, out string host, out int port))
            {
                lastAuthenticationError = "EOS Platform Create failed";
                Runtime.Log.Error("The lobby directory address '" + LobbyAddress + "' is not HOST:PORT.", this);
                return null;
            }

            var link = new UdpDirectoryLink(host, port);
            if (!link.IsOpen)
            {
                lastAuthenticationError = "EOS Platform Create failed";
                Runtime.Log.Error("Could not reach the lobby directory at " + LobbyAddress + ": " + link.FailureReason, this);
                link.Dispose();
                return null;
            }

            return link;
        }

        // A directory supplied from outside is used as it is and not served on a port; one made
        // here is kept for later links.
        if (InProcessDirectory is null)
        {
            InProcessDirectory = new LobbyDirectory(new LobbyDirectoryOptions
            {
                Log = text => Runtime.Log.Warning("Lobby directory: " + text),
            });
            ServeOwnDirectory();
        }

        return new InProcessDirectoryLink(InProcessDirectory);
    }

    /// <summary>
    /// Being unable to take the port does not fail the sign-in, because this process reaches its
    /// directory without it.
    /// </summary>
    private void ServeOwnDirectory()
    {
        if (ServeDirectoryPort <= 0)
        {
            return;
        }

        var server = new LobbyDirectoryServer(InProcessDirectory!);
        if (server.Start(ServeDirectoryPort))
        {
            _ownServer = server;
            Runtime.Log.Info("Serving the lobby directory on UDP port " + server.Port + ".", this);
            return;
        }

        server.Dispose();
        Runtime.Log.Warning("Port " + ServeDirectoryPort + " is taken: the lobby directory serves this process only.", this);
    }

    /// <summary>"HOST:PORT" with a port of 1 to 65535.</summary>
    public static bool TryParseAddress(string address, out string host, out int port)
    {
        host = "";
        port = 0;
        // The last colon splits the text, so "[::1]:7777" gives host "[::1]" and port 7777. A null
        // address yields -1 and is rejected before the port is parsed, as is ":7777", whose host
        // would be empty. After a false result the port may still hold a rejected number such as
        // 70000, so callers must not use it.
        int colon = address?.LastIndexOf(':') ?? -1;
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), out port) || port is < 1 or > 65535)
        {
            return false;
        }

        host = address![..colon];
        return true;
    }

    /// <summary>
    /// Ends an attempt with the directory's answer; the id published on success is the identity's
    /// own, as the answer carries only a result.
    /// </summary>
    private void OnLoginAnswered(LoginAttempt attempt, DirectoryResult result)
    {
        // An answer that comes after the timeout, after a shutdown or during a newer attempt is
        // dropped here, so it cannot sign in behind the caller's back.
        if (_login != attempt || attempt.Finished)
        {
            return;
        }

        attempt.Finished = true;
        _login = null;
        SignedInElsewhere = result == DirectoryResult.AlreadyLoggedIn;
        Runtime.Log.Info("EOS Connect Login callback result: " + result, this);
        if (result != DirectoryResult.Success)
        {
            lastAuthenticationError = "EOS Connect Login " + result;
            Runtime.Log.Error("EOS Connect Login Failed: " + result, this);
            Runtime.Log.Error("EOS platform authentication finished without a Product User ID. Online services will remain unavailable.", this);
            return;
        }

        LocalPUID = _identity!.ProductUserId;
        lastAuthenticationError = null;
        Runtime.Log.Info("EOS Authenticated successfully. ID: " + LocalPUID, this);
        // Removed first because a lost login leaves the handler attached; adding alone would run
        // it twice per kick after a second sign-in.
        NetClient.Event_ClientKicked.RemoveTarget(OnClientKicked);
        NetClient.Event_ClientKicked.AddTarget(OnClientKicked);
    }

    /// <summary>
    /// Update calls this before the service's own tick, so on a frame at or past the deadline the
    /// timeout wins over an answer still waiting to be taken.
    /// </summary>
    private void TickLogin()
    {
        if (_login is { Finished: false } attempt && Runtime.Time.RealtimeSinceStartup >= attempt.Deadline)
        {
            attempt.Finished = true;
            _login = null;
            lastAuthenticationError = "EOS Connect Login timed out";
            Runtime.Log.Error("EOS Connect Login timed out before receiving a callback.", this);
        }

        // Looks only at an established login; a pending one is left to its answer or its deadline.
        if (LocalPUID is not null && _service is { Link.IsOpen: false })
        {
            OnLoginLost();
        }
    }

    /// <summary>The directory is gone: leave the room with a message, and sign in again when next asked.</summary>
    private void OnLoginLost()
    {
        if (ServerSystem.IsConnectedToOnlineRoom && CurrentNetworkSystem == this)
        {
            Runtime.Log.Warning("Lost connection to EOS backend.", this);
            ServerSystem.Event_CantConnectToServerMessage.Invoke("Lost connection to Epic Online Services.");
            // Done while LocalPUID and the service are still set, as both are cleared below.
            DisconnectFromLobby(false);
        }

        Runtime.Log.Warning("EOS login lost. Online features will log in again when next used.", this);
        LocalPUID = null;
        _service?.Dispose();
        // Null makes the next InitService open a new link.
        _service = null;
    }

    /// <summary>
    /// Identifies one sign-in: the callback captures it and compares it by reference with the
    /// current attempt.
    /// </summary>
    private sealed class LoginAttempt(double deadline)
    {
        /// <summary>
        /// In seconds of RealtimeSinceStartup, the clock TickLogin compares it with.
        /// </summary>
        public double Deadline { get; } = deadline;

        public bool Finished { get; set; }
    }
}
