using System.Numerics;

namespace Engine.Physics.Queries;

/// <summary>
/// A balanced bounding-volume tree over loose (fattened) leaf boxes, so small moves do not restructure it.
/// Queries only read the node array, so a copy made with <see cref="CopyFrom"/> can be searched from other threads.
/// </summary>
internal sealed partial class AabbTree
{
    public const int Null = -1;

    // Leaf boxes are grown by this much so objects jittering in place keep their leaf.
    private const float Margin = 0.05f;

    private TreeNode[] _nodes = new TreeNode[16];
    private int _root = Null;
    private int _freeList = Null;

    public AabbTree()
    {
        BuildFreeList(0);
    }

    public int Root => _root;

    /// <summary>Makes this tree an exact copy of <paramref name="other"/>, reusing this tree's storage when large enough.</summary>
    public void CopyFrom(AabbTree other)
    {
        if (_nodes.Length < other._nodes.Length)
        {
            _nodes = new TreeNode[other._nodes.Length];
        }

        Array.Copy(other._nodes, _nodes, other._nodes.Length);
        _root = other._root;
        _freeList = Null; // a snapshot is never changed
    }

    public int CreateLeaf(in Aabb box, int proxy)
    {
        var leaf = AllocateNode();
        ref var node = ref _nodes[leaf];
        node.Box = Fatten(box);
        node.Proxy = proxy;
        node.Height = 0;
        node.Child1 = Null;
        node.Child2 = Null;
        InsertLeaf(leaf);
        return leaf;
    }

    public void DestroyLeaf(int leaf)
    {
        RemoveLeaf(leaf);
        FreeNode(leaf);
    }

    /// <summary>Refits a leaf to a new tight box; the tree changes only when the box leaves the loose one.</summary>
    public void MoveLeaf(int leaf, in Aabb box)
    {
        if (_nodes[leaf].Box.Contains(box))
        {
            return;
        }

        RemoveLeaf(leaf);
        _nodes[leaf].Box = Fatten(box);
        InsertLeaf(leaf);
    }

    private static Aabb Fatten(in Aabb box) => new(box.Min - new Vector3(Margin), box.Max + new Vector3(Margin));

    private int AllocateNode()
    {
        if (_freeList == Null)
        {
            var old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            BuildFreeList(old);
        }

        var index = _freeList;
        _freeList = _nodes[index].Parent;
        _nodes[index].Parent = Null;
        return index;
    }

    private void FreeNode(int index)
    {
        _nodes[index].Parent = _freeList;
        _nodes[index].Height = -1;
        _nodes[index].Proxy = -1;
        _freeList = index;
    }

    private void BuildFreeList(int from)
    {
        for (var i = from; i < _nodes.Length - 1; i++)
        {
            _nodes[i].Parent = i + 1;
            _nodes[i].Height = -1;
        }

        _nodes[^1].Parent = Null;
        _nodes[^1].Height = -1;
        _freeList = from;
    }
}
