namespace Services.Effects.Pooled;

/// <summary>Marks an effect template that plays whether or not a local camera sees where it appears.</summary>
public interface NoOnScreenCheckForEffectInterface
{
}
