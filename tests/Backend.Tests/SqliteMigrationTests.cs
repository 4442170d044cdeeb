/*
 * Builds SQLite files in various states, opens them as the server does and checks the result with
 * plain SQL. MakeFile writes a file from an old layout's SQL, while Open runs the real
 * constructors, which bring the schema up to date. The helpers at the end each use a short-lived
 * connection of their own, so the checks see only what was stored in the file. Snapshot and Schema
 * turn a file into comparable text, which is how the tests show that a refused or failed migration
 * left it alone.
 */
using Microsoft.Data.Sqlite;
using Zellig.Backend.Console;
using Zellig.Backend.Reviews;
using Zellig.Backend.Storage;
using Zellig.Backend.Storage.Sqlite;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>
/// The SQLite file's schema comes from the numbered scripts: a new file gets them all, a file made before them is
/// adopted with every row kept, a file from a newer server is refused untouched, and a failing script changes nothing.
/// </summary>
public sealed class SqliteMigrationTests : IDisposable
{
    // A UTC day in the records' receive times, so the daily counts land in one row.
    private const long Day = 20_440;
    /// <summary>
    /// One hour past midnight UTC of that day: 20,440 × 86,400,000 + 3,600,000 = 1,766,019,600,000.
    /// Dividing by a day's milliseconds and dropping the rest gives 20,440 again.
    /// </summary>
    private const long ReceivedMs = Day * 86_400_000 + 3_600_000;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own folders.
    /// </summary>
    private readonly string _folder = TestServer.NewFolder();
    /// <summary>
    /// Holds the newly made file that an adopted file's schema is compared with.
    /// </summary>
    private readonly string _freshFolder = TestServer.NewFolder();

    /// <summary>
    /// Must be the name BackendDatabase uses inside its folder; otherwise the helpers would look at
    /// a different file from the one the server opened.
    /// </summary>
    private string FilePath => Path.Combine(_folder, BackendDatabase.FileName);

    /// <summary>
    /// xUnit calls this after each case, passed or failed. The test's own connections are unpooled
    /// and closed by then, so they no longer hold the files.
    /// </summary>
    public void Dispose()
    {
        TestServer.DeleteFolder(_folder);
        TestServer.DeleteFolder(_freshFolder);
    }

    /// <summary>
    /// Without the console only version 1 is applied; opening with it adds versions 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1 })]
    [InlineData(true, new[] { 1, 2, 3 })]
    public void A_new_file_gets_every_script_of_its_sets_once(bool console, int[] versions)
    {
        Open(_folder, console);
        // The second opening must find nothing to do; a script applied again would fail or show up
        // in the list of versions.
        Open(_folder, console);

        Assert.Equal(versions, Applied(FilePath));
        Assert.Equal(console, Tables(FilePath).Contains("console_day_counts"));
        using var connection = Connect(FilePath);
        // A direct run of the server's set on the finished file must report zero for both of its
        // numbers, with or without the console's scripts in place.
        Assert.Equal(new SqliteMigrations.Outcome(0, 0), SqliteMigrations.Run(connection, SqliteScript.ServerSet, FilePath));
    }

    /// <summary>
    /// Each row holds a label for failure messages, the old file's SQL, whether it is opened with
    /// the console, and the versions expected afterwards. The third row has console tables but is
    /// opened without the console, so only version 1 is recorded.
    /// </summary>
    public static TheoryData<string, string, bool, int[]> Layouts() => new()
    {
        { "today's, without the console, opened without it", SqliteLayouts.TodayServer, false, [1] },
        { "today's, with the console, opened with it", SqliteLayouts.TodayServer + SqliteLayouts.TodayConsole, true, [1, 2, 3] },
        { "today's, with the console, opened without it", SqliteLayouts.TodayServer + SqliteLayouts.TodayConsole, false, [1] },
        { "the first, without the console, opened with it", SqliteLayouts.FirstServer, true, [1, 2, 3] },
        { "the first, with the console, opened with it", SqliteLayouts.FirstServer + SqliteLayouts.FirstConsole, true, [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public async Task A_file_made_before_the_scripts_is_adopted_with_its_rows(string layout, string sql, bool console, int[] versions)
    {
        // Read from the SQL itself, because the file's past and the way it is opened now vary
        // independently between the rows.
        var hadConsole = sql.Contains("CREATE TABLE IF NOT EXISTS operators", StringComparison.Ordinal);
        MakeFile(FilePath, sql, hadConsole);

        Open(_folder, console);
        // Opening again shows that adoption happens once: the rows and counts checked below must
        // not double.
        Open(_folder, console);

        Assert.True(versions.SequenceEqual(Applied(FilePath)), $"{layout}: {string.Join(",", Applied(FilePath))}");
        // Scalar returns a boxed value, so the expected number must have SQLite's type: long for a
        // count, double for the REAL values further down.
        Assert.Equal(1L, Scalar(FilePath, "SELECT COUNT(*) FROM reviews WHERE review_id = 'R1' AND status = 'pending'"));
        Assert.Equal(3L, Scalar(FilePath, "SELECT COUNT(*) FROM log_records"));
        // The index must exist after adoption from every layout.
        Assert.Equal(1L, Scalar(FilePath, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'index' AND name = 'log_records_key'"));
        if (hadConsole)
        {
            // Depends on what the file held before, not on how it was opened: console rows survive
            // an opening without the console too.
            Assert.Equal(1L, Scalar(FilePath, "SELECT COUNT(*) FROM operators"));
            Assert.Equal("seed", Scalar(FilePath, "SELECT note FROM rules_versions WHERE version = 1"));
        }

        if (console)
        {
            // Counted once: the stored records by the triggers or the first count, the new one by the triggers only.
            Insert(FilePath, "game_start", "device-2");
            // device-1's stored start plus device-2's new one makes 2. Counting the stored records
            // twice would give 3.
            Assert.Equal(2.0, Scalar(FilePath, $"SELECT value FROM console_day_counts WHERE day = {Day} AND kind = '{ConsoleSummary.Opens}'"));
            // The kind ends in the ad type found in the stored ad_show record. The record inserted
            // above is a game_start, so this count stays at 1.
            Assert.Equal(1.0, Scalar(FilePath, $"SELECT value FROM console_day_counts WHERE day = {Day} AND kind = '{ConsoleSummary.AdStem}reward'"));
            // device-1 has two records on this day but one row, device-2 has the other, and the
            // level_end without a device adds none.
            Assert.Equal(2L, Scalar(FilePath, $"SELECT COUNT(*) FROM console_device_days WHERE day = {Day}"));
            Assert.Equal(0L, Scalar(FilePath, "SELECT COUNT(*) FROM sqlite_master WHERE name = 'log_records_ev_time'"));
        }

        // R1 was stored with the text 'old fingerprint', while Repeat computes its own with
        // ReviewFingerprint.Of. Getting R1 back as a repeat shows that adopted reviews are still
        // matched by device and item.
        using (var database = new BackendDatabase(_folder))
        {
            // The stored review still answers its device's repeat of the item.
            Assert.Equal(new StoredReview("R1", 1, true), await new ReviewStore(database).AddOrFindAsync(Repeat()));
        }

        // Only the first two rows qualify. The third keeps console tables that a new file opened
        // without the console would lack, and the last two start from the first layout.
        if (sql.StartsWith(SqliteLayouts.TodayServer, StringComparison.Ordinal) && console == hadConsole)
        {
            // Today's file ends up with exactly the schema a new file gets.
            Open(_freshFolder, console);
            Assert.Equal(Schema(Path.Combine(_freshFolder, BackendDatabase.FileName)), Schema(FilePath));
        }
    }

    [Fact]
    public void A_file_migrated_by_a_newer_server_is_refused_and_left_as_it_is()
    {
        MakeFile(FilePath, SqliteLayouts.TodayServer, console: false);
        Open(_folder, console: false);
        // One above the highest version in all embedded scripts, of whichever set, so the test
        // needs no change when a script is added.
        var newer = SqliteScript.Embedded.Max(script => script.Version) + 1;
        Execute(FilePath, $"INSERT INTO schema_migrations (version, name, applied_ms) VALUES ({newer}, '{newer:D4}-from-a-newer-server.sql', 0);");
        // Taken after the newer version is recorded, so any difference later comes from the
        // refused openings.
        var before = Snapshot(FilePath);

        // Even the embedded server, which moves an unreadable file aside, keeps this one: it is readable, just newer.
        var error = Assert.Throws<StorageException>(() => new BackendDatabase(_folder, moveAsideCorrupt: true).Dispose());

        // The message must give both versions, the file's and the highest this server knows, which
        // is one less here.
        Assert.Contains($"the SQLite schema is at version {newer}, newer than this server's {newer - 1}; run the newer server", error.Message, StringComparison.Ordinal);
        Assert.Contains(FilePath, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(FilePath));
        // The same refusal through the real server process: it must end with exit code 4 and name
        // the file in its output.
        var (code, output) = BackendProcess.RunToExit(_folder, "--console", "off");
        Assert.True(code == 4, $"exit {code}: {output}");
        Assert.Contains("backend: refusing to start: " + FilePath + ": the SQLite schema is at version", output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(FilePath));
    }

    /// <summary>
    /// A null layout stands for a file that Open creates with the scripts.
    /// </summary>
    public static TheoryData<string, string?> FilesBeforeAFailure() => new()
    {
        { "made before the scripts, in the first layout", SqliteLayouts.FirstServer + SqliteLayouts.FirstConsole },
        { "made by the scripts", null },
    };

    [Theory]
    [MemberData(nameof(FilesBeforeAFailure))]
    public void A_failing_script_leaves_the_file_as_it_was(string file, string? layout)
    {
        if (layout is null)
        {
            Open(_folder, console: true);
        }
        else
        {
            MakeFile(FilePath, layout, console: true);
        }

        var before = Snapshot(FilePath);
        // The first statement succeeds and the second fails on a missing table, so the table
        // "extra" would remain if the script were not undone as a whole. The "set: server" line
        // places it in the set that is run below.
        var broken = SqliteScript.Parse("0099-broken.sql", "-- set: server\nCREATE TABLE extra (x);\nINSERT INTO no_such_table VALUES (1);\n");

        using (var connection = Connect(FilePath))
        {
            // The embedded scripts go in along with the broken one. On the old layout, adoption is
            // therefore still pending and must be undone too; on the file made by the scripts, the
            // broken script is the only new one.
            var error = Assert.Throws<StorageException>(() => SqliteMigrations.Run(connection, SqliteScript.ServerSet, FilePath, [.. SqliteScript.Embedded, broken]));
            Assert.Contains("the SQLite schema script 0099-broken.sql failed, nothing was changed: ", error.Message, StringComparison.Ordinal);
        }

        // Compares the whole text in a plain condition so that a failure shows the row's label.
        Assert.True(before == Snapshot(FilePath), file);
    }

    /// <summary>
    /// Opens and closes the file as the server would. The console's scripts are applied by
    /// constructing ConsoleDatabase on the open database, so the object itself is not needed
    /// afterwards.
    /// </summary>
    private static void Open(string folder, bool console)
    {
        using var database = new BackendDatabase(folder);
        if (console)
        {
            _ = new ConsoleDatabase(database);
        }
    }

    // A file as the server made it before the scripts: its schema, then a review, three log records and, with the
    // console, an operator and a rules version, written as the server wrote them (the triggers, if any, counting).
    private static void MakeFile(string path, string sql, bool console)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // WAL mode is stored in the file, so it outlasts this connection and applies to every
        // later one.
        Execute(path, "PRAGMA journal_mode=WAL;");
        Execute(path, sql);
        // The status is left to the column's default, which the adoption test expects to read as
        // 'pending'. The created_ms of 1 comes back in the answer to the repeat.
        Execute(path, """
            INSERT INTO reviews (review_id, fingerprint, created_ms, game_id, package_name, device_id, idfa, currency, item_name, item_value, amount, account, email, achievement)
            VALUES ('R1', 'old fingerprint', 1, 'Zellig', 'com.korvane.zellig', 'device-1', '', 'USD', 'paypal_100', 100, 120, 'account', 'mail@example.com', '{}');
            """);
        Insert(path, "game_start", "device-1");
        Insert(path, "ad_show", "device-1", """{"adtype":"reward"}""");
        Insert(path, "level_end", null);
        // The flag must agree with the SQL: without the console's tables these inserts would fail.
        if (console)
        {
            Execute(path, """
                INSERT INTO operators (name, role, password_hash, created_ms) VALUES ('adam', 'admin', 'hash', 1);
                INSERT INTO rules_versions (version, created_ms, operator, note, text) VALUES (1, 1, 'rulesPath', 'seed', '{}');
                """);
        }
    }

    /// <summary>
    /// The same device, currency and item as R1, but another id, account, email and balance, so a
    /// match can rest only on what the two share.
    /// </summary>
    private static ReviewRecord Repeat()
    {
        var achievement = new Dictionary<string, string> { ["FERRO_cash_amount_USD"] = "130" };
        var request = new RedeemRequest("Zellig", "com.korvane.zellig", "android", "device-1", "", 130, "other@example.com",
            "other@example.com", "paypal_100", 100, "USD", achievement, "{}");
        return new ReviewRecord("R2", ReviewFingerprint.Of(request), 2, request);
    }

    private static void Insert(string path, string ev, string? device, string value = "")
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        // json_object does the quoting, so a value such as {"adtype":"reward"} is stored as a JSON
        // string inside the record, not as a nested object.
        command.CommandText = "INSERT INTO log_records (received_ms, ev, device_id, record) VALUES ($at, $ev, $device, json_object('ev', $ev, 'value', $value));";
        command.Parameters.AddWithValue("$at", ReceivedMs);
        command.Parameters.AddWithValue("$ev", ev);
        // A missing device must be sent as DBNull, because the provider rejects a parameter whose
        // value is a plain null.
        command.Parameters.AddWithValue("$device", (object?)device ?? DBNull.Value);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    private static SqliteConnection Connect(string path)
    {
        // Pooling is off so that disposing a connection really closes the file. The caller owns
        // the connection and must dispose it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the first column of the first row as long, double or string. With no row the result is
    /// null despite the declared type, and the comparison in the test fails.
    /// </summary>
    private static object Scalar(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()!;
    }

    private static List<int> Applied(string path)
    {
        using var connection = Connect(path);
        return [.. SqliteMigrations.Applied(connection)];
    }

    private static HashSet<string> Tables(string path) => [.. Rows(path, "SELECT name FROM sqlite_master WHERE type = 'table'")];

    // Every table, index and trigger with its SQL, the record of applied scripts left out.
    private static List<string> Schema(string path) =>
        Rows(path, "SELECT type || ' ' || name || ': ' || COALESCE(sql, '') FROM sqlite_master WHERE name NOT IN ('schema_migrations', 'sqlite_sequence') ORDER BY type, name");

    // The schema, the user version and every table's rows, as text.
    private static string Snapshot(string path)
    {
        // COALESCE is needed because indexes SQLite makes by itself have no SQL, and Rows cannot
        // read a null.
        var lines = Rows(path, "SELECT type || ' ' || name || ': ' || COALESCE(sql, '') FROM sqlite_master ORDER BY type, name");
        lines.Add("user_version " + Scalar(path, "PRAGMA user_version;"));
        foreach (var table in Tables(path).Order(StringComparer.Ordinal))
        {
            // Builds one expression per column: a column named day becomes quote("day"). quote
            // keeps apart values that would otherwise look alike, such as NULL and the text
            // 'NULL', or 1 and '1'.
            var columns = string.Join(", ", Rows(path, $"SELECT 'quote(\"' || name || '\")' FROM pragma_table_info('{table}')"));
            // Folds the whole table into one line of JSON. An empty table still gives a line,
            // ending in [], so removing its last row shows up as well.
            lines.AddRange(Rows(path, $"SELECT '{table}: ' || json_group_array(json_array({columns})) FROM \"{table}\""));
        }

        return string.Join('\n', lines);
    }

    /// <summary>
    /// Reads the first column only, which must be text and not null; queries with more to show join
    /// it into one string first.
    /// </summary>
    private static List<string> Rows(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0));
        }

        return rows;
    }
}
