namespace Engine.Animation.Procedural;

/// <summary>
/// A layer of solvers run after the animation, in the order added, each late update: their weights are scaled by the
/// layer's <see cref="Weight"/>, so fading the layer fades them all; at weight 0 none runs. Main thread only.
/// </summary>
public sealed class RigLayer : Component
{
    private readonly List<IRigConstraint> _constraints = new();
    private float _weight = 1f;

    /// <summary>Factor on every solver's weight, 0 to 1. Default 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside [0, 1].</exception>
    public float Weight
    {
        get => _weight;
        set => _weight = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The weight must be between 0 and 1.");
    }

    public IReadOnlyList<IRigConstraint> Constraints => _constraints;

    public void Add(IRigConstraint constraint) => _constraints.Add(constraint ?? throw new ArgumentNullException(nameof(constraint)));

    public bool Remove(IRigConstraint constraint) => _constraints.Remove(constraint);

    protected override void LateUpdate()
    {
        if (_weight <= 0f)
        {
            return;
        }

        for (var i = 0; i < _constraints.Count; i++)
        {
            _constraints[i].Solve(_weight);
        }
    }
}
