/*
 * Builds plain, serializable copies of the values a benchmark object holds, all derived by
 * arithmetic from its index. SavedObjectsBenchmark calls Of once per object and writes the records
 * with Newtonsoft.Json alone.
 */
using System.Numerics;

namespace Persistence.Benchmarks;

/// <summary>The values of one benchmark object as plain records, for the peer that uses Newtonsoft.Json alone.</summary>
public sealed class PlainObjectRecord
{
    public int NetObjID;
    public bool WasInScene;
    public Vector3 Position;
    public bool OriginalParent;
    public List<PlainComponentRecord> Components = new();

    /// <summary>
    /// The same index gives the same values on every call. Index 9 gives NetObjID 10009, Position
    /// (4.5, 1, -2.25) and a Health of A 91, B 3 and C 4; remainder and multiplication run left to
    /// right, so B is (9 % 7) * 1.5.
    /// </summary>
    public static PlainObjectRecord Of(int index) => new()
    {
        NetObjID = 10_000 + index,
        WasInScene = true,
        Position = new Vector3(index * 0.5f, 1f, -index * 0.25f),
        OriginalParent = true,
        Components =
        [
            new PlainComponentRecord { Type = "Health", A = 100 - (index % 90), B = index % 7 * 1.5f, C = index % 5 },
            new PlainComponentRecord { Type = "Inventory", A = index * 3, Text = "Player " + (index % 4), C = 12 },
            new PlainComponentRecord { Type = "Door", A = index % 2, B = index % 90, C = index % 3 != 0 ? 1 : 0 },
            new PlainComponentRecord { Type = "Timer", B = 30f - index % 30, A = index % 11, Text = "Round" },
            new PlainComponentRecord { Type = "Loot", A = index % 13 + 1, C = index % 4 == 0 ? 1 : 0, D = index * 7919 },
        ],
    };
}

/// <summary>One component's values as a plain record.</summary>
public sealed class PlainComponentRecord
{
    public string? Type;
    public int A;
    public float B;
    public int C;
    public int D;
    public string? Text;
}
