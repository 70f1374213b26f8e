/*
 * Four workers start child processes on folders of their own, kill them after a random delay, run
 * the recovery on what is left and read it back. A worker's folder is kept from one kill to the
 * next, so a child starts on the files that survived the one before. The child reports its
 * progress as "ready", "saving" and "saved" lines, and those numbers bound the state that may be
 * found. KillOnce returns null for a pass or a text naming the fault, so the faults of the whole
 * run are collected before the test fails.
 */
using System.Diagnostics;
using System.Globalization;
using FileSystemUtils;
using NetVariables;
using PlatformHelpers.CloudSync;
using SavedGames.KillChild;

namespace Net.Tests.Persistence.SavedGames;

/// <summary>
/// Kills a process that saves in a loop at random moments and checks what the next start finds once it has tidied:
/// the save and its "_last" copy whole, each described by its own metadata, and no temporary file left, neither a
/// save's nor one of the cloud sync's record, which the process writes after each save.
/// </summary>
public sealed class SaveKillTests : EngineTestBase
{
    /// <summary>
    /// Shared out by stride: with 4 workers, worker 1 takes kills 1, 5, 9 and so on up to 197,
    /// which makes 50 kills for each.
    /// </summary>
    private const int Kills = 200;
    private const int Workers = 4;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "stompler-savekill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void KilledWhileSaving_TheSaveLoadsAsTheOldOrTheNewState_WithItsOwnMetadata_EveryTime()
    {
        var failures = new List<string>();
        Parallel.For(0, Workers, worker =>
        {
            // A generator per worker keeps the threads from sharing one. The seeds are fixed (17,
            // 7936, 15855, 23774), though where a kill lands still depends on the machine's
            // timing.
            var random = new Engine.Randomness.EngineRandom(worker * 7919 + 17);
            string folder = Path.Combine(_root, "worker" + worker.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            for (int kill = worker; kill < Kills; kill += Workers)
            {
                if (KillOnce(folder, random.Range(0, 250)) is { } failure)
                {
                    // The workers run in parallel and List is not safe for concurrent adds.
                    lock (failures)
                    {
                        failures.Add("kill " + kill + ": " + failure);
                    }
                }
            }
        });

        Assert.Empty(failures);
    }

    // The child may have been between any two steps of a write; what it said it saved bounds what may be found.
    private static string? KillOnce(string folder, int delayMs)
    {
        (int lastSaved, int lastStarted) = RunAndKill(folder, delayMs);
        var mount = new SimpleMountPoint(folder, readOnly: false);
        // Must come before the checks: a killed writer may rightly leave temporary files or a
        // half-finished rotation, and the test judges the folder after tidying.
        SavedGameFilesSystem.RecoverInterruptedSaves(mount);
        // Temporary files are recognised by their leading dot. The sync's record is let through by
        // its exact name, so a temporary copy of it still counts as a leftover.
        string[] leftovers = Directory.GetFiles(folder, ".*")
            .Where(f => Path.GetFileName(f) != CloudSaveSync.RecordFileName).ToArray();
        if (leftovers.Length > 0)
        {
            return "left after tidying: " + string.Join(", ", leftovers.Select(Path.GetFileName));
        }

        string basePath = Path.Combine(folder, KillChildStates.SaveName);
        if (SavedGameFilesSystem.FindSavedGamePath(mount, basePath) is not { } path)
        {
            // Finding nothing is right only if the child never reported a finished save.
            return lastSaved == 0 ? null : "no save after saving " + lastSaved;
        }

        if (ReadPair(mount, basePath, path) is { Fault: { } fault })
        {
            return fault;
        }

        int counter = KillChildStates.Counter(SavedGameFilesSystem.ReadSavedGameFile(path, mount));
        string lastBase = basePath + SavedGameFilesSystem.LastFileMarker;
        if (SavedGameFilesSystem.FindSavedGamePath(mount, lastBase) is { } last)
        {
            (int lastCounter, string? lastFault) = ReadPair(mount, lastBase, last);
            // The copy must be exactly one state behind: beside state 7 it has to hold state 6.
            // State 1 has no predecessor, so a missing copy is a fault only from state 2 on.
            if (lastFault is not null || lastCounter != counter - 1)
            {
                return lastFault ?? last + " holds state " + lastCounter + " beside state " + counter;
            }
        }
        else if (counter > 1)
        {
            return "no copy of state " + (counter - 1) + " beside state " + counter;
        }

        // With 7 saved and 8 started, 7 and 8 pass, while 6 would mean a reported save was lost.
        // The maximum is needed when the child dies before its first "saving" line: lastStarted is
        // then still 0, but "ready" has already set lastSaved.
        return counter >= lastSaved && counter <= Math.Max(lastStarted, lastSaved)
            ? null
            : "found state " + counter + " after saved " + lastSaved + " and started " + lastStarted;
    }

    // The state of a save, or why it is not whole or not the one its metadata describes.
    private static (int Counter, string? Fault) ReadPair(SimpleMountPoint mount, string basePath, string path)
    {
        var state = SavedGameFilesSystem.ReadSavedGameFile(path, mount);
        int counter = KillChildStates.Counter(state);
        if (!KillChildStates.IsWhole(state))
        {
            return (counter, path + " holds a state that is not whole: " + counter);
        }

        if (mount.FileExists(basePath + "_sav.json") && mount.FileExists(basePath + ".sav"))
        {
            return (counter, basePath + " is there in both formats");
        }

        string metaPath = basePath + SavedGameFilesSystem.MetaFileExtension;
        // Missing metadata stays null, which equals no counter, so it is reported as a mismatch.
        // The comparison relies on the child's elapsed time being the same number as its state
        // counter.
        SaveFileMetadata? metadata = mount.FileExists(metaPath)
            ? SavedGameFilesSystem.ReadMetadataText(File.ReadAllText(metaPath))
            : null;
        return metadata?.ElapsedUnscaledTime == counter
            ? (counter, null)
            : (counter, metaPath + " describes state " + metadata?.ElapsedUnscaledTime + ", the save holds " + counter);
    }

    private static (int LastSaved, int LastStarted) RunAndKill(string folder, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        int lastSaved = 0;
        int lastStarted = 0;
        using var ready = new ManualResetEventSlim();
        // Runs on another thread than the waiting test, hence the volatile reads and writes. A
        // null line marks the end of the output.
        child.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
            {
                return;
            }

            if (text.StartsWith("ready ", StringComparison.Ordinal))
            {
                Volatile.Write(ref lastSaved, int.Parse(text[6..], CultureInfo.InvariantCulture));
                ready.Set();
            }
            else if (text.StartsWith("saving ", StringComparison.Ordinal))
            {
                Volatile.Write(ref lastStarted, int.Parse(text[7..], CultureInfo.InvariantCulture));
            }
            else if (text.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref lastSaved, int.Parse(text[6..], CultureInfo.InvariantCulture));
            }
        };
        child.BeginOutputReadLine();
        // The error stream is redirected, so it must be drained, or a full pipe could block the
        // child.
        child.BeginErrorReadLine();
        // The delay starts once the child is ready, so the start-up of the runtime does not use up
        // the time in which saves are made.
        Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the child never started");
        Thread.Sleep(delayMs);
        child.Kill(entireProcessTree: true);
        // Without a timeout this also waits until the redirected output has been handled, so the
        // last reported numbers are in before they are read.
        child.WaitForExit();
        return (Volatile.Read(ref lastSaved), Volatile.Read(ref lastStarted));
    }

    // The child is built beside this assembly's project, in the same configuration.
    private static string ChildPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        // From tests/Net.Tests/bin/Debug/framework the steps up are Debug, bin, Net.Tests and
        // tests. A changed output layout breaks this path.
        DirectoryInfo tests = output.Parent.Parent!.Parent!.Parent!;
        return Path.Combine(tests.FullName, "SavedGames.KillChild", "bin", configuration, framework, "SavedGames.KillChild.dll");
    }

    protected override void Cleanup()
    {
        try
        {
            // If no folder was ever made, the exception for a missing directory is an IOException
            // too and is swallowed as well.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
