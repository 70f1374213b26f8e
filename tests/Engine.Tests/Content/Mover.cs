using System.Numerics;

namespace Engine.Tests.Content;

/// <summary>A component with designer data of every kind content files fill.</summary>
public sealed class Mover : Component
{
    public readonly int Fixed = 5;

    public float Speed = 1f;
    public Vector3 Direction;
    public Quaternion Facing = Quaternion.Identity;
    public MoveMode Mode;
    public Mover? Leader;
    public Transform? Target;
    public GameObject? Follow;
    public List<Mover> Squad = new();
    public GameSettings? Settings;

    [NonSerialized]
    public int Secret;

    [SerializeField]
    private int _hits = -1;

    private float _speedAtAwake = float.NaN;

    public string Label { get; set; } = "";

    public int Hits => _hits;

    /// <summary>The speed its creation step saw.</summary>
    public float SpeedAtAwake => _speedAtAwake;

    protected override void Awake() => _speedAtAwake = Speed;
}
