using System.Runtime.InteropServices;

namespace GameClient;

/// <summary>
/// The forbidden words as one automaton, for a given tolerance (how many other characters may lie
/// between two letters of a word). Letters compare as ordinal ignore-case does (upper-case invariant).
/// <see cref="Contains"/> runs a deterministic automaton built lazily from the trie of the words: one
/// table read per character, whatever the number of words. <see cref="Mask"/> marks the span of every
/// match the rule allows, overlapping ones included.
/// </summary>
internal sealed class WordAutomaton
{
    // a deterministic state is a set of (trie node, characters skipped since its last letter); the table
    // is capped, and a text that visits more states than fit starts a fresh table where it stands
    private const int DefaultTableEntries = 4 << 20;

    private readonly int _maxTableEntries;
    private readonly int _deep;

    // the most characters one match can cover
    private readonly int _maxSpan;
    private readonly ushort[] _classOf = new ushort[char.MaxValue + 1];
    private readonly int _classes;
    private readonly List<Node> _nodes = [new Node()];

    private readonly Dictionary<StateKey, int> _stateIds = [];
    private readonly List<int[]> _stateSets = [];
    private readonly List<bool> _accepting = [];
    private int[] _table = [];
    private int _start;

    public WordAutomaton(IEnumerable<string> words, int deep, int maxTableEntries = DefaultTableEntries)
    {
        ArgumentNullException.ThrowIfNull(words);
        _deep = deep;
        _maxTableEntries = maxTableEntries;
        var folded = new Dictionary<char, ushort>();
        var longest = 0;
        foreach (var word in words)
        {
            if (string.IsNullOrEmpty(word))
            {
                continue;
            }

            var node = 0;
            foreach (var c in word)
            {
                var up = char.ToUpperInvariant(c);
                if (!folded.TryGetValue(up, out var cls))
                {
                    cls = checked((ushort)(folded.Count + 1));
                    folded[up] = cls;
                }

                var children = _nodes[node].Children ??= [];
                if (!children.TryGetValue(cls, out var child))
                {
                    child = _nodes.Count;
                    _nodes.Add(new Node());
                    children[cls] = child;
                }

                node = child;
            }

            _nodes[node].Terminal = true;
            WordCount++;
            longest = Math.Max(longest, word.Length);
        }

        _classes = folded.Count + 1;
        _maxSpan = longest + ((longest - 1) * Math.Max(0, deep));
        if (folded.Count > 0)
        {
            for (var c = 0; c <= char.MaxValue; c++)
            {
                _classOf[c] = folded.GetValueOrDefault(char.ToUpperInvariant((char)c));
            }
        }

        Reset();
    }

    public int WordCount { get; }

    /// <summary>Deterministic states built so far (since the last fresh table).</summary>
    public int States => _stateSets.Count;

    /// <summary>True when some word matches somewhere in <paramref name="text"/>.</summary>
    public bool Contains(ReadOnlySpan<char> text)
    {
        if (WordCount == 0)
        {
            return false;
        }

        var state = _start;
        var classes = _classes;
        var classOf = _classOf;
        for (var i = 0; i < text.Length; i++)
        {
            var cls = classOf[text[i]];
            var next = _table[(state * classes) + cls];
            if (next < 0)
            {
                next = Build(state, cls);
            }

            if (_accepting[next])
            {
                return true;
            }

            state = next;
        }

        return false;
    }

    /// <summary>
    /// Which characters lie from the first to the last letter of some match; null when nothing matches.
    /// The automaton finds where matches end; positions are tracked only in the stretch before each end
    /// that the longest word can span.
    /// </summary>
    public bool[]? Mask(ReadOnlySpan<char> text)
    {
        if (WordCount == 0)
        {
            return null;
        }

        List<int>? ends = null;
        var state = _start;
        for (var i = 0; i < text.Length; i++)
        {
            var cls = _classOf[text[i]];
            var next = _table[(state * _classes) + cls];
            if (next < 0)
            {
                next = Build(state, cls);
            }

            if (_accepting[next])
            {
                (ends ??= []).Add(i);
            }

            state = next;
        }

        if (ends is null)
        {
            return null;
        }

        var masked = new bool[text.Length];
        for (var k = 0; k < ends.Count; k++)
        {
            var from = Math.Max(0, ends[k] - _maxSpan + 1);
            var to = ends[k];
            while (k + 1 < ends.Count && ends[k + 1] - _maxSpan + 1 <= to + 1)
            {
                to = ends[++k];
            }

            MaskRange(text, from, to, masked);
        }

        return masked;
    }

    // (node, position of its last letter) → the earliest first letter that reaches it: that span covers
    // every other one ending the same way, and so do its extensions
    private void MaskRange(ReadOnlySpan<char> text, int from, int to, bool[] masked)
    {
        var active = new Dictionary<(int Node, int Last), int>();
        var next = new Dictionary<(int Node, int Last), int>();
        var starts = new int[to - from + 2];
        var ends = new int[to - from + 1];
        for (var i = from; i <= to; i++)
        {
            var cls = _classOf[text[i]];
            next.Clear();
            foreach (var ((node, last), first) in active)
            {
                if (cls != 0 && _nodes[node].Children!.TryGetValue(cls, out var child))
                {
                    Reach(next, child, i, first, from, ends);
                }

                // the character may also be one of the skipped ones
                if (i - last <= _deep)
                {
                    Keep(next, (node, last), first);
                }
            }

            if (cls != 0 && _nodes[0].Children!.TryGetValue(cls, out var root))
            {
                Reach(next, root, i, i, from, ends);
            }

            (active, next) = (next, active);
        }

        // ends[i - from] holds the earliest first letter (plus one) of a match whose last letter is at i
        for (var i = 0; i < ends.Length; i++)
        {
            if (ends[i] > 0)
            {
                starts[ends[i] - 1 - from]++;
            }
        }

        var open = 0;
        for (var i = 0; i < ends.Length; i++)
        {
            open += starts[i];
            if (open > 0)
            {
                masked[from + i] = true;
            }

            if (ends[i] > 0)
            {
                open--;
            }
        }
    }

    private void Reach(Dictionary<(int, int), int> next, int node, int at, int first, int from, int[] ends)
    {
        if (_nodes[node].Terminal)
        {
            ref var end = ref ends[at - from];
            end = end == 0 ? first + 1 : Math.Min(end, first + 1);
        }

        if (_nodes[node].Children is not null && _deep >= 0)
        {
            Keep(next, (node, at), first);
        }
    }

    private static void Keep(Dictionary<(int, int), int> next, (int, int) key, int first)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(next, key, out var exists);
        slot = exists ? Math.Min(slot, first) : first;
    }

    private void Reset()
    {
        _stateIds.Clear();
        _stateSets.Clear();
        _accepting.Clear();
        _table = new int[Math.Min(Math.Max(1024, _classes * 64), Math.Max(_classes, _maxTableEntries))];
        Array.Fill(_table, -1);
        _start = Intern([], false);
    }

    // the set reached from a state by a character of the class: each pair ages by one (while the
    // tolerance allows) or moves down the trie on its letter; the root starts a new word at every character
    private int Build(int state, ushort cls)
    {
        var from = _stateSets[state];
        var pairs = new SortedSet<int>();
        var accept = false;
        var width = _deep + 1;
        foreach (var pair in from)
        {
            var node = pair / width;
            var skipped = pair % width;
            if (cls != 0 && _nodes[node].Children!.TryGetValue(cls, out var child))
            {
                accept |= Step(pairs, child, width);
            }

            if (skipped + 1 <= _deep)
            {
                pairs.Add(pair + 1);
            }
        }

        if (cls != 0 && _nodes[0].Children!.TryGetValue(cls, out var root))
        {
            accept |= Step(pairs, root, width);
        }

        var set = new int[pairs.Count];
        pairs.CopyTo(set);
        if ((long)(_stateSets.Count + 1) * _classes > _maxTableEntries)
        {
            // start over from here; the states of this text are built again as it goes on
            Reset();
            return Intern(set, accept);
        }

        var id = Intern(set, accept);
        _table[(state * _classes) + cls] = id;
        return id;
    }

    private bool Step(SortedSet<int> pairs, int node, int width)
    {
        if (_nodes[node].Children is not null && _deep >= 0)
        {
            pairs.Add(node * width);
        }

        return _nodes[node].Terminal;
    }

    private int Intern(int[] set, bool accept)
    {
        var key = new StateKey(set, accept);
        if (_stateIds.TryGetValue(key, out var id))
        {
            return id;
        }

        id = _stateSets.Count;
        _stateIds[key] = id;
        _stateSets.Add(set);
        _accepting.Add(accept);
        var needed = (id + 1) * _classes;
        if (needed > _table.Length)
        {
            var old = _table.Length;
            Array.Resize(ref _table, Math.Max(needed, old * 2));
            Array.Fill(_table, -1, old, _table.Length - old);
        }

        return id;
    }

    private sealed class Node
    {
        public Dictionary<ushort, int>? Children;
        public bool Terminal;
    }

    private readonly struct StateKey(int[] set, bool accept) : IEquatable<StateKey>
    {
        private readonly int[] _set = set;
        private readonly bool _accept = accept;

        public bool Equals(StateKey other) => _accept == other._accept && _set.AsSpan().SequenceEqual(other._set);

        public override bool Equals(object? obj) => obj is StateKey other && Equals(other);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            hash.Add(_accept);
            foreach (var v in _set)
            {
                hash.Add(v);
            }

            return hash.ToHashCode();
        }
    }
}
