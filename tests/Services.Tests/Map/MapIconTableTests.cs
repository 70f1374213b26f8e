/*
 * Adds sixty records to a map icon table, sorting after each one, and compares the table read by
 * index with a stable LINQ sort of the same records, then again after a removal and after a
 * priority change.
 */
using Services.Map;
using Services.Tests.Map.Support;

namespace Services.Tests.Map;

public sealed class MapIconTableTests : MapTestBase
{
    [Fact]
    public void ManyAddsThenOneRead_GiveTheStableOrderOfTheirPriorities_AndRemovalsKeepIt()
    {
        var records = new List<MapIconComponent>();
        var table = new MapIconTable();
        for (int i = 0; i < 60; i++)
        {
            // Priorities repeat as 0, 2, 4, 1, 3, so each of the five values is shared by twelve
            // records and ties are plentiful.
            var record = Icon("icon " + i, setUp: r => r.IconPriority = (i * 7) % 5);
            records.Add(record);
            table.Add(record, null!);
            table.SortByPriority();
        }

        // OrderBy is a stable sort, so records of equal priority stay in the order they were
        // added, which is the order the table must give.
        var expected = records.OrderBy(r => r.IconPriority).ToList();
        Assert.Equal(expected, Walk(table));

        table.Remove(expected[3]);
        expected.RemoveAt(3);
        Assert.Equal(expected, Walk(table));

        // A priority changed at run time counts at the next sort asked for.
        expected[0].IconPriority = 9;
        table.SortByPriority();
        // Nine is above the highest priority in use, 4, so the record moves from first to last.
        Assert.Same(expected[0], table.RecordAt(table.Count - 1));
        Assert.True(table.TryGetValue(expected[0], out _));
    }

    private static List<MapIconComponent> Walk(MapIconTable table)
    {
        var walked = new List<MapIconComponent>();
        for (int i = 0; i < table.Count; i++)
        {
            walked.Add(table.RecordAt(i));
        }

        return walked;
    }
}
