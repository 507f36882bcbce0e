/*
 * Collects the details of an error into one ReportMessage. The builder creates that message
 * together with itself; each Set method fills one slot of its Details and returns the builder, so
 * calls chain in any order, a repeated call replaces the earlier value, and a slot left unset
 * stays null. Both SetExceptionDetails overloads write the same Error slot and pass their stack
 * text to StackParsing, which has one parser for logged stacks and one for exception stacks. Both
 * parsers are lenient: text they can't split is kept in a frame's FileName, and a failure is
 * logged, not thrown.
 */
using System.Collections;
using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>One frame of a report's stack.</summary>
public sealed class ReportErrorStackTraceLineMessage
{
    /// <summary>
    /// Stays 0 when the stack text gave no line number.
    /// </summary>
    public int LineNumber { get; set; }
    public string? ClassName { get; set; }
    /// <summary>
    /// Holds the source file when the line could be split; otherwise it may carry the unsplit text
    /// of the stack line, so it is not always a path.
    /// </summary>
    public string? FileName { get; set; }
    public string? MethodName { get; set; }
}

/// <summary>The error of a report: its message, its type, its parsed stack and the error inside it.</summary>
public sealed class ReportErrorMessage
{
    public ReportErrorMessage? InnerError { get; set; }
    public Dictionary<string, string?>? Data { get; set; }
    public string? ClassName { get; set; }
    public string? Message { get; set; }
    public List<ReportErrorStackTraceLineMessage>? StackTrace { get; set; }
}

/// <summary>Who the player is, as a report tells it: the player token and the user id; never an e-mail or a login token.</summary>
public sealed class ReportIdentifierMessage
{
    public ReportIdentifierMessage(string identifier) => Identifier = identifier;

    public string Identifier { get; set; }
    public bool IsAnonymous { get; set; }
    public string? Email { get; set; }
    public string? FullName { get; set; }
    public string? FirstName { get; set; }
    public string? Uuid { get; set; }
}

public sealed class ReportLoadedSceneMessage
{
    public string Name { get; set; } = "";
    public int Index { get; set; }
    public bool IsValid { get; set; }
}

/// <summary>The machine and the game at the moment of the report.</summary>
public sealed class ReportEnvironmentMessage
{
    public int ResolutionWidth { get; set; }
    public int ResolutionHeight { get; set; }
    /// <summary>
    /// SetEnvironmentDetails doesn't fill this, ShowCursor, FullScreen or DeviceType; they keep
    /// their defaults unless other code sets them.
    /// </summary>
    public int RefreshRate { get; set; }
    public bool ShowCursor { get; set; } = true;
    public bool FullScreen { get; set; }
    public string Orientation { get; set; } = "";
    public int ProcessorCount { get; set; }
    public string Cpu { get; set; } = "";
    public string OsVersion { get; set; } = "";
    public string DeviceModel { get; set; } = "";
    public string DeviceType { get; set; } = "Desktop";
    public int SystemMemorySize { get; set; }
    public string Platform { get; set; } = "";
    public double UtcOffset { get; set; }
    public string Locale { get; set; } = "";
    public List<ReportLoadedSceneMessage> LoadedLevels { get; set; } = new();
}

public sealed class ReportMessageDetails
{
    public string? MachineName { get; set; }
    public string? Version { get; set; }
    public string? BundleIdentifier { get; set; }
    public ReportErrorMessage? Error { get; set; }
    public ReportEnvironmentMessage? Environment { get; set; }
    public List<string>? Tags { get; set; }
    public Dictionary<string, string>? CustomData { get; set; }
    public ReportIdentifierMessage? User { get; set; }
    public string? StackTrace { get; set; }
}

/// <summary>One error report as the report service reads it.</summary>
public sealed class ReportMessage
{
    /// <summary>
    /// Set when the message object is created, which for a builder is the moment of New(), not of
    /// Build().
    /// </summary>
    public DateTime OccurredOn { get; set; } = DateTime.UtcNow;
    public ReportMessageDetails Details { get; set; } = new();
}

/// <summary>The cancelable notice that a report is about to go; a handler may change the report.</summary>
public sealed class ReportSendingMessageEventArgs : EventArgs
{
    /// <summary>
    /// Keeps the reference it is given: a handler can change the contents of the report in place,
    /// but can't swap in another one.
    /// </summary>
    public ReportSendingMessageEventArgs(ReportMessage message) => Message = message;

    public bool Cancel { get; set; }
    public ReportMessage Message { get; }
}

/// <summary>Builds a report step by step.</summary>
public sealed class ReportMessageBuilder
{
    private readonly ReportMessage _report = new();

    public static ReportMessageBuilder New() => new();

    public ReportMessageBuilder SetEnvironmentDetails()
    {
        var env = new ReportEnvironmentMessage();
        // The values are filled one after another, so if a read throws, the earlier ones stay, the
        // later ones keep their defaults, and the partly filled object is still attached after the
        // catch.
        try
        {
            var engine = GameEngine.Current;
            env.ProcessorCount = System.Environment.ProcessorCount;
            env.OsVersion = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
            // This is the process architecture, such as X64, not the name of the processor model.
            env.Cpu = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
            env.Platform = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
            // Bytes to whole mebibytes, so 8589934592 gives 8192. The source is the memory the
            // garbage collector may use, which a container limit can make smaller than the
            // machine's memory.
            env.SystemMemorySize = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
            // The two clocks are read one after the other, so their difference is slightly off the
            // true offset; the 0.01 added in UtcOffset absorbs that and also decides quarter
            // hours: for UTC+5:45, −5.75 + 0.01 = −5.74 rounds to −5.7 and is negated to 5.7.
            env.UtcOffset = UtcOffset(DateTime.UtcNow, DateTime.Now);
            env.Locale = CultureInfo.CurrentUICulture.EnglishName;
            // Without an engine the resolution stays 0, the orientation and device model stay
            // empty and no scenes are listed.
            if (engine is not null)
            {
                env.ResolutionWidth = engine.Device.ScreenWidth;
                env.ResolutionHeight = engine.Device.ScreenHeight;
                env.Orientation = engine.Device.IsLandscape ? "Landscape" : "Portrait";
                env.DeviceModel = engine.Device.PlatformName;
                // The index is counted here from 0 in the order the engine lists its loaded
                // scenes.
                int i = 0;
                foreach (var scene in engine.Scenes.LoadedScenes)
                    env.LoadedLevels.Add(new ReportLoadedSceneMessage { Name = scene.Name, Index = i++, IsValid = scene.IsLoaded });
            }
        }
        catch (Exception e)
        {
            Log.Info("[Reporter] Error getting environment info: " + e.Message);
        }
        _report.Details.Environment = env;
        return this;
    }

    /// <summary>Hours from UTC, one decimal (a half to the even neighbour): UTC+2 gives 2, UTC−5:30 gives −5.5.</summary>
    public static double UtcOffset(DateTime utcNow, DateTime localNow) =>
        -Math.Round((utcNow - localNow).TotalHours + 0.01, 1, MidpointRounding.ToEven);

    public ReportMessageBuilder SetBundleIdentifier(string identifier = "vantaro2")
    {
        _report.Details.BundleIdentifier = identifier;
        return this;
    }

    public ReportMessageBuilder SetMachineName(string name)
    {
        _report.Details.MachineName = name;
        return this;
    }

    /// <summary>A logged error: its message and its stack in the logged form.</summary>
    public ReportMessageBuilder SetExceptionDetails(string message, string? stackTrace)
    {
        // Only text is known here, so ClassName, Data and InnerError stay null.
        _report.Details.Error = new ReportErrorMessage { Message = message, StackTrace = StackParsing.ParseLogged(stackTrace) };
        return this;
    }

    /// <summary>An exception object, its inner ones the same way.</summary>
    public ReportMessageBuilder SetExceptionDetails(Exception exception)
    {
        _report.Details.Error = FromException(exception, 0);
        return this;
    }

    /// <summary>
    /// Calls itself for InnerException until there is none or depth reaches 8, so a chain yields at
    /// most nine errors (depths 0 to 8). For an AggregateException only the first inner exception
    /// is followed, since that is what InnerException returns.
    /// </summary>
    private static ReportErrorMessage FromException(Exception e, int depth)
    {
        Dictionary<string, string?>? data = null;
        if (e.Data.Count > 0)
        {
            data = new Dictionary<string, string?>(StringComparer.Ordinal);
            // Keys are turned into text, so two different keys may become equal; assigning through
            // the indexer lets the last one win, where Add would throw.
            foreach (DictionaryEntry entry in e.Data) data[entry.Key.ToString() ?? ""] = entry.Value?.ToString();
        }
        // An exception that was never thrown has a null stack trace and so gets the single
        // placeholder frame.
        return new ReportErrorMessage
        {
            ClassName = e.GetType().FullName,
            Message = e.GetType().Name + ": " + e.Message,
            Data = data,
            StackTrace = StackParsing.ParseException(e.StackTrace),
            InnerError = e.InnerException is { } inner && depth < 8 ? FromException(inner, depth + 1) : null,
        };
    }

    public ReportMessageBuilder SetVersion(string? version)
    {
        _report.Details.Version = string.IsNullOrEmpty(version) ? "Not supplied" : version;
        return this;
    }

    /// <summary>
    /// The list is stored by reference, not copied, so changes the caller makes later show in the
    /// report; SetCustomData does the same.
    /// </summary>
    public ReportMessageBuilder SetTags(List<string>? tags)
    {
        _report.Details.Tags = tags;
        return this;
    }

    public ReportMessageBuilder SetCustomData(Dictionary<string, string>? data)
    {
        _report.Details.CustomData = data;
        return this;
    }

    public ReportMessageBuilder SetUser(ReportIdentifierMessage? user)
    {
        _report.Details.User = user;
        return this;
    }

    /// <summary>
    /// The raw text goes in as it is, beside the parsed frames in Error; nothing here parses it or
    /// checks that the two agree.
    /// </summary>
    public ReportMessageBuilder SetStackTraceString(string? text)
    {
        _report.Details.StackTrace = text;
        return this;
    }

    /// <summary>
    /// Returns the builder's own message, not a copy: a Set call after Build still changes the
    /// report already handed out.
    /// </summary>
    public ReportMessage Build() => _report;
}

/// <summary>Reads stack texts into frames.</summary>
public static class StackParsing
{
    /// <summary>
    /// Stands for a missing stack. Only null text gives it: an empty text gives no frames in
    /// ParseLogged and one frame with an empty FileName in ParseException.
    /// </summary>
    private static ReportErrorStackTraceLineMessage None() => new() { FileName = "none", LineNumber = 0 };

    /// <summary>A logged stack: lines of class, ":", method with arguments, " (at ", file, ":", line, ")".</summary>
    public static List<ReportErrorStackTraceLineMessage> ParseLogged(string? text)
    {
        if (text is null) return [None()];
        var frames = new List<ReportErrorStackTraceLineMessage>();
        try
        {
            foreach (string raw in text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
            {
                string line = raw;
                var frame = new ReportErrorStackTraceLineMessage();
                // Example: "Foo.Bar:Run (Int32) (at Assets/Foo.cs:42)" has "42)" after its last
                // colon, so the line number is 42 and the tail is cut. In "Foo.Bar:Run ()" the
                // text after the colon is no number, so the line stays whole and that colon later
                // separates class from method.
                int colon = line.LastIndexOf(':');
                if (colon > 0 && int.TryParse(line[(colon + 1)..].Replace(")", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                {
                    frame.LineNumber = n;
                    line = line[..colon];
                }
                string? file = null;
                // The file part must come off before the arguments are looked for, because its own
                // "(" would otherwise be found as the last one.
                int at = line.LastIndexOf(" (at ", StringComparison.Ordinal);
                if (at > 0)
                {
                    file = line[(at + 5)..];
                    line = line[..at];
                }
                // The colon is searched backwards from the argument list, so colons inside the
                // arguments don't count; the example gives class "Foo.Bar" and method
                // "Run(Int32)". With no colon the whole text becomes the class name and MethodName
                // stays null.
                int paren = line.LastIndexOf('(');
                if (paren > 0)
                {
                    int sep = line.LastIndexOf(':', paren);
                    if (sep > 0)
                    {
                        frame.MethodName = line[(sep + 1)..].Trim().Replace(" (", "(", StringComparison.Ordinal);
                        line = line[..sep];
                    }
                    string cls = line.Trim();
                    frame.ClassName = cls.StartsWith("at ", StringComparison.Ordinal) ? cls[3..] : cls;
                    frame.FileName = file;
                }
                else frame.FileName = line;
                frames.Add(frame);
            }
        }
        catch (Exception e)
        {
            // Frames finished before the failure are still returned; the one being parsed is lost,
            // as it is added only at the end of its pass.
            Log.Info("[Reporter] Error parsing the stack: " + e.Message);
        }
        return frames;
    }

    /// <summary>
    /// An exception's stack: lines of "at ", class, ".", method with arguments, an optional code offset "[0x..]",
    /// "] in " or " in ", file, ":", line (or ":line N", as this runtime writes it).
    /// </summary>
    public static List<ReportErrorStackTraceLineMessage> ParseException(string? text)
    {
        if (text is null) return [None()];
        var frames = new List<ReportErrorStackTraceLineMessage>();
        try
        {
            foreach (string raw in text.Split('\n'))
            {
                string line = raw.TrimEnd('\r');
                var frame = new ReportErrorStackTraceLineMessage();
                int colon = line.LastIndexOf(':');
                // Without a colon there is no file or line number: "at Foo.Bar.Run(Int32 n)" still
                // gives class and method, while separator lines such as "--- End of inner
                // exception stack trace ---" are kept as text.
                if (colon <= 0)
                {
                    string whole = line.Trim();
                    if (whole.StartsWith("at ", StringComparison.Ordinal) && whole.Contains('(')) Split(whole, frame);
                    else frame.FileName = line;
                    frames.Add(frame);
                    continue;
                }
                string after = line[(colon + 1)..].Trim();
                if (after.StartsWith("line ", StringComparison.Ordinal)) after = after[5..];
                if (int.TryParse(after, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                {
                    frame.LineNumber = n;
                    string cut = line[..colon];
                    int inAt = cut.LastIndexOf("] in ", StringComparison.Ordinal);
                    // The width is the length of the separator found and also tells which one it
                    // was: with 5, the part passed to Split keeps its closing "]".
                    int width = 5;
                    if (inAt <= 0)
                    {
                        inAt = cut.LastIndexOf(" in ", StringComparison.Ordinal);
                        width = 4;
                    }
                    if (inAt > 0)
                    {
                        string file = cut[(inAt + width)..];
                        // The runtime's marker for an unknown file becomes null, so it isn't taken
                        // for a path.
                        frame.FileName = file == "<filename unknown>" ? null : file;
                        Split(cut[..(width == 5 ? inAt + 1 : inAt)], frame);
                    }
                    else frame.FileName = cut;
                }
                else
                {
                    // The last colon was not followed by a number, as in "at Foo.Run() in
                    // C:\a.cs", so the text after "at " is kept whole and class and method stay
                    // null.
                    int at = line.IndexOf("at ", StringComparison.Ordinal);
                    frame.FileName = at >= 0 ? line[(at + 3)..] : line;
                }
                frames.Add(frame);
            }
        }
        catch (Exception e)
        {
            Log.Info("[Reporter] Error parsing the stack: " + e.Message);
        }
        return frames;
    }

    /// <summary>"at Ns.Class.Method (args) [0x..]" into class and method.</summary>
    private static void Split(string part, ReportErrorStackTraceLineMessage frame)
    {
        // Searching backwards from the last "(" skips dots inside argument types: "at Ns.Foo.Run
        // (System.Int32 n) [0x0001a]" gives class "Ns.Foo" and method "Run(System.Int32 n)". The
        // early returns leave class and method null but keep the file and line number the caller
        // has already set.
        int paren = part.LastIndexOf('(');
        if (paren <= 0) return;
        int dot = part.LastIndexOf('.', paren);
        if (dot <= 0) return;
        string method = part[(dot + 1)..];
        int offset = method.IndexOf("[0x", StringComparison.Ordinal);
        if (offset >= 0) method = method[..offset];
        frame.MethodName = method.Trim().Replace(" (", "(", StringComparison.Ordinal);
        string head = part[..dot];
        int at = head.IndexOf("at ", StringComparison.Ordinal);
        frame.ClassName = at >= 0 ? head[(at + 3)..].Trim() : null;
    }
}
