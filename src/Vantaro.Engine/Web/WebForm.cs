using System.Net.Http.Headers;

namespace Vantaro.Engine.Web;

/// <summary>
/// The fields of a form post, in order. Text fields alone are sent url-encoded; with binary data (files) or when
/// <see cref="ForceMultipart"/> is set the form is sent as multipart form data.
/// </summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();
    private readonly List<WebFormFile> _files = new();

    /// <summary>A form holding these text fields.</summary>
    public static WebForm From(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields) form.AddField(name, value);
        return form;
    }

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public IReadOnlyList<WebFormFile> Files => _files;

    /// <summary>Sends the form as multipart form data even without files.</summary>
    public bool ForceMultipart { get; set; }

    public bool IsMultipart => ForceMultipart || _files.Count > 0;

    public WebForm AddField(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _fields.Add(new(name, value ?? string.Empty));
        return this;
    }

    /// <summary>Adds binary data, sent as a file part named <paramref name="fileName"/> (a copy of the bytes is kept).</summary>
    public WebForm AddBinaryData(string name, ReadOnlySpan<byte> data, string fileName = "file.dat", string mimeType = "application/octet-stream")
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentException.ThrowIfNullOrEmpty(mimeType);
        if (fileName.AsSpan().IndexOfAny('\r', '\n', '"') >= 0 || name.AsSpan().IndexOfAny('\r', '\n', '"') >= 0)
            throw new ArgumentException("Part names and file names cannot hold quotes or line breaks.");
        _ = MediaTypeHeaderValue.Parse(mimeType); // throws on a malformed type before anything is sent
        _files.Add(new WebFormFile(name, data.ToArray(), fileName, mimeType));
        return this;
    }

    internal HttpContent ToContent()
    {
        if (!IsMultipart) return new FormUrlEncodedContent(_fields);
        var content = new MultipartFormDataContent("----vantaro" + Guid.NewGuid().ToString("N"));
        foreach (var (name, value) in _fields)
            content.Add(new StringContent(value, System.Text.Encoding.UTF8), Quote(name));
        foreach (var file in _files)
        {
            var part = new ByteArrayContent(file.Data.ToArray());
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(file.MimeType);
            content.Add(part, Quote(file.Name), Quote(file.FileName));
        }
        return content;
    }

    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
