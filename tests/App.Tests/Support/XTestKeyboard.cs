using System.Runtime.InteropServices;

namespace App.Tests.Support;

/// <summary>
/// Presses keys on the X display named by DISPLAY as a person at the keyboard would, through the X server's test
/// extension: the events reach the window under the pointer, which is put in the middle of the screen.
/// </summary>
internal sealed class XTestKeyboard : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private readonly IntPtr _display;

    public XTestKeyboard()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display " + Environment.GetEnvironmentVariable("DISPLAY") + " cannot be opened.");
        }

        if (XTestQueryExtension(_display, out _, out _, out _, out _) == 0)
        {
            XCloseDisplay(_display);
            throw new InvalidOperationException("The X display has no test extension to press keys with.");
        }
    }

    /// <summary>Puts the pointer (and with it the keyboard focus) on the window at the middle of the screen.</summary>
    public void FocusMiddle(int screenWidth, int screenHeight)
    {
        // Focus follows the pointer: keys go to the window under it.
        XSetInputFocus(_display, (IntPtr)1, 1, IntPtr.Zero);
        XTestFakeMotionEvent(_display, -1, screenWidth / 2, screenHeight / 2, IntPtr.Zero);
        XFlush(_display);
    }

    /// <summary>Holds the key named by its X key symbol ("space", "j", "F6", "Escape") for <paramref name="hold"/>, then lets go.</summary>
    public void Tap(string keySymbol, TimeSpan hold)
    {
        byte code = Code(keySymbol);
        XTestFakeKeyEvent(_display, code, 1, IntPtr.Zero);
        XFlush(_display);
        Thread.Sleep(hold);
        XTestFakeKeyEvent(_display, code, 0, IntPtr.Zero);
        XFlush(_display);
    }

    /// <summary>Types letters, digits and spaces as a person would, Shift held for capitals, each key held for <paramref name="hold"/>.</summary>
    public void Type(string text, TimeSpan hold)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            bool shifted = char.IsUpper(c);
            byte shift = shifted ? Code("Shift_L") : (byte)0;
            if (shifted)
            {
                XTestFakeKeyEvent(_display, shift, 1, IntPtr.Zero);
            }

            Tap(c == ' ' ? "space" : char.ToLowerInvariant(c).ToString(), hold);
            if (shifted)
            {
                XTestFakeKeyEvent(_display, shift, 0, IntPtr.Zero);
                XFlush(_display);
            }

            Thread.Sleep(hold);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    private byte Code(string keySymbol)
    {
        var symbol = XStringToKeysym(keySymbol);
        byte code = symbol == IntPtr.Zero ? (byte)0 : XKeysymToKeycode(_display, symbol);
        return code != 0 ? code : throw new ArgumentException("The X display has no key for '" + keySymbol + "'.", nameof(keySymbol));
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XStringToKeysym([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(IntPtr display, IntPtr keysym);

    [DllImport(X11)]
    private static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, IntPtr time);

    [DllImport(XTest)]
    private static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport(XTest)]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, IntPtr delay);

    [DllImport(XTest)]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, IntPtr delay);
}
