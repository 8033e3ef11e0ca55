using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// The values of one content file, built from the YAML parser's events into one flat array: a node's children
/// follow it, and each node knows where its subtree ends. Nothing is allocated per node but its text, and
/// text that repeats (keys, kinds, picture names) is kept once.
/// </summary>
internal sealed class YamlTree
{
    private const int LinearKeyCheck = 8;

    private Node[] _nodes;
    private int _count;
    private int _documents;
    private Dictionary<string, int>? _anchors;

    // Only while reading.
    private Dictionary<string, string>? _strings = new(StringComparer.Ordinal);
    private List<Open> _open = [];

    private YamlTree(int capacity) => _nodes = new Node[Math.Max(16, capacity)];

    internal enum Kind : byte
    {
        Scalar,
        Sequence,
        Mapping,
        Alias,
    }

    /// <summary>The first document's root, or null when the file holds none.</summary>
    public YamlValue? Root => _count > 0 ? new YamlValue(this, 0) : null;

    internal ref readonly Node At(int index) => ref _nodes[index];

    /// <summary>
    /// Reads <paramref name="text"/>; false with the line and the problem at the first error. Later documents
    /// are read for errors only.
    /// </summary>
    public static bool TryRead(string text, out YamlTree tree, out int line, out string message)
    {
        tree = new YamlTree(text.Length / 12);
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

            (tree._strings, tree._open, tree._anchors) = (null, [], null);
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
                var isKey = IsKeyPlace();
                var text = s.Value.Length <= 40 ? Keep(s.Value) : s.Value;
                if (isKey && !NewKey(text, s, out line, out message))
                {
                    return false;
                }

                var plain = s.Style is ScalarStyle.Plain or ScalarStyle.Any;
                Name(s.Anchor, Push(new Node(Kind.Scalar, text, (int)s.Start.Line, plain)));
                return true;
            case SequenceStart start:
                Begin(Kind.Sequence, start);
                return true;
            case MappingStart start:
                Begin(Kind.Mapping, start);
                return true;
            case SequenceEnd or MappingEnd:
                var open = _open[^1];
                _open.RemoveAt(_open.Count - 1);
                _nodes[open.Index].End = _count;
                return true;
            case AnchorAlias alias:
                if (_anchors is null || !_anchors.TryGetValue(alias.Value.Value, out var target))
                {
                    (line, message) = ((int)alias.Start.Line, $"no anchor '&{alias.Value.Value}' before the alias '*{alias.Value.Value}'");
                    return false;
                }

                if (IsKeyPlace() && _nodes[target].Kind == Kind.Scalar && !NewKey(_nodes[target].Text!, alias, out line, out message))
                {
                    return false;
                }

                Push(new Node(Kind.Alias, null, (int)alias.Start.Line, false) { Count = target });
                return true;
            default:
                return true;
        }
    }

    private void Begin(Kind kind, NodeEvent e)
    {
        var index = Push(new Node(kind, null, (int)e.Start.Line, false));
        Name(e.Anchor, index);
        _open.Add(new Open(index));
    }

    private int Push(Node node)
    {
        if (_open.Count > 0)
        {
            _nodes[_open[^1].Index].Count++;
        }

        if (_count == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        node.End = _count + 1;
        _nodes[_count] = node;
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
    private bool IsKeyPlace() => _open.Count > 0 && _nodes[_open[^1].Index] is { Kind: Kind.Mapping, Count: var n } && n % 2 == 0;

    /// <summary>A mapping holds each key once; small mappings are searched, larger ones keep a set.</summary>
    private bool NewKey(string key, ParsingEvent at, out int line, out string message)
    {
        line = 0;
        message = string.Empty;
        var open = _open[^1];
        var entries = _nodes[open.Index].Count / 2;
        var seen = false;
        if (open.Keys is { } keys)
        {
            seen = !keys.Add(key);
        }
        else
        {
            var k = open.Index + 1;
            for (var i = 0; i < entries && !seen; i++)
            {
                seen = KeyText(k) == key;
                k = _nodes[_nodes[k].End].End;
            }

            if (!seen && entries + 1 >= LinearKeyCheck)
            {
                keys = new HashSet<string>(StringComparer.Ordinal) { key };
                k = open.Index + 1;
                for (var i = 0; i < entries; i++)
                {
                    if (KeyText(k) is { } t)
                    {
                        keys.Add(t);
                    }

                    k = _nodes[_nodes[k].End].End;
                }

                _open[^1] = open with { Keys = keys };
            }
        }

        if (seen)
        {
            (line, message) = ((int)at.Start.Line, $"the key '{key}' is there twice");
            return false;
        }

        return true;
    }

    /// <summary>A scalar key's text (through an alias); keys that are lists or mappings are never equal.</summary>
    private string? KeyText(int index)
    {
        ref readonly var node = ref _nodes[index];
        var target = node.Kind == Kind.Alias ? node.Count : index;
        return _nodes[target].Kind == Kind.Scalar ? _nodes[target].Text : null;
    }

    private string Keep(string text)
    {
        if (_strings!.TryGetValue(text, out var kept))
        {
            return kept;
        }

        _strings[text] = text;
        return text;
    }

    internal struct Node(Kind kind, string? text, int line, bool plain)
    {
        public readonly Kind Kind = kind;

        /// <summary>A plain scalar, which may mean none (`~`, `null`, nothing); quoted text never does.</summary>
        public readonly bool Plain = plain;

        public readonly int Line = line;

        public readonly string? Text = text;

        /// <summary>Children of a list; keys and values of a mapping; the node an alias stands for.</summary>
        public int Count;

        /// <summary>The index after this node's subtree: its next sibling.</summary>
        public int End;
    }

    private readonly record struct Open(int Index, HashSet<string>? Keys = null);
}
