namespace Services.World;

/// <summary>A component that is updated by <see cref="DeactiveUpdateSystem"/> even while its object is inactive.</summary>
public interface UpdateWhileDeactiveInterface
{
    void UpdateWhileDeactive();
}
