using System.Diagnostics;
using System.Globalization;
using Voltway.Platform.Storage;
using Xunit.Abstractions;

namespace Voltway.Tests.Storage;

/// <summary>
/// Starts a stand-in game that saves every frame, kills it without warning at a random moment, and checks what
/// is left on disk: a file that loads cleanly and holds one whole frame no older than the last one reported done.
/// </summary>
public sealed class SettingsKillTests(ITestOutputHelper output) : IDisposable
{
    const int Rounds = 40;
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Killing_the_game_mid_save_always_leaves_one_whole_recent_frame()
    {
        var problems = await KillRounds("safe", Rounds, seed: 20240611);

        Assert.Empty(problems);
    }

    [Fact]
    public async Task A_second_writer_on_the_same_folder_is_refused_and_a_kill_of_the_first_still_leaves_one_whole_frame()
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, "Voltway.StoreKillChild.dll");
        var random = new Random(20240612);
        int stored = 0;
        for (int round = 1; round <= 12; round++)
        {
            using var first = StartChild(childDll, "safe");
            int lastDone = 0;
            var firstDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var reader = Task.Run(async () =>
            {
                while (await first.StandardOutput.ReadLineAsync() is { } line)
                {
                    if (!line.StartsWith("done ", StringComparison.Ordinal)) continue;
                    Volatile.Write(ref lastDone, int.Parse(line.AsSpan(5), CultureInfo.InvariantCulture));
                    firstDone.TrySetResult();
                }
                firstDone.TrySetResult();
            });
            var firstErrors = first.StandardError.ReadToEndAsync();
            try
            {
                await firstDone.Task.WaitAsync(TimeSpan.FromSeconds(30));

                // The second writer starts while the first one saves frame after frame.
                using var second = StartChild(childDll, "safe");
                string said = await second.StandardOutput.ReadToEndAsync();
                await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
                Assert.Equal(3, second.ExitCode);
                Assert.Equal("refused", said.Trim());
                await Task.Delay(random.Next(0, 25));
            }
            finally
            {
                try { first.Kill(); } catch (InvalidOperationException) { }
                await first.WaitForExitAsync();
            }
            await reader;
            string errors = await firstErrors;

            var log = GameLog.CreateSilent();
            var store = new SettingsStore(Path.Combine(_folder.Path, SettingsStore.FileName), log);
            int counter = store.GetInt(KillFrame.Counter, -1);
            Assert.True(log.WarningCount == 0, $"round {round}: the file did not load: {string.Join(" / ", log.RecentLines)} ({errors})");
            Assert.InRange(counter, Math.Max(Volatile.Read(ref lastDone), stored), Volatile.Read(ref lastDone) + 1);
            Assert.Null(KillFrame.Check(store));
            stored = counter;
        }
    }

    ProcessStartInfo ChildInfo(string childDll, string mode)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(childDll);
        info.ArgumentList.Add(_folder.Path);
        info.ArgumentList.Add(mode);
        // A killed runtime cannot remove its diagnostics pipe and socket from the temporary folder: it opens none.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        return info;
    }

    Process StartChild(string childDll, string mode) =>
        Process.Start(ChildInfo(childDll, mode)) ?? throw new InvalidOperationException("could not start the kill child");

    /// <summary>
    /// Shows the check has teeth: the same kills against a plain in-place overwrite should catch torn files.
    /// Run with VOLTWAY_KILL_PLAIN=1; off by default because whether a kill lands mid-write is luck.
    /// </summary>
    [PlainOverwriteFact]
    public async Task A_plain_overwrite_is_caught_leaving_torn_files()
    {
        var problems = await KillRounds("plain", Rounds, seed: 20240611);

        output.WriteLine($"{problems.Count} of {Rounds} rounds left a damaged or stale file");
        foreach (var p in problems) output.WriteLine(p);
        Assert.NotEmpty(problems);
    }

    async Task<List<string>> KillRounds(string mode, int rounds, int seed)
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, "Voltway.StoreKillChild.dll");
        Assert.True(File.Exists(childDll), $"the kill child is missing from {AppContext.BaseDirectory}");
        var random = new Random(seed);
        var problems = new List<string>();
        int stored = 0;

        for (int round = 1; round <= rounds; round++)
        {
            var (lastDone, stderr) = await RunAndKill(childDll, mode, TimeSpan.FromMilliseconds(random.Next(0, 25)));

            var log = GameLog.CreateSilent();
            var store = new SettingsStore(Path.Combine(_folder.Path, SettingsStore.FileName), log);
            int counter = store.GetInt(KillFrame.Counter, -1);
            string? problem =
                log.WarningCount > 0 ? $"the file did not load: {string.Join(" / ", log.RecentLines)}"
                : counter < lastDone ? $"Counter {counter} is older than the last frame reported done, {lastDone}"
                : counter > lastDone + 1 ? $"Counter {counter} is ahead of the frame in flight, {lastDone + 1}"
                : counter < stored ? $"Counter {counter} went back from {stored}"
                : KillFrame.Check(store);
            if (problem != null)
            {
                problems.Add($"round {round}: {problem}{(stderr.Length > 0 ? " (child said: " + stderr.Trim() + ")" : "")}");
                // The damaged file was set aside, so the next child counts from the start again.
                stored = 0;
                continue;
            }
            stored = counter;
        }
        return problems;
    }

    /// <summary>Runs the child until it has finished at least one frame, waits, then kills it outright.</summary>
    async Task<(int lastDone, string stderr)> RunAndKill(string childDll, string mode, TimeSpan wait)
    {
        using var child = StartChild(childDll, mode);
        int lastDone = 0;
        var firstDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stderr = child.StandardError.ReadToEndAsync();
        var reader = Task.Run(async () =>
        {
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                if (!line.StartsWith("done ", StringComparison.Ordinal)) continue;
                Volatile.Write(ref lastDone, int.Parse(line.AsSpan(5), CultureInfo.InvariantCulture));
                firstDone.TrySetResult();
            }
            firstDone.TrySetResult();
        });

        try
        {
            await firstDone.Task.WaitAsync(TimeSpan.FromSeconds(30));
            await Task.Delay(wait);
        }
        finally
        {
            try { child.Kill(); } catch (InvalidOperationException) { }
            await child.WaitForExitAsync();
        }
        // Every "done" already in the pipe was written after its save returned, so it counts too.
        await reader;
        string errors = await stderr;
        Assert.True(Volatile.Read(ref lastDone) > 0, $"the kill child finished no frame: {errors}");
        return (Volatile.Read(ref lastDone), errors);
    }
}

/// <summary>A test that runs only when VOLTWAY_KILL_PLAIN=1.</summary>
sealed class PlainOverwriteFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes the runner report the test as skipped rather than passed; any value other
    /// than exactly "1" skips it.
    /// </summary>
    public PlainOverwriteFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("VOLTWAY_KILL_PLAIN") != "1") Skip = "set VOLTWAY_KILL_PLAIN=1 to run the plain-overwrite demonstration";
    }
}
