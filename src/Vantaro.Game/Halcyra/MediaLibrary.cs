using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Halcyra;

public enum eImageSource
{
    ALBUM = 0,
    CAMERA = 1,
    BOTH = 2,
}

public enum ePickImageFinishReason
{
    SELECTED = 0,
    CANCELLED = 1,
    FAILED = 2,
}

/// <summary>The game's own list of the pictures in a folder, for a desktop without a file chooser (a screen provides it).</summary>
public interface IPictureList
{
    /// <summary>Shows the pictures of <paramref name="folder"/>; <paramref name="picked"/> gets the chosen file, or none when cancelled.</summary>
    void Choose(string folder, IReadOnlyList<string> pictures, Action<string?> picked);
}

/// <summary>
/// Picking a picture (the account's avatar). On the desktop: the desktop's file chooser (zenity or kdialog) when it
/// has one, else the game's own list of the pictures folder. The picked file is checked (a PNG or JPEG picture of at
/// most <see cref="MaxBytes"/>; from the game's own list, a file inside that folder only) and copied into the data
/// folder's "picked"; the original is never changed or deleted. There is no camera.
/// </summary>
public static class MediaLibrary
{
    public const long MaxBytes = 8 * 1024 * 1024;
    public const string FolderName = "picked";

    /// <summary>The runner of the file choosers (tests put a stand-in).</summary>
    public static ICommandRunner Runner
    {
        get => _runner.Value ??= new ProcessRunner();
        set => _runner.Value = value;
    }

    private static readonly EngineLocal<ICommandRunner?> _runner = new();

    /// <summary>The folder the game's own list shows (the desktop's pictures folder).</summary>
    public static string PicturesFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Directory.Exists(xdg)) return Path.GetFullPath(xdg);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : home;
    }

    public static bool IsCameraSupported() => false;

    /// <summary>
    /// Lets the player pick a picture; <paramref name="completion"/> gets the reason and the copied file (none unless
    /// selected), on the engine's thread. A scale factor of 0 or less, or the camera, fails at once.
    /// </summary>
    public static void PickImage(eImageSource source, float scaleFactor, Action<ePickImageFinishReason, string?> completion)
    {
        if (scaleFactor <= 0f || source == eImageSource.CAMERA)
        {
            completion(ePickImageFinishReason.FAILED, null);
            return;
        }
        var engine = GameEngine.Current;
        var runner = Runner;
        string folder = PicturesFolder();
        if (runner.Exists("zenity") || runner.Exists("kdialog"))
        {
            bool zenity = runner.Exists("zenity");
            IReadOnlyList<string> args = zenity
                ? ["--file-selection", "--title=Choose a picture", "--filename=" + folder + "/", "--file-filter=Pictures | *.png *.jpg *.jpeg"]
                : ["--getopenfilename", folder, "*.png *.jpg *.jpeg|Pictures"];
            var chooser = Task.Run(() => runner.Run(zenity ? "zenity" : "kdialog", args, TimeSpan.FromMinutes(10)));
            Waiter.Await(engine, chooser, path =>
            {
                path = path?.Trim();
                if (string.IsNullOrEmpty(path)) completion(ePickImageFinishReason.CANCELLED, null);
                else Finish(engine, path, null, completion);
            });
            return;
        }
        var list = engine?.GetService<IPictureList>();
        if (list is null)
        {
            completion(ePickImageFinishReason.FAILED, null);
            return;
        }
        list.Choose(folder, PicturesIn(folder), path =>
        {
            if (path is null) completion(ePickImageFinishReason.CANCELLED, null);
            else Finish(engine, path, folder, completion);
        });
    }

    /// <summary>The picture files directly in the folder, by name (at most 200).</summary>
    public static IReadOnlyList<string> PicturesIn(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder)
                .Where(static f => Path.GetExtension(f).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg")
                .Order(StringComparer.Ordinal).Take(200).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static void Finish(GameEngine? engine, string path, string? mustBeIn, Action<ePickImageFinishReason, string?> completion)
    {
        string? copy = CopyPicked(engine?.DataDirectory, path, mustBeIn, out string? problem);
        if (copy is null)
        {
            Log.Warning("The picked picture was not taken: " + problem);
            completion(ePickImageFinishReason.FAILED, null);
            return;
        }
        completion(ePickImageFinishReason.SELECTED, copy);
    }

    /// <summary>
    /// Copies a picked picture into the data folder's "picked"; the copy's path, or none with the reason. The file
    /// must be a PNG or JPEG of at most <see cref="MaxBytes"/>, and inside <paramref name="mustBeIn"/> when given
    /// (links followed first). The original is only read.
    /// </summary>
    public static string? CopyPicked(string? dataDirectory, string path, string? mustBeIn, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(dataDirectory))
        {
            problem = "there is no data folder";
            return null;
        }
        try
        {
            var info = new FileInfo(Path.GetFullPath(path));
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            if (!info.Exists)
            {
                problem = "no such file";
                return null;
            }
            if (mustBeIn is not null)
            {
                string root = Path.GetFullPath(mustBeIn).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
                if (!info.FullName.StartsWith(root, StringComparison.Ordinal))
                {
                    problem = "the file is outside the pictures folder";
                    return null;
                }
            }
            if (info.Length is 0 or > MaxBytes)
            {
                problem = "the file is empty or larger than 8 MB";
                return null;
            }
            byte[] bytes = File.ReadAllBytes(info.FullName);
            string? ext = Kind(bytes);
            if (ext is null)
            {
                problem = "the file is not a PNG or JPEG picture";
                return null;
            }
            string folder = Path.Combine(dataDirectory, FolderName);
            Directory.CreateDirectory(folder);
            string copy = Path.Combine(folder, "picture-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ext);
            File.WriteAllBytes(copy, bytes);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string? Kind(byte[] b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G') return ".png";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return ".jpg";
        return null;
    }

    /// <summary>Hands a background task's result to the engine's thread.</summary>
    private sealed class Waiter : Behaviour
    {
        public static void Await<T>(GameEngine? engine, Task<T> task, Action<T?> done)
        {
            if (engine is null)
            {
                done(task.Wait(TimeSpan.FromMinutes(10)) ? task.Result : default);
                return;
            }
            var host = new SceneObject("PictureChooserWait");
            SceneObject.DontDestroyOnLoad(host);
            var waiter = host.AddComponent<Waiter>();
            waiter.StartRoutine(Wait(host, task, done));
        }

        private static System.Collections.IEnumerator Wait<T>(SceneObject host, Task<T> task, Action<T?> done)
        {
            while (!task.IsCompleted) yield return null;
            SceneObject.Destroy(host);
            done(task.IsCompletedSuccessfully ? task.Result : default);
        }
    }
}
