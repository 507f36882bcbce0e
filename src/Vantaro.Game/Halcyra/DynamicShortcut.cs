/*
 * Turns app shortcuts into the platform's JSON text and back by string work alone, with no JSON
 * library. A list writes its prefix, then each shortcut's own text joined by commas; reading cuts
 * that wrapping off by length and hands each piece to the single-shortcut reader. That reader is a
 * small state machine that leans on the exact layout the writer gives, so key order and spacing
 * must change on both sides together. Texts pass through the escaping helpers in both directions.
 */
using System.Globalization;
using System.Text;

namespace Vantaro.Game.Halcyra;

/// <summary>An app shortcut: its type, standard icon number (1 play, 11 favourite; −1 none), picture, title and subtitle.</summary>
public sealed record DynamicShortcut(string type, int icon, string image, string title, string subtitle)
{
    /// <summary>The shortcut as the platform reads it: the keys in this order, the icon a bare number, texts escaped.</summary>
    public string ToJson() => string.Format(CultureInfo.InvariantCulture,
        "{{\"type\":\"{0}\",\"icon\":{1},\"image\":\"{2}\",\"title\":\"{3}\",\"subtitle\":\"{4}\"}}",
        StringHelpers.ToJsonString(type), icon, StringHelpers.ToJsonString(image), StringHelpers.ToJsonString(title), StringHelpers.ToJsonString(subtitle));

    /// <summary>Reads one shortcut of <see cref="ToJson"/>'s form; an icon that is not a number fails with a format error.</summary>
    public static DynamicShortcut FromJson(string text)
    {
        string type = "", image = "", title = "", subtitle = "";
        // Stays −1 when the text has no icon key; likewise a missing text key leaves an empty
        // string.
        int icon = -1;
        // Puts quotes around the bare icon number so that the loop meets only quoted values:
        // "icon":1,"image": becomes "icon":"1","image":. The closing quote is found only because
        // the image key directly follows the icon.
        text = text.Replace("\"icon\":", "\"icon\":\"", StringComparison.Ordinal).Replace(",\"image\":", "\",\"image\":", StringComparison.Ordinal);
        var name = new StringBuilder();
        var value = new StringBuilder();
        int state = 0; // 0 waiting for a name, 1 in a name, 2 waiting for a value, 3 in a value
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A quote after a backslash belongs to the text and does not end it; the test for
            // index 0 keeps the look-back inside the string.
            bool quote = c == '"' && (i == 0 || text[i - 1] != '\\');
            switch (state)
            {
                // Skips everything up to the next quote, so braces and commas are ignored and a
                // piece whose outer braces were cut off reads the same.
                case 0:
                    if (c == '"') { name.Clear(); state = 1; }
                    break;
                case 1:
                    if (quote) state = 2;
                    else name.Append(c);
                    break;
                case 2:
                    if (c == '"') { value.Clear(); state = 3; }
                    break;
                default:
                    if (!quote)
                    {
                        value.Append(c);
                        break;
                    }
                    string v = value.ToString();
                    // A name not listed here is skipped, and a repeated one overwrites the earlier
                    // value.
                    switch (name.ToString())
                    {
                        case "type": type = StringHelpers.FromJsonString(v); break;
                        case "image": image = StringHelpers.FromJsonString(v); break;
                        case "title": title = StringHelpers.FromJsonString(v); break;
                        case "subtitle": subtitle = StringHelpers.FromJsonString(v); break;
                        case "icon": icon = int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                    }
                    state = 0;
                    break;
            }
        }
        return new DynamicShortcut(type, icon, image, title, subtitle);
    }
}

/// <summary>A list of app shortcuts in the platform's form.</summary>
public sealed record DynamicShortcutList(IReadOnlyList<DynamicShortcut> shortcuts)
{
    private const string Prefix = "{\"shortcuts\":[";

    public string ToJson() => Prefix + string.Join(",", shortcuts.Select(static s => s.ToJson())) + "]}";

    public static DynamicShortcutList FromJson(string text)
    {
        var list = new List<DynamicShortcut>();
        // An empty list is exactly the prefix plus "]}", 14 + 2 = 16 characters, so nothing that
        // short holds a shortcut.
        if (text.Length <= Prefix.Length + 2) return new DynamicShortcutList(list);
        string body = text[Prefix.Length..^2];
        if (body.Length >= 2)
        {
            // Drops the first opening and last closing brace, so {A},{B} becomes A},{B and the
            // split yields A and B. The length check above keeps this slice valid.
            body = body[1..^1];
            foreach (string part in body.Split("},{", StringSplitOptions.RemoveEmptyEntries)) list.Add(DynamicShortcut.FromJson(part));
        }
        return new DynamicShortcutList(list);
    }
}

/// <summary>The platform's JSON text escaping for shortcuts.</summary>
public static class StringHelpers
{
    /// <summary>
    /// Null gives an empty text. Escaping the quotes keeps one inside a title from ending the value
    /// early when it is read back.
    /// </summary>
    public static string ToJsonString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\b': b.Append("\\b"); break;
                case '\t': b.Append("\\t"); break;
                case '\n': b.Append("\\n"); break;
                case '\f': b.Append("\\f"); break;
                case '\r': b.Append("\\r"); break;
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '/': b.Append("\\/"); break;
                default: b.Append(c); break;
            }
        }
        return b.ToString();
    }

    /// <summary>Every backslash removed.</summary>
    public static string FromJsonString(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("\\", "", StringComparison.Ordinal);
}
