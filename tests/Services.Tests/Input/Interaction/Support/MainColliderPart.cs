using Engine.Physics;
using Foundation.Util.Interfaces;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>Names one collider of the object as its main one.</summary>
public sealed class MainColliderPart : InteractionPart, MainColliderInterface
{
    public Collider? Main;

    public Collider? MainCollider => Main;
}
