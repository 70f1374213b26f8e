/*
 * Offers tests three online methods taking bytes, two sent in parts and one plain, all logging to
 * a single list in order of arrival. Nothing here subscribes the handlers: each pairs with its
 * method by name, with _Called appended, so rename both together.
 */
using NetVariables;

namespace Net.Tests.Session;

/// <summary>A server singleton with byte-part methods that record what they were given and who sent it.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class TransferSystem : NetVariablesSingleton<TransferSystem>
{
    [NetMethodSendInBytePartsAttribute("Test Data", false)]
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<byte[]> Upload { get; } = new();

    [NetMethodSendInBytePartsAttribute("Many", true)]
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<byte[]> UploadMany { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<byte[]> Plain { get; } = new();

    public List<(byte[] Bytes, NetClient? From)> Uploads { get; } = new();

    /// <summary>
    /// The sender is read during the call, because the property holds just the latest one and
    /// another message may replace it.
    /// </summary>
    private void Upload_Called(byte[] bytes) => Uploads.Add((bytes, Upload.LastReceivedFromClient));

    private void UploadMany_Called(byte[] bytes) => Uploads.Add((bytes, UploadMany.LastReceivedFromClient));

    private void Plain_Called(byte[] bytes) => Uploads.Add((bytes, Plain.LastReceivedFromClient));
}
