namespace Net.Tests.Variables.Typed;

/// <summary>A type never put on the allow-list.</summary>
public sealed class ForbiddenPayload
{
    public int Secret { get; set; }
}
