/*
 * Runs a separate settings-writing process against one file and checks what is left on disk. One
 * test kills the writer in a hundred rounds and opens the file with SettingsStore after each kill;
 * the other runs the writer under strace and searches the recorded system calls. Both use the
 * writer's output as a progress report, a line standing for a save already stored. Dispose removes
 * the temporary folder afterwards.
 */
using System.Diagnostics;
using Groundwork.Platform;

namespace Groundwork.Platform.Tests.Storage;

public class CrashSafetyTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-crash-" + Guid.NewGuid().ToString("N"));

    static CrashSafetyTests()
    {
        Log.EchoToConsole = false;
        Log.WriteToFile = false;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_writer_killed_at_random_moments_leaves_the_old_or_the_new_value()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "settings.json");
        var writer = Path.Combine(AppContext.BaseDirectory, "Groundwork.SettingsWriter.dll");
        Assert.True(File.Exists(writer), writer);
        // The fixed seed repeats the same line counts on each run, though the exact moment of a
        // kill still depends on process timing.
        var rng = new Random(1234);
        int kills = 0;

        for (int round = 0; round < 100; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(file);
            using var p = Process.Start(psi)!;
            // If the writer prints nothing this stays -1, and the check below then accepts 0,
            // which is what an absent key reads as.
            int lastStored = -1;
            int want = rng.Next(1, 40);
            // Let a random number of writes go by, then kill mid-stream.
            for (int n = 0; n < want; n++)
            {
                var line = p.StandardOutput.ReadLine();
                if (line == null) break;
                lastStored = int.Parse(line);
            }
            p.Kill(entireProcessTree: true);
            // The writer must be gone before the store opens the file, or it could still be
            // changing it.
            p.WaitForExit();
            kills++;
            // Everything the writer printed had been stored before it printed it: the rest of the pipe
            // tells the last value stored before the kill.
            string? rest;
            while ((rest = p.StandardOutput.ReadLine()) != null)
                if (int.TryParse(rest, out var v)) lastStored = v;

            var store = new SettingsStore(file);
            Assert.Null(store.DamagedCopy);
            int read = store.GetInt("Level");
            // The last value reported stored, or the one being written when the kill came.
            Assert.True(read == lastStored || read == lastStored + 1, $"round {round}: read {read}, last stored {lastStored}");
        }
        Assert.Equal(100, kills);
        // Temp files of killed writers are swept when the store is opened.
        new SettingsStore(file);
        Assert.Single(Directory.GetFiles(_dir));
    }

    [ToolFact("strace")]
    public void After_the_rename_the_folder_is_synced_so_the_new_name_survives_a_power_cut()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "settings.json");
        // The trace lies beside the folder, not in it, so Dispose does not remove it and the test
        // deletes it itself.
        var trace = _dir + ".trace";
        var psi = new ProcessStartInfo("strace") { RedirectStandardOutput = true, UseShellExecute = false };
        // The -f option follows child processes and threads, and -y prints the path behind each
        // file descriptor, which the folder match below depends on.
        foreach (var a in new[] { "-f", "-y", "-e", "trace=rename,renameat,renameat2,fsync", "-o", trace,
                     "dotnet", Path.Combine(AppContext.BaseDirectory, "Groundwork.SettingsWriter.dll"), file })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            for (int n = 0; n < 5; n++) Assert.NotNull(p.StandardOutput.ReadLine());   // five saves stored
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        var lines = File.ReadAllLines(trace);
        File.Delete(trace);
        int rename = Array.FindIndex(lines, l => l.Contains("rename") && l.Contains($"\"{file}\""));
        Assert.True(rename >= 0, "no rename onto the settings file was traced");
        var folder = $"<{Path.GetFullPath(_dir)}>";
        // Only lines after the rename count: a sync of the folder before it would say nothing
        // about the new name.
        Assert.Contains(lines.Skip(rename + 1), l => l.Contains("fsync(") && l.Contains(folder) && l.EndsWith("= 0", StringComparison.Ordinal));
    }
}
