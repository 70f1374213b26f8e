/*
 * A small test component whose public Mass field starts at 1.
 */
namespace Engine.Tests.Content;

public sealed class Body : Component
{
    public float Mass = 1f;
}
