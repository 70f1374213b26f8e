using System.Diagnostics;
using System.Text;
using Engine;
using FileSystemUtils;
using Foundation.Util.Build;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using PlatformHelpers;
using QueuedLoadEvents;

namespace Services.Tests.Support;

/// <summary>
/// Uncompressed save files of the started framework in an in-memory saves folder: written by the game's own save,
/// edited as JSON, loaded by the game's own load; what the player is told of a load is kept.
/// </summary>
public sealed class SaveFiles
{
    private readonly InMemoryMountPoint _mount = new();
    private readonly Action _frame;

    /// <param name="runtime">The runtime whose framework has started.</param>
    /// <param name="frame">Runs one frame.</param>
    public SaveFiles(Runtime runtime, Action frame)
    {
        _frame = frame;
        PlatformBase.MountPoint = _mount;
        runtime.Content.Register(VKBuildSettings.PathInResources, Asset.Create<VKBuildSettings>());
        NetVariablesStartup.Instance!.CompressSaveGames = false;
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.AddTarget(Told.Add);
    }

    /// <summary>The messages the player was told of loads.</summary>
    public List<string> Told { get; } = new();

    private static SavedGameFilesSystem Files => SavedGameFilesSystem.Instance!;

    /// <summary>The path of the save named <paramref name="name"/>.</summary>
    public static string PathOf(string name) => "mnt:/" + name + SavedGameFilesSystem.UncompressedSavedGameExtension;

    /// <summary>The path of the copy kept of the save named <paramref name="name"/> when it was refused as damaged.</summary>
    public static string DamagedCopyOf(string name) =>
        "mnt:/" + SavedGameFilesSystem.DamagedSavesFolder + "/" + name + SavedGameFilesSystem.UncompressedSavedGameExtension;

    /// <summary>Saves the running game as <paramref name="name"/>, with its scenes, and waits for the file thread.</summary>
    public void Save(string name)
    {
        Assert.True(Files.SaveNewFile(name, false, null, false, false, null, false));
        WaitForSave();
    }

    /// <summary>Runs frames until the running save has been written (the file thread is real, so this waits on it).</summary>
    public void WaitForSave()
    {
        var watch = Stopwatch.StartNew();
        while (Files.IsSavingGameFileASync)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the save never ended");
            Thread.Sleep(1);
            _frame();
        }
    }

    /// <summary>Loads the save named <paramref name="name"/> and runs frames until its loading steps have run.</summary>
    public void Load(string name)
    {
        Files.LoadGame(name);
        for (int i = 0; i < 100 && QueuedLoadEventsSystem.Instance is { } queue && (queue.HasQueuedEvents || queue.IsLoading); i++)
        {
            _frame();
        }
    }

    public void Edit(string name, Action<JObject> edit)
    {
        JObject save = JObject.Parse(Read(name));
        edit(save);
        using Stream stream = _mount.OpenWrite(PathOf(name));
        stream.Write(Encoding.UTF8.GetBytes(save.ToString(Formatting.None)));
    }

    public string Read(string name) => ReadPath(PathOf(name));

    public string ReadPath(string path)
    {
        using Stream stream = _mount.OpenRead(path);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>The first saved object with that id among the saved scenes of <paramref name="save"/>.</summary>
    public static JObject SceneObject(JObject save, int id) =>
        (JObject)save["NetSavedScenes"]!.SelectMany(s => s["SavedNetObjects"]!).First(o => (int)o["NetObjID"]! == id);

    /// <summary>The entry of <paramref name="save"/>'s saved system whose type name starts with <paramref name="typeName"/>.</summary>
    public static JObject System(JObject save, string typeName) =>
        (JObject)save["SavedSystems"]!.First(e => ((string?)e["$type"])!.StartsWith(typeName + ",", StringComparison.Ordinal));
}
