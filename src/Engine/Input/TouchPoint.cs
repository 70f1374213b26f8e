using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen as a device reports it: a device-chosen id, stable while the finger is down, and its position in pixels from the top-left.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
