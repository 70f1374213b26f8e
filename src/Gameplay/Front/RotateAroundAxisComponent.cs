using System.Numerics;
using Engine;
using NetVariables;

namespace Gameplay.Front;

/// <summary>
/// Turns its object about one axis every physics step, every peer its own copy; the angle is not saved, so a late
/// peer may ask the object's authority once for the rotation. Main thread only.
/// </summary>
public class RotateAroundAxisComponent : NetComponentSaved, AfterLoadedSerializedNetGameObjectInterface
{
    public enum RotationAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Degrees per second.</summary>
    public float Speed = 70f;

    public RotationAxis Axis = RotationAxis.Y;

    public Space Space = Space.Self;

    /// <summary>Turn the other way.</summary>
    public bool Reverse;

    public bool GetUpdatedPositionFromClientOnStart;

    public bool GetUpdatedPositionFromClientOnLoadFromSaved;

    public BoolVariable RotateEnabled { get; } = new(true);

    /// <summary>Asks the authority for its rotation; it answers the asker alone.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod GetUpdatedPosition { get; } = new();

    /// <summary>The authority's rotation (local in <see cref="Space.Self"/>, else world), for the asker.</summary>
    public OnlineMethod<float, float, float, float> ReceivedUpdatedPosition { get; } = new();

    private bool _askForPose;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Front);

    /// <summary>The unit vector of <see cref="Axis"/>.</summary>
    public Vector3 AxisVector => Axis switch
    {
        RotationAxis.X => Vector3.UnitX,
        RotationAxis.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    protected override void Start()
    {
        base.Start();
        if (GetUpdatedPositionFromClientOnStart)
        {
            _askForPose = true;
        }
    }

    public void AfterLoadedSerializedNetGameObject()
    {
        if (GetUpdatedPositionFromClientOnLoadFromSaved)
        {
            _askForPose = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (!RotateEnabled.Value)
        {
            return;
        }

        if (_askForPose)
        {
            _askForPose = false;
            if (!HasNetAuthority && NetGameObject?.GetNetAuthorityClient() is { IsLocalInstance: false } authority)
            {
                GetUpdatedPosition.RunOnlineOnlyToClient(authority, null);
            }
        }

        float degrees = (Reverse ? -Speed : Speed) * Runtime.Time.DeltaTime;
        Transform.Rotate(AxisVector * degrees, Space);
    }

    private void GetUpdatedPosition_Called()
    {
        if (GetUpdatedPosition.LastReceivedFromClient is not { IsLocalInstance: false } caller)
        {
            throw new InvalidOperationException(MoveToPositionsComponent.LocalRequestMessage);
        }

        Quaternion rotation = Space == Space.Self ? Transform.LocalRotation : Transform.Rotation;
        ReceivedUpdatedPosition.RunOnlineOnlyToClient(caller, rotation.X, rotation.Y, rotation.Z, rotation.W);
    }

    private void ReceivedUpdatedPosition_Called(float x, float y, float z, float w)
    {
        var rotation = new Quaternion(x, y, z, w);
        float length = rotation.Length();
        if (!float.IsFinite(length) || length < 0.5f || length > 1.5f)
        {
            Log.Error("NetVar: Refused rotation (" + x + ", " + y + ", " + z + ", " + w + ") for " + this + " from "
                + ReceivedUpdatedPosition.LastReceivedFromClient + ": not a finite rotation", this);
            return;
        }

        rotation = Quaternion.Normalize(rotation);
        if (Space == Space.Self)
        {
            Transform.LocalRotation = rotation;
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }
}
