using Services.Effects.Pooled;

namespace Gameplay.Vehicle;

/// <summary>The older kind of trail effect that follows its object; it behaves exactly as its base.</summary>
public class TrailEffectOld : CreateTrailEffectFollow
{
}
