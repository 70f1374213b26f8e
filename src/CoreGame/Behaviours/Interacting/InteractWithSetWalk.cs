using Engine;

namespace CoreGame.Behaviours.Interacting;

/// <summary>On an interaction target: the AI walks (or runs) to it whatever its state's own setting.</summary>
public class InteractWithSetWalk : Component
{
    public bool Walk;
}
