using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// The values of one content file in one flat array, read by <see cref="PlainYamlReader"/> or from the YAML
/// library's events: a node's children follow it, and each node knows where its subtree ends. Nothing is
/// allocated per node but its text, and text that repeats (keys, kinds, picture names) is kept once.
/// </summary>
internal sealed class YamlTree
{
    private const int LinearKeyCheck = 8;

    // Content files hold one node for every 7 to 20 characters; the first chunk is sized for the densest.
    private const int CharactersANode = 6;

    // Nodes are kept in chunks of 4,096 (64 KB, below the large object heap): a big file's tree is never copied to grow.
    private const int ChunkBits = 12;
    private const int ChunkSize = 1 << ChunkBits;

    private Node[][] _chunks;
    private int _count;
    private int _documents;
    private Dictionary<string, int>? _anchors;
    private Dictionary<int, int>? _aliases;

    // Only while reading.
    private Dictionary<string, string>? _strings = new(StringComparer.Ordinal);
    private List<OpenNode>? _open = [];

    private YamlTree(int capacity) => _chunks = [new Node[Math.Clamp(capacity, 16, ChunkSize)]];

    internal enum Kind : byte
    {
        Scalar,
        Sequence,
        Mapping,
        Alias,
    }

    /// <summary>The first document's root, or null when the file holds none.</summary>
    public YamlValue? Root => _count > 0 ? new YamlValue(this, 0) : null;

    internal ref readonly Node At(int index) => ref Slot(index);

    /// <summary>
    /// Reads <paramref name="text"/>; false with the line and the problem at the first error. Plain files are
    /// read directly; anything else by the library's parser. Later documents are read for errors only.
    /// </summary>
    public static bool TryRead(string text, out YamlTree tree, out int line, out string message)
    {
        (line, message) = (0, string.Empty);
        tree = Empty(text.Length);
        if (PlainYamlReader.TryRead(text, tree))
        {
            tree.Finish();
            return true;
        }

        return TryReadEvents(text, out tree, out line, out message);
    }

    /// <summary>Reads <paramref name="text"/> with the library's parser, as <see cref="TryRead"/> does for files that are not plain.</summary>
    internal static bool TryReadEvents(string text, out YamlTree tree, out int line, out string message)
    {
        tree = Empty(text.Length);
        line = 0;
        message = string.Empty;
        var scanner = new Scanner(new StringReader(text));
        var parser = new Parser(scanner);
        try
        {
            while (parser.MoveNext())
            {
                if (!tree.Add(parser.Current!, out line, out message))
                {
                    return false;
                }
            }

            tree.Finish();
            return true;
        }
        catch (YamlException e)
        {
            // The library's message repeats the position; keep its own words after it.
            message = e.InnerException is { } inner ? inner.Message : e.Message;
            var cut = message.IndexOf("): ", StringComparison.Ordinal);
            if (message.StartsWith('(') && cut > 0)
            {
                message = message[(cut + 3)..];
            }

            line = Math.Max(1, (int)e.Start.Line);
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or FormatException or OverflowException or NullReferenceException)
        {
            // The library's own state errors on some broken input; the reader only needs to know where.
            message = "the file cannot be read as YAML from here on";
            line = Math.Max(1, (int)scanner.CurrentPosition.Line);
            return false;
        }
    }

    /// <summary>A tree to fill, sized for a file of <paramref name="textLength"/> characters.</summary>
    internal static YamlTree Empty(int textLength) => new(textLength / CharactersANode);

    internal void AddScalar(string text, int line, bool plain) => Push(new Node(Kind.Scalar, text, line, plain));

    internal void Open(Kind kind, int line) => _open!.Add(new OpenNode(Push(new Node(kind, null, line, false)), kind));

    internal void Close()
    {
        var open = _open![^1];
        _open.RemoveAt(_open.Count - 1);
        Slot(open.Index).End = _count;
    }

    private ref Node Slot(int index) => ref _chunks[index >> ChunkBits][index & (ChunkSize - 1)];

    /// <summary>The node an alias stands for.</summary>
    internal int AliasTarget(int index) => _aliases![index];

    /// <summary>Text kept once per file when it repeats; long text is kept as it is.</summary>
    internal string Keep(ReadOnlySpan<char> text)
    {
        if (text.Length > 40)
        {
            return text.ToString();
        }

        var lookup = _strings!.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out var kept))
        {
            return kept;
        }

        kept = text.ToString();
        _strings[kept] = kept;
        return kept;
    }

    private string Keep(string text) => text.Length > 40 || _strings!.TryAdd(text, text) ? text : _strings[text];

    private void Finish() => (_strings, _open, _anchors) = (null, null, null);

    private bool Add(ParsingEvent e, out int line, out string message)
    {
        line = 0;
        message = string.Empty;
        if (e is DocumentStart)
        {
            _documents++;
            return true;
        }

        if (_documents != 1)
        {
            return true;
        }

        switch (e)
        {
            case Scalar s:
                var text = Keep(s.Value);
                if (IsKeyPlace() && !IsNewKey(text))
                {
                    (line, message) = Twice(text, s);
                    return false;
                }

                AddScalar(text, (int)s.Start.Line, s.Style is ScalarStyle.Plain or ScalarStyle.Any);
                Name(s.Anchor, _count - 1);
                return true;
            case SequenceStart start:
                Open(Kind.Sequence, (int)start.Start.Line);
                Name(start.Anchor, _count - 1);
                return true;
            case MappingStart start:
                Open(Kind.Mapping, (int)start.Start.Line);
                Name(start.Anchor, _count - 1);
                return true;
            case SequenceEnd or MappingEnd:
                Close();
                return true;
            case AnchorAlias alias:
                if (_anchors is null || !_anchors.TryGetValue(alias.Value.Value, out var target))
                {
                    (line, message) = ((int)alias.Start.Line, $"no anchor '&{alias.Value.Value}' before the alias '*{alias.Value.Value}'");
                    return false;
                }

                if (IsKeyPlace() && KeyText(target) is { } key && !IsNewKey(key))
                {
                    (line, message) = Twice(key, alias);
                    return false;
                }

                (_aliases ??= [])[Push(new Node(Kind.Alias, null, (int)alias.Start.Line, false))] = target;
                return true;
            default:
                return true;
        }
    }

    private static (int Line, string Message) Twice(string key, ParsingEvent at) => ((int)at.Start.Line, $"the key '{key}' is there twice");

    private int Push(Node node)
    {
        if (_open!.Count > 0)
        {
            _open[^1] = _open[^1] with { Children = _open[^1].Children + 1 };
        }

        if ((_count & (ChunkSize - 1)) == 0 && _count > 0)
        {
            // A new chunk; the array of chunks is small and grows as a list does.
            var chunk = _count >> ChunkBits;
            if (chunk == _chunks.Length)
            {
                Array.Resize(ref _chunks, _chunks.Length * 2);
            }

            _chunks[chunk] = new Node[ChunkSize];
        }
        else if (_count == _chunks[0].Length)
        {
            Array.Resize(ref _chunks[0], Math.Min(ChunkSize, _count * 2));
        }

        node.End = _count + 1;
        Slot(_count) = node;
        return _count++;
    }

    private void Name(AnchorName anchor, int index)
    {
        if (!anchor.IsEmpty)
        {
            (_anchors ??= new Dictionary<string, int>(StringComparer.Ordinal))[anchor.Value] = index;
        }
    }

    /// <summary>Whether the next node is a key of the innermost open mapping.</summary>
    private bool IsKeyPlace() => _open!.Count > 0 && _open[^1] is { Kind: Kind.Mapping, Children: var n } && n % 2 == 0;

    /// <summary>
    /// Whether <paramref name="key"/> is not yet a key of the innermost open mapping. Small mappings are
    /// searched, larger ones keep a set.
    /// </summary>
    internal bool IsNewKey(string key)
    {
        var open = _open![^1];
        var entries = open.Children / 2;
        if (open.Keys is { } keys)
        {
            return keys.Add(key);
        }

        var k = open.Index + 1;
        for (var i = 0; i < entries; i++)
        {
            if (KeyText(k) == key)
            {
                return false;
            }

            k = Slot(Slot(k).End).End;
        }

        if (entries + 1 >= LinearKeyCheck)
        {
            keys = new HashSet<string>(StringComparer.Ordinal) { key };
            k = open.Index + 1;
            for (var i = 0; i < entries; i++)
            {
                if (KeyText(k) is { } t)
                {
                    keys.Add(t);
                }

                k = Slot(Slot(k).End).End;
            }

            _open[^1] = open with { Keys = keys };
        }

        return true;
    }

    /// <summary>A scalar key's text (through an alias); keys that are lists or mappings are never equal.</summary>
    private string? KeyText(int index)
    {
        var target = Slot(index).Kind == Kind.Alias ? AliasTarget(index) : index;
        return Slot(target).Kind == Kind.Scalar ? Slot(target).Text : null;
    }

    /// <summary>Sixteen bytes a node: its text, where its subtree ends, and its line, kind and style in one number.</summary>
    internal struct Node(Kind kind, string? text, int line, bool plain)
    {
        private const int LineBits = 28;

        private readonly int _info = Math.Min(line, (1 << LineBits) - 1) | ((int)kind << LineBits) | (plain ? 1 << 30 : 0);

        public readonly string? Text = text;

        /// <summary>The index after this node's subtree: its next sibling.</summary>
        public int End;

        public readonly Kind Kind => (Kind)((_info >> LineBits) & 3);

        /// <summary>A plain scalar, which may mean none (`~`, `null`, nothing); quoted text never does.</summary>
        public readonly bool Plain => (_info & (1 << 30)) != 0;

        public readonly int Line => _info & ((1 << LineBits) - 1);
    }

    private readonly record struct OpenNode(int Index, Kind Kind, int Children = 0, HashSet<string>? Keys = null);
}
