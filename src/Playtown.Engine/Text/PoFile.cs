/*
 * Turns PO text into a dictionary of messages by id, the header's fields and a list of readable
 * errors. Parse walks the lines with a single EntryReader: Take receives each keyword or quoted
 * line, and Finish, called at a blank line, files the gathered entry and clears the reader for the
 * next. Within an entry, a string stays open in the reader until the next keyword or the end of
 * the entry stores it, because quoted lines may still extend it. A line that cannot be read adds
 * an error and parsing goes on.
 */
using System.Text;

namespace Playtown.Engine.Text;

/// <summary>
/// A translation file in the gettext PO format, as translators' tools write it: each message has a
/// <c>msgctxt</c> (the stable id scenes and code name), the English <c>msgid</c> (and <c>msgid_plural</c>),
/// and <c>msgstr</c> or <c>msgstr[n]</c>; strings may run over several quoted lines. The header is the entry
/// with an empty id.
/// </summary>
public sealed class PoFile
{
    private PoFile(IReadOnlyDictionary<string, PoEntry> entries, IReadOnlyDictionary<string, string> header, IReadOnlyList<string> errors)
    {
        Entries = entries;
        Header = header;
        Errors = errors;
    }

    /// <summary>
    /// Keyed by msgctxt, compared ordinally. When an id comes twice the first message stays and the
    /// second becomes an error; the header is not among them.
    /// </summary>
    public IReadOnlyDictionary<string, PoEntry> Entries { get; }

    /// <summary>The header's fields ("Language", "Plural-Forms"...).</summary>
    public IReadOnlyDictionary<string, string> Header { get; }

    /// <summary>What could not be read, each with its line; the rest of the file still counts.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>The number of plural forms the header declares (nplurals), or null.</summary>
    public int? PluralCount
    {
        get
        {
            if (!Header.TryGetValue("Plural-Forms", out var forms))
            {
                return null;
            }

            var at = forms.IndexOf("nplurals=", StringComparison.Ordinal);
            if (at < 0)
            {
                return null;
            }

            // Skips the nine characters of "nplurals=" and stops at the first non-digit, so
            // "nplurals=3; plural=..." gives 3. No digits, or a number too big for an int, gives
            // null.
            var digits = forms[(at + 9)..].TrimStart().TakeWhile(char.IsAsciiDigit).ToArray();
            return int.TryParse(digits, out var n) ? n : null;
        }
    }

    public static PoFile Parse(string text)
    {
        var entries = new Dictionary<string, PoEntry>(StringComparer.Ordinal);
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        var errors = new List<string>();
        var reader = new EntryReader();
        var lines = text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n');
        // Runs one step past the last line, where an empty line is made up, so that the last entry
        // is finished even when the text does not end in a blank line.
        for (var i = 0; i <= lines.Length; i++)
        {
            var line = i < lines.Length ? lines[i].Trim() : string.Empty;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                // Only an empty line ends an entry; a comment is skipped and leaves the entry
                // open. Entries therefore need a blank line between them, or the later keywords
                // overwrite the earlier ones.
                if (line.Length == 0)
                {
                    reader.Finish(entries, header, errors);
                }

                continue;
            }

            if (!reader.Take(line, i + 1, out var problem))
            {
                errors.Add($"line {i + 1}: {problem}");
            }
        }

        return new PoFile(entries, header, errors);
    }

    /// <summary>Gathers the keywords of one entry until a blank line ends it.</summary>
    private sealed class EntryReader
    {
        private readonly List<string> _strings = [];
        /// <summary>
        /// Null means the keyword was absent, which differs from an empty string: Finish tells the
        /// header from a message by it.
        /// </summary>
        private string? _context;
        private string? _source;
        private string? _plural;
        /// <summary>
        /// The string still being gathered, for the keyword in _currentKey; null when none is open.
        /// </summary>
        private StringBuilder? _current;
        private string _currentKey = string.Empty;
        /// <summary>
        /// Sorted by form number, so that the list made from it is in form order whatever order the
        /// file gives them in.
        /// </summary>
        private readonly SortedDictionary<int, string> _translations = [];
        private int _line;

        public bool Take(string line, int number, out string problem)
        {
            problem = string.Empty;
            if (line.StartsWith('"'))
            {
                if (_current is null)
                {
                    problem = "a string with no keyword before it";
                    return false;
                }

                return Unquote(line, _current, out problem);
            }

            // A new keyword closes the previous string, so it must be stored before _currentKey
            // and _current are replaced.
            Store();
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space < 0)
            {
                problem = $"'{line}' is not a keyword and a string";
                return false;
            }

            // Zero marks an entry with no keyword yet, as line numbers start at 1; errors and the
            // PoEntry thus name the entry's first keyword line.
            if (_line == 0)
            {
                _line = number;
            }

            _currentKey = line[..space];
            _current = new StringBuilder();
            return Unquote(line[(space + 1)..].Trim(), _current, out problem);
        }

        public void Finish(Dictionary<string, PoEntry> entries, Dictionary<string, string> header, List<string> errors)
        {
            // The last string of the entry has no keyword after it to close it.
            Store();
            if (_source is not null)
            {
                var translations = _translations.Values.ToList();
                if (_source.Length == 0 && _context is null)
                {
                    // Unquote has already turned each \n escape into a real line break, so one
                    // field stands on each line. Only the first colon divides name from value, and
                    // a line without a name before a colon is passed over.
                    foreach (var field in translations.FirstOrDefault()?.Split('\n') ?? [])
                    {
                        var colon = field.IndexOf(':', StringComparison.Ordinal);
                        if (colon > 0)
                        {
                            header[field[..colon].Trim()] = field[(colon + 1)..].Trim();
                        }
                    }
                }
                else if (_context is null)
                {
                    errors.Add($"line {_line}: message '{_source}' has no id (msgctxt)");
                }
                else if (!entries.TryAdd(_context, new PoEntry(_context, _source, _plural, translations, _line)))
                {
                    errors.Add($"line {_line}: id '{_context}' is there twice");
                }
            }
            else if (_context is not null)
            {
                errors.Add($"line {_line}: id '{_context}' has no msgid");
            }

            // Must clear everything, or a keyword missing from the next entry would take this
            // one's value. With nothing gathered, as at repeated blank lines, Finish changes
            // nothing else.
            _context = _source = _plural = null;
            _translations.Clear();
            _strings.Clear();
            _current = null;
            _line = 0;
        }

        private void Store()
        {
            if (_current is null)
            {
                return;
            }

            var value = _current.ToString();
            switch (_currentKey)
            {
                case "msgctxt":
                    _context = value;
                    break;
                case "msgid":
                    _source = value;
                    break;
                case "msgid_plural":
                    _plural = value;
                    break;
                case "msgstr":
                    _translations[0] = value;
                    break;
                default:
                    // The number lies between the 7 characters of "msgstr[" and the closing
                    // bracket: "msgstr[2]" has 9 characters, so 9 - 8 = 1 is read, giving 2. Other
                    // keywords are dropped without an error.
                    if (_currentKey.StartsWith("msgstr[", StringComparison.Ordinal) && int.TryParse(_currentKey.AsSpan(7, _currentKey.Length - 8), out var n))
                    {
                        _translations[n] = value;
                    }

                    break;
            }

            _current = null;
        }

        /// <summary>
        /// Appends to the builder rather than replacing it, so continuation lines join with nothing
        /// between them. The quotes are checked first; a refused line adds nothing.
        /// </summary>
        private static bool Unquote(string quoted, StringBuilder into, out string problem)
        {
            problem = string.Empty;
            if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
            {
                problem = $"{quoted} is not a quoted string";
                return false;
            }

            for (var i = 1; i < quoted.Length - 1; i++)
            {
                var c = quoted[i];
                // A backslash right before the closing quote has nothing to escape and is kept as
                // it is.
                if (c != '\\' || i + 1 >= quoted.Length - 1)
                {
                    into.Append(c);
                    continue;
                }

                i++;
                // An escape other than \n and \t stands for the character after the backslash,
                // which covers \" and \\.
                into.Append(quoted[i] switch
                {
                    'n' => '\n',
                    't' => '\t',
                    _ => quoted[i],
                });
            }

            return true;
        }
    }
}
