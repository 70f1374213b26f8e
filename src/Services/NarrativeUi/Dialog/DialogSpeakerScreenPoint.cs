using System.Numerics;
using Engine;
using Engine.Display;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.NarrativeUi.Dialog;

/// <summary>Where a speaker stands on screen, for the boxes, pointers and icons that follow it.</summary>
public static class DialogSpeakerScreenPoint
{
    /// <summary>The speaker's icon position plus its offset, or its own position.</summary>
    public static Vector3 WorldPoint(GameObject speaker)
    {
        ArgumentNullException.ThrowIfNull(speaker);
        return speaker.GetComponent<IconPositionInterface>() is { IconPosition: { IsDestroyed: false } icon } positioned
            ? icon.Position + positioned.PositionOffset
            : speaker.Transform.Position;
    }

    /// <summary>
    /// The speaker's screen point (pixels from the bottom-left, z the depth); a local player who is off screen is
    /// put at the bottom centre, so its box stays readable.
    /// </summary>
    public static Vector3 Of(GameObject speaker, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(speaker);
        var screen = Screen.Of(speaker.Runtime);
        if (camera is null)
        {
            return new Vector3(screen.Width / 2, 50f, 1f);
        }

        Vector3 point = camera.WorldToScreenPoint(WorldPoint(speaker));
        bool offScreen = point.X < 0f || point.X > screen.Width || point.Y < 0f || point.Y > screen.Height || point.Z < 0f;
        if (offScreen && speaker.GetComponent<LocalPlayerComponent>() is not null)
        {
            return new Vector3(screen.Width / 2, 50f, 1f);
        }

        return point;
    }
}
