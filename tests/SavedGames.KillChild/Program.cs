using Engine;
using FileSystemUtils;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers.CloudSync;
using SavedGames.KillChild;

// Saves numbered states of one save in the folder given, switching between the two formats every five saves, until
// it is killed; each save's metadata carries its number as the play time. At its start it first finishes what a kill
// interrupted, as the save system does when the game starts. After each save it writes the cloud sync's record of
// the folder, as the sync does after a run. Prints "ready N" with the state found at its start, then "saving N"
// before and "saved N" after each save. Exit code 2 for wrong arguments.
if (args.Length != 1 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: SavedGames.KillChild <existing folder>");
    return 2;
}

using var runtime = new Runtime(new RuntimeOptions());
using RuntimeScope scope = runtime.Enter();
var mount = new SimpleMountPoint(Path.GetFullPath(args[0]), readOnly: false);
string basePath = Path.Combine(mount.BasePath, KillChildStates.SaveName);
string recordPath = Path.Combine(mount.BasePath, CloudSaveSync.RecordFileName);
var record = new CloudSyncRecord();
SavedGameFilesSystem.RecoverInterruptedSaves(mount);
int start = SavedGameFilesSystem.FindSavedGamePath(mount, basePath) is { } existing
    ? KillChildStates.Counter(SavedGameFilesSystem.ReadSavedGameFile(existing, mount)) + 1
    : 1;
Console.Out.WriteLine("ready " + (start - 1));
Console.Out.Flush();
for (int n = start; ; n++)
{
    JObject state = KillChildStates.State(n);
    Console.Out.WriteLine("saving " + n);
    Console.Out.Flush();
    var metadata = new SaveFileMetadata { SaveFileName = KillChildStates.SaveName, ElapsedUnscaledTime = n };
    SavedGameFilesSystem.WriteSavedGameFile(mount, basePath, state, metadata, compress: n / 5 % 2 == 0, rotateBackup: true,
        keepLast: true);
    Console.Out.WriteLine("saved " + n);
    Console.Out.Flush();
    record.Set(KillChildStates.SaveName, n.ToString("x40", System.Globalization.CultureInfo.InvariantCulture), n);
    record.Save(recordPath);
}
