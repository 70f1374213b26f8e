using Engine;
using Gameplay.Front.Hud;
using Services.World;

namespace Gameplay.Flow.Players;

/// <summary>
/// The camera side of the demo: every player carries a camera target, made only for the device's own players so
/// the isometric camera frames its local players and leans toward where they aim, and a small trigger sensor with which it enters the
/// camera's trigger volumes (boundaries and zoom areas).
/// </summary>
public static class DemoCamera
{
    public const string TargetName = "CameraTarget";
    public const string SensorName = "CameraSensor";

    /// <summary>Adds the inspect tooltip, built as the interaction one is, to a local player's HUD template.</summary>
    public static void AddInspectHud(GameObject hudRoot)
    {
        GameObject holder = DemoCanvases.Child(hudRoot, "Inspect", System.Numerics.Vector2.Zero);
        CoreGame.Menus.PlayerHUDInspect hud = holder.AddComponent<CoreGame.Menus.PlayerHUDInspect>();
        hud.InteractTooltip = DemoInteractHud.BuildTooltip(holder);
    }

    /// <summary>Makes <paramref name="player"/>'s camera target and sensor count: it is this device's own.</summary>
    public static void FollowLocal(GameObject player)
    {
        if (player.Transform.Find(TargetName)?.GetComponent<CameraGroupTargetComponent>() is { GroupTargetEnabled: false } target)
        {
            target.GroupTargetEnabled = true;
        }

        // A player that became this device's while standing in a camera volume must enter it again, now as a local
        // player: its sensor is off for a frame (see WakeSensor), which the physics sees as leaving.
        player.Transform.Find(SensorName)?.GameObject.SetActive(false);
    }

    /// <summary>Switches the player's sensor back on after <see cref="FollowLocal"/>.</summary>
    public static void WakeSensor(GameObject player)
    {
        if (player.Transform.Find(SensorName) is { GameObject.ActiveSelf: false } sensor)
        {
            sensor.GameObject.SetActive(true);
        }
    }
}
