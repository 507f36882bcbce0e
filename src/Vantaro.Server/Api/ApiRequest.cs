using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Vantaro.Server.Api;

/// <summary>
/// The form of one request with typed, checked access to its fields. Every getter refuses a value it cannot take
/// with a <see cref="BadInputException"/> naming the field; an empty field counts as not sent, as the game sends it.
/// </summary>
public sealed class ApiRequest(IFormCollection form)
{
    public IFormCollection Form { get; } = form;

    /// <summary>Refuses a form with too many fields or a field longer than its limit.</summary>
    public void CheckLimits()
    {
        if (Form.Count > FieldLimits.MaxFields) throw new BadInputException("too many fields");
        foreach (var (name, values) in Form)
        {
            if (values.Count > 1) throw new BadInputException($"field '{Shown(name)}' is sent more than once");
            if ((values.ToString()?.Length ?? 0) > FieldLimits.For(name)) throw new BadInputException($"field '{Shown(name)}' is too long");
        }
    }

    public string? Raw(string name)
    {
        string? v = Form.TryGetValue(name, out var values) ? values.ToString() : null;
        return string.IsNullOrEmpty(v) ? null : v;
    }

    /// <summary>A line of text: no control characters, at most the field's limit.</summary>
    public string? Text(string name, bool required = false)
    {
        string? v = Raw(name);
        if (v is null)
        {
            if (required) throw new BadInputException($"field '{name}' is missing");
            return null;
        }
        foreach (char c in v)
            if (char.IsControl(c)) throw new BadInputException($"field '{name}' holds a control character");
        return v;
    }

    public long? Long(string name, long min = long.MinValue, long max = long.MaxValue, bool required = false)
    {
        string? v = Raw(name);
        if (v is null)
        {
            if (required) throw new BadInputException($"field '{name}' is missing");
            return null;
        }
        if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
            throw new BadInputException($"field '{name}' is not a whole number");
        if (n < min || n > max) throw new BadInputException($"field '{name}' is out of range");
        return n;
    }

    public int? Int(string name, int min = int.MinValue, int max = int.MaxValue, bool required = false) =>
        (int?)Long(name, min, max, required);

    /// <summary>A flag sent as "1"/"0" (also "True"/"False", which some actions use).</summary>
    public bool? Flag(string name)
    {
        string? v = Raw(name);
        return v switch
        {
            null => null,
            "1" or "True" or "true" => true,
            "0" or "False" or "false" => false,
            _ => throw new BadInputException($"field '{name}' is not a flag"),
        };
    }

    /// <summary>A JSON value of the given kind (object or array).</summary>
    public JsonElement? Json(string name, JsonValueKind kind)
    {
        string? v = Raw(name);
        if (v is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(v, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != kind) throw new BadInputException($"field '{name}' is not a JSON {kind.ToString().ToLowerInvariant()}");
            return doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new BadInputException($"field '{name}' is not valid JSON");
        }
    }

    public IFormFile? File(string name) => Form.Files.GetFile(name);

    static string Shown(string name) => name.Length <= 40 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? name : "?";
}
