/*
 * Stands between the store under test and a real client so that a test can check the order of
 * requests and feed in commit answers of its own. Each method logs its request before passing it
 * on, so Requests keeps the order of the calls even when an answer comes late or not at all.
 * Scripted commits never reach the inner client, so nothing is stored for them.
 */
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.CloudSync;

/// <summary>
/// Forwards to another saved-games client and records each request with its settings; when commit answers
/// are scripted, a commit is answered with all of them in turn instead of being forwarded.
/// </summary>
internal sealed class ScriptedClient : ISavedGamesClient
{
    private readonly ISavedGamesClient _inner;
    /// <summary>
    /// Empty means that commits are forwarded.
    /// </summary>
    private readonly (SavedGamesStatus Status, ISavedGameMetadata? Game)[] _commitAnswers;

    public ScriptedClient(ISavedGamesClient inner, params (SavedGamesStatus, ISavedGameMetadata?)[] commitAnswers)
    {
        _inner = inner;
        _commitAnswers = commitAnswers;
    }

    public List<string> Requests { get; } = new();

    public void FetchAll(SavedGamesSource source, Action<SavedGamesStatus, IReadOnlyList<ISavedGameMetadata>?> answer)
    {
        Requests.Add("FetchAll " + source);
        _inner.FetchAll(source, answer);
    }

    public void Open(string name, SavedGamesSource source, SavedGamesConflictStrategy strategy, Action<SavedGamesStatus, ISavedGameMetadata?> answer)
    {
        Requests.Add("Open " + name + " " + source + " " + strategy);
        _inner.Open(name, source, strategy, answer);
    }

    public void Read(ISavedGameMetadata opened, Action<SavedGamesStatus, byte[]?> answer)
    {
        Requests.Add("Read " + opened.FileName);
        _inner.Read(opened, answer);
    }

    public void Commit(ISavedGameMetadata opened, SavedGameUpdate update, byte[] data, Action<SavedGamesStatus, ISavedGameMetadata?> answer)
    {
        // Notes whether the commit carried the empty update, so a test can pin that too.
        Requests.Add("Commit " + opened.FileName + (update == SavedGameUpdate.Empty ? " empty update" : " update"));
        if (_commitAnswers.Length == 0)
        {
            _inner.Commit(opened, update, data, answer);
            return;
        }

        // The answers are given before Commit returns, and one request may be answered several
        // times, which the caller's callback has to withstand.
        foreach (var (status, game) in _commitAnswers)
        {
            answer(status, game);
        }
    }

    public void Delete(ISavedGameMetadata saved, Action<SavedGamesStatus> answer)
    {
        Requests.Add("Delete " + saved.FileName);
        _inner.Delete(saved, answer);
    }
}
