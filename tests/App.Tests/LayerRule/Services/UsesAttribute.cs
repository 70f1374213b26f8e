/*
 * Lets a class refer to another type through typeof alone, without a member.
 */
namespace App.Tests.LayerRule.Services;

[AttributeUsage(AttributeTargets.Class)]
public sealed class UsesAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
