using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.PlayGames;

/// <summary>A runtime on the manual clock and a fresh cloud folder inside a scratch folder, removed afterwards.</summary>
public abstract class SavedGamesFolderTestBase : EngineTestBase
{
    protected static readonly DateTime Epoch = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    protected SavedGamesFolderTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "stompler-saves-" + Guid.NewGuid().ToString("N"));
        CloudFolder = Path.Combine(Root, "cloud");
    }

    /// <summary>The scratch folder; the cloud folder is its only child, so escapes show up here.</summary>
    protected string Root { get; }

    protected string CloudFolder { get; }

    /// <summary>
    /// The stamp clock: the manual clock's time from <see cref="Epoch"/>, shifted by <paramref name="offsetSeconds"/>.
    /// Requests are carried out and answered inline, so a test reads each answer at once.
    /// </summary>
    protected FolderSavedGamesService NewService(double offsetSeconds = 0) =>
        new(Runtime, CloudFolder, () => Epoch.AddSeconds(Clock.Seconds + offsetSeconds)) { InlineWork = true };

    /// <summary>Opens a saved game with the settings the cloud store uses; the answer is expected at once.</summary>
    protected static (SavedGamesStatus Status, ISavedGameMetadata? Game) Open(ISavedGamesClient client, string name)
    {
        (SavedGamesStatus, ISavedGameMetadata?)? result = null;
        client.Open(name, SavedGamesSource.NetworkOnly, SavedGamesConflictStrategy.MostRecentlySaved, (s, g) => result = (s, g));
        return result ?? throw new InvalidOperationException("No answer to open " + name);
    }

    /// <summary>Opens a saved game that must open.</summary>
    protected static ISavedGameMetadata OpenGame(ISavedGamesClient client, string name)
    {
        var (status, game) = Open(client, name);
        Assert.Equal(SavedGamesStatus.Success, status);
        Assert.NotNull(game);
        return game;
    }

    protected static (SavedGamesStatus Status, ISavedGameMetadata? Game) Commit(ISavedGamesClient client, ISavedGameMetadata game, byte[] data)
    {
        (SavedGamesStatus, ISavedGameMetadata?)? result = null;
        client.Commit(game, SavedGameUpdate.Empty, data, (s, g) => result = (s, g));
        return result ?? throw new InvalidOperationException("No answer to commit " + game.FileName);
    }

    protected static (SavedGamesStatus Status, byte[]? Data) Read(ISavedGamesClient client, ISavedGameMetadata game)
    {
        (SavedGamesStatus, byte[]?)? result = null;
        client.Read(game, (s, d) => result = (s, d));
        return result ?? throw new InvalidOperationException("No answer to read " + game.FileName);
    }

    protected static (SavedGamesStatus Status, IReadOnlyList<ISavedGameMetadata>? Games) List(ISavedGamesClient client)
    {
        (SavedGamesStatus, IReadOnlyList<ISavedGameMetadata>?)? result = null;
        client.FetchAll(SavedGamesSource.NetworkOnly, (s, g) => result = (s, g));
        return result ?? throw new InvalidOperationException("No answer to the listing");
    }

    protected static SavedGamesStatus Delete(ISavedGamesClient client, ISavedGameMetadata game)
    {
        SavedGamesStatus? result = null;
        client.Delete(game, s => result = s);
        return result ?? throw new InvalidOperationException("No answer to delete " + game.FileName);
    }

    /// <summary>Opens and writes a saved game, returning its new metadata.</summary>
    protected static ISavedGameMetadata Store(ISavedGamesClient client, string name, byte[] data)
    {
        var (openStatus, opened) = Open(client, name);
        Assert.Equal(SavedGamesStatus.Success, openStatus);
        Assert.NotNull(opened);
        var (commitStatus, committed) = Commit(client, opened, data);
        Assert.Equal(SavedGamesStatus.Success, commitStatus);
        Assert.NotNull(committed);
        return committed;
    }

    protected static (string Name, long Ticks)[] Listing(ISavedGamesClient client)
    {
        var (status, games) = List(client);
        Assert.Equal(SavedGamesStatus.Success, status);
        Assert.NotNull(games);
        return games.Select(g => (g.FileName, g.LastModified.Ticks)).ToArray();
    }

    protected override void Cleanup()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
