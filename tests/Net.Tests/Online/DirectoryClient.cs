/*
 * Wraps a LobbyServiceClient on an in-process link so that tests can call the directory as plain
 * methods with return values. The constructor creates an id, subscribes to the notices and signs
 * in; after that each request goes through Ask, which turns the service's callback into a result.
 * Notices about other members are not fetched by those members' requests: they collect in Notices
 * when this client's own service ticks, which a test may have to do by hand.
 */
using Net.Online.Lobbies;

namespace Net.Tests.Online;

/// <summary>A signed-in client of an in-process directory whose requests are answered before they return.</summary>
public sealed class DirectoryClient : IDisposable
{
    public DirectoryClient(LobbyDirectory directory, string host = "127.0.0.1", string bucket = "bucket")
    {
        Bucket = bucket;
        Id = ProductUserIds.Create();
        Service = new LobbyServiceClient(new InProcessDirectoryLink(directory, host), () => 0);
        // Subscribed before the login, so nothing reported from the first request onwards is
        // missed.
        Service.MemberNotice += Notices.Add;
        Service.Dropped += Dropped.Add;
        // A refused login fails the test here, so a constructed client is known to be signed in.
        // The secret is the id written twice, which tests repeat when they need to log in under
        // the same id.
        Assert.Equal(DirectoryResult.Success, Login(Id, Id + Id));
    }

    public string Id { get; }

    public string Bucket { get; }

    public LobbyServiceClient Service { get; }

    public List<LobbyMemberNotice> Notices { get; } = new();

    public List<string> Dropped { get; } = new();

    public DirectoryResult Login(string id, string secret) => Ask<DirectoryResult>(done => Service.Login(id, secret, done));

    public (DirectoryResult Result, string LobbyId) Create(int maxMembers = 4, int port = 5000) =>
        Ask<(DirectoryResult, string)>(done => Service.CreateLobby(Bucket, maxMembers, port, (r, id) => done((r, id))));

    public DirectoryResult Update(string lobbyId, params LobbyAttribute[] attributes) =>
        Ask<DirectoryResult>(done => Service.UpdateLobby(lobbyId, attributes, done));

    public (DirectoryResult Result, List<LobbyDetails> Lobbies) Search(int max = 50, params (string, string)[] filters) =>
        Ask<(DirectoryResult, List<LobbyDetails>)>(done => Service.Search(Bucket, filters, max, (r, l) => done((r, l))));

    public List<LobbyDetails> SearchBucket(string bucket) =>
        Ask<List<LobbyDetails>>(done => Service.Search(bucket, [], 50, (_, l) => done(l)));

    public (DirectoryResult Result, LobbyJoinInfo? Info) Join(string lobbyId, int port = 6000) =>
        Ask<(DirectoryResult, LobbyJoinInfo?)>(done => Service.Join(lobbyId, port, (r, i) => done((r, i))));

    public DirectoryResult Leave(string lobbyId) => Ask<DirectoryResult>(done => Service.Leave(lobbyId, done));

    public DirectoryResult Kick(string lobbyId, string member) => Ask<DirectoryResult>(done => Service.Kick(lobbyId, member, done));

    /// <summary>
    /// Starts the request, ticks the service once and returns what the callback delivered. It does
    /// not wait: an answer that has not come by the end of that tick fails the test.
    /// </summary>
    public T Ask<T>(Action<Action<T>> request)
    {
        T? answer = default;
        // A separate flag is needed because an answer may itself be null or the default value,
        // such as the list of a failed sanction query.
        bool answered = false;
        request(value =>
        {
            answer = value;
            answered = true;
        });
        Service.Tick();
        Assert.True(answered, "The directory did not answer.");
        return answer!;
    }

    public void Dispose() => Service.Dispose();
}
