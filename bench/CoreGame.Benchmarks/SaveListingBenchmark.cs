/*
 * Compares reading 200 small metadata files with running the whole listing pass over the same
 * files. Setup starts the bench runtime, installs an in-memory mount point, writes the files there
 * and collects their paths once. The floor then opens those stored paths directly, while the
 * measured method hands the file system and mount to the listing, which fills the shared list and
 * dictionary. No disk is read, and a wrong file count stops the run before anything is timed.
 */
using BenchmarkDotNet.Attributes;
using CoreGame.Menus.Saves;
using Engine;
using FileSystemUtils;
using NetVariables;
using PlatformHelpers;

namespace CoreGame.Benchmarks;

/// <summary>
/// The load list's metadata pass over 200 metadata files (read, parse, group by save name, sort newest first),
/// against the floor of reading the same files' bytes alone. Every fourth save has a numbered copy of its name and
/// every tenth a "_last" copy, as a played device's folder has.
/// </summary>
[MemoryDiagnoser]
public class SaveListingBenchmark
{
    public const int MetaFiles = 200;

    private readonly List<SaveFileMetadata> _newest = new();
    private readonly Dictionary<string, List<SaveFileMetadata>> _groups = new(StringComparer.Ordinal);
    private NetBenchRuntime _world = null!;
    private InMemoryMountPoint _mount = null!;
    private SavedGameFilesSystem _files = null!;
    private List<string> _paths = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new NetBenchRuntime(11);
        _mount = new InMemoryMountPoint();
        PlatformBase.MountPoint = _mount;
        _files = SavedGameFilesSystem.Instance ?? throw new InvalidOperationException("No saved-game files system.");
        // Minutes are added as i * 7 % 301, which reaches 294 at i = 42 and returns to 0 at i =
        // 43, so the 200 files carry 43 distinct dates and a sort by date meets ties.
        var date = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);
        for (int i = 0; i < MetaFiles; i++)
        {
            string save = "Save" + (i / 2);
            // The first matching test wins: i = 9 passes both the _last and the numbered test and
            // becomes Save4_last_9, a partner to Save4_8. The trailing index keeps each path
            // unique, while SaveFileName stays Save4 for both.
            string file = i % 10 == 9 ? save + "_last" : i % 4 == 1 ? save + "2" : save + (i % 2 == 0 ? "" : "_b");
            var metadata = new SaveFileMetadata
            {
                SavedByClientName = "Host",
                ActiveScene = "Islands",
                GameVersion = 1f,
                SavedDate = date.AddMinutes(i * 7 % 301),
                ElapsedUnscaledTime = 3600f + i,
                UserNames = ["Ann", "Bo"],
                DisplayedSavedGameName = "Island run " + i,
                CompletionPercentage = i / 200f,
                SaveFileName = save,
            };
            using Stream stream = _mount.CreateFile(_mount.BasePath + "/" + file + "_" + i + SavedGameFilesSystem.MetaFileExtension);
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(SavedGameFilesSystem.MetadataText(metadata));
            stream.Write(bytes);
        }

        _paths = _files.GetAllSavedGameMetaFiles(true);
        if (_paths.Count != MetaFiles)
        {
            throw new InvalidOperationException("Expected " + MetaFiles + " metadata files, found " + _paths.Count);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public long ReadBytesFloor()
    {
        // The sum is returned so that the reads cannot be optimised away.
        long total = 0;
        foreach (string path in _paths)
        {
            using Stream stream = _mount.OpenRead(path);
            total += stream.ReadAllText().Length;
        }

        return total;
    }

    [Benchmark]
    public int LoadSaveFileMetaDatas()
    {
        SaveMetadataListing.Load(_files, _mount, true, null, _newest, _groups);
        return _newest.Count;
    }
}
