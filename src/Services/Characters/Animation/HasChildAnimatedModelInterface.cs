using GameEvents;

namespace Services.Characters.Animation;

/// <summary>A component through which others reach the animated model below it.</summary>
public interface HasChildAnimatedModelInterface
{
    AnimatedModelBase? Model { get; }

    /// <summary>Raised by implementers that swap their model.</summary>
    GameEvent Event_AnimatedModelChanged { get; }
}
