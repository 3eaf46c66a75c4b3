/*
 * Compiles a filter text into a tree once, then tests any number of rooms against that tree.
 * TryParse checks the length, has Tokenize split the text, and runs the recursive-descent Parser,
 * where ParseOr calls ParseAnd, ParseAnd calls ParseNot and ParseNot calls ParsePrimary, so NOT
 * binds tightest, then AND, then OR. The instance holds only the finished tree, and both Matches
 * overloads walk it through Eval with a lookup delegate. A bad filter comes back as null with an
 * error text, not as an exception.
 */
using System.Globalization;

namespace Dalmoran.RoomServer;

/// <summary>A small parser and evaluator for the lobby's room filters: comparisons of a listed property with a text
/// or number literal (<c>C1 = "DeathMatch"</c>, <c>level &gt;= 3</c>), joined with AND, OR, NOT and parentheses.
/// It evaluates in memory over the room's listed properties and is never handed to a database.</summary>
public sealed class SqlFilter
{
    /// <summary>
    /// Parentheses and NOT each add one level; depth 16 still parses and 17 is refused. This bounds
    /// the parser's recursion.
    /// </summary>
    private const int MaxDepth = 16;
    /// <summary>
    /// The 129th token is refused. A chain of AND or OR adds no depth but builds a tree that leans
    /// left, so this limit is what bounds Eval's recursion for long chains.
    /// </summary>
    private const int MaxTokens = 128;

    private abstract record Node;
    private sealed record And(Node Left, Node Right) : Node;
    private sealed record Or(Node Left, Node Right) : Node;
    private sealed record Not(Node Inner) : Node;
    /// <summary>
    /// Literal holds a string, a double or a bool, as ParsePrimary builds it; Op holds one of the
    /// six spellings EvalCompare knows.
    /// </summary>
    private sealed record Compare(string Key, string Op, object Literal) : Node;

    private readonly Node _root;

    private SqlFilter(Node root) => _root = root;

    /// <summary>Parses <paramref name="text"/>; null with <paramref name="error"/> set when it is not a valid filter.</summary>
    public static SqlFilter? TryParse(string text, out string error)
    {
        error = string.Empty;
        if (text.Length > Dalmoran.Net.Protocol.NetLimits.MaxFilterLength) { error = "filter too long"; return null; }
        var tokens = Tokenize(text, out error);
        if (tokens is null) return null;
        if (tokens.Count == 0) { error = "empty filter"; return null; }
        var p = new Parser(tokens);
        var node = p.ParseOr(0);
        // A finished tree is not enough, as tokens may be left over: in "a = 1 b = 2" the parser
        // stops at position 3 of 6, and the error names 'b'.
        if (node is null || p.Pos != tokens.Count)
        {
            error = p.Error.Length > 0 ? p.Error : $"unexpected '{(p.Pos < tokens.Count ? tokens[p.Pos].Text : "end")}'";
            return null;
        }
        return new SqlFilter(node);
    }

    public bool Matches(IReadOnlyDictionary<string, object?> listed) => Eval(_root, listed.TryGetValue);

    /// <summary>Evaluates over a lookup, so a room's listed properties need not be copied out first.</summary>
    public bool Matches(Lookup lookup) => Eval(_root, lookup);

    public delegate bool Lookup(string key, out object? value);

    /// <summary>
    /// The logic has two values only: a comparison that cannot be made is false, so NOT over it is
    /// true. "NOT level = 3" therefore matches a room that lists no level.
    /// </summary>
    private static bool Eval(Node n, Lookup props) => n switch
    {
        And a => Eval(a.Left, props) && Eval(a.Right, props),
        Or o => Eval(o.Left, props) || Eval(o.Right, props),
        Not x => !Eval(x.Inner, props),
        Compare c => EvalCompare(c, props),
        _ => false,
    };

    private static bool EvalCompare(Compare c, Lookup props)
    {
        // A missing key compares as SQL NULL: never true.
        if (!props(c.Key, out var value) || value is null) return false;
        // The kinds must agree, for nothing is converted between text and number: a listed text
        // "3" against the literal 3 gives null. Text compares ordinally, so case matters, and
        // false sorts before true.
        int? cmp = (value, c.Literal) switch
        {
            (string s, string lit) => string.CompareOrdinal(s, lit),
            (bool b, bool lit) => b.CompareTo(lit),
            (_, double lit) when ToDouble(value) is double d => d.CompareTo(lit),
            _ => null,
        };
        // With no common kind each operator gives false, "!=" included.
        if (cmp is not int r) return false;
        return c.Op switch
        {
            "=" => r == 0,
            "!=" => r != 0,
            "<" => r < 0,
            "<=" => r <= 0,
            ">" => r > 0,
            ">=" => r >= 0,
            _ => false,
        };
    }

    /// <summary>
    /// Brings the listed numeric types to the literal's type. Other types give null, which makes
    /// the comparison false; a long beyond 2^53 may be rounded.
    /// </summary>
    private static double? ToDouble(object v) => v switch
    {
        byte b => b,
        short s => s,
        int i => i,
        long l => l,
        float f => f,
        double d => d,
        _ => null,
    };

    private enum Kind { Ident, String, Number, Op, LParen, RParen }
    private readonly record struct Token(Kind Kind, string Text);

    private static List<Token>? Tokenize(string s, out string error)
    {
        error = string.Empty;
        var list = new List<Token>();
        int i = 0;
        while (i < s.Length)
        {
            char ch = s[i];
            if (char.IsWhiteSpace(ch)) { i++; continue; }
            // Checked after white space is skipped, so blanks behind the last permitted token do
            // no harm.
            if (list.Count >= MaxTokens) { error = "filter too complex"; return null; }
            if (ch == '(') { list.Add(new(Kind.LParen, "(")); i++; continue; }
            if (ch == ')') { list.Add(new(Kind.RParen, ")")); i++; continue; }
            if (ch is '"' or '\'')
            {
                var sb = new System.Text.StringBuilder();
                int j = i + 1;
                bool closed = false;
                while (j < s.Length)
                {
                    if (s[j] == ch)
                    {
                        // A doubled quote stands for one quote inside the text: 'it''s' yields
                        // it's. The other quote character needs no doubling.
                        if (j + 1 < s.Length && s[j + 1] == ch) { sb.Append(ch); j += 2; continue; }
                        closed = true;
                        break;
                    }
                    sb.Append(s[j++]);
                }
                if (!closed) { error = "unterminated text"; return null; }
                list.Add(new(Kind.String, sb.ToString()));
                i = j + 1;
                continue;
            }
            // A sign or a dot starts a number only when a digit or a dot follows. The scan takes
            // any run of digits and dots, so "1.2.3" becomes one token that ParsePrimary rejects,
            // while "1e5" splits into 1 and the identifier e5.
            if (char.IsDigit(ch) || ((ch is '-' or '+' or '.') && i + 1 < s.Length && (char.IsDigit(s[i + 1]) || s[i + 1] == '.')))
            {
                int j = i + 1;
                while (j < s.Length && (char.IsDigit(s[j]) || s[j] == '.')) j++;
                list.Add(new(Kind.Number, s[i..j]));
                i = j;
                continue;
            }
            if (char.IsLetter(ch) || ch == '_')
            {
                int j = i + 1;
                while (j < s.Length && (char.IsLetterOrDigit(s[j]) || s[j] == '_')) j++;
                list.Add(new(Kind.Ident, s[i..j]));
                i = j;
                continue;
            }
            string two = i + 1 < s.Length ? s.Substring(i, 2) : string.Empty;
            // Two-character operators are tried first, or "<=" would split into "<" and "=". The
            // aliases "<>" and "==" are folded here, which spares the later stages from knowing
            // them.
            if (two is "<=" or ">=" or "<>" or "!=" or "==") { list.Add(new(Kind.Op, two is "<>" ? "!=" : two is "==" ? "=" : two)); i += 2; continue; }
            if (ch is '=' or '<' or '>') { list.Add(new(Kind.Op, ch.ToString())); i++; continue; }
            error = $"unexpected character '{ch}'";
            return null;
        }
        return list;
    }

    private sealed class Parser(List<Token> tokens)
    {
        public int Pos;
        public string Error = string.Empty;

        /// <summary>
        /// Keywords are plain identifiers matched without regard to case; a quoted "and" has
        /// another kind and stays text.
        /// </summary>
        private bool IsWord(string w) => Pos < tokens.Count && tokens[Pos].Kind == Kind.Ident
            && string.Equals(tokens[Pos].Text, w, StringComparison.OrdinalIgnoreCase);

        public Node? ParseOr(int depth)
        {
            if (depth > MaxDepth) { Error = "filter nested too deeply"; return null; }
            var left = ParseAnd(depth);
            // Each round wraps what was read so far, so "a = 1 OR b = 2 OR c = 3" becomes Or(Or(a,
            // b), c). A failed operand makes left null, which ends the loop with Error already
            // set.
            while (left is not null && IsWord("OR"))
            {
                Pos++;
                var right = ParseAnd(depth);
                left = right is null ? null : new Or(left, right);
            }
            return left;
        }

        private Node? ParseAnd(int depth)
        {
            var left = ParseNot(depth);
            while (left is not null && IsWord("AND"))
            {
                Pos++;
                var right = ParseNot(depth);
                left = right is null ? null : new And(left, right);
            }
            return left;
        }

        private Node? ParseNot(int depth)
        {
            if (depth > MaxDepth) { Error = "filter nested too deeply"; return null; }
            if (IsWord("NOT"))
            {
                Pos++;
                // NOT takes just the next primary: "NOT a = 1 AND b = 2" reads as (NOT a = 1) AND
                // b = 2.
                var inner = ParseNot(depth + 1);
                return inner is null ? null : new Not(inner);
            }
            return ParsePrimary(depth);
        }

        /// <summary>
        /// Reads a parenthesised filter or one comparison, and on success leaves Pos on the token
        /// behind it, where the callers look for AND, OR or the end.
        /// </summary>
        private Node? ParsePrimary(int depth)
        {
            if (Pos >= tokens.Count) { Error = "unexpected end"; return null; }
            var t = tokens[Pos];
            if (t.Kind == Kind.LParen)
            {
                Pos++;
                var inner = ParseOr(depth + 1);
                if (inner is null) return null;
                if (Pos >= tokens.Count || tokens[Pos].Kind != Kind.RParen) { Error = "missing ')'"; return null; }
                Pos++;
                return inner;
            }
            if (t.Kind != Kind.Ident || IsWord("AND") || IsWord("OR") || IsWord("NOT")) { Error = $"expected a property name at '{t.Text}'"; return null; }
            Pos++;
            if (Pos >= tokens.Count || tokens[Pos].Kind != Kind.Op) { Error = $"expected a comparison after '{t.Text}'"; return null; }
            var op = tokens[Pos++].Text;
            if (Pos >= tokens.Count) { Error = "expected a value"; return null; }
            var lit = tokens[Pos++];
            object value;
            switch (lit.Kind)
            {
                case Kind.String: value = lit.Text; break;
                case Kind.Number:
                    // The invariant culture keeps the dot as decimal separator whatever the
                    // server's locale.
                    if (!double.TryParse(lit.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) { Error = $"bad number '{lit.Text}'"; return null; }
                    value = d;
                    break;
                case Kind.Ident when string.Equals(lit.Text, "TRUE", StringComparison.OrdinalIgnoreCase): value = true; break;
                case Kind.Ident when string.Equals(lit.Text, "FALSE", StringComparison.OrdinalIgnoreCase): value = false; break;
                // Another identifier on the right is refused, so two properties cannot be compared
                // with each other.
                default: Error = $"expected a value at '{lit.Text}'"; return null;
            }
            return new Compare(t.Text, op, value);
        }
    }
}
