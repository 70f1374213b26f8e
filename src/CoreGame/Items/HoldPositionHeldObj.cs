using System.Numerics;
using Engine;

namespace CoreGame.Items;

/// <summary>On a held model: the grip point that sits in the holder's hand, one for each hand kind.</summary>
public class HoldPositionHeldObj : Component
{
    /// <summary>The grip point of the model.</summary>
    public Transform? HoldPosition;

    /// <summary>The grip point used by an off-hand holder; the main grip when unset.</summary>
    public Transform? HoldPositionOffhand;

    /// <summary>Also turn the model so the grip's rotation matches the holder's.</summary>
    public bool ApplyHoldRotation;

    /// <summary>The grip for a holder of the given kind, or none.</summary>
    public Transform? GripFor(bool offhandHolder) =>
        offhandHolder && HoldPositionOffhand is not null ? HoldPositionOffhand : HoldPosition;

    /// <summary>
    /// Hangs <paramref name="model"/> under <paramref name="holder"/> so that its grip lands on the holder's origin
    /// (first turning it by the inverse of the grip's rotation when asked); without a grip it sits at the origin.
    /// </summary>
    public static void PlaceInHolder(GameObject model, Transform holder, bool offhandHolder)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(holder);
        Transform transform = model.Transform;
        transform.SetParent(holder, false);
        transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (model.GetComponent<HoldPositionHeldObj>() is not { } settings || settings.GripFor(offhandHolder) is not { } grip
            || !EngineObject.IsAlive(grip))
        {
            return;
        }

        if (settings.ApplyHoldRotation)
        {
            Quaternion gripInModel = Quaternion.Inverse(transform.Rotation) * grip.Rotation;
            transform.Rotation = transform.Rotation * Quaternion.Inverse(gripInModel);
        }

        transform.Position += holder.Position - grip.Position;
    }
}
