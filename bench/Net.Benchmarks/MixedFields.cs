namespace Net.Benchmarks;

/// <summary>The field values of a message of about 1,000 bytes: 20 blocks of bools, bytes, varints, floats, texts and byte runs.</summary>
internal static class MixedFields
{
    public const int Blocks = 20;
    public const string Utf8Text = "Grüße";

    public static readonly string[] Names = ["Player_01", "Player_02", "Crate", "Door_North"];

    public static byte[] CreateRun()
    {
        var run = new byte[24];
        for (int i = 0; i < run.Length; i++)
        {
            run[i] = (byte)(i * 11);
        }

        return run;
    }

    public static bool Flag(int block) => (block & 1) == 0;

    public static uint Unsigned(int block) => (uint)(300 + (block * 1000));

    public static int Signed(int block) => -37 * block;

    public static float Real(int block) => block * 0.25f;

    public static string Name(int block) => Names[block & 3];
}
