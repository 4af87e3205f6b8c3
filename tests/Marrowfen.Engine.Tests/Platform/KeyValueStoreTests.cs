/*
 * Checks KeyValueStore, which holds ints, floats and texts in memory or backed by a JSON file. A
 * Set call changes memory and Version at once; a StoreWriter saves snapshots in the background and
 * moves CommittedVersion forward, and Flush waits for it within a limit. Opening a damaged file
 * logs a warning, tries to keep the damaged contents under a corrupt- name and goes on with
 * whatever could be read. Many tests dispose one store and open another on the same path, since
 * only that shows what reached the disk.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string StorePath => _folder.File("saved.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The shared rules run against both kinds, so a store in memory must behave like one with a
    /// file.
    /// </summary>
    public static TheoryData<string> Kinds => ["memory", "file"];

    private KeyValueStore OpenStore(string kind) => kind == "file" ? KeyValueStore.Open(StorePath) : new KeyValueStore();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AbsentKeysAndKeysOfAnotherKindReturnTheCallersDefault(string kind)
    {
        using var store = OpenStore(kind);
        Assert.Equal(-1, store.GetInt("levelCycle", -1));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("700,701", store.GetText("order", "700,701"));
        Assert.False(store.HasKey("levelCycle"));

        store.SetText("lvl", "12");
        // The text "12" is not parsed into a number: a key of another kind counts as absent and
        // the caller's 1 comes back.
        Assert.Equal(1, store.GetInt("lvl", 1));
        store.SetInt("lvl", 3);
        Assert.Equal("none", store.GetText("lvl", "none"));
        Assert.Equal(3, store.GetInt("lvl", 1));
        store.DeleteKey("lvl");
        Assert.Equal(1, store.GetInt("lvl", 1));

        // A key holds one value of one kind: a new kind, or a delete, leaves nothing of the old one.
        store.SetFloat("volume", 0.5f);
        store.SetInt("volume", 1);
        // The int has replaced the float, so the default is returned and not the earlier 0.5.
        Assert.Equal(-1f, store.GetFloat("volume", -1f));
        store.SetFloat("volume", 0.5f);
        store.DeleteKey("volume");
        Assert.Equal(-1f, store.GetFloat("volume", -1f));
        Assert.False(store.HasKey("volume"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HasKeyIsTrueForAKeyOfEachKindAndFalseOnceItIsDeleted(string kind)
    {
        using var store = OpenStore(kind);
        store.SetInt("lvl", 3);
        store.SetFloat("volume", 0.5f);
        store.SetText("order", "700");

        Assert.Equal([true, true, true], new[] { store.HasKey("lvl"), store.HasKey("volume"), store.HasKey("order") });
        store.DeleteKey("lvl");
        store.DeleteKey("volume");
        store.DeleteKey("order");
        Assert.Equal([false, false, false], new[] { store.HasKey("lvl"), store.HasKey("volume"), store.HasKey("order") });
    }

    [Fact]
    public void WritesAreReadAtOnceSavedInTheBackgroundAndSurviveARestart()
    {
        // Created before the store is opened, so messages from loading are caught as well.
        using var log = new LogCollector(StorePath);
        using (var store = KeyValueStore.Open(StorePath))
        {
            store.SetInt("lvl", 42);
            Assert.Equal(42, store.GetInt("lvl", 1));
            store.SetInt("lvl", store.GetInt("lvl", 1) + 1);
            // The next few values are hard to save: the smallest int, a NaN that plain JSON
            // numbers cannot express, and text with quotes, a line break and characters outside
            // ASCII.
            store.SetInt("negative", int.MinValue);
            store.SetFloat("volume", 0.1f);
            store.SetFloat("odd", float.NaN);
            store.SetText("order", "700,701,702");
            store.SetText("note", "水平 \"quoted\"\nline");
            Assert.Equal(43, store.GetInt("lvl", 1));

            // Nothing flushes: the writer saves on its own.
            Assert.True(SpinWait.SpinUntil(() => store.CommittedVersion == store.Version, TimeSpan.FromSeconds(10)), "the background save never came");
            // A separate StoreFile reads the disk while the store is still open, so this 43 cannot
            // come from the store's memory.
            Assert.Equal(43, new StoreFile(StorePath).Load().Values.Ints["lvl"]);

            // A null text would be saved as a null the next start takes for a damaged file.
            Assert.Throws<ArgumentNullException>(() => store.SetText("order", null!));
            // The rejected call must leave the earlier value in place.
            Assert.Equal("700,701,702", store.GetText("order"));
            // No Flush follows, so leaving the block has to save this last write; the reopened
            // store expects 44.
            store.SetInt("lvl", 44);
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        // A first start without a file, and a clean restart, are nothing to warn about.
        Assert.Empty(log.Entries);
        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(44, reopened.GetInt("lvl", 1));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal("700,701,702", reopened.GetText("order"));
        Assert.Equal("水平 \"quoted\"\nline", reopened.GetText("note"));
    }

    /// <summary>
    /// None of these contents yields a single usable value, so the whole file is set aside. A wrong
    /// value next to a good one is treated differently, as the cases with levelCycle further down
    /// show.
    /// </summary>
    [Theory]
    [InlineData("{ \"Ints\": { \"lvl\": 3 ")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ \"Ints\": null }")]
    [InlineData("{ \"Ints\": { \"lvl\": \"three\" } }")]
    [InlineData("\u0000\u0001garbage")]
    public void ACorruptFileIsSetAsideWithAWarningAndTheGameStartsFromDefaults(string contents)
    {
        File.WriteAllText(StorePath, contents);
        using var log = new LogCollector(StorePath);

        using (var store = KeyValueStore.Open(StorePath))
        {
            Assert.Equal(1, store.GetInt("lvl", 1));
            // This save writes a sound file at the old path, which the reopened store then reads.
            store.SetInt("lvl", 5);
        }

        Assert.Single(log.At(LogLevel.Warning));
        // The wildcard is there because the end of the name is not fixed.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "saved.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(5, reopened.GetInt("lvl", 1));
    }

    [Fact]
    public void AByteOrderMarkAndSectionNamesInAnotherCaseAreRead()
    {
        // The encoder puts a byte order mark at the start, and the section names differ in case
        // from the Ints and Texts used elsewhere. Neither counts as damage.
        File.WriteAllText(StorePath, "{ \"ints\": { \"lvl\": 23 }, \"TEXTS\": { \"order\": \"705,700\" } }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var log = new LogCollector(StorePath);

        using (var store = KeyValueStore.Open(StorePath))
        {
            Assert.Equal(23, store.GetInt("lvl", 1));
            Assert.Equal("705,700", store.GetText("order"));
            // A new write makes the store save the file again, so the reopening below also checks
            // that the values read from the odd file are carried over.
            store.SetInt("levelCycle", 0);
        }

        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(_folder.Path, "saved.json.corrupt-*"));
        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(23, reopened.GetInt("lvl", 1));
        Assert.Equal("705,700", reopened.GetText("order"));
        Assert.Equal(0, reopened.GetInt("levelCycle", -1));
    }

    /// <summary>
    /// Values are not converted: "23" in quotes, 23.5 and 4294967296, which is 2 to the power 32
    /// and too large for an int, all lose lvl. A null section or an unknown one is dropped by
    /// itself, so the lvl of 9 inside Extra is not picked up. Here levelCycle is good in each case
    /// and has to survive.
    /// </summary>
    [Theory]
    [InlineData("{ \"Ints\": { \"lvl\": \"23\", \"levelCycle\": 2 } }", "lvl")]
    [InlineData("{ \"Ints\": { \"lvl\": 23.5, \"levelCycle\": 2 } }", "lvl")]
    [InlineData("{ \"Ints\": { \"lvl\": 4294967296, \"levelCycle\": 2 } }", "lvl")]
    [InlineData("{ \"Ints\": { \"lvl\": null, \"levelCycle\": 2 } }", "lvl")]
    [InlineData("{ \"Ints\": { \"levelCycle\": 2 }, \"Texts\": { \"order\": 705 } }", "order")]
    [InlineData("{ \"Ints\": { \"levelCycle\": 2 }, \"Floats\": { \"volume\": \"loud\" } }", "volume")]
    [InlineData("{ \"Ints\": { \"levelCycle\": 2 }, \"Floats\": null }", "Floats")]
    [InlineData("{ \"Ints\": { \"levelCycle\": 2 }, \"Extra\": { \"lvl\": 9 } }", "Extra")]
    public void ABadValueFallsBackToItsDefaultAndTheRestIsKeptWithTheFileCopiedAside(string contents, string named)
    {
        File.WriteAllText(StorePath, contents);
        using var log = new LogCollector(StorePath);

        using (var store = KeyValueStore.Open(StorePath))
        {
            // Copied aside before anything can overwrite it.
            var aside = Assert.Single(Directory.GetFiles(_folder.Path, "saved.json.corrupt-*"));
            Assert.Equal(contents, File.ReadAllText(aside));
            Assert.Equal(2, store.GetInt("levelCycle", -1));
            // In each case lvl, order and volume are either bad or missing, so the same defaults
            // fit them all.
            Assert.Equal(1, store.GetInt("lvl", 1));
            Assert.Equal("700", store.GetText("order", "700"));
            Assert.Equal(1f, store.GetFloat("volume", 1f));
            store.SetInt("lvl", 5);
        }

        var warning = Assert.Single(log.At(LogLevel.Warning));
        // The warning has to name the key or section that was dropped.
        Assert.Contains(named, warning.Message, StringComparison.Ordinal);
        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(5, reopened.GetInt("lvl", 1));
        Assert.Equal(2, reopened.GetInt("levelCycle", -1));
        // The collector has watched both openings. The count is still one because the first store
        // saved a sound file, so the second opening found nothing to report.
        Assert.Single(log.At(LogLevel.Warning));
        Assert.Single(Directory.GetFiles(_folder.Path, "saved.json.corrupt-*"));
    }

    [Fact]
    public void BytesThatAreNotUtf8AreReadAsReplacementsAndTheFileIsCopiedAside()
    {
        // Found by the fuzzer: the parser let the bytes through and reading the text threw.
        byte[] contents = [.. "{ \"Ints\": { \"levelCycle\": 2 }, \"Texts\": { \"order\": \"70"u8, 0xFF, .. "\" } }"u8];
        File.WriteAllBytes(StorePath, contents);
        using var log = new LogCollector(StorePath);

        using (var store = KeyValueStore.Open(StorePath))
        {
            Assert.Equal(2, store.GetInt("levelCycle", -1));
            // The byte 0xFF cannot occur in UTF-8, so it is read as the replacement character
            // U+FFFD and the two digits before it are kept.
            Assert.Equal("70\uFFFD", store.GetText("order"));
        }

        // Compared as bytes, because reading both as text would turn a 0xFF into the same
        // replacement and could hide a changed copy.
        Assert.Equal(contents, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, "saved.json.corrupt-*"))));
        Assert.Contains("UTF-8", Assert.Single(log.At(LogLevel.Warning)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnfinishedSaveLeftBehindIsIgnored()
    {
        using (var store = KeyValueStore.Open(StorePath))
        {
            store.SetInt("lvl", 7);
        }
        // Imitates a save cut off halfway. Saves go through this .tmp name, so the real file still
        // holds the last complete state.
        File.WriteAllText(StorePath + ".tmp", "{ \"Ints\": { \"lvl\": 99");

        using var reopened = KeyValueStore.Open(StorePath);
        Assert.Equal(7, reopened.GetInt("lvl", 1));
        // Opening the store also clears the leftover away.
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void FlushPutsEveryEarlierWriteInTheFileMakingItsFolderWhenThereIsNone()
    {
        // The data folder is made by the first save, and made again if it goes while the game runs.
        var folder = _folder.File("data");
        var path = Path.Combine(folder, "saved.json");
        using var store = KeyValueStore.Open(path);
        for (var i = 0; i < 200; i++)
        {
            store.SetInt("lvl", i);
        }
        // The writer may have saved any number of times during the loop; what counts is that the
        // last write, 199, is in the file once Flush returns.
        store.Flush();

        Assert.Equal(store.Version, store.CommittedVersion);
        Assert.Contains("\"lvl\": 199", File.ReadAllText(path), StringComparison.Ordinal);

        // The folder vanishes under an open store, and the next save has to create it again.
        Directory.Delete(folder, recursive: true);
        store.SetInt("lvl", 200);
        store.Flush();
        Assert.Equal(store.Version, store.CommittedVersion);
        Assert.Contains("\"lvl\": 200", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void ASaveThatKeepsFailingIsLoggedAndNeitherFlushNorReadsHang()
    {
        // A folder where the temporary file belongs makes every save fail, even for root.
        Directory.CreateDirectory(StorePath + ".tmp");
        using var log = new LogCollector(StorePath);
        // Not a using declaration, as the test disposes the store itself and looks at its versions
        // afterwards.
        var store = KeyValueStore.Open(StorePath);
        var started = DateTime.UtcNow;

        store.SetInt("lvl", 4);
        store.Flush();

        // Flush has to give up after a while, since these saves can never succeed.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3));
        // Memory is unaffected by the failed save, so the game can go on with its values.
        Assert.Equal(4, store.GetInt("lvl", 1));
        // The writer says the save failed, and the flush that it gave up.
        Assert.Contains(log.At(LogLevel.Error), e => e.Message.StartsWith("Could not save data", StringComparison.Ordinal));
        Assert.Contains(log.At(LogLevel.Error), e => e.Message.Contains("could not be written", StringComparison.Ordinal));
        Assert.False(File.Exists(StorePath));

        // Stopping lets the writer finish the retry it was waiting for: still nothing counts as stored.
        store.Dispose();
        // One Set call makes Version 1, and CommittedVersion stays 0 because no save got through.
        Assert.Equal((1, 0), (store.Version, store.CommittedVersion));
    }

    [Fact]
    public void AFailingSaveIsRetriedAfterAPauseNotInATightLoop()
    {
        Directory.CreateDirectory(StorePath + ".tmp");
        var attempts = 0;
        // The writer calls this from its own thread for each snapshot, so the calls count the
        // attempts. Interlocked and Volatile keep the count right across threads.
        var writer = new StoreWriter(new StoreFile(StorePath), () =>
        {
            Interlocked.Increment(ref attempts);
            return (new StoreValues(), 1);
        });

        writer.Request(1);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref attempts) > 0, TimeSpan.FromSeconds(10)), "the writer never tried");
        // Each attempt takes a snapshot; the pause between attempts is a second.
        Thread.Sleep(300);
        // With a pause of a second, 300 ms normally sees one attempt. Two are allowed for a slow
        // machine, while a tight loop would make far more.
        Assert.InRange(Volatile.Read(ref attempts), 1, 2);
        writer.Dispose(1);
        Assert.Equal(0, writer.CommittedVersion);
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsLeftInPlaceAndTheGameStartsFromDefaults()
    {
        // A name that leaves no room for the set-aside suffix makes the move fail, even for root.
        var path = _folder.File(new string('s', 240) + ".json");
        // The name has 245 characters, and .corrupt- alone brings it to 254, against the usual
        // limit of 255 on Linux, before the rest of the suffix is added.
        File.WriteAllText(path, "{ \"Ints\": { \"lvl\": 3 ");
        using var log = new LogCollector(path);

        using var store = KeyValueStore.Open(path);

        Assert.Equal(1, store.GetInt("lvl", 1));
        Assert.Contains("nor moved aside", Assert.Single(log.At(LogLevel.Warning)).Message, StringComparison.Ordinal);
        // The damaged file is still the only one in the folder: no copy was made, and nothing was
        // written, as the test sets no value.
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void APartlyReadFileThatCannotBeCopiedAsideIsNeverOverwritten()
    {
        // As above: no room for the suffix, so the copy fails.
        var path = _folder.File(new string('s', 240) + ".json");
        const string contents = "{ \"Ints\": { \"lvl\": 3, \"levelCycle\": \"two\" } }";
        File.WriteAllText(path, contents);
        using var log = new LogCollector(path);

        using (var store = KeyValueStore.Open(path))
        {
            // The readable part is used even though no copy could be made.
            Assert.Equal(3, store.GetInt("lvl", 1));
            // The new value lives only in memory. Saving it would destroy the one remaining copy
            // of the unreadable levelCycle, so Flush must return without writing.
            store.SetInt("lvl", 4);
            store.Flush();
            Assert.Equal(4, store.GetInt("lvl", 1));
        }

        Assert.Contains("nor copied aside", Assert.Single(log.At(LogLevel.Warning)).Message, StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllText(path));
        // No temporary file is left behind either.
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }
}
