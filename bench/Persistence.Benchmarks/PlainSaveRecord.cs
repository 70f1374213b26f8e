/*
 * Holds ten ints computed from an index, as the plain counterpart of the networked ints in
 * VariableSaveHolder.
 */
namespace Persistence.Benchmarks;

/// <summary>The same values as plain fields, for the peer that uses Newtonsoft.Json alone.</summary>
public sealed class PlainSaveRecord
{
    public int A;
    public int B;
    public int C;
    public int D;
    public int E;
    public int F;
    public int G;
    public int H;
    public int I;
    public int J;

    /// <summary>
    /// Index 2 gives 21 to 30. Index 0 already starts at 1, so no field is zero there and
    /// DefaultValueHandling.Ignore drops none.
    /// </summary>
    public static PlainSaveRecord Of(int index)
    {
        int b = index * 10;
        return new PlainSaveRecord
        {
            A = b + 1,
            B = b + 2,
            C = b + 3,
            D = b + 4,
            E = b + 5,
            F = b + 6,
            G = b + 7,
            H = b + 8,
            I = b + 9,
            J = b + 10,
        };
    }
}
