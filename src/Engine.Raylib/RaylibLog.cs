using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sends raylib's own messages into the game's log instead of straight to stdout: warnings and errors reach the
/// current runtime's log under the category <see cref="Category"/>, so a terminal and <c>game.log</c> read the same
/// lines. raylib's note for each glyph taller than the size its font is made at is left out: the game's fonts have such
/// glyphs by design (accents, box drawing), and one run made over a thousand of those lines. Process-wide, as raylib is.
/// </summary>
internal static class RaylibLog
{
    /// <summary>The log category of raylib's messages.</summary>
    public const string Category = "raylib";

    /// <summary>Routes raylib's messages from now on; calling it again changes nothing.</summary>
    public static unsafe void Route()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Whether a raylib message of this format is left out of the log.</summary>
    internal static bool IsLeftOut(ReadOnlySpan<byte> format) =>
        format.SequenceEqual("FONT: Character [0x%08x] size is bigger than expected font size"u8);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            if (format == null || level < (int)TraceLogLevel.Warning
                || IsLeftOut(MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)format)))
            {
                return;
            }

            string message = Logging.GetLogMessage((nint)format, (nint)arguments);

            // Without a runtime, or before its log has a listener (the window opens first), stderr keeps the line.
            if (Runtime.CurrentOrNull is not { } runtime || !runtime.Log.IsEnabled(LogLevel.Exception))
            {
                System.Console.Error.WriteLine(Category + ": " + message);
            }
            else if (level >= (int)TraceLogLevel.Error)
            {
                runtime.Log.ForCategory(Category).Error(message);
            }
            else
            {
                runtime.Log.ForCategory(Category).Warning(message);
            }
        }
        catch (Exception ex)
        {
            // Nothing may unwind into raylib's native frames.
            System.Console.Error.WriteLine(Category + ": a message could not be logged: " + ex.Message);
        }
    }
}
