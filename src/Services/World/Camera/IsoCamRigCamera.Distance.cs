/*
 * Works out how far the camera should stand and how far it stands now. The per-frame easing in
 * UpdateCamera takes GetCamDistance as its target, which falls back to GetPlayersCamDistance when
 * no focus, spline or boundary decides. CurrentCameraDistance instead measures from the real
 * camera and supplies the focus marker's depth. Two fields carry state between calls: a distance
 * spline that gives no value is forgotten, and the last blended follow point is kept for blends
 * that lose their source camera.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;

namespace Services.World;

public partial class IsoCamRigCamera
{
    /// <summary>
    /// The distance the camera eases towards, by the first rule that applies: the focus's zoom, the distance spline
    /// at the local players' centre, the boundary's own distance, else the players' distance; each times
    /// <see cref="CameraDistanceMultiply"/>.
    /// </summary>
    public float GetCamDistance()
    {
        if (CameraFocusSystem.Instance is { ActiveFocus: { } focus })
        {
            return DefaultCameraDistance * focus.Properties.Zoom * CameraDistanceMultiply;
        }

        if (_distanceSpline is not null)
        {
            if (IsAlive(_distanceSpline)
                && SplineDataUtility.GetFloatValueOfNearestPoint(_distanceSpline, "Distance", CameraPlayers.LocalCentre(), out var value))
            {
                return DefaultCameraDistance * value * CameraDistanceMultiply;
            }

            // A destroyed spline, or one without a usable "Distance" value, is dropped for good,
            // so later calls skip the lookup until SetDistanceSpline is called again.
            _distanceSpline = null;
        }

        if (CameraBounds is { SetCameraDistance: true } bounds && IsAlive(bounds))
        {
            return DefaultCameraDistance * bounds.CameraDistanceMultiplier * CameraDistanceMultiply;
        }

        return GetPlayersCamDistance() * CameraDistanceMultiply;
    }

    /// <summary>The players' part of the distance: seat, character and trigger factors on the default distance.</summary>
    public virtual float GetPlayersCamDistance()
    {
        if (IgnoreSeatCameraDistances)
        {
            return DefaultCameraDistance;
        }

        var players = LocalPlayerComponent.AllInstances;
        if (players.Count == 1 && ReferenceEquals(players[0], LocalPlayerComponent.LocalPlayerMain)
            && players[0].GetComponent<CharacterComponentBase>() is { } character)
        {
            return SinglePlayerMultiplier(players[0].GameObject, character) * DefaultCameraDistance;
        }

        // Reached with no local player, or with a lone one that is not the main player or has no
        // character; trigger and seat factors are then ignored.
        if (players.Count <= 1)
        {
            return DefaultCameraDistance;
        }

        // The largest factor among the players wins, so the view suits whoever needs the most
        // room. A player's own factor is skipped only when their seat has just raised the maximum.
        var a = 0f;
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (player.GetComponent<CharacterComponentBase>() is { InSeat: { } seat }
                && seat.GetComponent<SetLocalCameraDistanceComponent>() is { } seatDistance
                && seatDistance.CameraDistanceMultiplier > a)
            {
                a = seatDistance.CameraDistanceMultiplier;
                continue;
            }

            if (player.GetComponent<SetLocalCameraDistanceComponent>() is { } own && own.CameraDistanceMultiplier > a)
            {
                a = own.CameraDistanceMultiplier;
            }
        }

        // Zero means nobody set a factor and counts as 1. With no trigger and seats of 1.2 and
        // 1.5, the result is 65 * 1.5 = 97.5.
        var m = Math.Max(TriggerDistanceMultiplier, a);
        return DefaultCameraDistance * (m == 0f ? 1f : m);
    }

    /// <summary>The present distance from the camera to what it follows, through a blend when one runs.</summary>
    public float CurrentCameraDistance()
    {
        if (_brain is not { ActiveVirtualCamera: { } active } || Cam is null)
        {
            return GetCamDistance();
        }

        var camPosition = Cam.Transform.Position;
        if (_brain.ActiveBlend is { } blend)
        {
            var weight = Math.Clamp(blend.Weight, 0f, 1f);
            var to = FollowPosition(blend.To);
            if (blend.FromCamera is { } from)
            {
                // Remembered on each call so that a blend without a source camera can start from
                // here.
                _lastBlendFollowPos = Vector3.Lerp(FollowPosition(from), to, weight);
                return Vector3.Distance(camPosition, _lastBlendFollowPos);
            }

            // The stored point stays unchanged here, as the fixed start of the interpolation.
            return Vector3.Distance(camPosition, Vector3.Lerp(_lastBlendFollowPos, to, weight));
        }

        return Vector3.Distance(camPosition, FollowPosition(active));
    }

    /// <summary>
    /// 1 means the default distance; the fly camera's added distance and the field-of-view
    /// correction are left out.
    /// </summary>
    public float GetTargetZoomPercent() => GetCamDistance() / DefaultCameraDistance;

    public float GetCurrentZoomPercent() => CurrentCameraDistance() / DefaultCameraDistance;

    private static Vector3 FollowPosition(Engine.Cameras.VirtualCamera camera) =>
        camera.Follow is { IsDestroyed: false } follow ? follow.Position : camera.Transform.Position;

    /// <summary>
    /// A seat overrides both the player's own factor and any trigger; the additions come last. In a
    /// seat without its own factor, additions of 0.25 from the seat and 0.125 from the player give
    /// 1.125 + 0.25 + 0.125 = 1.5.
    /// </summary>
    private float SinglePlayerMultiplier(GameObject player, CharacterComponentBase character)
    {
        var m = 1f;
        if (player.GetComponent<SetLocalCameraDistanceComponent>() is { } own)
        {
            m = own.CameraDistanceMultiplier;
        }

        if (character.InSeat is { IsDestroyed: false } seat)
        {
            m = InSeatCameraDistanceMultiplier;
            if (seat.GetComponent<SetLocalCameraDistanceComponent>() is { } seatDistance)
            {
                m = seatDistance.CameraDistanceMultiplier;
            }

            if (seat.GetComponent<CameraDistanceAddToMultiplerInterface>() is { } seatAdd)
            {
                m += seatAdd.AddToCameraDistMultipler;
            }
        }
        else if (TriggerDistanceMultiplier > 0f)
        {
            m = TriggerDistanceMultiplier;
        }

        if (player.GetComponent<CameraDistanceAddToMultiplerInterface>() is { } add)
        {
            m += add.AddToCameraDistMultipler;
        }

        return m;
    }
}
