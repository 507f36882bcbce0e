using System.Text;

namespace Vantaro.Engine.Tests.Web;

/// <summary>Splits a multipart form body into its parts (enough of the format for the tests' checks).</summary>
public static class Multipart
{
    public sealed record Part(string Name, string? FileName, string? ContentType, byte[] Body);

    public static List<Part> Parse(string contentType, byte[] body)
    {
        var boundaryText = contentType.Split(';').Select(s => s.Trim()).Single(s => s.StartsWith("boundary=", StringComparison.Ordinal))["boundary=".Length..].Trim('"');
        var delimiter = Encoding.ASCII.GetBytes("\r\n--" + boundaryText);
        var data = new byte[body.Length + 2];
        data[0] = (byte)'\r';
        data[1] = (byte)'\n';
        body.CopyTo(data, 2); // the first boundary is not preceded by a line break

        var parts = new List<Part>();
        int at = IndexOf(data, delimiter, 0);
        while (at >= 0)
        {
            int start = at + delimiter.Length;
            if (data[start] == '-' && data[start + 1] == '-') break; // closing boundary
            start += 2; // line break after the boundary
            int next = IndexOf(data, delimiter, start);
            int headerEnd = IndexOf(data, "\r\n\r\n"u8.ToArray(), start);
            var headers = Encoding.UTF8.GetString(data, start, headerEnd - start).Split("\r\n");
            var disposition = headers.Single(h => h.StartsWith("Content-Disposition", StringComparison.OrdinalIgnoreCase));
            var type = headers.FirstOrDefault(h => h.StartsWith("Content-Type", StringComparison.OrdinalIgnoreCase));
            parts.Add(new Part(
                Parameter(disposition, "name")!,
                Parameter(disposition, "filename"),
                type?[(type.IndexOf(':') + 1)..].Trim(),
                data[(headerEnd + 4)..next]));
            at = next;
        }
        return parts;
    }

    private static string? Parameter(string header, string name)
    {
        foreach (var piece in header.Split(';').Select(p => p.Trim()))
            if (piece.StartsWith(name + "=", StringComparison.OrdinalIgnoreCase))
                return piece[(name.Length + 1)..].Trim('"');
        return null;
    }

    private static int IndexOf(byte[] data, byte[] pattern, int from)
    {
        int i = data.AsSpan(from).IndexOf(pattern);
        return i < 0 ? -1 : from + i;
    }
}
