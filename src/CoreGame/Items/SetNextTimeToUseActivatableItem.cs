using Injection;
using NetVariables;
using Services.Characters;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>On an activatable's held model: after each use it cannot be used again for a random wait drawn from <see cref="NextTime"/>.</summary>
public class SetNextTimeToUseActivatableItem : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    /// <summary>Seconds of engine time between uses.</summary>
    public Range NextTime = new(1f, 1f);

    private Func<bool>? _canActivate;
    private Action? _activated;

    // Set by injection at creation.
    [Inject]
    public ActivatableHeldObj activatable { get; set; } = null!;

    /// <summary>Engine time from which the item may be used again.</summary>
    public float nextTime { get; private set; }

    public void SetAsHeldBy(NetComponent? holder)
    {
        CheckToInjectComponents();
        _canActivate ??= CanActivate;
        _activated ??= Activated;
        activatable?.Hook(_canActivate, _activated);
    }

    public bool CanActivate() => nextTime < Runtime.Time.Time;

    // Drawn inside the activation, so every peer draws the same wait under the call's seed.
    public void Activated() => nextTime = (float)Runtime.Time.Time + NextTime.RandomInRange();
}
