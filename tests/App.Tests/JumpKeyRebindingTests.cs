/*
 * Drives the JumpKeyRebinding component with scripted keys and checks its effect through the input
 * mapping. The constructor adds the component itself, without GameHost.StartGame, and the tests
 * tap F6 followed by the wanted key. JumpsOn then probes single keys, and the stored settings are
 * read back from the data folder.
 */
using App.DevTools;
using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Gameplay.Flow.Players;

namespace App.Tests;

/// <summary>Choosing the key of Jump in the demo, headless with scripted keys.</summary>
public sealed class JumpKeyRebindingTests : GameRuntimeTestBase
{
    /// <summary>
    /// Kept from the constructor so that Cleanup does not have to ask the runtime for the path.
    /// </summary>
    private readonly string _dataFolder;

    public JumpKeyRebindingTests()
        : base(["--data-dir", Directory.CreateTempSubdirectory("stompler-jump-").FullName, "--dev-tools"])
    {
        _dataFolder = DataFolder;
        new GameObject("help").AddComponent<JumpKeyRebinding>();
        Frames(1);
    }

    private string DataFolder => Runtime.Paths.PersistentDataPath;

    private ScriptedInputDevice Keys => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void FreeKey_TakesJumpAtOnce_TheOldKeyNoLongerJumps_AndTheChoiceIsKept()
    {
        Tap(Key.F6);
        Tap(Key.L);

        Assert.False(JumpsOn(Key.Space));
        Assert.True(JumpsOn(Key.L));
        // A second PlayerPrefs opened on the file shows that the choice was written out and is not
        // only held in memory. The quotes in the searched text keep an L inside another word from
        // matching.
        var kept = new Engine.Platform.PlayerPrefs(Path.Combine(DataFolder, "prefs.json"), Runtime.Log);
        Assert.Contains("\"L\"", kept.GetString(InputMapping.Of(Runtime).Players[0].GetMapsKey(ControllerType.Keyboard)), StringComparison.Ordinal);
    }

    [Fact]
    public void KeyInUse_IsReportedFirst_ThenTakenFromTheOtherActionOnASecondPress()
    {
        var mapping = InputMapping.Of(Runtime);
        var keyboard = mapping.Players[0].Maps.GetMaps(ControllerType.Keyboard)[0];
        Tap(Key.F6);
        Tap(Key.J);

        // After one press of J the journal still owns the key, and Space still jumps.
        Assert.Equal("J", keyboard.GetFirstElementMapWithAction(mapping.GetActionId("QuestJournal"))?.ElementIdentifierName);
        Assert.True(JumpsOn(Key.Space));
        // F6 starts a new choice; the first J reports the conflict again and the second takes the
        // key, which leaves the journal without one.
        Tap(Key.F6);
        Tap(Key.J);
        Tap(Key.J);

        Assert.Null(keyboard.GetFirstElementMapWithAction(mapping.GetActionId("QuestJournal")));
        Assert.True(JumpsOn(Key.J));
        Assert.False(JumpsOn(Key.Space));
    }

    /// <summary>
    /// Only an IOException is swallowed; another kind of failure still surfaces.
    /// </summary>
    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    // Whether the key sends the first player's Jump down, as the player's jump reads it.
    private bool JumpsOn(Key key)
    {
        InputPlayer player = InputMapping.Of(Runtime).Players[0];
        Keys.Press(key);
        Frames(1);
        // Read after exactly one frame with the key down, because GetButtonDown reports the moment
        // of pressing. The release and the check after it ensure that the next probe starts with
        // Jump up.
        bool jumped = player.GetButtonDown(AnimatedHumanoidJump.JumpAction);
        Keys.Release(key);
        Frames(1);
        Assert.False(player.GetButton(AnimatedHumanoidJump.JumpAction));
        return jumped;
    }

    private void Tap(Key key)
    {
        Keys.Press(key);
        Frames(1);
        Keys.Release(key);
        Frames(1);
    }
}
