namespace BitPacking;

public sealed partial class BitPacker
{
    private const int MaxElementsToSize = 255;

    /// <summary>The longest list <see cref="ReadAll{T}"/> accepts of elements whose new instance packs to no bits.</summary>
    public const int MaxElementsWithoutBits = 65_536;

    /// <summary>Writes a 0 bit, the element count as <see cref="WriteUInt"/>, then the elements from <paramref name="offset"/>.</summary>
    public void WriteAll<T>(IReadOnlyList<T> collection, int offset)
        where T : IBitSerializable
    {
        ArgumentNullException.ThrowIfNull(collection);
        WriteAll(collection, offset, collection.Count - offset);
    }

    /// <summary>As <see cref="WriteAll{T}(IReadOnlyList{T}, int)"/>, with at most <paramref name="numElements"/> elements.</summary>
    public void WriteAll<T>(IReadOnlyList<T> collection, int offset, int numElements)
        where T : IBitSerializable
    {
        ArgumentNullException.ThrowIfNull(collection);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, collection.Count);
        ArgumentOutOfRangeException.ThrowIfNegative(numElements);
        WriteBool(false);
        _originalBytes -= 1;
        int count = Math.Min(numElements, collection.Count - offset);
        WriteUInt((uint)count);
        for (int i = offset; i < offset + count; i++)
        {
            collection[i].Serialize(this);
        }
    }

    /// <summary>
    /// Writes a 1 bit, a one-byte count and as many elements from <paramref name="offset"/> as fit: the whole message
    /// stays within <paramref name="maxTotalBytes"/> minus one byte for the end marker, an element larger than
    /// <paramref name="maxIndividualBytes"/> is dropped, and at most 255 are written. Returns the count written.
    /// </summary>
    public byte WriteAllToSize<T>(int maxTotalBytes, int maxIndividualBytes, IReadOnlyList<T> collection, int offset)
        where T : IBitSerializable
    {
        ArgumentNullException.ThrowIfNull(collection);
        return WriteAllToSize(maxTotalBytes, maxIndividualBytes, collection, offset, collection.Count - offset);
    }

    /// <summary>As the overload without <paramref name="numElements"/>, over at most that many elements.</summary>
    public byte WriteAllToSize<T>(int maxTotalBytes, int maxIndividualBytes, IReadOnlyList<T> collection, int offset, int numElements)
        where T : IBitSerializable
    {
        ArgumentNullException.ThrowIfNull(collection);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(numElements);
        Write(1, 1);
        int placeholder = _writePos;
        WriteByte(0);
        int end = offset + Math.Min(numElements, collection.Count - offset);
        byte written = 0;
        for (int i = offset; i < end && written < MaxElementsToSize; i++)
        {
            int startPos = _writePos;
            int startBytes = PackedBytes;
            T element = collection[i];
            element.Serialize(this);
            int size = PackedBytes - startBytes;
            if (size > maxIndividualBytes)
            {
                RewindWrite(startPos);
                LogSkipped(element, size);
            }
            else if (PackedBytes > maxTotalBytes - 1)
            {
                RewindWrite(startPos);
                break;
            }
            else
            {
                written++;
            }
        }

        Insert(placeholder, 8, written);
        return written;
    }

    /// <summary>Reads a list written by <see cref="WriteAll{T}(IReadOnlyList{T}, int)"/> or <c>WriteAllToSize</c> into a new array.</summary>
    /// <remarks>
    /// Before anything is allocated the count is checked against the bits left, taking what a new element
    /// (<c>new T()</c>) packs to as the element's smallest form: empty values take the fewest bits. An element type
    /// whose new instance packs to more than its smallest form reads long lists with <see cref="ReadAllNonAlloc{T}"/>.
    /// However few bits an element packs to, every element is an array slot and an instance in memory, so a list is
    /// never longer than the bytes left in the message; elements that pack to no bits are also bounded by
    /// <see cref="MaxElementsWithoutBits"/>.
    /// </remarks>
    /// <exception cref="BitPackerReadException">
    /// The count exceeds what the bits left can hold or the bytes left, or an element cannot be read.
    /// </exception>
    public T[] ReadAll<T>()
        where T : IBitSerializable, new()
    {
        int elementBits = NewElementForm<T>.Bits;
        int count = CheckCount("element count", ReadElementCount(),
            elementBits > 0 ? BitsLeft / Math.Max(elementBits, 8) : Math.Min(BitsLeft / 8, MaxElementsWithoutBits));
        var result = new T[count];
        for (int i = 0; i < count; i++)
        {
            var element = new T();
            element.Deserialize(this);
            result[i] = element;
        }

        return result;
    }

    /// <summary>Reads a list into the existing elements of <paramref name="collection"/> from <paramref name="offset"/>; returns the count.</summary>
    /// <exception cref="BitPackerReadException">
    /// The count exceeds the elements the collection holds from <paramref name="offset"/>, or an element cannot be read.
    /// </exception>
    public uint ReadAllNonAlloc<T>(IList<T> collection, int offset)
        where T : IBitSerializable
    {
        ArgumentNullException.ThrowIfNull(collection);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, collection.Count);
        uint count = ReadElementCount();
        if (count > collection.Count - offset)
        {
            throw BitPackerReadException.CountBeyondTarget("element count", count, collection.Count - offset);
        }

        for (int i = offset; i < offset + (int)count; i++)
        {
            T element = collection[i];
            element.Deserialize(this);
            if (typeof(T).IsValueType)
            {
                collection[i] = element;
            }
        }

        return count;
    }

    private uint ReadElementCount()
    {
        bool toSize = ReadBits(1, "a list form") != 0;
        return toSize ? ReadBits(8, "a list count") : ReadVarUInt("a list count");
    }

    // Type information, measured once per element type: the bits a new element packs to.
    private static class NewElementForm<T>
        where T : IBitSerializable, new()
    {
        public static readonly int Bits = Measure();

        private static int Measure()
        {
            var packer = new BitPacker(capacity: 2);
            new T().Serialize(packer);
            return packer.PackedBits;
        }
    }

    private static void LogSkipped<T>(T element, int size)
    {
#if DEBUG
        BitPackingLog.Warning("Skipping " + element + " (" + size.ToString(System.Globalization.CultureInfo.InvariantCulture) + "B)");
#endif
    }
}
