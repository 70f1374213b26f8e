/*
 * Adds a flat amount to a parent character's speed until a set time. ApplyModifier sets the end
 * time and enables the component, OnEnable hooks the bonus into the character's speed event, and
 * Update disables the component once the time has passed, which unhooks it. The speed event is
 * refreshed at these steps because its result changes with time and targets.
 */
using CoreGame.Bodies;
using Injection;

namespace Gameplay.Front;

/// <summary>
/// A speed bonus an emitter keeps alive: enabled only while <see cref="ForTime"/> lies ahead, adding
/// <see cref="AddedSpeedMultiplier"/> to the character's speed value meanwhile.
/// </summary>
public class TempMovementSpeedModfiier : ScriptInjectOnAwake
{
    public float AddedSpeedMultiplier = 2f;

    /// <summary>Scaled game time the bonus ends.</summary>
    public float ForTime;

    private readonly Func<float, float> _target;

    public TempMovementSpeedModfiier() => _target = AddSpeedModifier;

    public CoreCharacterComponent? character { get; private set; }

    public void ApplyModifier(float duration)
    {
        // A new call replaces the end time rather than adding to it: 3 s given at time 10 ends at
        // 13, and 3 s more given at 12 ends at 15.
        ForTime = (float)Runtime.Time.Time + duration;
        if (!Enabled)
        {
            Enabled = true;
        }

        character?.Event_SpeedModifier.RefreshValue();
    }

    public float AddSpeedModifier(float speed) => Runtime.Time.Time < ForTime ? speed + AddedSpeedMultiplier : speed;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GetComponentInParent<CoreCharacterComponent>(true) is not { } found)
        {
            return;
        }

        character = found;
        found.Event_SpeedModifier.AddTarget(_target);
        found.Event_SpeedModifier.RefreshValue();
    }

    protected override void Update()
    {
        if (Runtime.Time.Time < ForTime)
        {
            return;
        }

        character?.Event_SpeedModifier.RefreshValue();
        Enabled = false;
    }

    protected override void OnDisable()
    {
        if (character is { IsDestroyed: false } found)
        {
            found.Event_SpeedModifier.RemoveTarget(_target);
            found.Event_SpeedModifier.RefreshValue();
        }

        // Cleared even when the character is already destroyed, so the next enable looks the
        // parent up again.
        character = null;
    }
}
