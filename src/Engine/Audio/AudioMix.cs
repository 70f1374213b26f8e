using System.Numerics;
using Engine.Backends;

namespace Engine.Audio;

/// <summary>What every playing source needs to know in one audio update.</summary>
internal readonly record struct AudioMix(IAudioOutput Output, bool HasListener, Vector3 ListenerPosition, Vector3 ListenerRight, double DeltaSeconds, int Frame);
