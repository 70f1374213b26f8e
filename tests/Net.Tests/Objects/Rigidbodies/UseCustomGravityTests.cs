/*
 * Tests how a character's up direction is derived from gravity: the target direction, its
 * smoothing over steps and the snapping to an axis. The constructor sets a fixed step of 0.02 and
 * adds the gravity component on which the first two tests set values directly. The snapping test
 * calls a static method and needs no component state.
 */
using System.Numerics;
using Engine;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

public sealed class UseCustomGravityTests : EngineTestBase
{
    private readonly FixedGravity _gravity;

    public UseCustomGravityTests()
    {
        Runtime.Time.FixedDeltaTime = 0.02;
        _gravity = new GameObject("walker").AddComponent<FixedGravity>();
    }

    [Theory]
    [InlineData(0f, -9.81f, 0f, false, false, 0f, 1f, 0f)]
    [InlineData(0f, -0.5f, 0f, false, true, 0f, 1f, 0f)]
    [InlineData(9.81f, 0f, 0f, false, false, -1f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0f, true, true, 0f, 0f, 1f)]
    public void TheTargetDirection_IsAgainstStrongGravity_ElseUpOrTheLastDirection(
        float gx, float gy, float gz, bool useLast, bool flying, float ux, float uy, float uz)
    {
        _gravity.Value = new Vector3(gx, gy, gz);
        _gravity.UseLastVerticalDirectionIfNoGravity = useLast;
        // Differs from the default up, so the last row can tell the two fallbacks apart: a pull of
        // 0.5 counts as flying and gives Z with useLast, but Y without it.
        _gravity.LastVerticalDirection = Vector3.UnitZ;

        Assert.Equal(flying, _gravity.IsFlyingMovement());
        Assert.Equal(new Vector3(ux, uy, uz), _gravity.GetCharacterVerticalDirection());
    }

    [Fact]
    public void Smoothing_JumpsOnTheFirstStep_ThenCoversAFifthOfTheAngleAStep_AndSnapsAtTheEnd()
    {
        _gravity.SlerpVerticalDirection = true;
        _gravity.Value = new Vector3(0, -9.81f, 0);
        _gravity.Step();
        Assert.Equal(Vector3.UnitY, _gravity.VerticalDirection);

        _gravity.Value = new Vector3(-9.81f, 0, 0);
        _gravity.Step();
        float covered = 90f - VectorMath.Angle(_gravity.VerticalDirection, Vector3.UnitX);
        // The share covered in a step is 1 - exp(-0.2), about 0.18, so roughly 16.3 of the 90
        // degrees.
        Assert.Equal(90f * (1f - MathF.Exp(-0.2f)), covered, 1);

        for (int i = 0; i < 60; i++)
        {
            _gravity.Step();
        }

        // Exponential smoothing alone would still be a tiny angle short after 61 steps, so exact
        // equality depends on the final snap.
        Assert.Equal(Vector3.UnitX, _gravity.VerticalDirection);
    }

    [Theory]
    [InlineData(0.001f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0.001f, -1f, 0.001f, 0f, -1f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f, 0f)]
    public void SnapIfCloseToCanonical_TakesTheFirstAxisWithinTheAngle_ElseKeepsTheVector(
        float x, float y, float z, float ex, float ey, float ez)
    {
        // The first two vectors lie under 0.1 degrees from an axis and become that axis, negative
        // ones included. The third is 45 degrees from its nearest axes and comes back unchanged,
        // without being normalised.
        Assert.Equal(new Vector3(ex, ey, ez), UseCustomGravity.SnapIfCloseToCanonical(new Vector3(x, y, z), 0.25f));
    }
}
