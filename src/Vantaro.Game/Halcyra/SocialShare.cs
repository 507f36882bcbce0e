using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The toolkit's share sheet. A platform with a share sheet sets an <see cref="IShareSheet"/> on the engine; without
/// one (this desktop build) a post is saved in the player's data folder, in "shares", as a text file beside a picture of the window
/// when the host can take one (<see cref="IWindowPictures"/>). Each call answers where the post went, or none when it could not be shared.
/// </summary>
public static class SocialShare
{
    /// <summary>The folder of the data folder that saved posts go to.</summary>
    public const string FolderName = "shares";

    /// <summary>A short text with a link (the text carries its link).</summary>
    public static string? TwitterShareBrag(string text, string details = "") => Share(new SharePost("", text, "", details));

    /// <summary>A post with a title, a description and a link.</summary>
    public static string? FBShareBrag(string title, string description, string link, string details = "") => Share(new SharePost(title, description, link, details));

    private static string? Share(SharePost post)
    {
        var sharer = GameEngine.Current?.GetService<IShareSheet>();
        if (sharer is null) return SaveToDataFolder(post);
        try
        {
            return sharer.Share(post);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("The share sheet failed: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Saves the post as "shares/result-(time).txt" in the data folder, with "result-(time).png" asked of the host;
    /// the file's path, or none when there is no data folder or it cannot be written. Names come from the clock only.
    /// </summary>
    public static string? SaveToDataFolder(SharePost post)
    {
        var engine = GameEngine.Current;
        var data = engine?.DataDirectory;
        if (string.IsNullOrEmpty(data)) return null;
        try
        {
            var folder = Path.Combine(data, FolderName);
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, "result-" + stamp + ".txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, "result-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(path, post.ToText());
            engine?.GetService<IWindowPictures>()?.TakePicture(Path.ChangeExtension(path, ".png"));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The result could not be saved for sharing: " + e.Message);
            return null;
        }
    }
}
