/*
 * Exercises the stored online identity and the ways the EOS transport's sign-in can fail. The
 * identity tests call OnlineIdentity on real files, while the sign-in tests build a transport
 * through NewTransport, step frames and read its last error. Both work in one temporary folder per
 * test, so an identity a test creates there is the one its transport signs in with. Cleanup
 * deletes that folder.
 */
using Engine;
using Net.Online.Lobbies;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Online;

public sealed class OnlineIdentityTests : EngineTestBase, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID keeps one test from loading an
    /// identity that another left behind.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stompler-identity-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void LoadOrCreate_IsStablePerProfile_AndDiffersBetweenProfiles()
    {
        string alice = OnlineIdentity.ProfileFolder(_folder, "alice");
        OnlineIdentity first = OnlineIdentity.LoadOrCreate(alice, out _);
        OnlineIdentity again = OnlineIdentity.LoadOrCreate(alice, out string? problem);
        OnlineIdentity bob = OnlineIdentity.LoadOrCreate(OnlineIdentity.ProfileFolder(_folder, "bob"), out _);

        Assert.Null(problem);
        Assert.True(ProductUserIds.IsValid(first.ProductUserId));
        // The secret must survive along with the id: the directory refuses an id presented with a
        // different secret, as the InvalidCredentials test below shows.
        Assert.Equal((first.ProductUserId, first.Secret), (again.ProductUserId, again.Secret));
        Assert.NotEqual(first.ProductUserId, bob.ProductUserId);
    }

    [Fact]
    public void LoadOrCreate_UnreadableFile_IsKeptAsBadAndReplaced()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, OnlineIdentity.FileName);
        File.WriteAllText(path, "{ not json");

        OnlineIdentity made = OnlineIdentity.LoadOrCreate(_folder, out string? problem);

        Assert.NotNull(problem);
        Assert.Equal("{ not json", File.ReadAllText(path + ".bad"));
        // A second load giving the same id proves that the replacement was written to disk and not
        // just returned.
        Assert.Equal(made.ProductUserId, OnlineIdentity.LoadOrCreate(_folder, out _).ProductUserId);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("/rooted")]
    public void ProfileFolder_NameWithFolderParts_IsRefused(string name) =>
        Assert.Throws<ArgumentException>(() => OnlineIdentity.ProfileFolder(_folder, name));

    [Fact]
    public void SignIn_WithoutAnAnswerWithinTheLimit_TimesOutWithTheReason()
    {
        ExpectError("EOS Connect Login timed out before receiving a callback.");
        TestStartup.Create();
        NetVariablesEOSNetworkingSystem transport = NewTransport(system => system.LobbyAddress = "127.0.0.1:9");

        // The two steps straddle the sign-in limit: still pending after 30, given up after 31
        // more.
        Frame(30);
        Assert.True(transport.IsSigningIn);
        Frame(31);

        Assert.False(transport.IsReadyForServerBrowsing);
        Assert.Equal("EOS Connect Login timed out", transport.LastAuthenticationError);
        Assert.Equal("EOS Cross Platform did not finish signing in (EOS Connect Login timed out). Try again.",
            transport.GetSignInFailedMessage("Try again."));
    }

    [Fact]
    public void SignIn_WithAnIdHeldByAnotherSecret_FailsWithTheDirectorysAnswer()
    {
        ExpectErrors("EOS Connect Login Failed: InvalidCredentials", "finished without a Product User ID");
        TestStartup.Create();
        var directory = new LobbyDirectory();
        OnlineIdentity identity = OnlineIdentity.LoadOrCreate(_folder, out _);
        // This login has to come before NewTransport, so that the directory ties the profile's id
        // to the other secret and then refuses the profile's own.
        using (var thief = new LobbyServiceClient(new InProcessDirectoryLink(directory), () => 0))
        {
            thief.Login(identity.ProductUserId, "a secret that is not the profile's", _ => { });
        }

        NetVariablesEOSNetworkingSystem transport = NewTransport(system => system.InProcessDirectory = directory);
        Frames(2);

        Assert.Equal("EOS Connect Login InvalidCredentials", transport.LastAuthenticationError);
        Assert.Null(transport.LocalPUID);
    }

    private NetVariablesEOSNetworkingSystem NewTransport(Action<NetVariablesEOSNetworkingSystem> configure)
    {
        var gameObject = new GameObject("transport");
        // The object stays inactive until its settings are in place, because activation starts the
        // transport with whatever it holds then. The configure callback runs last, so a test can
        // override these defaults.
        gameObject.SetActive(false);
        var transport = gameObject.AddComponent<NetVariablesEOSNetworkingSystem>();
        transport.IdentityFolder = _folder;
        transport.ServeDirectoryPort = 0;
        transport.PacketBindAddress = "127.0.0.1";
        configure(transport);
        gameObject.SetActive(true);
        Frame();
        return transport;
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        // Tests that store no identity create no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }
}
