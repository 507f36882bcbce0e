/*
 * Turns a DartConstruction into compact JSON text and back. Write goes down through WritePart and
 * WritePartObject to WriteString and WriteNumber, all appending to one StringBuilder. Read first
 * parses the whole text into a JsonDocument, then ReadPart fills a DartStructure for each part and
 * passes its members to a reader for their type. The writer puts out every member in a fixed
 * order, while the reader takes keys in any order. Text that Read refuses surfaces as
 * FormatException, which DartCatalogue.Check catches to pass over a dart it cannot read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// Reader and writer of the compact dart JSON. The writer is hand-written because the key order, the nulls and
/// the "1.0" form of whole numbers are part of the text that other devices and the backend compare.
/// </summary>
public static class DartJson
{
    /// <summary>
    /// A dart nests three levels deep: the root, a part and its colour list. Nesting beyond 16
    /// fails the parse, even under a key that would be ignored.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16 };

    /// <summary>Writes a dart; absent parts are written as null.</summary>
    public static string Write(DartConstruction dart)
    {
        ArgumentNullException.ThrowIfNull(dart);
        var sb = new StringBuilder(512);
        sb.Append('{');
        WritePart(sb, "b", dart.barrel);
        sb.Append(',');
        WritePart(sb, "f", dart.flight);
        sb.Append(',');
        WritePart(sb, "s", dart.stem);
        sb.Append(',');
        WritePart(sb, "p", dart.point);
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Writes one part object on its own.</summary>
    public static string WritePart(DartStructure part)
    {
        // Uses the same object writer as a whole dart, so this text equals what follows the part's
        // key there.
        var sb = new StringBuilder(256);
        WritePartObject(sb, part);
        return sb.ToString();
    }

    /// <summary>
    /// Reads a dart. Keys without a field are ignored, absent members stay null (0 for the ability) and an
    /// ability outside 0 to 100 is clamped, since descriptions arrive from other players and the backend.
    /// Throws <see cref="FormatException"/> for text that is not a dart description.
    /// </summary>
    public static DartConstruction Read(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new FormatException("The dart description is empty.");
        JsonDocument doc;
        try
        {
            // Parsing checks the syntax of the whole text but leaves strings escaped. An escape
            // that cannot become a string therefore shows only when a name or value is fetched,
            // which is why the second try block catches another exception type.
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException("The dart description is not JSON: " + e.Message, e);
        }
        catch (ArgumentException e)
        {
            // a lone surrogate in the text itself
            throw new FormatException("The dart description is not well-formed text: " + e.Message, e);
        }

        try
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("The dart description is not a JSON object.");
            var dart = new DartConstruction();
            // Names match by exact case. A repeated key is not refused and the later one wins, so
            // a "b" object followed by "b":null ends with no barrel.
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "b": dart.barrel = ReadPart(member.Value, "b"); break;
                    case "f": dart.flight = ReadPart(member.Value, "f"); break;
                    case "s": dart.stem = ReadPart(member.Value, "s"); break;
                    case "p": dart.point = ReadPart(member.Value, "p"); break;
                }
            }
            return dart;
        }
        catch (InvalidOperationException e)
        {
            // A text member with a broken escape cannot be turned into a string.
            throw new FormatException("The dart description holds an unreadable text: " + e.Message, e);
        }
        finally
        {
            // Elements cannot be used once the document is disposed. By now the dart holds its own
            // strings, lists and numbers, so it outlives the document.
            doc.Dispose();
        }
    }

    /// <summary>
    /// A null part reads the same as an absent key, but an empty object gives a part whose members
    /// are null and whose ability is 0.
    /// </summary>
    private static DartStructure? ReadPart(JsonElement e, string key)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"The dart part \"{key}\" is not an object.");
        var part = new DartStructure();
        foreach (var m in e.EnumerateObject())
        {
            // The letters mean something else here than at the root: "b" is brightness, not
            // barrel, "s" is shine, not stem, and "p" is price, not point.
            switch (m.Name)
            {
                case "u": part.unique_id = ReadString(m.Value, m.Name); break;
                case "m": part.mesh = ReadString(m.Value, m.Name); break;
                case "t": part.texture = ReadString(m.Value, m.Name); break;
                case "n": part.normal = ReadString(m.Value, m.Name); break;
                case "c": part.colours = ReadColours(m.Value); break;
                case "a": part.ability = ReadAbility(m.Value); break;
                case "cs": part.Cubestrength = ReadNumber(m.Value, m.Name); break;
                case "s": part.shine = ReadNumber(m.Value, m.Name); break;
                case "b": part.brightness = ReadNumber(m.Value, m.Name); break;
                case "p": part.price = ReadNumber(m.Value, m.Name); break;
            }
        }
        return part;
    }

    private static string? ReadString(JsonElement e, string key) => e.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => e.GetString(),
        _ => throw new FormatException($"The dart part member \"{key}\" is not a text."),
    };

    /// <summary>
    /// Neither the number of colours nor their hex digits are checked here. The list itself may be
    /// null, an entry may not, and an empty list stays empty rather than null.
    /// </summary>
    private static List<string>? ReadColours(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        if (e.ValueKind != JsonValueKind.Array)
            throw new FormatException("The dart part colours are not a list.");
        var list = new List<string>(e.GetArrayLength());
        foreach (var c in e.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.String)
                throw new FormatException("A dart part colour is not a text.");
            list.Add(c.GetString()!);
        }
        return list;
    }

    private static int ReadAbility(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return 0;
            case JsonValueKind.Number:
                // Only a number written as a whole one takes this path: 45 stays 45 and 250
                // becomes 100. 45.9 falls through to the double below and is cut to 45.
                if (e.TryGetInt64(out var whole))
                    return DartStructure.ClampAbility(whole);
                var d = e.GetDouble();
                if (!double.IsFinite(d))
                    throw new FormatException("The dart part ability is not a finite number.");
                // Clamping to half the long range comes before the cast because long.MaxValue
                // rounds up as a double and would no longer fit. 1e30 thus casts cleanly and ends
                // as 100.
                return DartStructure.ClampAbility((long)Math.Clamp(Math.Truncate(d), long.MinValue / 2, long.MaxValue / 2));
            default:
                throw new FormatException("The dart part ability is not a number.");
        }
    }

    private static float? ReadNumber(JsonElement e, string key)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.Number:
                // The check follows the narrowing because 1e39 is a finite double but infinite as
                // a float.
                var f = (float)e.GetDouble();
                if (!float.IsFinite(f))
                    throw new FormatException($"The dart part member \"{key}\" is out of range.");
                return f;
            default:
                throw new FormatException($"The dart part member \"{key}\" is not a number.");
        }
    }

    private static void WritePart(StringBuilder sb, string key, DartStructure? part)
    {
        sb.Append('"').Append(key).Append("\":");
        if (part is null)
            sb.Append("null");
        else
            WritePartObject(sb, part);
    }

    /// <summary>
    /// The member order matches Constants.DefaultDart, so reading that text and writing it again
    /// gives the same characters.
    /// </summary>
    private static void WritePartObject(StringBuilder sb, DartStructure part)
    {
        sb.Append("{\"u\":");
        WriteString(sb, part.unique_id);
        sb.Append(",\"m\":");
        WriteString(sb, part.mesh);
        sb.Append(",\"t\":");
        WriteString(sb, part.texture);
        sb.Append(",\"n\":");
        WriteString(sb, part.normal);
        sb.Append(",\"c\":");
        if (part.colours is null)
        {
            sb.Append("null");
        }
        else
        {
            sb.Append('[');
            for (var i = 0; i < part.colours.Count; i++)
            {
                if (i > 0)
                    sb.Append(',');
                WriteString(sb, part.colours[i]);
            }
            sb.Append(']');
        }
        // The ability is an integer and gets no ".0", unlike the four numbers after it.
        sb.Append(",\"a\":").Append(part.ability.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"cs\":");
        WriteNumber(sb, part.Cubestrength);
        sb.Append(",\"s\":");
        WriteNumber(sb, part.shine);
        sb.Append(",\"b\":");
        WriteNumber(sb, part.brightness);
        sb.Append(",\"p\":");
        WriteNumber(sb, part.price);
        sb.Append('}');
    }

    /// <summary>A number with a decimal point ("0.0", "1.3"); null when absent or not finite.</summary>
    internal static void WriteNumber(StringBuilder sb, float? value)
    {
        if (value is not { } v || !float.IsFinite(v))
        {
            sb.Append("null");
            return;
        }
        // "R" gives the shortest text that reads back as the same float, so 0.944 stays "0.944".
        // The invariant culture keeps the point a point.
        var text = v.ToString("R", CultureInfo.InvariantCulture);
        sb.Append(text);
        // 45 becomes "45.0". Exponent forms such as "1E+20" are left alone, since ".0" after an
        // exponent is not valid JSON.
        if (text.IndexOf('.') < 0 && text.IndexOf('E') < 0)
            sb.Append(".0");
    }

    internal static void WriteString(StringBuilder sb, string? value)
    {
        if (value is null)
        {
            sb.Append("null");
            return;
        }
        sb.Append('"');
        foreach (var ch in value)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (ch < 0x20 || char.IsSurrogate(ch))
                        sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(ch);
                    break;
            }
        }
        sb.Append('"');
    }
}
