namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// One value of a <see cref="YamlTree"/>: a scalar, a list or a mapping. A small handle, copied freely; an alias
/// reads as the value it names.
/// </summary>
internal readonly struct YamlValue
{
    private readonly YamlTree _tree;
    private readonly int _index;

    internal YamlValue(YamlTree tree, int index)
    {
        _tree = tree;
        _index = tree.At(index).Kind == YamlTree.Kind.Alias ? tree.AliasTarget(index) : index;
    }

    public bool IsScalar => Node.Kind == YamlTree.Kind.Scalar;

    public bool IsSequence => Node.Kind == YamlTree.Kind.Sequence;

    public bool IsMapping => Node.Kind == YamlTree.Kind.Mapping;

    public int Line => Node.Line;

    /// <summary>A scalar's text; null for a list or a mapping.</summary>
    public string? Text => IsScalar ? Node.Text : null;

    /// <summary>A plain `~`, `null` or empty scalar; quoted text is never null.</summary>
    public bool IsNull => Node is { Kind: YamlTree.Kind.Scalar, Plain: true } node && node.Text is "" or "~" or "null" or "Null" or "NULL";

    /// <summary>Items of a list, entries of a mapping, 0 for a scalar.</summary>
    public int Count
    {
        get
        {
            if (IsScalar)
            {
                return 0;
            }

            var children = 0;
            for (var k = _index + 1; k < Node.End; k = _tree.At(k).End)
            {
                children++;
            }

            return IsMapping ? children / 2 : children;
        }
    }

    /// <summary>How a person who writes content files names this kind of value.</summary>
    public string Describe => Node.Kind switch
    {
        YamlTree.Kind.Sequence => "list",
        YamlTree.Kind.Mapping => "mapping",
        _ => "value",
    };

    /// <summary>The items of a list, in file order (none for anything else).</summary>
    public ItemList Items => new(_tree, IsSequence ? _index : -1);

    /// <summary>The entries of a mapping, in file order (none for anything else).</summary>
    public EntryList Entries => new(_tree, IsMapping ? _index : -1);

    private ref readonly YamlTree.Node Node => ref _tree.At(_index);

    /// <summary>The list's item at <paramref name="index"/>.</summary>
    public YamlValue this[int index]
    {
        get
        {
            var e = Items.GetEnumerator();
            for (var i = 0; i <= index; i++)
            {
                e.MoveNext();
            }

            return e.Current;
        }
    }

    /// <summary>The value of a mapping's entry with a scalar key <paramref name="key"/>.</summary>
    public bool TryGet(string key, out YamlValue value)
    {
        foreach (var entry in Entries)
        {
            if (entry.KeyValue.Text == key)
            {
                value = entry.Value;
                return true;
            }
        }

        value = default;
        return false;
    }

    /// <summary>A list's items, walked without allocating.</summary>
    public readonly struct ItemList(YamlTree tree, int parent)
    {
        public ItemEnumerator GetEnumerator() => new(tree, parent);
    }

    /// <summary>A mapping's entries, walked without allocating.</summary>
    public readonly struct EntryList(YamlTree tree, int parent)
    {
        public EntryEnumerator GetEnumerator() => new(tree, parent);
    }

    public struct ItemEnumerator(YamlTree tree, int parent)
    {
        private Walk _walk = new(tree, parent, 1);

        public readonly YamlValue Current => new(tree, _walk.At);

        public bool MoveNext() => _walk.MoveNext(tree);
    }

    public struct EntryEnumerator(YamlTree tree, int parent)
    {
        private Walk _walk = new(tree, parent, 2);

        public readonly Entry Current => new(new YamlValue(tree, _walk.At), new YamlValue(tree, tree.At(_walk.At).End));

        public bool MoveNext() => _walk.MoveNext(tree);
    }

    /// <summary>A mapping's entry: its key as text and as a value (for its line), and its value.</summary>
    public readonly record struct Entry(YamlValue KeyValue, YamlValue Value)
    {
        /// <summary>The key's text; a key that is a list or a mapping reads as empty.</summary>
        public string Key => KeyValue.Text ?? string.Empty;

        public void Deconstruct(out string key, out YamlValue keyValue, out YamlValue value) => (key, keyValue, value) = (Key, KeyValue, Value);
    }

    /// <summary>Steps from one child to the next by the subtrees' ends, <c>step</c> nodes at a time.</summary>
    private struct Walk
    {
        private readonly int _end;
        private readonly int _step;
        private int _next;

        public Walk(YamlTree tree, int parent, int step)
        {
            (_next, _end, _step, At) = parent < 0 ? (0, 0, step, 0) : (parent + 1, tree.At(parent).End, step, 0);
        }

        public int At { get; private set; }

        public bool MoveNext(YamlTree tree)
        {
            if (_next >= _end)
            {
                return false;
            }

            At = _next;
            for (var i = 0; i < _step; i++)
            {
                _next = tree.At(_next).End;
            }

            return true;
        }
    }
}
