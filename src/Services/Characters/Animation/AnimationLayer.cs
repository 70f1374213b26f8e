namespace Services.Characters.Animation;

/// <summary>The action layer of the animator controller that plays a custom clip (stored by name and value in assets).</summary>
public enum AnimationLayer
{
    FullBody = -1,
    Locomotion = 0,
    Torso = 4,
}
