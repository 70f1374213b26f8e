/*
 * Groups ten networked ints that Of fills with the values PlainSaveRecord.Of computes for the same
 * index, so both sides of VariableJsonBenchmark save equal data.
 */
using NetVariables;

namespace Persistence.Benchmarks;

/// <summary>An owner of ten networked ints, each changed from its setup value so it is written.</summary>
public sealed class VariableSaveHolder
{
    public IntVariable A { get; } = new();
    public IntVariable B { get; } = new();
    public IntVariable C { get; } = new();
    public IntVariable D { get; } = new();
    public IntVariable E { get; } = new();
    public IntVariable F { get; } = new();
    public IntVariable G { get; } = new();
    public IntVariable H { get; } = new();
    public IntVariable I { get; } = new();
    public IntVariable J { get; } = new();

    public static VariableSaveHolder Of(int index)
    {
        var holder = new VariableSaveHolder();
        // The array's order decides the values: index 2 gives A 21 and so on up to J 30. The check
        // in VariableJsonBenchmark.Setup relies on J being index * 10 + 10.
        IntVariable[] all = [holder.A, holder.B, holder.C, holder.D, holder.E, holder.F, holder.G, holder.H, holder.I, holder.J];
        for (int i = 0; i < all.Length; i++)
        {
            all[i].Value = (index * 10) + i + 1;
        }

        return holder;
    }
}
