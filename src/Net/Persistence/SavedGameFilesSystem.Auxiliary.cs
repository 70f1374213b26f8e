using FileSystemUtils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace NetVariables;

public partial class SavedGameFilesSystem
{
    /// <summary>The path of an auxiliary file (such as "UserData.json") in the saves folder.</summary>
    /// <exception cref="ArgumentException">The name is blank, has a folder part or is otherwise refused.</exception>
    /// <exception cref="InvalidOperationException">The platform has no saved-game mount point.</exception>
    public static string GetAuxiliaryFilePath(string fileName)
    {
        if (SaveFileNames.HasFolderPart(fileName))
        {
            throw new ArgumentException(SaveFileNames.AuxiliaryNameMessage, nameof(fileName));
        }

        SaveFileNames.ThrowIfInvalid(fileName, nameof(fileName));
        return CombinePath(RequireMountPoint().BasePath, fileName);
    }

    /// <summary>Writes the object as indented JSON, replacing the file in one step inside a write block.</summary>
    public void SaveAuxiliaryJSONFile(string fileName, JObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        string path = GetAuxiliaryFilePath(fileName);
        IMountPoint mount = RequireMountPoint();
        using (mount.BeginWriteBlock())
        {
            mount.WriteAllText(path, json.ToString(Formatting.Indented));
        }
    }

    /// <summary>
    /// As <see cref="SaveAuxiliaryJSONFile"/>, the text made now and written on the file thread, ahead of whatever is
    /// queued there later (a save's files); a failed write is handed to <paramref name="failed"/> on the main thread.
    /// </summary>
    /// <exception cref="ArgumentException">The name is blank, has a folder part or is otherwise refused.</exception>
    /// <exception cref="InvalidOperationException">The platform has no saved-game mount point, or its file thread has ended.</exception>
    public void QueueAuxiliaryJSONFile(string fileName, JObject json, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(failed);
        string path = GetAuxiliaryFilePath(fileName);
        IMountPoint mount = RequireMountPoint();
        string text = json.ToString(Formatting.Indented);
        Engine.Runtime runtime = Runtime;
        PlatformBase.TaskRunner.Enqueue(() =>
        {
            try
            {
                using (mount.BeginWriteBlock())
                {
                    mount.WriteAllText(path, text);
                }
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                runtime.Dispatcher.Post(() => failed(exception));
            }
        });
    }

    public bool AuxiliaryJSONFileExists(string fileName) => RequireMountPoint().FileExists(GetAuxiliaryFilePath(fileName));

    /// <summary>The file's JSON object.</summary>
    /// <exception cref="InvalidDataException">The file is not one JSON object; the message names it.</exception>
    public JObject LoadAuxiliaryJSONFile(string fileName)
    {
        string path = GetAuxiliaryFilePath(fileName);
        try
        {
            return JSONSystem.ParseFile(path, RequireMountPoint());
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException("The file " + path + " is damaged: " + exception.Message, exception);
        }
    }

    /// <summary>Deletes the file, when it exists, inside a write block.</summary>
    public void DeleteAuxiliaryFile(string fileName)
    {
        string path = GetAuxiliaryFilePath(fileName);
        IMountPoint mount = RequireMountPoint();
        using (mount.BeginWriteBlock())
        {
            DeleteIfExists(mount, path);
        }
    }
}
