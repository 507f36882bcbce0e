using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Vantaro.Server.Api;

/// <summary>
/// Serves the pictures the server holds (uploaded avatars, event and promotion pictures) with caching headers: kept
/// by the game for 48 hours, and answered with 304 when the game asks again with the tag it has.
/// A name is only ever looked up in its own folder and must be a plain file name of the allowed form.
/// </summary>
public static class PictureFiles
{
    /// <summary>How long a game may keep a picture: 172,800 s.</summary>
    public const int MaxAgeSeconds = 172800;

    /// <summary>A picture name of the pictures folder: letters, digits, '-' and '_', then ".png" or ".jpg".</summary>
    public static bool IsPictureName(string name) =>
        name.Length is > 4 and <= 68 && (name.EndsWith(".png", StringComparison.Ordinal) || name.EndsWith(".jpg", StringComparison.Ordinal))
        && name[..^4].All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_');

    public static IResult Serve(string folder, string name, Func<string, bool> allowed)
    {
        if (!allowed(name)) return Results.NotFound();
        var path = Path.Combine(folder, name);
        var info = new FileInfo(path);
        if (!info.Exists) return Results.NotFound();
        var modified = new DateTimeOffset(info.LastWriteTimeUtc);
        var tag = new EntityTagHeaderValue("\"" + info.Length.ToString("x", CultureInfo.InvariantCulture) + "-" +
                                           modified.ToUnixTimeSeconds().ToString("x", CultureInfo.InvariantCulture) + "\"");
        string type = name.EndsWith(".jpg", StringComparison.Ordinal) ? "image/jpeg" : "image/png";
        return new CachedFile(Results.File(path, type, lastModified: modified, entityTag: tag));
    }

    sealed class CachedFile(IResult inner) : IResult
    {
        public Task ExecuteAsync(HttpContext http)
        {
            http.Response.Headers.CacheControl = "public, max-age=" + MaxAgeSeconds.ToString(CultureInfo.InvariantCulture);
            http.Response.Headers.XContentTypeOptions = "nosniff";
            return inner.ExecuteAsync(http);
        }
    }
}
