/*
 * Copies the shipped content to a temp folder, edits the pause menu's JSON there and runs the game
 * on the copy, then checks that the new sizes and position show and that Resume still closes the
 * menu. The copy must be complete before the runtime is built, so the constructors chain: the
 * public one picks the folder, and the private one prepares the content inside its call to the
 * base.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Screens;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace App.Tests;

/// <summary>A copy of the shipped content whose pause menu layout is edited: the game shows the new layout with no code of its own.</summary>
public sealed class WindowLayoutByDataTests : GameRuntimeTestBase
{
    private readonly string _folder;

    public WindowLayoutByDataTests()
        : this(Path.Combine(Path.GetTempPath(), "stompler-window-layout-" + Guid.NewGuid().ToString("N")))
    {
    }

    /// <summary>
    /// Base arguments are evaluated before the base constructor runs and cannot use the instance,
    /// so the content is made by a static method and the folder arrives as a parameter.
    /// </summary>
    private WindowLayoutByDataTests(string folder)
        : base(["--data-dir", Path.Combine(folder, "data"), "--new"], contentRoot: ContentWithWiderPauseMenu(folder))
    {
        _folder = folder;
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void AnEditedPauseMenuLayout_ShowsInTheGame_WithItsButtonsStillWorking()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the local player");

        Input.Tap(Key.P);
        Frames(2);
        Assert.True(PauseMenu.MenuActive);
        PauseScreen screen = GameObject.Find(Runtime, PauseMenu.CanvasName)!.GetComponentInChildren<PauseScreen>()!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        // The save pages' buttons are the layout's too, so nothing moves what it gives.
        Assert.Equal(new Vector2(520, 400), screen.GetComponent<RectTransform>()!.Rect.Size);
        RectTransform resume = screen.ContinueButton!.GetComponent<RectTransform>()!;
        // Size and anchored position are compared as one tuple, so a failure shows both values.
        Assert.Equal((new Vector2(300, 60), new Vector2(40, 150)), (resume.Rect.Size, resume.AnchoredPosition));
        Assert.Equal("Resume", resume.GetComponentInChildren<TextLabel>()!.Text);

        // What the button does is still the menu's.
        screen.ContinueButton.OnClick.Invoke();
        Frames(2);
        Assert.False(PauseMenu.MenuActive);
    }

    protected override void Cleanup()
    {
        // Content copy and save data both lie under this folder, so one recursive delete removes
        // them.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static string ContentWithWiderPauseMenu(string folder)
    {
        string content = Path.Combine(folder, "content");
        foreach (string file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder structure: ui/PauseMenu.json in the shipped
            // content lands at content/ui/PauseMenu.json in the copy.
            string copy = Path.Combine(content, Path.GetRelativePath(ShippedContent, file));
            // File.Copy does not create missing folders, so the target's folder has to exist
            // first.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        string layoutFile = Path.Combine(content, "ui", "PauseMenu.json");
        JObject layout = JObject.Parse(File.ReadAllText(layoutFile));
        layout["rect"]!["size"] = new JArray(520, 400);
        // Single throws unless exactly one child is called Resume, so a renamed button fails here
        // rather than leaving the layout unedited.
        JObject resume = (JObject)((JArray)layout["children"]!).Single(c => (string?)c["name"] == "Resume");
        resume["rect"] = JObject.Parse("""{ "size": [300, 60], "position": [40, 150] }""");
        File.WriteAllText(layoutFile, layout.ToString());
        return content;
    }
}
