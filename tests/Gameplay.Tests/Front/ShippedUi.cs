using Engine;

namespace Gameplay.Tests.Front;

/// <summary>The game's shipped content folder, and a test's own copy of its window layouts to edit.</summary>
internal static class ShippedUi
{
    public static string Content { get; } = Find();

    /// <summary>Copies every shipped layout of "ui" into the runtime's content folder.</summary>
    public static void CopyInto(Runtime runtime)
    {
        string ui = Path.Combine(runtime.Options.ContentRoot!, "ui");
        Directory.CreateDirectory(ui);
        foreach (string file in Directory.GetFiles(Path.Combine(Content, "ui"), "*.json"))
        {
            File.Copy(file, Path.Combine(ui, Path.GetFileName(file)));
        }
    }

    /// <summary>Replaces texts in the runtime's copy of a layout; each must be there, so a stale edit fails.</summary>
    public static void Replace(Runtime runtime, string file, params (string From, string To)[] changes)
    {
        string path = Path.Combine(runtime.Options.ContentRoot!, "ui", file);
        string text = File.ReadAllText(path);
        foreach ((string from, string to) in changes)
        {
            Assert.Contains(from, text, StringComparison.Ordinal);
            text = text.Replace(from, to, StringComparison.Ordinal);
        }

        File.WriteAllText(path, text);
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "ui", "PauseMenu.json")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("The game's content folder was not found above " + AppContext.BaseDirectory);
    }
}
