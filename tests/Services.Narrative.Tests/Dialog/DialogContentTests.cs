/*
 * Writes a dialog template as JSON into a temporary content folder, loads it through Resources and
 * checks the component that comes out. The constructor makes that folder the content root and
 * allows the assemblies whose types the JSON names, which must happen before the load. Cleanup
 * deletes the folder again.
 */
using Engine;
using Services.Narrative.Dialog;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Dialog;

/// <summary>Dialogs as designers store them in content files.</summary>
public sealed class DialogContentTests : EngineTestBase
{
    public DialogContentTests()
        : base(Directory.CreateTempSubdirectory("stompler-dialog-").FullName)
    {
        DialogScene.Start("test");
        // The "$type" entries in the template name types from Services, the test assembly and Net,
        // so one assembly is allowed for each of the three.
        Runtime.Content.AllowAssembly(typeof(DialogComponentBase).Assembly);
        Runtime.Content.AllowAssembly(typeof(TestDialog).Assembly);
        Runtime.Content.AllowAssembly(typeof(NetVariables.NetGameObjectSaved).Assembly);
    }

    /// <summary>
    /// Both names must land in the one property IncludeObjIDInDialogTerm, so files written with
    /// either keep loading.
    /// </summary>
    [Theory]
    [InlineData("IncludeSceneNameInDialogTerm")]
    [InlineData("IncludeObjIDInDialogTerm")]
    public void KeyOption_LoadsUnderItsNameOrItsFormerName_AndLinesKeepTheirOptionKinds(string field)
    {
        string file = Path.Combine(Runtime.Options.ContentRoot!, "templates", "Guard.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // In a raw string opened with two dollar signs, single braces are plain JSON and the
        // double-braced field is replaced by the row's name.
        File.WriteAllText(file, $$"""
            { "name": "Guard", "components": [
                { "$type": "NetVariables.NetGameObjectSaved, Net" },
                { "$type": "Services.Narrative.Tests.Support.TestDialog, Services.Narrative.Tests", "{{field}}": false,
                  "DialogLines": [ { "Line": "Halt!", "Options": [
                      { "$type": "Services.Narrative.Dialog.Options.DialogLineLineID, Services", "LineID": "halt" } ] } ] } ] }
            """);

        var dialog = Runtime.Instantiate(Resources.Load<GameObject>("templates/Guard")!).GetComponent<TestDialog>()!;

        Assert.False(dialog.IncludeObjIDInDialogTerm);
        // Finding "halt" at index 0 needs the option to come back as a DialogLineLineID with its
        // value, not as a plain option.
        Assert.Equal(0, dialog.GetIndexOfLineID("halt"));
        Assert.Equal("Halt!", dialog.DialogLines[0].Line);
    }

    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }

        base.Cleanup();
    }
}
