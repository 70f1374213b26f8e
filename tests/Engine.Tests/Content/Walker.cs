/*
 * Declares a component that requires a Body on its object and carries one public number, Stride,
 * which starts at 0.5.
 */
namespace Engine.Tests.Content;

[RequireComponent(typeof(Body))]
public sealed class Walker : Component
{
    public float Stride = 0.5f;
}
