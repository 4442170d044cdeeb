/*
 * Exercises SettingsStore against real files: typed values, defaults, deletion, recovery from
 * damage, concurrent use and life after Dispose. Most tests write through one store, dispose it,
 * and read through a second one on the same path, so the answers must come from the file and not
 * from the first instance's memory. xUnit creates a new instance of this class for each test case,
 * which gives every case its own folder and log sink. Stores are disposed before the folder is
 * deleted.
 */
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;

namespace Zellig.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zellig-store-").FullName;
    /// <summary>
    /// Shared by all stores a test opens through OpenStore, so assertions on its lines cover each
    /// of those openings together.
    /// </summary>
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// Nothing here creates the prefs folder, so opening the store has to do it.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "prefs", "settings.db");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private SettingsStore OpenStore() => SettingsStore.Open(FilePath, new Logger(_sink, LogLevel.Debug));

    /// <summary>
    /// The default 12345 differs from every tested value, so a lost write can't pass as a correct
    /// read.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_round_trip_in_memory_and_after_reopening(int value)
    {
        using (var store = OpenStore())
        {
            store.SetInt("k", value);
            Assert.Equal(value, store.GetInt("k", 12345));
        }

        using var reopened = OpenStore();
        Assert.Equal(value, reopened.GetInt("k", 12345));
    }

    /// <summary>
    /// The values include the largest finite float, the smallest positive one, infinity and NaN.
    /// Comparing the raw bits catches changes that a numeric comparison could hide, such as a
    /// different NaN pattern.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(3.4028235E+38f)]
    [InlineData(1.401298E-45f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Floats_round_trip_bit_for_bit_after_reopening(float value)
    {
        using (var store = OpenStore())
        {
            store.SetFloat("f", value);
        }

        using var reopened = OpenStore();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 99f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a\nb\n\nc")]
    [InlineData("万 and 亿 and emoji \U0001F600")]
    [InlineData("'); DROP TABLE settings; --")]
    public void Strings_round_trip_after_reopening(string value)
    {
        using (var store = OpenStore())
        {
            store.SetString("s", value);
            // The same text also serves as a key, so line breaks, characters outside the basic
            // plane and SQL syntax must be treated as plain data in both places.
            store.SetString(value, "key made of the same text");
        }

        using var reopened = OpenStore();
        Assert.Equal(value, reopened.GetString("s", "default"));
        Assert.Equal("key made of the same text", reopened.GetString(value));
    }

    [Fact]
    public void Absent_keys_read_their_defaults()
    {
        using var store = OpenStore();
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal(string.Empty, store.GetString("missing"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void Writing_another_type_replaces_the_value_and_the_old_type_reads_its_default()
    {
        using (var store = OpenStore())
        {
            store.SetInt("k", 5);
            store.SetString("k", "five");
            // A read of the wrong type gives the caller's default and doesn't convert or throw.
            // Count stays 1 because a key holds one value whatever its type.
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal(0f, store.GetFloat("k"));
            Assert.Equal("five", store.GetString("k"));
            Assert.Equal(1, store.Count);
        }

        using var reopened = OpenStore();
        Assert.Equal("five", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
        reopened.SetFloat("k", 1.5f);
        // The replacement also has to work on a value loaded from the file, not only on one
        // written by the same instance.
        Assert.Equal(string.Empty, reopened.GetString("k"));
        Assert.Equal(1.5f, reopened.GetFloat("k"));
    }

    [Fact]
    public void A_new_instance_holds_every_write_and_no_deleted_key()
    {
        using (var store = OpenStore())
        {
            for (var i = 0; i < 50; i++)
            {
                store.SetInt($"level{i}", i);
            }

            store.SetString("name", "player");
            store.SetFloat("volume", 0.8f);
            // Overwrites an existing key, so it adds nothing to the count.
            store.SetInt("level3", 300);
            store.DeleteKey("level4");
            store.Save();
        }

        using var reopened = OpenStore();
        // 50 levels plus name and volume make 52 keys, and deleting level4 leaves 51.
        Assert.Equal(51, reopened.Count);
        Assert.Equal(300, reopened.GetInt("level3"));
        Assert.False(reopened.HasKey("level4"));
        Assert.Equal(49, reopened.GetInt("level49"));
        Assert.Equal("player", reopened.GetString("name"));
        Assert.Equal(0.8f, reopened.GetFloat("volume"));
    }

    [Fact]
    public void The_file_uses_a_write_ahead_log_while_open()
    {
        using var store = OpenStore();
        store.SetInt("k", 1);

        // A second, independent connection reads the file while the store still has it open.
        // Pooling is off so that disposing this connection really closes its file handle before
        // the folder is deleted.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={FilePath};Pooling=False");
        other.Open();
        using var query = other.CreateCommand();
        query.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", query.ExecuteScalar());
        query.CommandText = "SELECT value FROM settings WHERE key = 'k'";
        // Seeing the row from another connection means the write was already committed, without
        // Save or Dispose. SQLite integers come back as long, hence 1L.
        Assert.Equal(1L, query.ExecuteScalar());
    }

    [Fact]
    public void DeleteAll_empties_the_file_too()
    {
        using (var store = OpenStore())
        {
            store.SetInt("a", 1);
            store.SetString("b", "x");
            store.DeleteAll();
            // Writing after the wipe shows that the store stays usable, and a count of 1 on
            // reopening shows that neither old row came back from the file.
            store.SetInt("after", 2);
        }

        using var reopened = OpenStore();
        Assert.Equal(1, reopened.Count);
        Assert.Equal(2, reopened.GetInt("after"));
    }

    [Fact]
    public void A_file_whose_header_alone_is_garbled_keeps_every_row_in_the_new_store()
    {
        using (var store = OpenStore())
        {
            store.SetInt("ZTMapIndex", 7);
            store.SetFloat("volume", 0.5f);
            store.SetString("name", "kept");
        }

        // The text is 16 bytes long, exactly the size of the signature at the start of a SQLite
        // file, so the rest of the header and all the pages with rows stay intact.
        var bytes = File.ReadAllBytes(FilePath);
        "garbled header!!"u8.CopyTo(bytes);
        File.WriteAllBytes(FilePath, bytes);

        using (var store = OpenStore())
        {
            Assert.Equal(7, store.GetInt("ZTMapIndex"));
            Assert.Equal(0.5f, store.GetFloat("volume"));
            Assert.Equal("kept", store.GetString("name"));
        }

        // Recovery is reported as a single error that gives the number of rows saved, here the
        // three written above.
        Assert.Contains("salvaged 3 row(s)", Assert.Single(_sink.Lines, line => line.Level == LogLevel.Error).Message, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.db.corrupt-*"));
        // Opening once more shows that the salvaged rows went into the new file and weren't only
        // held in memory.
        using var reopened = OpenStore();
        Assert.Equal(7, reopened.GetInt("ZTMapIndex"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void A_corrupt_file_is_logged_moved_aside_and_the_store_starts_empty(string damage)
    {
        using (var store = OpenStore())
        {
            // About 40,000 characters of values spread the data over many database pages, so
            // cutting the file in half removes real content.
            for (var i = 0; i < 200; i++)
            {
                store.SetString($"k{i}", new string('x', 200));
            }
        }

        var original = File.ReadAllBytes(FilePath);
        // The garbage case has no valid signature, while the truncated one keeps its header but
        // loses its second half. Unlike the file with only its signature damaged, both must give
        // an empty store.
        var broken = damage == "garbage"
            ? System.Text.Encoding.ASCII.GetBytes("this is not a database, only some text that is long enough")
            : original[..(original.Length / 2)];
        File.WriteAllBytes(FilePath, broken);

        using (var store = OpenStore())
        {
            Assert.Equal(0, store.Count);
            // After moving the bad file away the store must be backed by a new file, not fall back
            // to memory.
            Assert.True(store.IsPersistent);
            store.SetInt("fresh", 1);
        }

        var error = Assert.Single(_sink.Lines, line => line.Level == LogLevel.Error);
        Assert.Contains("moved it to", error.Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.db.corrupt-*"));
        // The file set aside must hold the damaged bytes unchanged, so whatever is left in it can
        // still be examined.
        Assert.Equal(broken, File.ReadAllBytes(aside));

        using var reopened = OpenStore();
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void An_unopenable_location_runs_in_memory_without_throwing()
    {
        // A regular file stands where the parent folder should be, so neither the folder nor the
        // database can be created.
        var blocker = Path.Combine(_folder, "file-not-folder");
        File.WriteAllText(blocker, "x");
        using var store = SettingsStore.Open(Path.Combine(blocker, "settings.db"), new Logger(_sink));

        store.SetInt("k", 3);

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("k"));
        Assert.Contains(_sink.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("memory only", StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_from_several_threads_all_land()
    {
        using (var store = OpenStore())
        {
            Parallel.For(0, 8, worker =>
            {
                for (var i = 0; i < 25; i++)
                {
                    store.SetInt($"w{worker}.{i}", i);
                    // Reading the neighbour's keys mixes reads with other threads' writes; worker
                    // 7 wraps round to worker 0. The result is dropped because that key may not be
                    // written yet.
                    _ = store.GetInt($"w{(worker + 1) % 8}.{i}");
                }
            });
        }

        using var reopened = OpenStore();
        // 8 workers times 25 keys gives 200 distinct keys, so a lower count means a lost write.
        Assert.Equal(200, reopened.Count);
        Assert.Equal(24, reopened.GetInt("w7.24"));
    }

    [Fact]
    public void After_dispose_reads_still_answer_and_writes_stay_in_memory()
    {
        var store = OpenStore();
        store.SetInt("k", 1);
        store.Dispose();

        // Dispose cuts the store off from its file but not from its values: this write changes
        // what the instance returns, while the file keeps the 1 written earlier.
        store.SetInt("k", 2);

        Assert.Equal(2, store.GetInt("k"));
        using var reopened = OpenStore();
        Assert.Equal(1, reopened.GetInt("k"));
    }
}
