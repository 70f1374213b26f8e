namespace Services.Effects;

/// <summary>The off hand of a character, as the outline finds it on the character's object.</summary>
public interface OutlineOffhandInterface : OutlineHeldItemInterface
{
}
