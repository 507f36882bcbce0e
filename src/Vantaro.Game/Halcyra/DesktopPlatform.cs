using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>The system's clipboard (the window host provides it).</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>
/// Runs the desktop's helper programs (the file chooser, the mail launcher): always a program and a list of
/// arguments, never a command line for a shell. Tests put a stand-in in its place.
/// </summary>
public interface ICommandRunner
{
    /// <summary>Whether the program is on the search path.</summary>
    bool Exists(string program);

    /// <summary>Starts the program and leaves it running; false when it could not start.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);

    /// <summary>Runs the program to its end (at most <paramref name="timeout"/>); its output, or none when it failed or was cancelled.</summary>
    string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}

/// <summary>The real runner: processes started without a shell.</summary>
public sealed class ProcessRunner : ICommandRunner
{
    public bool Exists(string program)
    {
        if (program.Contains('/')) return File.Exists(program);
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return false;
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, program)));
    }

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            using var p = Process.Start(Info(program, arguments, redirect: false));
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"{Path.GetFileName(program)} could not be started ({e.Message}).");
            return false;
        }
    }

    public string? Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        try
        {
            using var p = Process.Start(Info(program, arguments, redirect: true));
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                try { p.Kill(true); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"{Path.GetFileName(program)} could not be run ({e.Message}).");
            return null;
        }
    }

    private static ProcessStartInfo Info(string program, IReadOnlyList<string> arguments, bool redirect)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = redirect, RedirectStandardError = redirect };
        foreach (string a in arguments) psi.ArgumentList.Add(a);
        return psi;
    }
}

/// <summary>
/// The desktop's share sheet: the post's text and link go to the clipboard, its https link opens in the browser,
/// and the post is saved in the data folder with a picture of the window, as before. A link that is not https is
/// never opened.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public string? Share(SharePost post)
    {
        var engine = GameEngine.Current;
        string text = string.Join(" ", new[] { post.Title, post.Text, post.Link }.Where(static p => !string.IsNullOrWhiteSpace(p)).Select(static p => p.Trim()));
        try
        {
            if (text.Length > 0) engine?.GetService<IClipboard>()?.SetText(text);
        }
        catch (InvalidOperationException e)
        {
            Log.Info("The clipboard could not be set: " + e.Message);
        }
        string? link = ShareLink(post);
        if (link is not null) engine?.Application.OpenUrl(link);
        return SocialShare.SaveToDataFolder(post);
    }

    /// <summary>The https address a post opens: its own link, else the first https address in its text; none otherwise.</summary>
    public static string? ShareLink(SharePost post)
    {
        if (Promotion.IsHttps(post.Link)) return post.Link.Trim();
        foreach (string word in post.Text.Split([' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries))
            if (Promotion.IsHttps(word)) return word;
        return null;
    }
}

/// <summary>
/// The desktop's mail composer: a "mailto:" link opened by the desktop's launcher (xdg-open) when it has one; without
/// one, the mail is saved as an .eml file in the data folder's "mail" for the player to open, and its name is told.
/// </summary>
public sealed class DesktopMailComposer : IMailComposer
{
    public const string FolderName = "mail";

    private readonly ICommandRunner _runner;
    private readonly string _launcher;

    public DesktopMailComposer(ICommandRunner runner, string launcher = "xdg-open")
    {
        _runner = runner;
        _launcher = launcher;
    }

    /// <summary>Where the last mail was saved, when there was no mail program.</summary>
    public string? LastSaved { get; private set; }

    public bool Compose(string recipient, string subject, string htmlBody)
    {
        string body = PlainText(htmlBody);
        if (_runner.Exists(_launcher) && _runner.Start(_launcher, [MailtoLink(recipient, subject, body)])) return true;
        LastSaved = SaveEml(recipient, subject, body);
        return LastSaved is not null;
    }

    /// <summary>A "mailto:" address with the subject and body escaped (no character of them can end the link or add a header).</summary>
    public static string MailtoLink(string recipient, string subject, string body) =>
        "mailto:" + Uri.EscapeDataString(recipient.Trim()) + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    /// <summary>The HTML body as plain text: tags dropped, line breaks kept.</summary>
    public static string PlainText(string html)
    {
        string text = System.Text.RegularExpressions.Regex.Replace(html, "<br\\s*/?>|</p>", "\n", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
        text = System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", "");
        return System.Net.WebUtility.HtmlDecode(text).Trim();
    }

    private static string? SaveEml(string recipient, string subject, string body)
    {
        string? data = GameEngine.Current?.DataDirectory;
        if (string.IsNullOrEmpty(data)) return null;
        try
        {
            string folder = Path.Combine(data, FolderName);
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "support-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".eml");
            // header values on one line each: a line break in them could add a header of its own
            static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
            var eml = new StringBuilder()
                .Append("To: ").Append(OneLine(recipient)).Append("\r\n")
                .Append("Subject: ").Append(OneLine(subject)).Append("\r\n")
                .Append("Content-Type: text/plain; charset=utf-8\r\n\r\n")
                .Append(body.Replace("\n", "\r\n", StringComparison.Ordinal)).Append("\r\n");
            File.WriteAllText(path, eml.ToString());
            Log.Info("The support mail was saved as " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The support mail could not be saved: " + e.Message);
            return null;
        }
    }
}
