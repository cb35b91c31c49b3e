namespace Powderline.Server.Ranking;

/// <summary>
/// A multiset of scores that counts the scores above any score in time logarithmic in the number of distinct
/// scores: a treap whose nodes carry the size of their subtree. Not thread-safe; its owner locks.
/// </summary>
public sealed class ScoreTree
{
    private const int None = -1;

    // Nodes live in parallel arrays, reused through a free list, so a million scores are a few arrays, not a
    // million objects for the collector to walk.
    private long[] _score = new long[64];
    private int[] _count = new int[64];
    private long[] _size = new long[64];
    private int[] _left = new int[64];
    private int[] _right = new int[64];
    private uint[] _priority = new uint[64];
    private int _used;
    private int _free = None;
    private int _root = None;
    private uint _random = 2463534242;

    /// <summary>How many scores are held, counting repeats.</summary>
    public long Count => Size(_root);

    /// <summary>How many of the held scores are strictly greater than <paramref name="score"/>.</summary>
    public long CountAbove(long score)
    {
        long above = 0;
        var node = _root;
        while (node != None)
        {
            if (score < _score[node])
            {
                above += Size(_right[node]) + _count[node];
                node = _left[node];
            }
            else
            {
                node = _right[node];
            }
        }
        return above;
    }

    public void Add(long score) => _root = Insert(_root, score);

    /// <summary>Takes one copy of <paramref name="score"/> out; false when none was held.</summary>
    public bool Remove(long score)
    {
        var removed = false;
        _root = Delete(_root, score, ref removed);
        return removed;
    }

    private long Size(int node) => node == None ? 0 : _size[node];

    private void Update(int node) => _size[node] = Size(_left[node]) + Size(_right[node]) + _count[node];

    private int Insert(int node, long score)
    {
        if (node == None)
            return NewNode(score);
        if (score == _score[node])
        {
            _count[node]++;
        }
        else if (score < _score[node])
        {
            // The call may grow the arrays, so its result is stored only after it returns.
            var left = Insert(_left[node], score);
            _left[node] = left;
            if (_priority[_left[node]] > _priority[node])
                node = RotateRight(node);
        }
        else
        {
            var right = Insert(_right[node], score);
            _right[node] = right;
            if (_priority[_right[node]] > _priority[node])
                node = RotateLeft(node);
        }
        Update(node);
        return node;
    }

    private int Delete(int node, long score, ref bool removed)
    {
        if (node == None)
            return None;
        if (score < _score[node])
        {
            _left[node] = Delete(_left[node], score, ref removed);
        }
        else if (score > _score[node])
        {
            _right[node] = Delete(_right[node], score, ref removed);
        }
        else
        {
            removed = true;
            if (_count[node] > 1)
            {
                _count[node]--;
            }
            else
            {
                // Rotate the node down until it has at most one child, then splice it out.
                if (_left[node] == None || _right[node] == None)
                {
                    var child = _left[node] == None ? _right[node] : _left[node];
                    Release(node);
                    return child;
                }
                if (_priority[_left[node]] > _priority[_right[node]])
                {
                    node = RotateRight(node);
                    _right[node] = Delete(_right[node], score, ref removed);
                }
                else
                {
                    node = RotateLeft(node);
                    _left[node] = Delete(_left[node], score, ref removed);
                }
            }
        }
        Update(node);
        return node;
    }

    private int RotateRight(int node)
    {
        var left = _left[node];
        _left[node] = _right[left];
        _right[left] = node;
        Update(node);
        Update(left);
        return left;
    }

    private int RotateLeft(int node)
    {
        var right = _right[node];
        _right[node] = _left[right];
        _left[right] = node;
        Update(node);
        Update(right);
        return right;
    }

    private int NewNode(long score)
    {
        int node;
        if (_free != None)
        {
            node = _free;
            _free = _left[node];
        }
        else
        {
            if (_used == _score.Length)
                Grow();
            node = _used++;
        }
        _score[node] = score;
        _count[node] = 1;
        _size[node] = 1;
        _left[node] = None;
        _right[node] = None;
        _priority[node] = NextPriority();
        return node;
    }

    private void Release(int node)
    {
        _left[node] = _free;
        _free = node;
    }

    private void Grow()
    {
        var length = _score.Length * 2;
        Array.Resize(ref _score, length);
        Array.Resize(ref _count, length);
        Array.Resize(ref _size, length);
        Array.Resize(ref _left, length);
        Array.Resize(ref _right, length);
        Array.Resize(ref _priority, length);
    }

    // xorshift32: the tree's balance needs priorities that look random, not a secure source.
    private uint NextPriority()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return x;
    }
}
