using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;

namespace Services.World;

/// <summary>A camera focus: a target (or none, for the players themselves) and how to frame it.</summary>
public class CameraFocusOnTarget
{
    public CameraFocusOnTarget()
    {
    }

    public CameraFocusOnTarget(Transform? target, CameraFocusProperties properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        Target = target;
        Properties = properties;
    }

    public Transform? Target { get; set; }

    public CameraFocusProperties Properties { get; set; } = new();

    /// <summary>
    /// The point to look at: the players' centre moved towards the target (its eye point or collider centre when it
    /// is a character) by <see cref="CameraFocusProperties.TowardsTargetAmount"/>, optionally at the main player's eye height.
    /// </summary>
    public Vector3 GetFocusPosition()
    {
        var c = CameraPlayers.LocalCentre();
        var properties = Properties;
        if (Target is not { IsDestroyed: false } target)
        {
            var players = LocalPlayerComponent.AllInstances;
            if (properties.TryGetEyePosition && players.Count == 1 && players[0].GetComponent<CharacterComponentBase>() is { } only)
            {
                return only.GetEyePosition();
            }

            return c;
        }

        Vector3 t;
        if (target.GetComponent<CharacterComponentBase>() is { } character)
        {
            t = properties.TryGetEyePosition ? character.GetEyePosition() : character.GetColliderCenter();
        }
        else
        {
            t = target.Position;
        }

        var amount = properties.TowardsTargetAmount;
        var result = c + ((t - c) * amount);
        if (properties.LookAtPlayerEyeHeight && LocalPlayerComponent.LocalPlayerMain is { IsDestroyed: false } main
            && main.GetComponent<CharacterComponentBase>() is { } mainCharacter)
        {
            result.Y = mainCharacter.GetEyePosition().Y;
        }

        return result;
    }

    /// <summary>True when <paramref name="newFocus"/> is none, aims elsewhere, or frames differently (zoom, FOV, rotation, blend, towards, screen place).</summary>
    public virtual bool FocusIsDifferent(CameraFocusOnTarget? newFocus)
    {
        if (newFocus is null || !ReferenceEquals(newFocus.Target, Target))
        {
            return true;
        }

        var a = Properties;
        var b = newFocus.Properties;
        return a.Zoom != b.Zoom
            || a.FOV != b.FOV
            || Vector3.DistanceSquared(a.Rotation, b.Rotation) >= 1e-10f
            || a.CameraBlend.Time != b.CameraBlend.Time
            || a.CameraBlend.Style != b.CameraBlend.Style
            || a.TowardsTargetAmount != b.TowardsTargetAmount
            || Vector2.DistanceSquared(a.ScreenPositionPercent, b.ScreenPositionPercent) >= 1e-10f;
    }
}
