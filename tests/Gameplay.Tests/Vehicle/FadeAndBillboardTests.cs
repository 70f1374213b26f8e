/*
 * Runs a Shape2DFader for counted frames and reads the shape's alpha, and activates a
 * BillboardToCameraOnEnable to read the sprite's axes or the logged error. The fader test is one
 * sequence, where each phase starts from the state the one before left. The billboard tests
 * configure an inactive object first, because activation is what makes the component turn the
 * sprite or report its error.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Gameplay.Vehicle;

namespace Gameplay.Tests.Vehicle;

/// <summary>2D shapes that fade in and out from where they are, and projectile sprites turned to the camera.</summary>
public sealed class FadeAndBillboardTests : EngineTestBase
{
    [Fact]
    public void AFadeOutReversedHalfway_CarriesOnFromTheCurrentAlpha_AndAFinishedFadeOutHidesTheShape()
    {
        var sign = new GameObject("sign");
        SpriteShapeRenderer shape = sign.AddComponent<SpriteShapeRenderer>();
        Shape2DFader fader = sign.AddComponent<Shape2DFader>();
        Frame();

        fader.SetVisible(false);
        Frames(30);
        byte halfway = shape.Color.A;
        // The range is wide so that the test does not depend on exact fade timing, yet it proves
        // the fade is under way and unfinished.
        Assert.InRange(halfway, (byte)20, (byte)235);

        fader.SetVisible(true);
        Frame();
        // A restart from alpha 0 would fall below the lower bound. As halfway is at most 235,
        // adding 20 gives at most 255 and the byte cast cannot wrap.
        Assert.InRange(shape.Color.A, halfway, (byte)(halfway + 20));
        Frames(70);
        Assert.Equal(255, shape.Color.A);

        fader.SetVisible(false);
        Frames(70);
        Assert.Equal(0, shape.Color.A);
        Assert.False(sign.ActiveSelf);

        // The finished fade deactivated the object, so SetVisible has to reactivate it itself;
        // this is checked without a frame.
        fader.SetVisible(true);
        Assert.True(sign.ActiveSelf);
    }

    [Theory]
    [InlineData(false, BillboardToCameraOnEnable.NoVisualError)]
    [InlineData(true, "should be undeneath the main transform.")]
    public void AMissingOrSelfVisual_LogsItsError(bool self, string error)
    {
        // The expectation must be registered before the activation that logs the error.
        ExpectError(error);
        var arrow = new GameObject("arrow");
        arrow.SetActive(false);
        BillboardToCameraOnEnable billboard = arrow.AddComponent<BillboardToCameraOnEnable>();
        billboard.ProjectileVisual = self ? arrow.Transform : null;

        arrow.SetActive(true);

        Assert.Contains("arrow", LogSink.Single(error).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AVisual_FacesTheCamera_WithItsRightAlongTheFlightAsSeen()
    {
        var eye = new GameObject("camera");
        eye.AddComponent<Camera>();
        // Pitching the camera about X leaves world X at right angles to its view. The arrow's 90
        // degree yaw puts its flight along X, so the sprite can face the camera and keep its right
        // on the flight at once.
        eye.Transform.Rotation = EngineMath.Euler(60f, 0f, 0f);
        var arrow = new GameObject("arrow");
        arrow.SetActive(false);
        arrow.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
        var sprite = new GameObject("sprite");
        sprite.Transform.SetParent(arrow.Transform, false);
        arrow.AddComponent<BillboardToCameraOnEnable>().ProjectileVisual = sprite.Transform;

        arrow.SetActive(true);

        Assert.True(Vector3.Dot(sprite.Transform.Forward, eye.Transform.Forward) > 0.999f, "facing " + sprite.Transform.Forward);
        Assert.True(Vector3.Dot(sprite.Transform.Right, Vector3.UnitX) > 0.99f, "right " + sprite.Transform.Right);
    }
}
