using System.Numerics;
using Engine;

namespace CoreGame.Behaviours;

/// <summary>On a held object, seat or character: the third-person camera's follow offset.</summary>
public class SetThirdPersonOffsetComponent : Component
{
    public Vector3 Offset;
}
