namespace Services.Effects;

/// <summary>The main hand of a character, as the outline finds it on the character's object.</summary>
public interface OutlineMainHandInterface : OutlineHeldItemInterface
{
}
