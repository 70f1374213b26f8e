using System.Numerics;
using Engine;
using Services.World;

namespace Services.Tests.World.Support;

/// <summary>A character as the camera reads it, with its seat, hands and points set by the test.</summary>
public sealed class TestCharacter : Component, CameraCharacterInterface
{
    public Component? Seat;

    public Component? Holding;

    public GameObject? Held;

    public Vector3 EyeOffset = new(0f, 1.6f, 0f);

    public Vector3 ColliderOffset = new(0f, 1f, 0f);

    public Component? CurrentSeat => Seat;

    public Component? HoldingComponent => Holding;

    public GameObject? CurrentHeld => Held;

    public Vector3 GetEyePosition() => Transform.Position + EyeOffset;

    public Vector3 GetColliderCenter() => Transform.Position + ColliderOffset;
}
