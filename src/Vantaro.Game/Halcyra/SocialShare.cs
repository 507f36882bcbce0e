using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The toolkit's share sheet. A platform with a share sheet sets <see cref="Sharer"/>; without one (this desktop
/// build) a post is saved in the player's data folder, in "shares", as a text file beside a picture of the window
/// when the host can take one. Each call answers where the post went, or none when it could not be shared.
/// </summary>
public static class SocialShare
{
    /// <summary>The folder of the data folder that saved posts go to.</summary>
    public const string FolderName = "shares";

    /// <summary>The platform's share sheet: takes a post, answers where it went or none.</summary>
    public static Func<SharePost, string?>? Sharer { get; set; }

    /// <summary>Asks the host for a picture of the window as a file (after the frame is drawn); false when it cannot.</summary>
    public static Func<string, bool>? PictureTaker { get; set; }

    /// <summary>A short text with a link (the text carries its link).</summary>
    public static string? TwitterShareBrag(string text, string details = "") => Share(new SharePost("", text, "", details));

    /// <summary>A post with a title, a description and a link.</summary>
    public static string? FBShareBrag(string title, string description, string link, string details = "") => Share(new SharePost(title, description, link, details));

    private static string? Share(SharePost post)
    {
        var sharer = Sharer;
        if (sharer is null) return SaveToDataFolder(post);
        try
        {
            return sharer(post);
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
        var data = GameEngine.Current?.DataDirectory;
        if (string.IsNullOrEmpty(data)) return null;
        try
        {
            var folder = Path.Combine(data, FolderName);
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, "result-" + stamp + ".txt");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, "result-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(path, post.ToText());
            PictureTaker?.Invoke(Path.ChangeExtension(path, ".png"));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The result could not be saved for sharing: " + e.Message);
            return null;
        }
    }
}
