using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>A saved networked component that takes arrays in byte parts, as a game-state call, and keeps each one.</summary>
public sealed class SavedParcel : NetComponentSaved
{
    [NetMethodSendInByteParts("Parcel", true)]
    public OnlineMethod<byte[]> Deliver { get; } = new();

    public List<byte[]> Delivered { get; } = new();

    private void Deliver_Called(byte[] bytes) => Delivered.Add(bytes);
}
