using System.Numerics;

namespace Engine.Input;

/// <summary>A finger as one frame sees it.</summary>
/// <param name="FingerId">The device's id of the finger, stable from <see cref="TouchPhase.Began"/> to <see cref="TouchPhase.Ended"/>.</param>
/// <param name="Position">Pixels from the top-left of the window.</param>
/// <param name="DeltaPosition">Movement since the last frame in pixels; zero when it began or ended.</param>
/// <param name="Phase">Where the finger is in its life.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
