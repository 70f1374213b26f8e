namespace Engine.Physics.Queries;

/// <summary>One node of <see cref="AabbTree"/>: a leaf holds a proxy index, an inner node two children.</summary>
internal struct TreeNode
{
    public Aabb Box;

    /// <summary>Parent index, or the next free node while the node is on the free list.</summary>
    public int Parent;
    public int Child1;
    public int Child2;

    /// <summary>0 for leaves, -1 for free nodes.</summary>
    public int Height;
    public int Proxy;

    public readonly bool IsLeaf => Child1 == AabbTree.Null;
}
