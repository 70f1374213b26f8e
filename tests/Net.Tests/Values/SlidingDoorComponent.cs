namespace Net.Tests.Values;

/// <summary>A subclass of <see cref="DoorComponent"/>.</summary>
public sealed class SlidingDoorComponent : DoorComponent
{
}
