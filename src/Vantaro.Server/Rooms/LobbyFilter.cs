/*
 * Turns the text of a lobby search into a tree of nodes and runs that tree against one room at a
 * time. TryParse checks the size of the text, then has a recursive-descent Reader build the tree
 * with a single cursor that its parse methods share. A refusal inside the Reader is a
 * FormatException, which TryParse turns into a message, so a filter exists only once the whole
 * text has been read. Matches then walks the finished tree, asking the caller's function for a
 * property's value at each comparison it reaches.
 */
using System.Globalization;
using System.Text;

namespace Vantaro.Server.Rooms;

/// <summary>
/// A lobby search filter read by our own small grammar into a predicate over a room's lobby-visible properties. The
/// text is never handed to a database or any interpreter.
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
/// Keywords are case-blind. A key the room does not show (unset, or not in its lobby list) is NULL: every comparison
/// with it is false, "!=" too. A text against a number (or the reverse) is false. Anything else (another word, a
/// comment, a semicolon, an unclosed quote, a number out of range, more than <see cref="RoomCodes.MaxFilterLength"/>
/// characters, nesting deeper than <see cref="MaxDepth"/>) refuses the whole filter.
/// </summary>
public sealed class LobbyFilter
{
    /// <summary>
    /// Bounds the recursion of both parsing and Eval, since a stack overflow could not be caught as
    /// a refusal. Sixteen open parentheses inside one another pass; the seventeenth is refused.
    /// </summary>
    public const int MaxDepth = 16;
    public const int MaxComparisons = 64;

    readonly Node _root;

    LobbyFilter(Node root) => _root = root;

    /// <summary>Whether a room whose shown properties <paramref name="shown"/> gives (null: not shown) matches.</summary>
    public bool Matches(Func<string, WireValue?> shown) => _root.Eval(shown);

    /// <summary>
    /// On true, the filter is set and the problem is empty; on false, the filter is null and the
    /// problem says why.
    /// </summary>
    public static bool TryParse(string? text, out LobbyFilter? filter, out string problem)
    {
        filter = null;
        if (text is null || text.Trim().Length == 0)
        {
            problem = "the filter is empty";
            return false;
        }
        // Counts the text as sent, so spaces at either end use up the limit too.
        if (text.Length > RoomCodes.MaxFilterLength)
        {
            problem = $"the filter is longer than {RoomCodes.MaxFilterLength} characters";
            return false;
        }
        var reader = new Reader(text);
        try
        {
            var root = reader.ParseOr(0);
            // ParseOr stops without complaint at the first thing it cannot join on. In "C0=1 C1=2"
            // it returns after the 1, and only this call refuses the rest.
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

    abstract class Node
    {
        public abstract bool Eval(Func<string, WireValue?> shown);
    }

    sealed class AnyOf(Node[] parts) : Node
    {
        public override bool Eval(Func<string, WireValue?> shown)
        {
            foreach (var p in parts) if (p.Eval(shown)) return true;
            return false;
        }
    }

    sealed class AllOf(Node[] parts) : Node
    {
        public override bool Eval(Func<string, WireValue?> shown)
        {
            foreach (var p in parts) if (!p.Eval(shown)) return false;
            return true;
        }
    }

    sealed class Compare(string key, string op, WireValue literal) : Node
    {
        public override bool Eval(Func<string, WireValue?> shown)
        {
            if (shown(key) is not { } value) return false;
            int order;
            if (literal.K == WireValue.Text)
            {
                if (value.K != WireValue.Text) return false;
                // Ordinal order goes by character code, so case matters and 'B' (66) sorts before
                // 'a' (97).
                order = string.CompareOrdinal(value.S, literal.S);
            }
            else
            {
                // A flag is compared through its N just as a number is, so a numeric literal can
                // test it.
                if (value.K is not (WireValue.Number or WireValue.Flag)) return false;
                order = value.N.CompareTo(literal.N);
            }
            // The operator comes from the Reader's own table, so the last arm is reached only by
            // ">=".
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

    sealed class Reader(string text)
    {
        /// <summary>
        /// The two-character operators must come first: were "&lt;" tried before "&lt;=",
        /// "C0&lt;=5" would leave "=5" to be read as a literal and be refused.
        /// </summary>
        static readonly string[] Operators = ["!=", "<=", ">=", "=", "<", ">"];
        int _at;
        /// <summary>
        /// Counts over the whole filter, not per parenthesis, so splitting it into groups gains
        /// nothing.
        /// </summary>
        int _comparisons;

        /// <summary>
        /// AND binds tighter because each part of an OR is a full ParseAnd: "C0=1 OR C1=2 AND C3=3"
        /// becomes AnyOf(C0=1, AllOf(C1=2, C3=3)).
        /// </summary>
        public Node ParseOr(int depth)
        {
            var parts = new List<Node> { ParseAnd(depth) };
            while (TakeWord("OR")) parts.Add(ParseAnd(depth));
            return parts.Count == 1 ? parts[0] : new AnyOf(parts.ToArray());
        }

        Node ParseAnd(int depth)
        {
            var parts = new List<Node> { ParsePrimary(depth) };
            while (TakeWord("AND")) parts.Add(ParsePrimary(depth));
            return parts.Count == 1 ? parts[0] : new AllOf(parts.ToArray());
        }

        Node ParsePrimary(int depth)
        {
            SkipSpace();
            if (Peek() != '(') return ParseComparison();
            // Depth grows only here, at a parenthesis; long chains of AND or OR are loops and add
            // none.
            if (depth >= MaxDepth) throw Fail("the filter is nested too deep");
            _at++;
            var inner = ParseOr(depth + 1);
            SkipSpace();
            if (Peek() != ')') throw Fail("a ')' is missing");
            _at++;
            return inner;
        }

        Node ParseComparison()
        {
            if (++_comparisons > MaxComparisons) throw Fail("the filter has too many comparisons");
            SkipSpace();
            int start = _at;
            while (_at < text.Length && char.IsAsciiLetterOrDigit(text[_at])) _at++;
            // Upper case makes "c0" find its entry in FilterKeys, and it is also the spelling the
            // caller's function is asked for.
            string key = text[start.._at].ToUpperInvariant();
            if (key.Length == 0) throw Fail("a property key is expected");
            if (Array.IndexOf(RoomCodes.FilterKeys, key) < 0)
            {
                // Steps back so that the message points at the start of the key rather than past
                // its end.
                _at = start;
                throw Fail("unknown property key");
            }
            SkipSpace();
            string op = ReadOperator();
            SkipSpace();
            return new Compare(key, op, ReadLiteral());
        }

        string ReadOperator()
        {
            foreach (var op in Operators)
            {
                if (string.CompareOrdinal(text, _at, op, 0, op.Length) != 0) continue;
                _at += op.Length;
                return op;
            }
            throw Fail("a comparison (= != < > <= >=) is expected");
        }

        WireValue ReadLiteral()
        {
            if (Peek() == '\'')
            {
                _at++;
                var sb = new StringBuilder();
                while (true)
                {
                    if (_at >= text.Length) throw Fail("a text is not closed");
                    char c = text[_at++];
                    if (c == '\'')
                    {
                        // Two quotes in a row stand for one, so 'it''s' gives it's; a quote
                        // followed by anything else, or by the end, closes the text.
                        if (Peek() != '\'') break;
                        sb.Append('\'');
                        _at++;
                        continue;
                    }
                    if (char.IsControl(c)) throw Fail("a text holds a control character");
                    sb.Append(c);
                }
                // Measured after doubled quotes have become one.
                if (sb.Length > RoomCodes.MaxPropertyText) throw Fail("a text is too long");
                return WireValue.Of(sb.ToString());
            }
            int start = _at;
            if (Peek() is '+' or '-') _at++;
            // Counts digits on both sides of the point together, so "5." and ".5" pass while "."
            // alone does not.
            int digits = 0;
            while (char.IsAsciiDigit(Peek())) { _at++; digits++; }
            if (Peek() == '.')
            {
                _at++;
                while (char.IsAsciiDigit(Peek())) { _at++; digits++; }
            }
            if (digits == 0)
            {
                _at = start;
                throw Fail("a number or a quoted text is expected");
            }
            if (Peek() is 'e' or 'E')
            {
                _at++;
                if (Peek() is '+' or '-') _at++;
                int exponent = 0;
                while (char.IsAsciiDigit(Peek())) { _at++; exponent++; }
                if (exponent == 0) throw Fail("an exponent has no digits");
            }
            // Without this, "1.2.3" would be cut at "1.2" and reported as a missing AND. It also
            // means a number needs a space before a keyword: "C0=1AND C1=2" is refused.
            if (char.IsAsciiLetterOrDigit(Peek()) || Peek() is '.' or '_') throw Fail("a number runs into other characters");
            if (_at - start > 40) throw Fail("a number is too long");
            // The invariant culture keeps '.' the decimal point whatever the server's locale. A
            // value such as 1e999 can parse to infinity, hence the check for a finite result.
            if (!double.TryParse(text.AsSpan(start, _at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out double n) || !double.IsFinite(n))
                throw Fail("a number is out of range");
            return WireValue.Of(n);
        }

        public void ExpectEnd()
        {
            SkipSpace();
            if (_at < text.Length) throw Fail(text[_at] == ')' ? "a ')' has no '('" : "AND, OR or the end is expected");
        }

        /// <summary>
        /// Moves past the word only when it stands alone: "OR(" is taken, "ORC0" is not. On false
        /// only spaces have been skipped, so the caller can try something else at the same place.
        /// </summary>
        bool TakeWord(string word)
        {
            SkipSpace();
            if (_at + word.Length > text.Length || string.Compare(text, _at, word, 0, word.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
            int after = _at + word.Length;
            if (after < text.Length && (char.IsAsciiLetterOrDigit(text[after]) || text[after] == '_')) return false;
            _at = after;
            return true;
        }

        void SkipSpace()
        {
            while (_at < text.Length && text[_at] is ' ' or '\t' or '\r' or '\n') _at++;
        }

        /// <summary>
        /// The '\0' at the end equals none of the characters the callers look for, so they need no
        /// bounds check of their own.
        /// </summary>
        char Peek() => _at < text.Length ? text[_at] : '\0';

        /// <summary>
        /// Positions count from 1: an unknown key at the very start is reported at character 1.
        /// </summary>
        FormatException Fail(string what) => new($"filter refused at character {_at + 1}: {what}");
    }
}
