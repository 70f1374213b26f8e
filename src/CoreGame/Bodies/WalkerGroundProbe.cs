using System.Numerics;

namespace CoreGame.Bodies;

/// <summary>The sphere a walker casts down for ground: from <see cref="Origin"/> along <see cref="Direction"/>.</summary>
public readonly record struct WalkerGroundProbe(Vector3 Origin, Vector3 Direction, float Radius, float MaxDistance);
