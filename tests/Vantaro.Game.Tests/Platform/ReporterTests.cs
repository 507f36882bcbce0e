/*
 * Tests the error reporter from stack text to saved report. StackParsing turns logged lines and
 * exception lines into frames, ReportMessageBuilder works out the time offset, and Reporter turns
 * a logged error into a JSON file in its folder under the data directory. Reporting an error goes
 * through the static Log and Reporter, so a ShellHost has to be running first. Repeats are
 * recognised by their stack, which is why the tests log from separate helper methods.
 */
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Tests.Menus;

namespace Vantaro.Game.Tests.Platform;

/// <summary>The error reporter: stack parsing, one report per stack, what a report carries and where it goes.</summary>
public class ReporterTests
{
    /// <summary>
    /// A logged line has a colon between class and method, and the blank before the arguments is
    /// dropped. A line that fits no pattern is not lost: its whole text becomes the file name, with
    /// line number 0.
    /// </summary>
    [Theory]
    [InlineData("Foo:Bar (System.String) (at Assets/Scripts/Foo.cs:42)", "Foo", "Bar(System.String)", "Assets/Scripts/Foo.cs", 42)]
    [InlineData("Ns.Menu:Open ()", "Ns.Menu", "Open()", null, 0)]
    [InlineData("just some text", null, null, "just some text", 0)]
    public void A_logged_stack_line_is_read_into_its_frame(string line, string? cls, string? method, string? file, int number)
    {
        var frame = Assert.Single(StackParsing.ParseLogged(line));
        Assert.Equal((cls, method, file, number), (frame.ClassName, frame.MethodName, frame.FileName, frame.LineNumber));
    }

    [Theory]
    [InlineData("at Ns.Foo.Bar (System.Int32 x) [0x00012] in <filename unknown>:0", "Ns.Foo", "Bar(System.Int32 x)", null, 0)]
    [InlineData("   at Vantaro.Game.Menus.HomeMenuManager.Pulse(Int32 a) in /src/HomeMenuManager.cs:line 42", "Vantaro.Game.Menus.HomeMenuManager", "Pulse(Int32 a)", "/src/HomeMenuManager.cs", 42)]
    [InlineData("   at Vantaro.Game.Menus.HomeMenuManager.Pulse()", "Vantaro.Game.Menus.HomeMenuManager", "Pulse()", null, 0)]
    public void An_exception_stack_line_is_read_into_its_frame(string line, string? cls, string? method, string? file, int number)
    {
        var frame = Assert.Single(StackParsing.ParseException(line));
        Assert.Equal((cls, method, file, number), (frame.ClassName, frame.MethodName, frame.FileName, frame.LineNumber));
    }

    [Fact]
    public void No_stack_text_is_one_frame_of_no_file_and_an_empty_one_is_no_frame()
    {
        // Null and empty text are told apart: null yields a placeholder frame called "none", while
        // "" yields an empty list.
        var none = Assert.Single(StackParsing.ParseLogged(null));
        Assert.Equal(("none", 0), (none.FileName, none.LineNumber));
        Assert.Empty(StackParsing.ParseLogged(""));
    }

    [Theory]
    [InlineData(2.0, 2.0)]
    [InlineData(-5.5, -5.5)]
    [InlineData(0.0, 0.0)]
    public void The_offset_from_utc_is_given_in_hours_to_one_decimal(double hours, double expected)
    {
        var utc = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // The offset is the difference between the two times passed in, so the result does not
        // depend on the time zone of the machine.
        Assert.Equal(expected, ReportMessageBuilder.UtcOffset(utc, utc.AddHours(hours)));
    }

    [Fact]
    public void Each_distinct_logged_stack_is_reported_once_kept_as_a_file_without_the_players_e_mail_and_warnings_are_not()
    {
        using var host = ShellHost.AtHome();
        // Set before anything is logged, so that the address is there to leak when the report is
        // built.
        Vantaro.Game.Profile.UserProfile.Instance!.Email = "sam@example.com";
        Assert.True(Reporter.Initialised);
        string folder = Path.Combine(host.Engine.DataDirectory!, Reporter.FolderName);
        // The folder need not exist before the first report, so its absence counts as zero files.
        int Files() => Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;

        Log.Warning("only a warning");
        Assert.Equal(0, Files());
        // The three calls come from one line of the loop and share a stack, so they make one
        // report; the other helper has a different stack and makes the second.
        for (int i = 0; i < 3; i++) LogFromOnePlace();
        Assert.Equal(1, Files());
        LogFromAnotherPlace();
        Assert.Equal(2, Files());

        string json = File.ReadAllText(Reporter.LastFile!);
        Assert.DoesNotContain("sam@example.com", json);
        using var doc = JsonDocument.Parse(json);
        var details = doc.RootElement.GetProperty("Details");
        Assert.Equal("the other place failed", details.GetProperty("Error").GetProperty("Message").GetString());
        // Custom data is written as text, so the flag reads as the string "False" and not as a
        // JSON boolean.
        Assert.Equal("False", details.GetProperty("CustomData").GetProperty("InGame").GetString());
        Assert.True(details.GetProperty("Error").GetProperty("StackTrace").GetArrayLength() > 0);

        // a handler may cancel a report; its stack still counts as reported
        Reporter.SendingReport += (_, e) => e.Cancel = true;
        // A cancelled report returns false and writes no file, so the count stays at 2.
        Assert.False(Reporter.Send(new InvalidOperationException("cancelled")));
        Assert.Equal(2, Files());
    }

    private static void LogFromOnePlace() => Log.Error("one place failed");

    private static void LogFromAnotherPlace() => Log.Error("the other place failed");

    [Fact]
    public void Errors_logged_from_many_threads_at_once_never_break_the_reporter()
    {
        using var host = ShellHost.AtHome();
        // Eight threads log 50 errors each, 400 in all and at the same time; an exception escaping
        // from the reporter would end the test process.
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            for (int n = 0; n < 50; n++) Log.Error("worker " + i + " failed");
        })).ToList();
        threads.ForEach(t => t.Start());
        // All workers must have finished before the last error is logged, otherwise one of theirs
        // could replace it as LastMessage.
        threads.ForEach(t => t.Join());
        // lines of threads with no engine go nowhere while several engines run (the tests); this engine's still do
        Log.Error("the engine's own failure");
        Assert.Equal("the engine's own failure", Reporter.LastMessage!.Details.Error!.Message);
    }

    /// <summary>
    /// CheckedAddress returns null for a refused address. Plain http is accepted for the loopback
    /// address but refused for a remote host, and an empty address is refused too.
    /// </summary>
    [Theory]
    [InlineData("https://reports.example.org/reporter/reportError", true)]
    [InlineData("http://127.0.0.1:5080/toolkit/reporter/reportError", true)]
    [InlineData("http://reports.example.org/reporter/reportError", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void Reports_go_only_to_an_https_address_or_this_machine(string url, bool taken)
    {
        Assert.Equal(taken, Reporter.CheckedAddress(url) is not null);
    }
}
