/*
 * Runs DesktopNotifier against a small shell script that appends each argument it receives to a
 * log as one line. The text carries quotes and shell commands that would create a canary file if a
 * shell interpreted them. The script cannot run on Windows, so the test returns early there.
 */
using Vantaro.Platform.Notifications;

namespace Vantaro.Game.Tests.Social;

/// <summary>The desktop notice program gets the title and text as arguments of their own: nothing in them is run.</summary>
public sealed class DesktopNotifierTests
{
    [Fact]
    public void The_texts_arrive_as_separate_arguments_untouched_and_a_missing_program_runs_nothing()
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-notify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string log = Path.Combine(folder, "args.txt"), canary = Path.Combine(folder, "ran");
            string program = Path.Combine(folder, "notify-send");
            File.WriteAllText(program, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '" + log + "'; done\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var notifier = new DesktopNotifier(program);
            string text = "Sam's turn $(touch " + canary + ") \"quoted\"; `touch " + canary + "`";
            Assert.True(notifier.Show("Sam", text));
            // The log is polled because the script may still be writing after Show returns; four
            // lines mean that all arguments have arrived.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while ((!File.Exists(log) || File.ReadAllLines(log).Length < 4) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.Equal(new[] { "--app-name=Vantaro 2", "--", "Sam", text }, File.ReadAllLines(log));
            Assert.False(File.Exists(canary));

            // With a path that does not exist, Show reports false instead of throwing.
            var none = new DesktopNotifier(Path.Combine(folder, "absent"));
            Assert.False(none.Available);
            Assert.False(none.Show("a", "b"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
