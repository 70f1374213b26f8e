/*
 * Places one screen marker for a world target and decides which of its forms, arrow or icon, is
 * active. TestOnScreen sets the shared offscreen flag, which the rotation, distance and text
 * methods read, so it has to run before them. UpdatePosition clamps the marker to the screen and
 * should come before UpdateDistanceText, which sets its label off from the marker's position.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using NetVariables;
using Services.World;

namespace Services.Map;

/// <summary>Where a marker stands, which form shows, its turn and its distance label.</summary>
public partial class ScreenMarker
{
    /// <summary>
    /// The sine and cosine of 45 degrees, used to turn a ground direction into a screen direction.
    /// </summary>
    private const float HalfSqrt2 = 0.70710677f;

    /// <summary>Decides <see cref="Offscreen"/> and which form shows; nothing without a main camera.</summary>
    public void TestOnScreen()
    {
        if (MainCamera.Camera is not { } camera || markerComponent is null)
        {
            return;
        }

        Vector3 v = camera.WorldToViewportPoint(markerComponent.GetPosition());
        // On screen means viewport X and Y within 0 to 1; a Z of 0 or less lies behind the camera,
        // where X and Y cannot be relied on.
        offscreen = v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f || v.Z <= 0f;
        // A target in front of the camera and within 1 unit of the local players' centre counts as
        // on screen even outside the view, unless an IsoCamRigCamera exists.
        if (v.Z > 0f && offscreen && IsoCamRigCamera.Instance is null
            && Vector3.Distance(markerComponent.Transform.Position, LocalPlayerComponent.GetCenterPositionOfLocalPlayers()) < 1f)
        {
            offscreen = false;
        }

        bool iconForm = UsesIconForm;
        if (offscreen && !markerComponent.KeepMarkerWhileOffscreen)
        {
            SetFormsActive(false, false);
            return;
        }

        if (markerComponent.KeepMarkerWhileOnscreen)
        {
            // Turns on the form in use and leaves the other as it is.
            SetFormsActive(!iconForm || ArrowActive, iconForm || IconActive);
            return;
        }

        // Without KeepMarkerWhileOnscreen the marker is only a pointer to something out of view,
        // so neither form shows on screen.
        SetFormsActive(!iconForm && offscreen, iconForm && offscreen);
    }

    /// <summary>The marker at its target's screen point, kept inside the screen by its half size and the form's margin.</summary>
    public void UpdatePosition()
    {
        if (markerRect is null || markerComponent is null || !(ArrowActive || IconActive))
        {
            return;
        }

        Vector3 s = GetAdjustedWorldToScreenPoint(markerComponent.GetPosition());
        Vector2 size = markerRect.Rect.Size;
        float scale = ScaleFactor;
        // Size 40, margin 10 and scale 2 give (20 + 10) * 2 = 60, so on a screen 1920 wide x stays
        // within 60 to 1860.
        float mx = (size.X * 0.5f + ScreenEdgeOffset()) * scale;
        float my = (size.Y * 0.5f + ScreenEdgeOffset()) * scale;
        // Math.Clamp throws when its minimum exceeds its maximum; the inner Max prevents that on a
        // screen too small for the marker.
        float x = Math.Clamp(s.X, mx, Math.Max(mx, UiScreen.Width - mx));
        float y = Math.Clamp(s.Y, my, Math.Max(my, UiScreen.Height - my));
        markerRect.Transform.Position = new Vector3(x, y, 0f);
    }

    /// <summary>Turns the pointers towards the target; down at it while kept on screen.</summary>
    public void UpdateRotation()
    {
        Vector3 direction = GetDirection();
        // Atan2 measures from the right, anticlockwise: straight up is 90 degrees before the
        // correction.
        float angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) + MarkerAngleCorrection();
        if (markerComponent is { KeepMarkerWhileOnscreen: true } && !offscreen)
        {
            // Straight down is -90 degrees in the same measure, with the same correction.
            angle = MarkerAngleCorrection() - 90f;
        }

        var rotation = EngineMath.Euler(0f, 0f, angle);
        // Both pointers get the angle whichever form is active, so a change of form shows no stale
        // one.
        if (ArrowPointer is not null)
        {
            ArrowPointer.Transform.LocalRotation = rotation;
        }

        if (IconPointer is not null)
        {
            IconPointer.Transform.LocalRotation = rotation;
        }
    }

    /// <summary>The distance in whole metres while off screen, beside the marker on the players' side.</summary>
    public void UpdateDistanceText()
    {
        if (DistanceText is null || markerComponent is null)
        {
            return;
        }

        if (!markerComponent.KeepMarkerWhileOffscreen)
        {
            DistanceText.Enabled = false;
            return;
        }

        DistanceText.Enabled = offscreen;
        if (!offscreen)
        {
            return;
        }

        Vector3 from = markerComponent.Transform.Position;
        Vector3 towards = LocalPlayerComponent.GetCenterPositionOfLocalPlayers() - from;
        // The cast cuts the fraction off: 12.9 becomes 12, and the text is rewritten only when the
        // whole number changes.
        int d = (int)towards.Length();
        if (d != lastDistance)
        {
            lastDistance = d;
            DistanceText.Text = MetreTexts.Of(d);
            DistanceText.GameObject.SetActive(true);
        }

        float length = towards.Length();
        // Players standing on the target give no direction; zero leaves the label on the marker
        // instead of dividing by nothing.
        Vector3 u = length < 1e-5f ? Vector3.Zero : towards / length;
        // Turns X and Z by 45 degrees and drops the height: (1, 0, 0) becomes about (0.71, -0.71),
        // to the lower right.
        var side = new Vector3((u.X + u.Z) * HalfSqrt2, (u.Z - u.X) * HalfSqrt2, 0f);
        if (markerRect is not null)
        {
            DistanceText.Transform.Position = markerRect.Transform.Position + side * DistanceTextOffset * ScaleFactor;
        }
    }

    /// <summary>Shows the record's text when the marker shows, by its visibility rule and distance limit.</summary>
    public void UpdateMarkerTextVisibility(bool markerIsShown)
    {
        if (MarkerText is null || markerComponent is null)
        {
            return;
        }

        // The distance limit below can only hide a text that passes here, and a limit of 0 or less
        // means none.
        bool show = markerIsShown && !string.IsNullOrWhiteSpace(localizedMarkerText) && markerComponent.TextVisibility switch
        {
            ScreenMarkerTextVisibility.Onscreen => !offscreen,
            ScreenMarkerTextVisibility.Offscreen => offscreen,
            _ => true,
        };
        if (show && markerComponent.MaxTextVisibleDistanceFromCamera > 0f && MainCamera.Camera is { } camera)
        {
            show = Vector3.Distance(markerComponent.GetPosition(), camera.Transform.Position) <= markerComponent.MaxTextVisibleDistanceFromCamera;
        }

        if (show && MarkerText.Text != localizedMarkerText)
        {
            MarkerText.Text = localizedMarkerText;
        }

        if (MarkerText.GameObject.ActiveSelf != show)
        {
            MarkerText.GameObject.SetActive(show);
        }
    }

    // The label changes every few frames while the target or the players move: its texts are made once.
    private static class MetreTexts
    {
        private const int Count = 1000;

        private static readonly ImmutableArray<string> Texts = Build();

        /// <summary>
        /// 999 comes from the table; 1000 and above, or a negative number, is formatted on each
        /// call.
        /// </summary>
        public static string Of(int metres) =>
            metres is >= 0 and < Count ? Texts[metres] : metres.ToString(CultureInfo.InvariantCulture) + "m";

        private static ImmutableArray<string> Build()
        {
            var texts = ImmutableArray.CreateBuilder<string>(Count);
            for (int i = 0; i < Count; i++)
            {
                texts.Add(i.ToString(CultureInfo.InvariantCulture) + "m");
            }

            // MoveToImmutable throws unless the builder is exactly full, so the loop must add as
            // many texts as the capacity given above.
            return texts.MoveToImmutable();
        }
    }
}
