namespace Engine.Raylib;

/// <summary>Pixels read from the GPU: the whole target, <see cref="Channels"/> bytes each, rows top-down when <see cref="TopDown"/>.</summary>
internal readonly unsafe struct GpuPixels
{
    public GpuPixels(byte* data, int width, int height, int channels, bool topDown)
    {
        Data = data;
        Width = width;
        Height = height;
        Channels = channels;
        TopDown = topDown;
    }

    public byte* Data { get; }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    public bool TopDown { get; }
}
