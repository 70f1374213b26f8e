/*
 * Answers each saved-games request inside the call with InternalError, and with null where the
 * callback also takes a result. It keeps no state and ignores the other arguments, so a test that
 * does reach it sees a plain failure at once instead of waiting for an answer.
 */
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.PlayGames;

/// <summary>A saved-games client for tests that never reach it.</summary>
internal sealed class NoSavedGames : ISavedGamesClient
{
    public void FetchAll(SavedGamesSource source, Action<SavedGamesStatus, IReadOnlyList<ISavedGameMetadata>?> answer) =>
        answer(SavedGamesStatus.InternalError, null);

    public void Open(string name, SavedGamesSource source, SavedGamesConflictStrategy strategy, Action<SavedGamesStatus, ISavedGameMetadata?> answer) =>
        answer(SavedGamesStatus.InternalError, null);

    public void Read(ISavedGameMetadata opened, Action<SavedGamesStatus, byte[]?> answer) => answer(SavedGamesStatus.InternalError, null);

    public void Commit(ISavedGameMetadata opened, SavedGameUpdate update, byte[] data, Action<SavedGamesStatus, ISavedGameMetadata?> answer) =>
        answer(SavedGamesStatus.InternalError, null);

    public void Delete(ISavedGameMetadata saved, Action<SavedGamesStatus> answer) => answer(SavedGamesStatus.InternalError);
}
