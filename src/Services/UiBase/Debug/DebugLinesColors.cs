using Engine.Rendering;

namespace NetVariablesDebugLines;

/// <summary>The colours of the overlays: green for what the local client owns, blue for others, half for indirect.</summary>
public static class DebugLinesColors
{
    public static Color Local => new(0, 255, 0, 255);

    public static Color Remote => new(0, 0, 255, 255);

    public static Color IndirectLocal => new(0, 128, 0, 128);

    public static Color IndirectRemote => new(0, 0, 128, 128);
}
