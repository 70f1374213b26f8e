namespace BitPacking;

/// <summary>
/// A received message could not be read: it is empty, ends before a value, claims a length or count beyond its data,
/// carries a text longer than the packer accepts, or holds a malformed variable-length number.
/// </summary>
/// <remarks>
/// Only input from a peer raises it; the packer never repairs the message and the read position is left where the
/// failure happened. The message handler catches it, logs it and refuses the whole message: nothing read from that
/// message is applied. Caller errors (bad arguments from local code) raise the ordinary argument exceptions instead.
/// </remarks>
public sealed class BitPackerReadException : Exception
{
    public BitPackerReadException()
    {
    }

    public BitPackerReadException(string message)
        : base(message)
    {
    }

    public BitPackerReadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal static BitPackerReadException PastEnd(string what, int readPos, int numBits, int writePos) =>
        new("Reading " + what + " (" + Num(numBits) + " bits at bit " + Num(readPos) +
            ") runs past the end of the message (" + Num(writePos) + " bits).");

    internal static BitPackerReadException CountTooLarge(string what, long count, long available) =>
        new("The " + what + " " + Num(count) + " read from the message exceeds what is left of it (" +
            Num(available) + ").");

    internal static BitPackerReadException CountBeyondTarget(string what, long count, long room) =>
        new("The " + what + " " + Num(count) + " read from the message exceeds the room in the target (" +
            Num(room) + ").");

    internal static BitPackerReadException TooManyGroups(string what, int maxGroups) =>
        new("Reading " + what + ": the variable-length number has more than " + Num(maxGroups) + " groups.");

    internal static BitPackerReadException TextTooLong(string what, long length, int capacity) =>
        new("Reading " + what + ": the text of " + Num(length) + " characters exceeds the capacity of " +
            Num(capacity) + ".");

    internal static BitPackerReadException NoMessage(string reason) =>
        new("Unpacking a message: " + reason + ".");

    private static string Num(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
