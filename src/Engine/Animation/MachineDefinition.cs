namespace Engine.Animation;

/// <summary>A sub-state machine of a layer: its path inside the layer, the hash of its full path and its behaviours.</summary>
internal sealed record MachineDefinition(string Path, int PathHash, StateMachineBehaviour[] Behaviours);
