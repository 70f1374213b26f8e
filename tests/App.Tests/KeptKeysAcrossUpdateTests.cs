/*
 * Runs two game runtimes one after the other on the same data folder to imitate an update. The
 * first has the Crouch action removed from its input map and stores L as the key for Jump; the
 * second starts with the shipped map and must combine it with those stored keys. Pressed and Step
 * take the runtime and clock as arguments so that they serve both.
 */
using App.DevTools;
using App.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Platform;
using Engine.Timing;
using Gameplay.Flow.Players;
using TestSupport;

namespace App.Tests;

/// <summary>
/// A key chosen in one version of the game is kept by the next, and an action the next version adds with a default
/// key has that key: both versions start through the game's own start-up on one data folder.
/// </summary>
public sealed class KeptKeysAcrossUpdateTests : DataDirGameRuntimeTestBase
{
    /// <summary>
    /// Present in the shipped map with C as its key; the older version is made by leaving it out.
    /// </summary>
    private const string AddedAction = "Crouch";

    public KeptKeysAcrossUpdateTests()
        : base("stompler-kept-keys-")
    {
    }

    [Fact]
    public void JumpRebound_BeforeAnUpdateAddsCrouch_JumpKeepsItsKey_AndCrouchHasItsDefaultKey()
    {
        // Has to finish before StartGame below, so that the stored keys are on disk when the newer
        // version reads them.
        PlayTheVersionWithoutCrouch_AndPutJumpOnL();

        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(2);

        var player = InputMapping.Of(Runtime).Players[0];
        Assert.True(Pressed(Runtime, Clock, Key.C, () => player.GetButton(AddedAction)), "the added action lost its key");
        Assert.True(Pressed(Runtime, Clock, Key.L, () => player.GetButton(CoreGame.Bodies.AnimatedHumanoidJump.JumpAction)), "the chosen key was lost");
        // Space must stay dead: if the shipped default came back beside the chosen key, the two
        // checks above would still pass.
        Assert.False(Pressed(Runtime, Clock, Key.Space, () => player.GetButton(CoreGame.Bodies.AnimatedHumanoidJump.JumpAction)));
    }

    // The older version: the shipped game without the action, where the player gives Jump the key L.
    private void PlayTheVersionWithoutCrouch_AndPutJumpOnL()
    {
        // The older runtime has its own clock, so its frames do not move the time of the test's
        // main runtime.
        var clock = new ManualClock();
        using var older = new Runtime(new RuntimeOptions
        {
            Clock = clock,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Arguments = new LaunchArguments(["--data-dir", DataDir, "--dev-tools"]),
        });
        // The using variables are disposed in reverse order: the scope is left first, then the
        // guard, and the runtime last.
        using var guard = LogGuard.For(older);
        using var scope = older.Enter();
        Assert.True(GameHost.StartGame(older, new GameHostOptions()));
        var mapping = InputMapping.Of(older);
        // Done after the start, because the shipped map must be loaded before a reduced copy of it
        // can replace it.
        mapping.Configure(Without(mapping.Map!, AddedAction));
        Step(older, clock, 2);
        // An unknown action has the id -1, which proves that the removal took effect before any
        // key is rebound.
        Assert.Equal(-1, mapping.GetActionId(AddedAction));

        // Only the key press matters here, so the condition is a dummy and the result is ignored.
        Pressed(older, clock, JumpKeyRebinding.RebindKey, () => true);
        Pressed(older, clock, Key.L, () => true);

        var kept = new PlayerPrefs(Path.Combine(older.Paths.PersistentDataPath, "prefs.json"), older.Log)
            .GetString(mapping.Players[0].GetMapsKey(ControllerType.Keyboard));
        Assert.Contains("\"L\"", kept, StringComparison.Ordinal);
        // The stored text must not mention the action; otherwise the second start would not test
        // an action unknown to the saved keys.
        Assert.DoesNotContain(AddedAction, kept, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a separate map and leaves the shipped one unchanged. The action is dropped from the
    /// action list and from the elements of the controller maps, so no key refers to a missing
    /// action. A setting added to InputMap must be copied here too, or the older version runs with
    /// that setting's default.
    /// </summary>
    private static InputMap Without(InputMap shipped, string action)
    {
        var map = Asset.Create<InputMap>("InputMapBefore" + action);
        map.JoystickDeadZone = shipped.JoystickDeadZone;
        map.ButtonThreshold = shipped.ButtonThreshold;
        map.MouseAxisScale = shipped.MouseAxisScale;
        map.RepeatDelaySeconds = shipped.RepeatDelaySeconds;
        map.RepeatRateHz = shipped.RepeatRateHz;
        map.KeyboardPlayer = shipped.KeyboardPlayer;
        map.MousePlayer = shipped.MousePlayer;
        map.Categories.AddRange(shipped.Categories);
        map.CustomControllers.AddRange(shipped.CustomControllers);
        map.Actions.AddRange(shipped.Actions.Where(a => a.Name != action));
        foreach (var source in shipped.Maps)
        {
            // A new definition is needed because the filtered element list would otherwise replace
            // the shipped map's own.
            map.Maps.Add(new ControllerMapDefinition
            {
                Controller = source.Controller,
                Category = source.Category,
                Enabled = source.Enabled,
                CustomController = source.CustomController,
                Elements = source.Elements.Where(e => e.Action != action).ToList(),
            });
        }

        return map;
    }

    // Holds the key for a frame and answers what the condition said while it was down.
    private static bool Pressed(Runtime runtime, ManualClock clock, Key key, Func<bool> condition)
    {
        var keys = (ScriptedInputDevice)runtime.Backends.Input;
        keys.Press(key);
        Step(runtime, clock, 1);
        // Evaluated before the release, as a condition such as GetButton is true only while the
        // key is down.
        bool held = condition();
        keys.Release(key);
        Step(runtime, clock, 2);
        return held;
    }

    /// <summary>
    /// Moves the clock before each frame, so a frame sees 1/60 second pass; two frames make 1/30
    /// second.
    /// </summary>
    private static void Step(Runtime runtime, ManualClock clock, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(1.0 / 60.0);
            runtime.RunFrame();
        }
    }
}
