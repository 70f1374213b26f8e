/*
 * Gives single-peer dialog tests a started framework and short helpers. Dialog and Player build
 * objects through DialogScene under ids handed out here, Start and Next drive a dialog by running
 * its calls locally, and Stage turns its state into a short text for comparison.
 */
using Engine;
using Services.Narrative.Dialog;

namespace Services.Narrative.Tests.Support;

/// <summary>One runtime with the framework started, for dialogs on one peer.</summary>
public abstract class DialogTestBase : EngineTestBase
{
    /// <summary>
    /// The next free saved-object id, which must not be used twice in a test.
    /// </summary>
    private int _nextId = 600;

    protected DialogTestBase()
    {
        DialogScene.Start("test");
        Runtime.Content.AllowAssembly(typeof(DialogComponentBase).Assembly);
        Runtime.Content.AllowAssembly(typeof(TestDialog).Assembly);
    }

    protected TestDialog Dialog(string[] lines, string[]? responses = null, Action<TestDialog>? setUp = null, string name = "Guard") =>
        DialogScene.Dialog(_nextId++, name, lines, responses, setUp);

    protected PlayerInDialogComponent Player(string name = "player")
    {
        PlayerInDialogComponent player = DialogScene.Player(_nextId, name);
        // DialogScene.Player reserves id + 1 for a user object, so two ids are used up even though
        // no client is passed here. After a dialog at 600, a player gets 601 and the next object
        // 603.
        _nextId += 2;
        return player;
    }

    /// <summary>A speaker object that records what it hears.</summary>
    protected static LineListener Speaker(string name = "speaker") => new GameObject(name).AddComponent<LineListener>();

    /// <summary>
    /// A null player is passed on as a null argument, so a dialog can be started with nobody in it.
    /// </summary>
    protected static void Start(DialogComponentBase dialog, PlayerInDialogComponent? player, GameObject? speaker = null, string? lineID = null) =>
        dialog.StartDialogWith.RunLocal(player?.Player, speaker, lineID);

    protected static void Next(DialogComponentBase dialog, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            dialog.GoToNextLine.RunLocal();
        }
    }

    /// <summary>Where the dialog is: "idle", "line N", "choose" or "response N".</summary>
    protected static string Stage(DialogComponentBase dialog) =>
        !dialog.InDialog ? "idle"
        : dialog.CurrentDialogLine is not null ? "line " + dialog.CurrentLineIndex
        : dialog.ResponseShown ? "response " + dialog.CurrentResponseIndex
        : "choose";
}
