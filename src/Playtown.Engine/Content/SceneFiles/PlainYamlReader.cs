/*
 * Reads the text in one forward pass with a single cursor, adding nodes to the tree as it meets
 * them. TryRead first screens the characters, then Document starts the recursion through
 * BlockNode, which picks a list, a mapping, a flow value or a scalar by what stands at the cursor.
 * Structure comes from indents: EndLine finishes a line after a value, NextContent then gives the
 * column of the next content, and each block compares that with its own indent to go on, end or
 * give up. Giving up is an exception from any depth, caught in TryRead.
 */
using System.Buffers;
using System.Text;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Reads the plain YAML that content files are written in (block mappings and lists indented with spaces,
/// one-line flow lists and mappings, plain and quoted one-line scalars, comments) straight into a
/// <see cref="YamlTree"/>, without the library's tokens and events. Anything else, and any mistake, is turned
/// down as a whole: the library's parser then reads the file, with its own messages.
/// </summary>
internal sealed class PlainYamlReader
{
    /// <summary>
    /// Block and flow nesting count against the same limit, so the recursion stays bounded. A flow
    /// list that stands as a block node uses two levels, one in BlockNode and one in Flow.
    /// </summary>
    private const int MaxDepth = 64;

    // Control characters, tabs, carriage returns, other line breaks, byte order marks and surrogates are left to the library.
    private static readonly SearchValues<char> s_leftToLibrary = SearchValues.Create(LeftToLibrary());

    private readonly string _s;
    private readonly YamlTree _tree;
    /// <summary>
    /// Index of the next unread character; it must move past a line break through NewLine, or the
    /// two fields below go stale.
    /// </summary>
    private int _i;
    private int _line = 1;
    private int _lineStart;
    private int _depth;

    private PlainYamlReader(string text, YamlTree tree) => (_s, _tree) = (text, tree);

    /// <summary>Whether <paramref name="text"/> was read whole into <paramref name="tree"/>; false leaves the tree unfinished.</summary>
    public static bool TryRead(string text, YamlTree tree)
    {
        // After this test '\n' is the one line break left and tabs are gone, which is why the
        // scanning code below tests for just ' ' and '\n'. A file with carriage returns ends here.
        if (text.AsSpan().ContainsAny(s_leftToLibrary))
        {
            return false;
        }

        try
        {
            new PlainYamlReader(text, tree).Document();
            return true;
        }
        catch (NotPlainException)
        {
            return false;
        }
    }

    /// <summary>
    /// Zero-based. Indentation is made of spaces alone, so a character offset is also the indent.
    /// </summary>
    private int Column => _i - _lineStart;

    private bool AtEnd => _i >= _s.Length;

    /// <summary>
    /// Past the end it answers '\n', so a last line without a line break ends like the others and
    /// scanning loops need no end test of their own. Where the difference matters, AtEnd tells the
    /// two apart.
    /// </summary>
    private char Peek(int ahead = 0) => _i + ahead < _s.Length ? _s[_i + ahead] : '\n';

    private static bool IsBlank(char c) => c is ' ' or '\n';

    private static bool IsFlowIndicator(char c) => c is ',' or '[' or ']' or '{' or '}';

    private void Document()
    {
        // Text with nothing but blanks and comments counts as read and adds no node.
        var indent = NextContent();
        if (indent < 0)
        {
            return;
        }

        BlockNode(indent);
        // One root value is allowed; content left after it, such as a line indented less than the
        // root, turns the file down.
        if (NextContent() >= 0)
        {
            throw new NotPlainException();
        }
    }

    /// <summary>A value that starts at <paramref name="indent"/>; ends at the first character of the next content line.</summary>
    private void BlockNode(int indent)
    {
        if (++_depth > MaxDepth)
        {
            throw new NotPlainException();
        }

        // Kept for the mapping, whose node carries the line of its first key.
        var line = _line;
        var c = Peek();
        if (c == '-' && IsBlank(Peek(1)))
        {
            BlockSequence(indent);
        }
        else if (c is '[' or '{')
        {
            Flow();
            EndLine();
        }
        else
        {
            // Whether this scalar is a key or a value shows only in what follows it: "a: 1" makes
            // it the first key of a mapping, "a" alone a value. Nothing is added to the tree
            // before that is known, since a mapping has to be opened ahead of its key.
            var (text, plain) = Scalar(flow: false);
            SkipSpaces();
            if (Peek() == ':' && IsBlank(Peek(1)))
            {
                BlockMapping(indent, line, text, plain);
            }
            else
            {
                _tree.AddScalar(text, line, plain);
                EndLine();
            }
        }

        _depth--;
    }

    /// <summary>
    /// Entered with the cursor on the first dash, whose column is the indent; each later item must
    /// have its dash in that column.
    /// </summary>
    private void BlockSequence(int indent)
    {
        _tree.Open(YamlTree.Kind.Sequence, _line);
        while (true)
        {
            _i++;
            SkipSpaces();
            if (AtLineEnd())
            {
                EndLine();
                Nested(indent);
            }
            else
            {
                // The item's own column becomes its indent. In "- Name: A" with the dash in column
                // 0, the mapping gets indent 2, so its next key has to start in column 2 of a
                // following line.
                BlockNode(Column);
            }

            var next = NextContent();
            // Also true for the -1 that marks the end of the text. The cursor stays on the content
            // found, and the enclosing block gets the same column when it calls NextContent again.
            if (next < indent)
            {
                break;
            }

            if (next > indent || Peek() != '-' || !IsBlank(Peek(1)))
            {
                throw new NotPlainException();
            }
        }

        _tree.Close();
    }

    /// <summary>
    /// The caller has already read the first key, and the cursor stands on its colon. Later keys
    /// are read at the foot of the loop, which leaves the cursor in the same place for the next
    /// round.
    /// </summary>
    private void BlockMapping(int indent, int line, string key, bool plain)
    {
        _tree.Open(YamlTree.Kind.Mapping, line);
        while (true)
        {
            Key(key, line, plain);
            _i++;
            SkipSpaces();
            if (AtLineEnd())
            {
                EndLine();
                Nested(indent);
            }
            else
            {
                Inline();
                EndLine();
            }

            var next = NextContent();
            if (next < indent)
            {
                break;
            }

            // Keys of one mapping share one column; a deeper line here would continue the value
            // above, a form this reader does not take.
            if (next > indent || (Peek() == '-' && IsBlank(Peek(1))))
            {
                throw new NotPlainException();
            }

            line = _line;
            (key, plain) = Scalar(flow: false);
            SkipSpaces();
            if (Peek() != ':' || !IsBlank(Peek(1)))
            {
                throw new NotPlainException();
            }
        }

        _tree.Close();
    }

    /// <summary>A value on the lines below its key or dash, indented further; none at all is left to the library.</summary>
    private void Nested(int indent)
    {
        // An equal indent is refused too, so a list whose dashes stand directly under their key's
        // first letter goes to the library.
        var next = NextContent();
        if (next <= indent)
        {
            throw new NotPlainException();
        }

        BlockNode(next);
    }

    /// <summary>A value on the same line as its key.</summary>
    private void Inline()
    {
        var c = Peek();
        if (c is '[' or '{')
        {
            Flow();
            return;
        }

        // A list cannot start on its key's line, as in "a: - b".
        if (c == '-' && IsBlank(Peek(1)))
        {
            throw new NotPlainException();
        }

        var line = _line;
        // In "a: b: c" the scalar stops at the second colon, and the caller's EndLine then turns
        // the line down.
        var (text, plain) = Scalar(flow: false);
        _tree.AddScalar(text, line, plain);
    }

    /// <summary>
    /// Entered with the cursor on the opening bracket, left just past the closing one. A line break
    /// matches none of the characters expected in between, so a collection that runs over several
    /// lines is turned down.
    /// </summary>
    private void Flow()
    {
        if (++_depth > MaxDepth)
        {
            throw new NotPlainException();
        }

        var mapping = Peek() == '{';
        var close = mapping ? '}' : ']';
        _tree.Open(mapping ? YamlTree.Kind.Mapping : YamlTree.Kind.Sequence, _line);
        _i++;
        SkipSpaces();
        if (Peek() == close)
        {
            _i++;
        }
        else
        {
            while (true)
            {
                if (mapping)
                {
                    var line = _line;
                    if (Peek() is '[' or '{')
                    {
                        throw new NotPlainException();
                    }

                    var (key, plain) = Scalar(flow: true);
                    SkipSpaces();
                    // The colon needs a blank after it: "{a:1}" reads "a:1" as one scalar, finds
                    // no colon behind it and is turned down.
                    if (Peek() != ':' || !IsBlank(Peek(1)))
                    {
                        throw new NotPlainException();
                    }

                    Key(key, line, plain);
                    _i++;
                    SkipSpaces();
                }

                FlowItem(inList: !mapping);
                SkipSpaces();
                var c = Peek();
                _i++;
                if (c == close)
                {
                    break;
                }

                SkipSpaces();
                // Something other than a comma between items is refused, and so is a comma just
                // before the closing bracket, as in "[1, ]".
                if (c != ',' || Peek() == close)
                {
                    throw new NotPlainException();
                }
            }
        }

        _depth--;
        _tree.Close();
    }

    /// <summary>
    /// With inList set, an item may turn out to be a "key: value" pair; a value that already
    /// belongs to a key may not.
    /// </summary>
    private void FlowItem(bool inList)
    {
        var c = Peek();
        if (c is '[' or '{')
        {
            Flow();
            return;
        }

        var line = _line;
        var (text, plain) = Scalar(flow: true);
        SkipSpaces();
        if (Peek() != ':')
        {
            _tree.AddScalar(text, line, plain);
            return;
        }

        // A single pair in a flow list is a mapping of its own: [Kind: { field: value }].
        if (!inList || !IsBlank(Peek(1)))
        {
            throw new NotPlainException();
        }

        _tree.Open(YamlTree.Kind.Mapping, line);
        Key(text, line, plain);
        _i++;
        SkipSpaces();
        // A pair without a value, as in "[a: ]", is not read here.
        if (Peek() is ',' or ']' or '\n')
        {
            throw new NotPlainException();
        }

        // The value is read with inList off, which refuses a second colon, as in "[a: b: c]".
        FlowItem(inList: false);
        _tree.Close();
    }

    private void Key(string key, int line, bool plain)
    {
        // Block and flow keys alike pass through here, so a key the tree reports as already
        // present turns down the whole file rather than replacing or dropping a value.
        if (!_tree.IsNewKey(key))
        {
            throw new NotPlainException();
        }

        _tree.AddScalar(key, line, plain);
    }

    /// <summary>A one-line scalar: plain, 'single' or "double" quoted.</summary>
    private (string Text, bool Plain) Scalar(bool flow)
    {
        var c = Peek();
        if (c == '"')
        {
            return (DoubleQuoted(), false);
        }

        if (c == '\'')
        {
            return (SingleQuoted(), false);
        }

        // Indicators that start something else: anchors, aliases, tags, block scalars, directives, keys.
        if (c is ',' or '[' or ']' or '{' or '}' or '#' or '&' or '*' or '!' or '|' or '>' or '%' or '@' or '`' or '?' or ':' or '\n' ||
            (c == '-' && IsBlank(Peek(1))))
        {
            throw new NotPlainException();
        }

        // The end moves only past characters that are not spaces, so inner spaces stay and
        // trailing ones go: "a b  # note" gives "a b" and leaves the cursor on '#'.
        var start = _i;
        var end = _i;
        while (_i < _s.Length)
        {
            var ch = _s[_i];
            // A colon ends the text only before a blank and '#' only after a space, so "a:b" and
            // "a#b" stay whole. Looking back one character is possible because '#' was refused as
            // the first one.
            if (ch == '\n' || (ch == ':' && IsBlank(Peek(1))) || (ch == '#' && _s[_i - 1] == ' '))
            {
                break;
            }

            if (flow && IsFlowIndicator(ch))
            {
                break;
            }

            if (flow && ch == ':' && IsFlowIndicator(Peek(1)))
            {
                throw new NotPlainException();
            }

            _i++;
            if (ch != ' ')
            {
                end = _i;
            }
        }

        return (_tree.Keep(_s.AsSpan(start, end - start)), true);
    }

    private string DoubleQuoted()
    {
        _i++;
        var start = _i;
        // Text without escapes is taken in one slice. If a backslash or line break comes first,
        // the cursor has not moved yet and the loop below starts again from the opening quote.
        var close = _s.AsSpan(start).IndexOfAny('"', '\\', '\n');
        if (close >= 0 && _s[start + close] == '"')
        {
            _i = start + close + 1;
            return _tree.Keep(_s.AsSpan(start, close));
        }

        var text = new StringBuilder();
        while (true)
        {
            var ch = Peek();
            _i++;
            switch (ch)
            {
                case '"':
                    return text.ToString();
                // Peek gives this at the end of the text as well, so an unclosed quote also ends
                // the loop.
                case '\n':
                    throw new NotPlainException();
                case '\\':
                    text.Append(Peek() switch
                    {
                        '"' => '"',
                        '\\' => '\\',
                        '/' => '/',
                        'n' => '\n',
                        't' => '\t',
                        _ => throw new NotPlainException(),
                    });
                    _i++;
                    break;
                default:
                    text.Append(ch);
                    break;
            }
        }
    }

    private string SingleQuoted()
    {
        _i++;
        StringBuilder? text = null;
        // Start of the stretch not yet copied. For 'it''s' the first stretch is copied with one
        // quote as "it'", the second quote is skipped, and "s" is added at the close.
        var start = _i;
        while (true)
        {
            var ch = Peek();
            if (ch == '\n')
            {
                throw new NotPlainException();
            }

            _i++;
            if (ch != '\'')
            {
                continue;
            }

            if (Peek() != '\'')
            {
                if (text is null)
                {
                    return _tree.Keep(_s.AsSpan(start, _i - 1 - start));
                }

                return text.Append(_s, start, _i - 1 - start).ToString();
            }

            // '' is one quote.
            (text ??= new StringBuilder()).Append(_s, start, _i - start);
            _i++;
            start = _i;
        }
    }

    private void SkipSpaces()
    {
        while (_i < _s.Length && _s[_i] == ' ')
        {
            _i++;
        }
    }

    /// <summary>
    /// A '#' opens a comment only after a space or at the very start of the text.
    /// </summary>
    private bool AtLineEnd() => Peek() == '\n' || (Peek() == '#' && (_i == 0 || _s[_i - 1] == ' '));

    /// <summary>Past spaces and a comment to the start of the next line; anything else left on the line is turned down.</summary>
    private void EndLine()
    {
        SkipSpaces();
        if (Peek() == '#' && _s[_i - 1] == ' ')
        {
            // The cursor stops on the line break rather than past it, so that NewLine does the
            // counting.
            var newline = _s.IndexOf('\n', _i);
            _i = newline < 0 ? _s.Length : newline;
        }

        if (AtEnd)
        {
            return;
        }

        if (_s[_i] != '\n')
        {
            throw new NotPlainException();
        }

        NewLine();
    }

    /// <summary>From the start of a line, past blank and comment lines; the indent of the next content line, or -1 at the end.</summary>
    private int NextContent()
    {
        // Works from the start of a line or from content already found: a second call without
        // reading in between returns the same column, which nested blocks rely on when they end
        // together.
        while (!AtEnd)
        {
            SkipSpaces();
            if (AtEnd)
            {
                break;
            }

            var c = _s[_i];
            if (c == '#')
            {
                var newline = _s.IndexOf('\n', _i);
                _i = newline < 0 ? _s.Length : newline;
                continue;
            }

            if (c == '\n')
            {
                NewLine();
                continue;
            }

            // Document markers and directives.
            if (Column == 0 && (c == '%' || _s.AsSpan(_i).StartsWith("---") || _s.AsSpan(_i).StartsWith("...")))
            {
                // The markers are matched as prefixes, so a line starting "---x" in column 0 is
                // turned down too.
                throw new NotPlainException();
            }

            return Column;
        }

        return -1;
    }

    private void NewLine()
    {
        _i++;
        _line++;
        _lineStart = _i;
    }

    private static string LeftToLibrary()
    {
        var chars = new StringBuilder();
        for (var c = '\0'; c < ' '; c++)
        {
            if (c != '\n')
            {
                chars.Append(c);
            }
        }

        for (var c = '\u007f'; c <= '\u009f'; c++)
        {
            chars.Append(c);
        }

        // Characters beyond the 16-bit range, emoji among them, are stored as surrogate pairs, so
        // a file containing one goes to the library.
        for (var c = '\ud800'; c <= '\udfff'; c++)
        {
            chars.Append(c);
        }

        // Line and paragraph separators, which the library may count as line breaks.
        return chars.Append('\u2028').Append('\u2029').Append('\ufeff').Append('\ufffe').Append('\uffff').ToString();
    }

    /// <summary>
    /// Carries no message, because TryRead turns it into a plain false.
    /// </summary>
    private sealed class NotPlainException : Exception;
}
