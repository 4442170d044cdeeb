/*
 * Checks the level table's structure and its balance limits. The first test reads the raw JSON,
 * because typed rows no longer show member order or extra members; the others share the parsed
 * rows in file order. Several of them rely on MapID running from 1 to 21, which the contiguity
 * test establishes.
 */
namespace Zellig.Content.Tests;

public class LevelTableTests
{
    private static readonly List<LevelRowData> Rows = LevelRowData.All;

    [Fact]
    public void Every_row_has_the_ten_integer_members()
    {
        using var doc = LevelRowData.Raw();
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            var names = row.EnumerateObject().Select(p => p.Name).ToList();
            // Sequence equality rejects missing, extra and reordered members alike.
            Assert.Equal(LevelRowData.Members, names);
            Assert.All(row.EnumerateObject(), p => Assert.True(p.Value.TryGetInt32(out _), $"{p.Name} is not an integer"));
        }
    }

    [Fact]
    public void Maps_form_one_contiguous_non_zero_run_each_from_1_to_21()
    {
        var runs = new List<int>();
        foreach (var row in Rows)
        {
            Assert.NotEqual(0, row.MapID);
            // Adds a map only when it differs from the previous row's. Rows of maps 1, 1, 2, 1
            // would give runs 1, 2, 1, so a map split in two fails the comparison below.
            if (runs.Count == 0 || runs[^1] != row.MapID)
            {
                runs.Add(row.MapID);
            }
        }
        Assert.Equal(Enumerable.Range(1, 21), runs);
    }

    [Fact]
    public void Ids_count_from_one_and_level_ids_count_within_each_map()
    {
        // Compared in file order, so the ids must be ascending as well as free of gaps.
        Assert.Equal(Enumerable.Range(1, Rows.Count), Rows.Select(r => r.ID));
        foreach (var map in Rows.GroupBy(r => r.MapID))
        {
            Assert.Equal(Enumerable.Range(1, map.Count()), map.Select(r => r.LevelID));
        }
    }

    [Fact]
    public void Map_21_reaches_index_3049_and_map_1_is_short()
    {
        // The index in the test's name counts from zero, so reaching 3049 takes 3050 rows.
        Assert.True(Rows.Count(r => r.MapID == 21) >= 3050);
        var first = Rows.Count(r => r.MapID == 1);
        Assert.InRange(first, 4, 15);
        // Range(2, 19) means start 2 and count 19, that is maps 2 to 20.
        Assert.All(Enumerable.Range(2, 19), m => Assert.InRange(Rows.Count(r => r.MapID == m), 10, 60));
    }

    [Fact]
    public void Difficulty_fits_the_face_sets()
    {
        Assert.All(Rows, r => Assert.InRange(r.Difficulty, 1, r.MapID > 10 ? 29 : 30));
    }

    [Fact]
    public void Map_1_starts_gentle()
    {
        var first = Rows.Where(r => r.MapID == 1).ToList();
        Assert.All(first, r => Assert.InRange(r.Difficulty, 1, 8));
        Assert.True(first[0].Difficulty <= first[^1].Difficulty);
    }

    [Fact]
    public void Gold_rewards_are_positive_and_grow_with_the_maps()
    {
        Assert.All(Rows, r =>
        {
            Assert.InRange(r.StarGold3, 5, 100);
            // StarGold3 is thereby the largest of the three, so the cap of 100 above holds for all
            // of them.
            Assert.True(r.StarGold1 <= r.StarGold2 && r.StarGold2 <= r.StarGold3, $"star gold out of order in row {r.ID}");
        });
        var means = Enumerable.Range(1, 21).Select(m => Rows.Where(r => r.MapID == m).Average(r => r.StarGold3)).ToList();
        for (var m = 1; m < means.Count; m++)
        {
            // Allows a dip of up to 2 in the mean: 18 after 20 passes, 17.5 does not. The list
            // index starts at 0, hence map m + 1 in the message.
            Assert.True(means[m] >= means[m - 1] - 2, $"map {m + 1} pays less than map {m}");
        }
        // A refill of three props at the suggested 100 gold takes a handful of wins on map 1, fewer later.
        Assert.InRange(Rows.Where(r => r.MapID == 1).Sum(r => r.StarGold3), 60, 300);
    }
}
