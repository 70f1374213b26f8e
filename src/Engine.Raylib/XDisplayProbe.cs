using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Asks Xlib whether the display named by DISPLAY answers. GLFW leaves raylib half set up when it cannot open the
/// display, and the next raylib call may then crash the process, so the window asks first.
/// </summary>
internal static unsafe class XDisplayProbe
{
    /// <summary>False only when Xlib is there and cannot open the display; true when Xlib itself cannot be loaded.</summary>
    public static bool CanOpenDefaultDisplay()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            return true;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close))
            {
                return true;
            }

            // A null name makes Xlib read DISPLAY itself.
            IntPtr display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
