using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Asks Xlib whether the display named by DISPLAY answers. GLFW leaves raylib half set up when it cannot open the
/// display, and the next raylib call may then crash the process, so the window asks first. The probe's connection
/// stays open until the window has its own: an X server resets when its last client leaves and refuses connections
/// meanwhile, so closing the probe first could make GLFW's own connection fail.
/// </summary>
internal sealed unsafe class XDisplayProbe : IDisposable
{
    private const int OpenAttempts = 5;
    private const int RetryDelayMs = 200;

    private IntPtr _library;
    private IntPtr _display;
    private delegate* unmanaged<IntPtr, int> _close;

    private XDisplayProbe()
    {
    }

    /// <summary>False only when Xlib is there and cannot open the display; true when Xlib itself cannot be loaded.</summary>
    public bool Answered { get; private set; }

    /// <summary>Opens the default display; dispose it once the window is open.</summary>
    public static XDisplayProbe Open()
    {
        var probe = new XDisplayProbe { Answered = true };
        if (!NativeLibrary.TryLoad("libX11.so.6", out probe._library))
        {
            return probe;
        }

        if (!NativeLibrary.TryGetExport(probe._library, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(probe._library, "XCloseDisplay", out IntPtr close))
        {
            probe.Dispose();
            return probe;
        }

        probe._close = (delegate* unmanaged<IntPtr, int>)close;
        // A server resetting after its last client left refuses for a moment, so a refusal is asked again a few times.
        for (int attempt = 0; attempt < OpenAttempts; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(RetryDelayMs);
            }

            // A null name makes Xlib read DISPLAY itself.
            probe._display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (probe._display != IntPtr.Zero)
            {
                return probe;
            }
        }

        probe.Answered = false;
        return probe;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _close(_display);
            _display = IntPtr.Zero;
        }

        if (_library != IntPtr.Zero)
        {
            NativeLibrary.Free(_library);
            _library = IntPtr.Zero;
        }
    }
}
