using System.Numerics;

namespace Engine.Animation.Procedural;

/// <summary>Told by a <see cref="LegStepper"/> each time a foot comes down.</summary>
public interface ILegStepReceiver
{
    void OnLegStep(ProceduralLeg leg, Vector3 footPosition);
}
