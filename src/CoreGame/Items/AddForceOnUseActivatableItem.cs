using System.Numerics;
using CoreGame.Bodies;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>On an activatable's held model: each use pushes the holder's body (a dash, a jump pad in the hand).</summary>
public class AddForceOnUseActivatableItem : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    public Vector3 Force;

    /// <summary>The force is in the body's own axes instead of the world's.</summary>
    public bool Relative;

    public ForceMode Mode = ForceMode.VelocityChange;

    /// <summary>Seconds for which the character's own movement leaves the velocity alone; 0 for none.</summary>
    public float OverideCharacterVelocityTime;

    private Action? _activated;

    // Set by injection at creation.
    [Inject]
    public ActivatableHeldObj activatable { get; set; } = null!;

    public Rigidbody? heldByBody { get; private set; }

    public CoreCharacterComponent? heldByCharacter { get; private set; }

    public void SetAsHeldBy(NetComponent? holder)
    {
        CheckToInjectComponents();
        heldByBody = holder is { IsDestroyed: false } ? holder.GetComponent<Rigidbody>() : null;
        heldByCharacter = holder is { IsDestroyed: false } ? holder.GetComponent<CoreCharacterComponent>() : null;
        _activated ??= Activated;
        activatable?.Hook(null, _activated);
    }

    public void Activated()
    {
        if (heldByBody is not { IsDestroyed: false } body)
        {
            return;
        }

        body.AddForce(Relative ? Vector3.Transform(Force, body.Rotation) : Force, Mode);
        if (OverideCharacterVelocityTime > 0f && heldByCharacter is { IsDestroyed: false } character)
        {
            character.OverridingVelocityForDuration(OverideCharacterVelocityTime);
        }
    }
}
