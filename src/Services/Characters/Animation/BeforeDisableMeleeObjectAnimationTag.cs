namespace Services.Characters.Animation;

/// <summary>A component below a tagged melee object, told just before that object is switched off.</summary>
public interface BeforeDisableMeleeObjectAnimationTag
{
    void BeforeDisable();
}
