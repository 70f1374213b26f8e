using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;

namespace NetVariables;

// Sending the body's pose in the frame from the authority.
public partial class RigidbodyRelativeComponent
{
    private readonly WaitForFixedUpdate _afterStep = new();
    private Coroutine? _sending;

    protected override void OnEnable()
    {
        base.OnEnable();
        StopCoroutine(_sending);
        _sending = GameObject.ActiveInHierarchy ? StartCoroutine(SendAfterEachStep()) : null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _heldIn = null;
        StopCoroutine(_sending);
        _sending = null;
    }

    // The frame may move before the body in a step (the body carried by the physics step, or placed on the frame by
    // code that runs after this component), so the body is measured on the frame once the step has moved both.
    private IEnumerator SendAfterEachStep()
    {
        while (true)
        {
            yield return _afterStep;
            if (Enabled && HasRelativeTransform && HasNetAuthority && Runtime.Time.TimeScale != 0f)
            {
                SendState();
            }
        }
    }

    private void SendState()
    {
        RigidbodyComponent body = RigidbodyComponent;
        NetGameObject? netObject = NetGameObject;
        if (!body.NoPositionSync)
        {
            RigidbodyComponent.Stream(NetPosition, InversePoint(Transform.Position), netObject, getClientsWithin, body.PositionUpdateOutsideActivityClients, RigidbodyComponent.PositionMinDelta);
        }

        if (!body.NoRotationSync)
        {
            RigidbodyComponent.Stream(NetRotation, InverseRotation(Transform.Rotation), netObject, getClientsWithin, body.PositionUpdateOutsideActivityClients, RigidbodyComponent.PositionMinDelta);
        }

        if (Rigidbody.IsKinematic)
        {
            return;
        }

        if (!body.NoVelocitySync)
        {
            Vector3 velocity = RigidbodyComponent.Round(InverseDirection(Rigidbody.Velocity), RigidbodyComponent.VelocityPrecision);
            RigidbodyComponent.Stream(NetVelocity, velocity, netObject, getClientsWithin, body.VelocityUpdateOutsideActivityClients, RigidbodyComponent.VelocityMinDelta);
        }

        if (!body.NoRotationSync)
        {
            Vector3 angular = RigidbodyComponent.Round(InverseDirection(Rigidbody.AngularVelocity),
                RigidbodyComponent.AngularVelocityPrecision);
            RigidbodyComponent.Stream(NetAngularVelocity, angular, netObject, getClientsWithin, body.VelocityUpdateOutsideActivityClients, RigidbodyComponent.AngularVelocityMinDelta);
        }
    }
}
