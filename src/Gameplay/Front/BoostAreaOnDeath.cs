using Engine;

namespace Gameplay.Front;

/// <summary>Marks a holdable object that boosts the vehicle it is delivered to and is used up by it.</summary>
public sealed class BoostAreaOnDeath : Component
{
    /// <summary>Seconds of forced boost one delivery gives.</summary>
    public float BoostTime = 3f;
}
