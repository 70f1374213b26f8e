/*
 * Turns attributes, lobby details and peer addresses into message fields and back, one write
 * method paired with one read method. Fields carry no names or tags, so each pair must keep the
 * same order and types. Readers never throw on bad input: they mark the reader failed and return
 * defaults, so a result counts only after the caller has checked Failed.
 */
namespace Net.Online.Lobbies;

/// <summary>The layouts of the parts that requests, answers and notices share. Thread-safe.</summary>
public static class DirectoryCodec
{
    /// <summary>
    /// These limits are enforced while reading; the write methods here do not check them, so a
    /// longer value is sent and then fails the whole message at the receiver.
    /// </summary>
    public const int MaxIdLength = 64;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 1024;
    public const int MaxAttributes = 32;
    public const int MaxMembers = 64;
    public const int MaxResults = 50;

    public static void WriteAttribute(DirectoryWriter writer, in LobbyAttribute attribute)
    {
        writer.Text(attribute.Key).Byte((byte)attribute.Type);
        if (attribute.Type == LobbyAttributeType.Int64)
        {
            writer.Long(attribute.Number);
        }
        else
        {
            writer.Text(attribute.Text);
        }
    }

    public static LobbyAttribute ReadAttribute(DirectoryReader reader)
    {
        string key = reader.Text(MaxKeyLength);
        var type = (LobbyAttributeType)reader.Byte();
        switch (type)
        {
            case LobbyAttributeType.Int64:
                return LobbyAttribute.OfNumber(key, reader.Long());
            case LobbyAttributeType.String:
                return LobbyAttribute.OfText(key, reader.Text(MaxValueLength));
            default:
                // The length of an unknown type's value cannot be known, so nothing after it could
                // be read reliably.
                reader.Fail();
                return default;
        }
    }

    public static void WriteDetails(DirectoryWriter writer, LobbyDetails details)
    {
        writer.Text(details.LobbyId).Text(details.OwnerId).Int(details.MaxMembers).Int(details.AvailableSlots);
        writer.Int(details.Attributes.Count);
        foreach (LobbyAttribute attribute in details.Attributes)
        {
            WriteAttribute(writer, attribute);
        }

        writer.Int(details.Members.Count);
        foreach (string member in details.Members)
        {
            writer.Text(member);
        }
    }

    public static LobbyDetails ReadDetails(DirectoryReader reader)
    {
        // The initializers run in the order written, which is the wire order; reordering them
        // changes the format.
        var details = new LobbyDetails
        {
            LobbyId = reader.Text(MaxIdLength),
            OwnerId = reader.Text(MaxIdLength),
            MaxMembers = reader.Int(),
            AvailableSlots = reader.Int(),
        };
        // An attribute takes at least 5 bytes (2 for the key length, 1 type, 2 for the text
        // length), so 4 never rejects a valid list.
        int attributes = reader.Count(MaxAttributes, 4);
        for (int i = 0; i < attributes; i++)
        {
            details.Attributes.Add(ReadAttribute(reader));
        }

        // An empty id still takes its 2-byte length.
        int members = reader.Count(MaxMembers, 2);
        for (int i = 0; i < members; i++)
        {
            details.Members.Add(reader.Text(MaxIdLength));
        }

        return details;
    }

    public static void WritePeer(DirectoryWriter writer, in LobbyPeerAddress peer) =>
        writer.Text(peer.MemberId).Text(peer.Host).Int(peer.Port).Text(peer.TokenToPresent).Text(peer.TokenExpected);

    public static LobbyPeerAddress ReadPeer(DirectoryReader reader) =>
        new(reader.Text(MaxIdLength), reader.Text(MaxIdLength), reader.Int(), reader.Text(MaxIdLength),
            reader.Text(MaxIdLength));
}
