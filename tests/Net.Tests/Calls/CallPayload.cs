namespace Net.Tests.Calls;

/// <summary>An argument type without a packer of its own: it travels as network JSON.</summary>
public sealed record CallPayload(int Number, string Name);
