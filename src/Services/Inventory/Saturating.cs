namespace Services.Inventory;

/// <summary>Amount sums that stop at the int limits instead of wrapping.</summary>
internal static class Saturating
{
    public static int Add(int a, int b) => ToInt((long)a + b);

    public static int ToInt(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
