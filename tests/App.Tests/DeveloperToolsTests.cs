/*
 * Starts the demo without developer tools, presses each tool key next to a crate and shows that
 * nothing came of it. The evidence is gathered from several sides: health values, the log, the
 * objects in the scene, the help strip and the console commands. The log listener joins in the
 * constructor, before the game starts, so lines from start-up are covered as well.
 */
using System.Numerics;
using App.DevTools;
using App.Tests.Support;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Reports;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;

namespace App.Tests;

/// <summary>
/// A plain launch has none of the developer tools: their keys do nothing (C crouches instead of throwing), their
/// objects and commands are not made, and the help strip does not offer them; the menus' feedback form stays.
/// </summary>
public sealed class DeveloperToolsTests : DataDirGameRuntimeTestBase
{
    private readonly MemoryLogListener _log = new(4096);

    public DeveloperToolsTests()
        : base("stompler-dev-tools-off-", "--new")
    {
        Runtime.Log.AddListener(_log);
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void InAPlainLaunch_TheDebugKeysDoNothing_AndNoToolIsMade()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player", pauseMilliseconds: 5);
        Frames(30);
        DemoHealth player = PlayerComponent.AllInstances[0].GetComponent<DemoHealth>()!;
        DemoHealth crate = GameObject.Find(Runtime, DemoQuests.CrateNamePrefix + "1")!.GetComponent<DemoHealth>()!;
        float full = crate.CurrentHealth.Value;
        // Puts the player 1.5 units from the crate, so that a working damage or explosion key
        // would have something to hit and the unchanged health means something.
        player.Transform.Position = crate.Transform.Position + new Vector3(0f, 0f, 1.5f);
        Frames(2);

        foreach (Key key in new[] { DamageNearestCrate.DamageKey, ExplosionKey.ExplodeKey, JumpKeyRebinding.RebindKey, BugReportKey.ReportKey, DebugOverlays.ToggleKey })
        {
            Tap(key);
        }

        Frames(30);
        Assert.Equal(full, crate.CurrentHealth.Value);
        // A blast this close could also reach the player, so its last damage must still be zero.
        Assert.Equal(0f, player.LastDamage.Amount);
        Assert.False(_log.Contains("Explosion at "), "a blast went off");
        Assert.False(_log.Contains("Waiting for the new key for Jump."), "F6 began a rebinding");
        Assert.False(_log.Contains("Making a bug report."), "F8 made a report");
        Assert.False(_log.Contains("Spawned by "), "the spawners' layout lines were logged");

        DemoPlayerCrouch crouch = player.GetComponent<DemoPlayerCrouch>()!;
        // Held down across the check, because crouching is read while the key is pressed; a tap
        // would be over too soon.
        Input.Press(CoconutThrowKey.ThrowKey);
        Frames(3);
        Assert.True(crouch.IsCrouching, "C belongs to the crouch without the tools");
        Input.Release(CoconutThrowKey.ThrowKey);
        Frames(30);
        // Checked after the release and 30 more frames, so a throw that starts on letting go would
        // be caught too.
        Assert.False(_log.Contains("Coconut thrown"), "C threw a coconut");

        Assert.Null(GameObject.Find(Runtime, DebugOverlays.ObjectName));
        // The form must exist without the key component: feedback stays reachable from the menus
        // while F8 does nothing.
        GameObject form = GameObject.Find(Runtime, BugReportForm.FormName)!;
        Assert.NotNull(form.GetComponent<FeedbackForm>());
        Assert.Null(form.GetComponent<BugReportKey>());
        Assert.DoesNotContain("F8", GameHud.Of(Runtime).Help, StringComparison.Ordinal);
        Assert.DoesNotContain("H: hit crate", GameHud.Of(Runtime).Help, StringComparison.Ordinal);
        foreach (string command in new[] { "GoToBoss", "GoToShop", "CraftArrows", "SellArrows", "RerunPalms" })
        {
            // The command's name is the failure message, which tells which one of the list was
            // registered.
            Assert.False(ConsoleCommands.Of(Runtime).TryGet(command, out _), command);
        }
    }

    private void Tap(Key key)
    {
        // Press and release each get a frame of their own, so code that polls the key sees it both
        // down and up.
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}
