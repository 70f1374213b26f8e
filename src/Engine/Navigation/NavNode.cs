namespace Engine.Navigation;

/// <summary>A node of a graph held by a <see cref="PathService"/>: the graph's slot and the node's index in it.</summary>
public readonly record struct NavNode(int Graph, int Index)
{
    public static NavNode None => new(-1, -1);

    public bool IsValid => Graph >= 0 && Index >= 0;

    internal long Key => ((long)Graph << 32) | (uint)Index;

    internal static NavNode FromKey(long key) => new((int)(key >> 32), (int)(key & 0xFFFFFFFF));
}
