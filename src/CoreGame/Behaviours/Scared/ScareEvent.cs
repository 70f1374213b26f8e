using CoreGame.Items;
using GameEvents;

namespace CoreGame.Behaviours.Scared;

/// <summary>One kind of scary object an AI fears, and the event raised when one frightens it.</summary>
[Serializable]
public record struct ScareEvent(ScareType? ScareType, GameEvent? ScaredOfTypeEvent);
