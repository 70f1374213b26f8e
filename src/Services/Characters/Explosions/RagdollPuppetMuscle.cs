using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Physics.Ragdolls;

namespace Services.Characters.Explosions;

/// <summary>
/// The explosion's puppet hook on an engine <see cref="Ragdoll"/>: on the object of one muscle's body, it unpins the
/// ragdoll and hits that muscle, so a blast knocks the puppet loose instead of pushing its body as a plain one.
/// </summary>
public sealed class RagdollPuppetMuscle : Component, RagdollMuscleInterface
{
    /// <summary>Adds the hook to every muscle body of <paramref name="ragdoll"/> that has none yet.</summary>
    public static void AddToMuscles(Ragdoll ragdoll)
    {
        ArgumentNullException.ThrowIfNull(ragdoll);
        foreach (RagdollMuscle muscle in ragdoll.Muscles)
        {
            if (muscle.Body.GetComponent<RagdollPuppetMuscle>() is null)
            {
                muscle.Body.GameObject.AddComponent<RagdollPuppetMuscle>();
            }
        }
    }

    public void UnpinPuppet()
    {
        if (Muscle() is { } muscle && muscle.Ragdoll.State != RagdollState.Dead)
        {
            muscle.Ragdoll.Unpin();
        }
    }

    public void HitMuscle(float unpin, Vector3 force, Vector3 position) => Muscle()?.Hit(unpin, force, position);

    private RagdollMuscle? Muscle()
    {
        RagdollMuscle? muscle = GetComponent<Rigidbody>() is { } body ? GetComponentInParent<Ragdoll>()?.FindMuscle(body) : null;
        if (muscle is null)
        {
            Runtime.Log.Warning("Explosion hit " + GameObject.Name + ", which is not a muscle of a ragdoll; it is not knocked loose", this);
        }

        return muscle;
    }
}
