using System.Globalization;

namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// A lobby search filter, read by the service's own small grammar into a predicate over a room's lobby-visible
/// properties; it is never handed to a database or any interpreter.
/// <code>
///   filter     := or
///   or         := and ( "OR" and )*
///   and        := primary ( "AND" primary )*
///   primary    := "(" or ")" | comparison
///   comparison := key op literal
///   key        := C0 | C1 | C3 .. C9
///   op         := "=" | "!=" | "&lt;" | "&gt;" | "&lt;=" | "&gt;="
///   literal    := 'text' ('' inside is one quote) | signed decimal with an optional exponent
/// </code>
/// Keywords are case-blind. A key the room does not show (not set, or not in its lobby list) is NULL: every
/// comparison with it is false, "!=" too. A text compared with a number, or a number with a text, is false too.
/// Anything else (another key or word, a comment, a semicolon, an unclosed quote, a number out of range, a filter
/// longer than <see cref="RoomKeys.MaxFilterLength"/> or nested too deep) is refused whole.
/// </summary>
public sealed class LobbyFilter
{
    public const int MaxDepth = 16;
    public const int MaxComparisons = 64;

    private readonly Node _root;

    private LobbyFilter(Node root) => _root = root;

    /// <summary>
    /// A text as a filter literal: in single quotes, each quote inside doubled, so that a value from outside (a
    /// player token) is always one text and never more filter.
    /// </summary>
    public static string Quote(string text) => "'" + (text ?? "").Replace("'", "''", StringComparison.Ordinal) + "'";

    /// <summary>Whether a room whose shown properties <paramref name="shown"/> gives (null: not shown) matches.</summary>
    public bool Matches(Func<string, RoomValue?> shown) => _root.Eval(shown);

    public static bool TryParse(string? text, out LobbyFilter? filter, out string problem)
    {
        filter = null;
        if (text is null || text.Trim().Length == 0)
        {
            problem = "the filter is empty";
            return false;
        }
        if (text.Length > RoomKeys.MaxFilterLength)
        {
            problem = $"the filter is longer than {RoomKeys.MaxFilterLength} characters";
            return false;
        }
        var reader = new Reader(text);
        try
        {
            var root = reader.ParseOr(0);
            reader.ExpectEnd();
            filter = new LobbyFilter(root);
            problem = "";
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private abstract class Node
    {
        public abstract bool Eval(Func<string, RoomValue?> shown);
    }

    private sealed class Or(Node[] parts) : Node
    {
        public override bool Eval(Func<string, RoomValue?> shown) => parts.Any(p => p.Eval(shown));
    }

    private sealed class And(Node[] parts) : Node
    {
        public override bool Eval(Func<string, RoomValue?> shown) => parts.All(p => p.Eval(shown));
    }

    private sealed class Compare(string key, string op, RoomValue literal) : Node
    {
        public override bool Eval(Func<string, RoomValue?> shown)
        {
            if (shown(key) is not { } value) return false;
            int order;
            if (literal.Kind == RoomValueKind.Text)
            {
                if (value.Kind != RoomValueKind.Text) return false;
                order = string.CompareOrdinal(value.AsString(), literal.AsString());
            }
            else
            {
                if (value.Kind == RoomValueKind.Text) return false;
                order = value.AsDouble().CompareTo(literal.AsDouble());
            }
            return op switch
            {
                "=" => order == 0,
                "!=" => order != 0,
                "<" => order < 0,
                ">" => order > 0,
                "<=" => order <= 0,
                _ => order >= 0,
            };
        }
    }

    private sealed class Reader(string text)
    {
        private int _at;
        private int _comparisons;

        public Node ParseOr(int depth)
        {
            var parts = new List<Node> { ParseAnd(depth) };
            while (TakeWord("OR")) parts.Add(ParseAnd(depth));
            return parts.Count == 1 ? parts[0] : new Or(parts.ToArray());
        }

        private Node ParseAnd(int depth)
        {
            var parts = new List<Node> { ParsePrimary(depth) };
            while (TakeWord("AND")) parts.Add(ParsePrimary(depth));
            return parts.Count == 1 ? parts[0] : new And(parts.ToArray());
        }

        private Node ParsePrimary(int depth)
        {
            SkipSpace();
            if (Peek() == '(')
            {
                if (depth >= MaxDepth) throw Fail("the filter is nested too deep");
                _at++;
                var inner = ParseOr(depth + 1);
                SkipSpace();
                if (Peek() != ')') throw Fail("a ')' is missing");
                _at++;
                return inner;
            }
            return ParseComparison();
        }

        private Node ParseComparison()
        {
            if (++_comparisons > MaxComparisons) throw Fail("the filter has too many comparisons");
            SkipSpace();
            int start = _at;
            while (_at < text.Length && char.IsAsciiLetterOrDigit(text[_at])) _at++;
            string key = text[start.._at].ToUpperInvariant();
            if (key.Length == 0) throw Fail("a property key is expected");
            if (!RoomKeys.FilterKeys.Contains(key, StringComparer.Ordinal)) { _at = start; throw Fail("unknown property key \"" + Clip(text[start..].Split(' ')[0]) + "\""); }
            SkipSpace();
            string op = ReadOperator();
            SkipSpace();
            var literal = ReadLiteral();
            return new Compare(key, op, literal);
        }

        private string ReadOperator()
        {
            foreach (var op in new[] { "!=", "<=", ">=", "=", "<", ">" })
            {
                if (string.CompareOrdinal(text, _at, op, 0, op.Length) == 0)
                {
                    _at += op.Length;
                    return op;
                }
            }
            throw Fail("a comparison (= != < > <= >=) is expected");
        }

        private RoomValue ReadLiteral()
        {
            if (Peek() == '\'')
            {
                _at++;
                var sb = new System.Text.StringBuilder();
                while (true)
                {
                    if (_at >= text.Length) throw Fail("a text is not closed");
                    char c = text[_at++];
                    if (c == '\'')
                    {
                        if (Peek() == '\'') { sb.Append('\''); _at++; continue; }
                        break;
                    }
                    if (char.IsControl(c)) throw Fail("a text holds a control character");
                    sb.Append(c);
                }
                if (sb.Length > RoomKeys.MaxPropertyTextLength) throw Fail("a text is too long");
                return RoomValue.Text(sb.ToString());
            }
            int start = _at;
            if (Peek() is '+' or '-') _at++;
            int digits = 0;
            while (char.IsAsciiDigit(Peek())) { _at++; digits++; }
            if (Peek() == '.')
            {
                _at++;
                while (char.IsAsciiDigit(Peek())) { _at++; digits++; }
            }
            if (digits == 0) { _at = start; throw Fail("a number or a quoted text is expected"); }
            if (Peek() is 'e' or 'E')
            {
                _at++;
                if (Peek() is '+' or '-') _at++;
                int exp = 0;
                while (char.IsAsciiDigit(Peek())) { _at++; exp++; }
                if (exp == 0) throw Fail("an exponent has no digits");
            }
            if (char.IsAsciiLetterOrDigit(Peek()) || Peek() is '.' or '_') throw Fail("a number runs into other characters");
            if (_at - start > 40) throw Fail("a number is too long");
            if (!double.TryParse(text.AsSpan(start, _at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out double n) || !double.IsFinite(n))
                throw Fail("a number is out of range");
            return RoomValue.Number(n);
        }

        public void ExpectEnd()
        {
            SkipSpace();
            if (_at < text.Length) throw Fail(text[_at] == ')' ? "a ')' has no '('" : "AND, OR or the end is expected");
        }

        private bool TakeWord(string word)
        {
            SkipSpace();
            if (_at + word.Length > text.Length || string.Compare(text, _at, word, 0, word.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
            int after = _at + word.Length;
            if (after < text.Length && (char.IsAsciiLetterOrDigit(text[after]) || text[after] == '_')) return false;
            _at = after;
            return true;
        }

        private void SkipSpace()
        {
            while (_at < text.Length && text[_at] is ' ' or '\t' or '\r' or '\n') _at++;
        }

        private char Peek() => _at < text.Length ? text[_at] : '\0';

        private FormatException Fail(string what) => new($"filter refused at {_at + 1}: {what}");

        private static string Clip(string s) => s.Length <= 20 ? s : s[..20] + "...";
    }
}
