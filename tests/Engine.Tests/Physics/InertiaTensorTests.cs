/*
 * Checks how a body's inertia tensor is computed, overridden, reset and rotated. The tests share
 * one block of 6 kg and read the tensor in two ways: through its property, and through the spin
 * that a unit impulse really produces, which is one over the moment about that axis.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class InertiaTensorTests : PhysicsTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a tensor set in one does not reach the
    /// next.
    /// </summary>
    private readonly Rigidbody _block;

    public InertiaTensorTests()
    {
        var box = Box("block", Vector3.Zero, new Vector3(1f, 2f, 3f));
        _block = Body(box, mass: 6f, gravity: false);
        _block.AngularDrag = 0f;
        // Without a cap the measured spin cannot be clamped.
        _block.MaxAngularVelocity = float.PositiveInfinity;
    }

    /// <summary>
    /// Clears the spin first, so a test can measure several axes in turn. The axis must have unit
    /// length, or the result is no longer 1/I; a moment of 5 gives 0.2.
    /// </summary>
    private float SpinFromUnitImpulseAbout(Vector3 axis)
    {
        _block.AngularVelocity = Vector3.Zero;
        _block.AddTorque(axis, ForceMode.Impulse);
        Steps(1);
        return Vector3.Dot(_block.AngularVelocity, axis);
    }

    [Fact]
    public void Computed_IsTheSolidBoxs_AlongItsOwnAxes()
    {
        Steps(1);

        // m/12 (b² + c²) for each axis of a 1 x 2 x 3 box of 6 kg.
        Near(new Vector3(6.5f, 5f, 2.5f), _block.InertiaTensor, 1e-3f);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, _block.InertiaTensorRotation) < 0.01f);
        Assert.Equal(1f / 6.5f, SpinFromUnitImpulseAbout(Vector3.UnitX), 1e-3f);
    }

    [Fact]
    public void Set_StopsTheComputing_UntilReset()
    {
        Steps(1);

        _block.InertiaTensor = new Vector3(1f, 1f, 1f);
        // Doubling the mass would double a computed tensor; the one set by hand stays at 1.
        _block.Mass = 12f;
        Assert.Equal(1f, SpinFromUnitImpulseAbout(Vector3.UnitX), 1e-3f);
        Assert.Equal(new Vector3(1f, 1f, 1f), _block.InertiaTensor);

        _block.ResetInertiaTensor();

        // Reset computes from the present mass: 12 kg instead of 6 doubles 6.5, 5 and 2.5.
        Near(new Vector3(13f, 10f, 5f), _block.InertiaTensor, 1e-3f);
        Assert.Equal(1f / 13f, SpinFromUnitImpulseAbout(Vector3.UnitX), 1e-3f);
    }

    [Fact]
    public void ReadingAndWritingBackTheComputedValues_ChangesNoResponse()
    {
        Steps(1);
        var tensor = _block.InertiaTensor;
        var rotation = _block.InertiaTensorRotation;

        _block.InertiaTensorRotation = rotation;
        _block.InertiaTensor = tensor;

        Assert.Equal(1f / 5f, SpinFromUnitImpulseAbout(Vector3.UnitY), 1e-3f);
        Assert.Equal(1f / 2.5f, SpinFromUnitImpulseAbout(Vector3.UnitZ), 1e-3f);
    }

    [Fact]
    public void ARotatedTensor_TurnsItsAxes()
    {
        Steps(1);

        _block.InertiaTensor = new Vector3(2f, 4f, 8f);
        _block.InertiaTensorRotation = EngineMath.Euler(0f, 90f, 0f);

        // A quarter turn about Y puts the 2 kg·m² axis along Z and the 8 along X.
        Assert.Equal(1f / 8f, SpinFromUnitImpulseAbout(Vector3.UnitX), 1e-3f);
        Assert.Equal(1f / 2f, SpinFromUnitImpulseAbout(Vector3.UnitZ), 1e-3f);
        // The property returns the moments in the tensor's own frame, so the rotation does not
        // reorder them.
        Near(new Vector3(2f, 4f, 8f), _block.InertiaTensor, 1e-5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NonPositiveMoments_AreRefused(float moment) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _block.InertiaTensor = new Vector3(1f, moment, 1f));
}
