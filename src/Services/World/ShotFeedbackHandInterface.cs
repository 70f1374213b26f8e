using System.Numerics;
using NetVariables;

namespace Services.World;

/// <summary>
/// A hand of the local player whose shots the camera feedback plays after: it listens to the hand's shot call on
/// every peer and reads the item held then. The holding components of the item layer implement it.
/// </summary>
public interface ShotFeedbackHandInterface
{
    /// <summary>The online call that fires the held gun; the feedback follows its after-called event.</summary>
    OnlineMethod<Vector3, Vector3, Vector3> ShootGunFromPosition { get; }

    /// <summary>The networked item in the hand; its value is asked for <see cref="ShotFeedbackItemInterface"/>.</summary>
    NetVariableValueBase HeldItem { get; }
}
