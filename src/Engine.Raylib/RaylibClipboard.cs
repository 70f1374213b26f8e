using System.Runtime.InteropServices;
using Engine.Backends;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The system clipboard through raylib (GLFW), which needs an open window; while none is open the text is kept
/// in memory instead, so copy and paste inside the game still work. Main thread only.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    private readonly MemoryClipboard _fallback = new();

    public unsafe string GetText()
    {
        if (!RL.IsWindowReady())
        {
            return _fallback.GetText();
        }

        return Marshal.PtrToStringUTF8((IntPtr)RL.GetClipboardText()) ?? "";
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _fallback.SetText(text);
        if (RL.IsWindowReady())
        {
            RL.SetClipboardText(text);
        }
    }
}
