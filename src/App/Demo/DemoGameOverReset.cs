using Engine;
using NetVariables;
using QueuedLoadEvents;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace App.Demo;

/// <summary>
/// Game over for the demo: when every player is dead, the master client raises the scene reset's due flag for all
/// peers and, <see cref="DelaySeconds"/> later, resets the open world's main scene (else the active one) on every peer. The players' avatars go with
/// the reset and are made anew at the start. A save taken while the flag was up resets when it is loaded.
/// Main thread only.
/// </summary>
public sealed class DemoGameOverReset : Component
{
    public const string ObjectName = "Game over reset";

    /// <summary>Seconds between the last player's death and the reset, so the players see what happened.</summary>
    public double DelaySeconds = 3;

    private double? _resetAt;

    /// <summary>Makes the watcher once, kept across scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, ObjectName) is not null)
        {
            return;
        }

        var watcher = GameObject.Create(runtime, ObjectName);
        GameObject.DontDestroyOnLoad(watcher);
        watcher.AddComponent<DemoGameOverReset>();
    }

    protected override void Update()
    {
        if (!ServerSystem.IsMasterClient || SceneResetSystem.Instance is not { } reset
            || QueuedLoadEventsSystem.Instance is { IsLoading: true } or { HasQueuedEvents: true })
        {
            _resetAt = null;
            return;
        }

        if (!reset.NeedToResetScene.Value)
        {
            if (EveryPlayerIsDead())
            {
                Runtime.Log.Info("Every player is dead: the scene resets");
                ConsoleMessages.NewMessage("Every player has fallen. The island resets...");
                reset.NeedToResetScene.SetValueOnline(true);
            }

            return;
        }

        _resetAt ??= Runtime.Time.Time + DelaySeconds;
        if (Runtime.Time.Time >= _resetAt)
        {
            _resetAt = null;
            if (MainScene() is { } main)
            {
                reset.IncreaseResetCountAndResetToScene.RunOnline(main);
            }
            else
            {
                reset.IncreaseResetCountAndResetToCurrentScene.RunOnline();
            }
        }
    }

    // The open world's main scene, not the section the players stood in, which is the active scene out there.
    private static NetSceneAsset? MainScene() =>
        Services.World.OpenWorldMainScene.Instance is { GameObject.Scene: { } scene }
            ? NetSceneAsset.GetNetSceneAssetFromScene(scene, false)
            : null;

    private static bool EveryPlayerIsDead()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        int counted = 0;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].IsDestroyed)
            {
                continue;
            }

            if (players[i].GetComponent<DemoHealth>() is not { IsDead.Value: true })
            {
                return false;
            }

            counted++;
        }

        return counted > 0;
    }
}
