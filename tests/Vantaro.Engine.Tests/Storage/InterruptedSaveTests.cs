/*
 * Kills a real worker process during a save and checks that the preference file still holds one
 * complete generation. The worker runs on a temporary folder and reports progress on standard
 * output; the test waits for a chosen line, kills the worker and then reads the folder from its
 * own process. The number in that line decides which generations are acceptable. DotnetHost finds
 * the program that runs the worker, and the folder lock tests use it too.
 */
using System.Diagnostics;
using System.Globalization;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Tests.Storage;

public sealed class InterruptedSaveTests
{
    /// <summary>
    /// 1,048,576 letters, so the eight values come to about 8 MiB of text per file.
    /// </summary>
    private const int Size = 1 << 20; // one million letters per value, eight values per generation

    // "loop": killed wherever the fourth save happens to be; "pause": killed with half of the fourth file written
    [Theory]
    [InlineData(false, "saving 4")]
    [InlineData(true, "paused 4")]
    public void A_process_killed_while_saving_leaves_one_whole_generation(bool pauseHalfWay, string killAfter)
    {
        using var folder = new TempFolder();
        var worker = Path.Combine(AppContext.BaseDirectory, "Vantaro.Engine.SaveWorker.dll");
        Assert.True(File.Exists(worker), "the save worker is built beside the tests");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(worker);
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(Size.ToString(CultureInfo.InvariantCulture));
        if (pauseHalfWay) start.ArgumentList.Add("pause");

        int killedWhileSaving;
        using (var process = Process.Start(start)!)
        {
            try
            {
                // let three generations land, then kill the worker during the fourth save
                killedWhileSaving = WaitForLine(process, killAfter);
                // The worker gets no chance to clean up. Waiting for its exit makes sure that
                // nothing writes to the folder while it is inspected.
                process.Kill();
                Assert.True(process.WaitForExit(60_000), "the worker ends when killed");
            }
            finally
            {
                // Reached with a live worker when the wait or an assertion above failed; without
                // it the process would outlive the test.
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // eight values of a million letters are over the usual file limit: the worker raises it, and so does the reader
        var store = PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName, 64 << 20);
        // The default of -1 marks a missing value and fails either check below.
        int generation = store.GetInt("generation", -1);
        // The awaited line ends in 4. Paused inside save 4, the file must still hold generation 3;
        // in the free-running case the kill races the worker, so 3, 4 and 5 are accepted.
        if (pauseHalfWay) Assert.Equal(killedWhileSaving - 1, generation);
        else Assert.InRange(generation, killedWhileSaving - 1, killedWhileSaving + 1);
        Assert.Equal(generation + 0.5f, store.GetFloat("half"));
        // For generation 3 this is "3:" followed by 1,048,576 times 'd' ('a' + 3). A file mixed
        // from two generations would differ in at least one of the eight keys.
        var expected = generation.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + generation % 26), Size);
        for (int k = 0; k < 8; k++)
            Assert.True(expected == store.GetString("k" + k.ToString(CultureInfo.InvariantCulture)), $"value k{k} belongs to generation {generation}");
        Assert.Empty(Directory.GetFiles(folder.Path, "*" + AtomicFile.TempMarker + "*"));
    }

    /// <summary>
    /// Blocks until the wanted line arrives, skipping others, and returns the number after its
    /// first space: "paused 4" gives 4. A null line means the output has ended, so it throws with
    /// the worker's error text instead of waiting forever.
    /// </summary>
    private static int WaitForLine(Process process, string wanted)
    {
        while (true)
        {
            var line = process.StandardOutput.ReadLine();
            if (line is null)
                throw new InvalidOperationException("the worker stopped early: " + process.StandardError.ReadToEnd());
            if (line == wanted) return int.Parse(line[(line.IndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
        }
    }

    internal static string DotnetHost()
    {
        // Prefers the host named by the environment, then the current process if it is dotnet
        // itself, and last leaves the search to the system path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
