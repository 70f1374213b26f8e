namespace TestSupport;

/// <summary>One decoded pixel, 8 bits per channel; alpha is 255 for RGB images.</summary>
public readonly record struct PngPixel(byte R, byte G, byte B, byte A);
