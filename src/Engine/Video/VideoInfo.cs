namespace Engine.Video;

/// <summary>What a video file holds: picture size in pixels, frames per second, frame count and length in seconds.</summary>
public readonly record struct VideoInfo(int Width, int Height, double FrameRate, long FrameCount, double Length);
