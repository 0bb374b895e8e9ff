/*
 * Checks how SortLevelInfo turns a level string into a capacity, a tube count and a flat list of
 * cell colours. The header before the first ";" gives capacity and tube count as its second and
 * third fields, and the cells after it are padded with -1 up to capacity times tubes. The level
 * number comes from the constructor argument, not from the string, and a string that breaks the
 * format throws a WaterLevelException carrying that number.
 */
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class SortLevelInfoTests
{
    /// <summary>
    /// Letters count from A = 1 in either case, and "-" reads as -1. Further header fields and
    /// anything after a second ";" are ignored: "9,2,3,77,x;AB" still gives capacity 2, 3 tubes and
    /// 6 cells, of which the last four are padding.
    /// </summary>
    [Theory]
    [InlineData("1,4,5;ABBAABAB", 4, 5, "1,2,2,1,1,2,1,2")]
    [InlineData("1,4,5;abbaABab", 4, 5, "1,2,2,1,1,2,1,2")]
    [InlineData("0,4,6;AZ-zYB-A", 4, 6, "1,26,-1,26,25,2,-1,1")]
    // The last three palette colours follow "Z" by character code.
    [InlineData("3,4,4;[\\][]\\[\\][]\\[", 4, 4, "27,28,29,27,29,28,27,28,29,27,29,28,27")]
    [InlineData("9,2,3,77,x;AB", 2, 3, "1,2")]
    [InlineData("9,4,2;CC--CC--;anything;else", 4, 2, "3,3,-1,-1,3,3,-1,-1")]
    [InlineData("9,3,2;", 3, 2, "")]
    public void ParsesHeaderAndCellsAndPadsWithEmptyCells(string levelStr, int capacity, int tubes, string leadingCells)
    {
        var info = new SortLevelInfo(12, levelStr);

        Assert.Equal(12, info.level);
        Assert.Equal(capacity, info.capacity);
        Assert.Equal(tubes, info.bottleCount);
        Assert.Equal(capacity * tubes, info.colorInfo.Count);
        // Splitting an empty string yields one empty item, which int.Parse would reject, so the
        // case without cells gets its own empty list.
        var expected = leadingCells.Length == 0 ? new List<int>() : leadingCells.Split(',').Select(int.Parse).ToList();
        Assert.Equal(expected, info.colorInfo.Take(expected.Count));
        Assert.All(info.colorInfo.Skip(expected.Count), c => Assert.Equal(-1, c));
    }

    [Fact]
    public void Eight_cells_in_six_tubes_of_four_leave_the_last_sixteen_empty()
    {
        var info = new SortLevelInfo(1, "1,4,6;ABCDDCBA");

        Assert.Equal(24, info.colorInfo.Count);
        Assert.Equal([1, 2, 3, 4, 4, 3, 2, 1], info.colorInfo.Take(8));
        Assert.Equal(Enumerable.Repeat(-1, 16), info.colorInfo.Skip(8));
    }

    [Theory]
    [InlineData('A', 1)]
    [InlineData('z', 26)]
    [InlineData('[', 27)]
    [InlineData('\\', 28)]
    [InlineData(']', 29)]
    public void EveryPaletteColourHasACellCharacterThatReadsBack(char cell, int color)
    {
        Assert.Equal(color, SortLevelInfo.ColorOf(cell));
        // Reading accepts both cases but writing gives capitals: 'z' reads as 26, and 26 is
        // written as 'Z'.
        Assert.Equal(char.ToUpperInvariant(cell), SortLevelInfo.CellOf(color));
    }

    /// <summary>
    /// Header fields and cells are counted from 0 in the messages, so the '1' in "AB1A" is cell 2.
    /// A number too large for an int is reported as not a whole number. A carriage return left at
    /// the end of a line counts as a cell and is refused, even where the tubes still have room.
    /// </summary>
    [Theory]
    [InlineData("1,4,2ABAB", "no \";\"")]
    [InlineData("", "no \";\"")]
    [InlineData("1,4;ABAB", "has 2 field(s)")]
    [InlineData(";ABAB", "has 1 field(s)")]
    [InlineData("1,four,2;ABAB", "header field 1 (capacity) \"four\" is not a whole number")]
    [InlineData("1,4,2x;ABAB", "header field 2 (tube count) \"2x\" is not a whole number")]
    [InlineData("1,4,99999999999;AB", "header field 2 (tube count) \"99999999999\" is not a whole number")]
    [InlineData("1,0,3;", "capacity 0 is below 1")]
    [InlineData("1,-4,3;", "capacity -4 is below 1")]
    [InlineData("1,4,-1;", "tube count -1 is negative")]
    [InlineData("1,4,2;AAAABBBBC", "9 cells do not fit in 2 tubes of 4")]
    [InlineData("1,100000,100000;A", "larger than 4096")]
    [InlineData("1,4,2;AB1A", "cell 2 is '1', neither \"-\" nor a colour")]
    [InlineData("1,4,2;AB@A", "cell 2 is '@'")]
    [InlineData("1,4,2;AB^A", "cell 2 is '^'")]
    [InlineData("1,4,2;AB{A", "cell 2 is '{'")]
    [InlineData("1,4,2;ABıA", "cell 2 is 'ı'")]
    [InlineData("1,4,2;AB A", "cell 2 is ' '")]
    [InlineData("1,4,2;ABÄA", "cell 2 is 'Ä'")]
    [InlineData("1,4,2;ABAB\r", "cell 4 is '\\u000D'")]
    public void BadLevelStringsFailNamingTheLevelAndTheReason(string levelStr, string reason)
    {
        var e = Assert.Throws<WaterLevelException>(() => new SortLevelInfo(321, levelStr));

        // The level is the 321 passed in, although most of these strings begin with 1.
        Assert.Equal(321, e.Level);
        Assert.StartsWith("Level 321: ", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
