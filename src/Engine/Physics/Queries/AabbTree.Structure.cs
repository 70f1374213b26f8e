/*
 * Edits the tree's links as leaves come and go, keeping each internal node's box and height in
 * step with its two children. Inserting picks a sibling by box cost and puts a new parent over the
 * pair; removing puts the sibling in the parent's place. The ancestors are then walked up to the
 * root, rebalancing and refitting each one. Nodes are indices into the shared _nodes array, so a
 * link must be changed on both the parent's and the child's side.
 */
namespace Engine.Physics.Queries;

// Insertion by surface-area cost and AVL-style rotations that keep the tree shallow.
internal sealed partial class AabbTree
{
    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        var sibling = FindBestSibling(_nodes[leaf].Box);
        var oldParent = _nodes[sibling].Parent;
        // Allocation may resize _nodes, so the ref below is taken only afterwards; an earlier one
        // would point into the old array.
        var newParent = AllocateNode();
        ref var parent = ref _nodes[newParent];
        parent.Parent = oldParent;
        parent.Box = Aabb.Union(_nodes[leaf].Box, _nodes[sibling].Box);
        parent.Height = _nodes[sibling].Height + 1;
        parent.Child1 = sibling;
        parent.Child2 = leaf;
        parent.Proxy = -1;

        if (oldParent != Null)
        {
            if (_nodes[oldParent].Child1 == sibling)
            {
                _nodes[oldParent].Child1 = newParent;
            }
            else
            {
                _nodes[oldParent].Child2 = newParent;
            }
        }
        else
        {
            _root = newParent;
        }

        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        RefitUpwards(newParent);
    }

    private int FindBestSibling(in Aabb box)
    {
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            var child1 = _nodes[index].Child1;
            var child2 = _nodes[index].Child2;
            var area = _nodes[index].Box.Perimeter;
            var combinedArea = Aabb.Union(_nodes[index].Box, box).Perimeter;
            // Pairing here costs twice the combined perimeter; going down adds twice this node's
            // growth to the child's cost. With area 10 and combinedArea 12, stopping costs 24 and
            // the inherited part is 4, so a leaf child with a union of 11 costs 15 and the walk
            // goes on down.
            var cost = 2f * combinedArea;
            var inheritance = 2f * (combinedArea - area);
            var cost1 = DescendCost(child1, box) + inheritance;
            var cost2 = DescendCost(child2, box) + inheritance;
            if (cost < cost1 && cost < cost2)
            {
                break;
            }

            index = cost1 < cost2 ? child1 : child2;
        }

        return index;
    }

    private float DescendCost(int child, in Aabb box)
    {
        var union = Aabb.Union(box, _nodes[child].Box).Perimeter;
        // A leaf would get a new parent as big as the union; an internal child already exists, so
        // only its growth counts.
        return _nodes[child].IsLeaf ? union : union - _nodes[child].Box.Perimeter;
    }

    /// <summary>
    /// Unlinks the leaf without freeing it, so MoveLeaf can insert the same index again;
    /// DestroyLeaf frees it afterwards.
    /// </summary>
    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        var parent = _nodes[leaf].Parent;
        // Read before FreeNode, which reuses Parent as the free-list link.
        var grandParent = _nodes[parent].Parent;
        var sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grandParent != Null)
        {
            if (_nodes[grandParent].Child1 == parent)
            {
                _nodes[grandParent].Child1 = sibling;
            }
            else
            {
                _nodes[grandParent].Child2 = sibling;
            }

            _nodes[sibling].Parent = grandParent;
            FreeNode(parent);
            RefitUpwards(grandParent);
        }
        else
        {
            // The sibling's subtree is unchanged and now has no ancestors, so nothing needs a
            // refit.
            _root = sibling;
            _nodes[sibling].Parent = Null;
            FreeNode(parent);
        }
    }

    private void RefitUpwards(int index)
    {
        while (index != Null)
        {
            // Balance may put another node on top of this subtree, so the walk goes on from the
            // index it returns.
            index = Balance(index);
            ref var node = ref _nodes[index];
            node.Height = 1 + Math.Max(_nodes[node.Child1].Height, _nodes[node.Child2].Height);
            node.Box = Aabb.Union(_nodes[node.Child1].Box, _nodes[node.Child2].Box);
            index = node.Parent;
        }
    }

    // Rotates a deeper grandchild up when the children's heights differ by more than one; returns the subtree's new root.
    private int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2)
        {
            return a;
        }

        var b = _nodes[a].Child1;
        var c = _nodes[a].Child2;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
        {
            return Rotate(a, c, b, isSecond: true);
        }

        if (balance < -1)
        {
            return Rotate(a, b, c, isSecond: false);
        }

        return a;
    }

    private int Rotate(int a, int up, int other, bool isSecond)
    {
        var f = _nodes[up].Child1;
        var g = _nodes[up].Child2;
        _nodes[up].Child1 = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        var upParent = _nodes[up].Parent;
        if (upParent != Null)
        {
            if (_nodes[upParent].Child1 == a)
            {
                _nodes[upParent].Child1 = up;
            }
            else
            {
                _nodes[upParent].Child2 = up;
            }
        }
        else
        {
            _root = up;
        }

        // The taller child stays under up and the shorter goes to a. With other at height 0 and f
        // and g at 1 and 0, a drops from 3 to 1 and up ends at 2.
        var (keep, move) = _nodes[f].Height > _nodes[g].Height ? (f, g) : (g, f);
        _nodes[up].Child2 = keep;
        if (isSecond)
        {
            _nodes[a].Child2 = move;
        }
        else
        {
            _nodes[a].Child1 = move;
        }

        _nodes[move].Parent = a;
        // a is refitted before up, because up's box and height are built from a's.
        _nodes[a].Box = Aabb.Union(_nodes[other].Box, _nodes[move].Box);
        _nodes[up].Box = Aabb.Union(_nodes[a].Box, _nodes[keep].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[other].Height, _nodes[move].Height);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }
}
