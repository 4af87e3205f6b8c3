/*
 * Tests the server from outside over HTTP, through its statistics store and import, and as a
 * separate process. Most tests start a RunningServer with its own folder, put level files or
 * counts in place, then compare responses or stored totals. Counts are passes and attempts per
 * level, which add up over calls and are answered as "passes|attempts". Refusals are checked twice
 * over: the reason must be named and the stored totals must stay as they were.
 */
using System.Net;

namespace Marrowfen.Server.Tests;

public class ServerTests
{
    [Fact]
    public async Task ServesLevelFilesStoredWithOrWithoutTheCsvEnding()
    {
        await using var server = await RunningServer.StartAsync();
        // Stored without an ending but requested with .csv, so the server must try both names.
        await File.WriteAllTextAsync(Path.Combine(server.Folder, "levels", "_705"), "x7,a\n1,b\n");
        await File.WriteAllTextAsync(Path.Combine(server.Folder, "levels", "_012.csv"), "twelve");

        Assert.Equal("x7,a\n1,b\n", await server.Client.GetStringAsync("/marrowfen/levels/_705.csv"));
        Assert.Equal("twelve", await server.Client.GetStringAsync("/marrowfen/levels/_012.csv"));
        var missing = await server.Client.GetAsync("/marrowfen/levels/_706.csv");
        // The name is well formed and the file is absent, which gives 404 and not the 400 of a
        // malformed name.
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Theory]
    [InlineData("/marrowfen/levels/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("/marrowfen/levels/_705")]
    [InlineData("/marrowfen/levels/_7.csv")]
    [InlineData("/marrowfen/levels/_70512.csv")]
    [InlineData("/marrowfen/levels/..%2Fsecret.csv")]
    [InlineData("/marrowfen/levels/%2E%2E")]
    public async Task RefusesAnythingButALevelFileName(string path)
    {
        await using var server = await RunningServer.StartAsync();
        // Placed one level above the levels folder, exactly where ..%2Fsecret.csv would lead if it
        // were followed.
        await File.WriteAllTextAsync(Path.Combine(server.Folder, "secret.csv"), "secret");

        var response = await server.Client.GetAsync(path);

        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{path}: {response.StatusCode}");
        Assert.DoesNotContain("secret", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("/marrowfen/levels/_705.csv%0A")]
    [InlineData("/marrowfen/levels/_%D9%A7%D9%A0%D9%A5.csv")]
    public async Task RefusesALevelFileNameWithATrailingNewlineOrOtherDigits(string path)
    {
        await using var server = await RunningServer.StartAsync();
        // With level 705 present, a lenient name check could find and serve it. In .NET patterns,
        // $ also matches before a final newline and \d matches digits of other scripts, so both
        // names are easy to let through.
        await File.WriteAllTextAsync(Path.Combine(server.Folder, "levels", "_705"), "x7,a\n");

        var response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("_NNN.csv", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task RefusesCountsThatWouldPassTheSixtyFourBitLimitOrPassMoreThanAttempts()
    {
        await using var server = await RunningServer.StartAsync();
        // Leaves the attempts at the largest 64-bit value, so a single further attempt overflows.
        await server.Store.AddAsync(705, long.MaxValue - 1, long.MaxValue);
        await server.Store.AddAsync(706, 1, 4);
        // A record with more passes than attempts is accepted here because the rule applies to the
        // totals: 2 passes of 4 attempts.
        await server.Store.AddAsync(706, 1, 0);

        var overflow = await Assert.ThrowsAsync<ArgumentException>(() => server.Store.AddAsync(705, 0, 1));
        // The totals would be 2 + 3 = 5 passes against 4 attempts.
        var tooMany = await Assert.ThrowsAsync<ArgumentException>(() => server.Store.AddAsync(706, 3, 0));
        // The rule also holds for the first record of a level, where there is no earlier total.
        var passesFirst = await Assert.ThrowsAsync<ArgumentException>(() => server.Store.AddAsync(707, 10, 1));

        Assert.Contains("64-bit", overflow.Message);
        Assert.Contains("5 passes", tooMany.Message);
        Assert.Contains("10 passes", passesFirst.Message);
        Assert.Equal($"{long.MaxValue - 1}|{long.MaxValue}", await server.Client.GetStringAsync("/log3d.php?level=705&status=data"));
        Assert.Equal("2|4", await server.Client.GetStringAsync("/log3d.php?level=706&status=data"));
        Assert.Equal("0|0", await server.Client.GetStringAsync("/log3d.php?level=707&status=data"));
    }

    [Fact]
    public async Task ConcurrentRecordsAllCount()
    {
        await using var server = await RunningServer.StartAsync();

        // The 200 records spread evenly, 50 to a level. Since i % 4 and i % 2 agree in parity,
        // even levels get no passes and odd ones get 50; a lost update would show as a smaller
        // total.
        await Task.WhenAll(Enumerable.Range(0, 200).Select(i => Task.Run(() => server.Store.AddAsync(700 + (i % 4), i % 2, 1))));

        for (var level = 700; level < 704; level++)
        {
            Assert.Equal(new LevelStats(level % 2 == 0 ? 0 : 50, 50), await server.Store.GetAsync(level));
        }
    }

    [Fact]
    public async Task ImportRefusesAFileWhoseTotalsWouldBeWrongAndAddsNothing()
    {
        await using var server = await RunningServer.StartAsync();
        var file = Path.Combine(server.Folder, "late.csv");
        // Each row is valid alone; only the sum of the two rows for 701 overflows. Level 700 comes
        // first to show that rows before the bad one are not kept either.
        await File.WriteAllTextAsync(file, $"700,1,2\n701,1,1\n701,{long.MaxValue},{long.MaxValue}\n");

        var error = await Assert.ThrowsAsync<ArgumentException>(() => StatsImport.ImportAsync(server.Store, file));

        Assert.Contains("64-bit", error.Message);
        Assert.Equal(default, await server.Store.GetAsync(700));
        Assert.Equal(default, await server.Store.GetAsync(701));
    }

    [Theory]
    [InlineData("9223372036854775807", "9223372036854775807", 2, "64-bit")]
    [InlineData("10", "1", 1, "10 passes")]
    public async Task RecordSaysWhyAndExitsWithAnErrorWhenTheCountsAreRefused(string passes, string attempts, int refusedAt, string reason)
    {
        var db = Path.Combine(Directory.CreateTempSubdirectory("marrowfen-record-").FullName, "stats.db");
        // Runs the calls that must succeed, refusedAt - 1 of them. Each is a new process, so the
        // totals carry over through the database file alone.
        for (var call = 1; call < refusedAt; call++)
        {
            Assert.Equal((0, ""), await RunServerAsync("record", "705", passes, attempts, "--db", db));
        }
        var refused = await RunServerAsync("record", "705", passes, attempts, "--db", db);

        Assert.NotEqual(0, refused.Exit);
        Assert.Contains(reason, refused.Error);
        Directory.Delete(Path.GetDirectoryName(db)!, recursive: true);
    }

    /// <summary>
    /// Runs the server assembly under dotnet with the given arguments and returns its exit code and
    /// trimmed error output.
    /// </summary>
    private static async Task<(int Exit, string Error)> RunServerAsync(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(typeof(ServerApp).Assembly.Location);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = System.Diagnostics.Process.Start(start)!;
        // Reading errors starts before standard output is drained, so both pipes empty together.
        // Otherwise a child filling one pipe could block while this side waits on the other.
        var error = process.StandardError.ReadToEndAsync();
        await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, (await error).Trim());
    }

    [Fact]
    public async Task AnswersRecordedCountsAsPassesBarAttempts()
    {
        await using var server = await RunningServer.StartAsync();
        // A level without records answers zeros and not an error.
        Assert.Equal("0|0", await server.Client.GetStringAsync("/log3d.php?level=705&status=data"));

        await server.Store.AddAsync(705, 1, 3);
        await server.Store.AddAsync(705, 2, 2);

        // The records add up: 1 + 2 passes and 3 + 2 attempts.
        Assert.Equal("3|5", await server.Client.GetStringAsync("/log3d.php?level=705&status=data"));
        Assert.Equal("0|0", await server.Client.GetStringAsync("/log3d.php?level=706&status=data"));
    }

    [Theory]
    [InlineData("/log3d.php?level=abc&status=data", "level")]
    [InlineData("/log3d.php?level=-3&status=data", "level")]
    [InlineData("/log3d.php?status=data", "level")]
    [InlineData("/log3d.php?level=705&status=drop", "status")]
    [InlineData("/log3d.php?level=705", "status")]
    public async Task BadStatisticsRequestsGetAReason(string path, string reason)
    {
        await using var server = await RunningServer.StartAsync();

        var response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The reply must name the parameter at fault, whether it is missing or has a bad value.
        Assert.Contains(reason, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ImportAddsEveryRowOrNone()
    {
        await using var server = await RunningServer.StartAsync();
        var good = Path.Combine(server.Folder, "good.csv");
        // The header and the blank line are skipped and the spaces around 1 are tolerated, so two
        // rows count.
        await File.WriteAllTextAsync(good, "level,passes,attempts\n700,4,10\n\n701, 1 ,2\n");
        var bad = Path.Combine(server.Folder, "bad.csv");
        await File.WriteAllTextAsync(bad, "702,1,1\n703,one,2\n");

        Assert.Equal(2, await StatsImport.ImportAsync(server.Store, good));
        var error = await Assert.ThrowsAsync<FormatException>(() => StatsImport.ImportAsync(server.Store, bad));

        // The message gives file and line, counted from 1. The valid row 702 before it must not be
        // stored.
        Assert.Contains("bad.csv:2", error.Message);
        Assert.Equal(new LevelStats(4, 10), await server.Store.GetAsync(700));
        Assert.Equal(new LevelStats(1, 2), await server.Store.GetAsync(701));
        Assert.Equal(default, await server.Store.GetAsync(702));
    }

    [Fact]
    public async Task CountsSurviveARestart()
    {
        var db = Path.Combine(Path.GetTempPath(), $"marrowfen-stats-{Guid.NewGuid():N}.db");
        try
        {
            // Disposing the first store before opening the second stands for the restart: the
            // counts can come from the file alone.
            using (var store = new SqliteStatsStore(db))
            {
                await store.AddAsync(710, 5, 9);
            }
            using (var store = new SqliteStatsStore(db))
            {
                Assert.Equal(new LevelStats(5, 9), await store.GetAsync(710));
            }
        }
        finally
        {
            // The wildcard also catches side files that SQLite may keep next to the database under
            // the same name, such as -wal and -shm.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(db) + "*"))
            {
                File.Delete(f);
            }
        }
    }
}
