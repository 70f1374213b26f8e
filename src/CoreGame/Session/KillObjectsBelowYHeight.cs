using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Session;

/// <summary>
/// Kills what falls out of the world: every check interval, each candidate whose moving rigid body has its centre of
/// mass below <see cref="BelowY"/> takes 100 damage. Main thread only.
/// </summary>
public class KillObjectsBelowYHeight : NetComponent
{
    /// <summary>The height below which objects are killed.</summary>
    public float BelowY = -5f;

    /// <summary>The damage type of the kill.</summary>
    public DamageType? DamageType;

    /// <summary>Seconds of game time between checks.</summary>
    public float NextCheckTime = 1f;

    /// <summary>Only this device's local players, not every networked rigid body.</summary>
    public bool JustPlayers;

    private float nextCheck;

    protected override void Update()
    {
        base.Update();
        float now = (float)Runtime.Time.Time;
        if (now < nextCheck)
        {
            return;
        }

        nextCheck = now + NextCheckTime;
        if (JustPlayers)
        {
            var players = LocalPlayerComponent.AllInstances;
            for (int i = players.Count - 1; i >= 0; i--)
            {
                Check(players[i].GetComponent<Rigidbody>(), players[i].GameObject);
            }
        }
        else
        {
            var bodies = RigidbodyComponent.AllActiveInstances;
            for (int i = bodies.Count - 1; i >= 0; i--)
            {
                Check(bodies[i].Rigidbody, bodies[i].GameObject);
            }
        }
    }

    private void Check(Rigidbody? body, GameObject target)
    {
        if (body is null || body.IsKinematic || body.WorldCenterOfMass.Y >= BelowY
            || target.GetComponent<CanDamageInterface>() is not { } damageable)
        {
            return;
        }

        damageable.TryDoDamageOnline(new DamageInfo { Amount = 100, DamageType = DamageType, FromLocalObject = GameObject }, false);
    }
}
