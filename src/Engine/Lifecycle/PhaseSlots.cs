namespace Engine.Lifecycle;

/// <summary>Where a component sits in each phase list: -1 absent, -2 waiting to join, else its index.</summary>
internal struct PhaseSlots
{
    public const int Absent = -1;
    public const int Pending = -2;

    public int FixedUpdate;
    public int Update;
    public int LateUpdate;
    public int EndOfFrame;

    public static PhaseSlots None => new()
    {
        FixedUpdate = Absent,
        Update = Absent,
        LateUpdate = Absent,
        EndOfFrame = Absent,
    };
}
