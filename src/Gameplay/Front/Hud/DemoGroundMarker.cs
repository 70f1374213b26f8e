using System.Numerics;
using Engine;
using Engine.Rendering;
using Gameplay.Vehicle;

namespace Gameplay.Front.Hud;

/// <summary>
/// The ground marker under every player: a flat ring of colour on the ground below the player, turned towards where
/// the player looks, three times as wide while the player holds the Stompler's helm. Shown while the ground-marker
/// option is on. Built into the player template, so every peer draws every player's marker.
/// </summary>
public static class DemoGroundMarker
{
    public const string MarkerName = "Ground Marker";
    public const float HelmScale = 3f;

    private static readonly Color MarkerColor = new(250, 220, 90, 160);

    /// <summary>Hangs the marker under <paramref name="playerRoot"/>; its disc sits just above the ground it lies on.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        var marker = new GameObject(MarkerName);
        marker.Transform.SetParent(playerRoot.Transform, false);
        marker.AddComponent<PlayerGroundMarker>();
        var disc = new GameObject("Disc");
        disc.Transform.SetParent(marker.Transform, false);
        disc.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        disc.Transform.LocalScale = new Vector3(0.9f, 0.01f, 0.9f);
        MeshRenderer drawn = disc.AddComponent<MeshRenderer>();
        drawn.Mesh = PrimitiveMesh.Cylinder;
        drawn.Color = MarkerColor;

        // A notch at the front shows which way the player looks.
        var notch = new GameObject("Notch");
        notch.Transform.SetParent(marker.Transform, false);
        notch.Transform.LocalPosition = new Vector3(0f, 0.04f, 0.5f);
        notch.Transform.LocalScale = new Vector3(0.15f, 0.01f, 0.2f);
        MeshRenderer tip = notch.AddComponent<MeshRenderer>();
        tip.Mesh = PrimitiveMesh.Box;
        tip.Color = MarkerColor;
    }
}
