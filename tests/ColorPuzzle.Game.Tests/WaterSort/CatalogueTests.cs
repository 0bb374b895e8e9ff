/*
 * Covers the level catalogue's checker and the level tool's solve command. CatalogueChecker.Check
 * takes a function that returns the bytes of a numbered file, or null if it is missing, which lets
 * the tests pass in the shipped files or damaged copies. CheckLevel judges a single line, and
 * LevelToolCommands.Run is driven through string writers.
 */
using ColorPuzzle.LevelTool;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class CatalogueTests
{
    [Fact]
    public void The_shipped_catalogue_keeps_every_rule()
    {
        var store = ResourceStore.FindDefault();

        var problems = CatalogueChecker.Check(f => store.Exists($"Data/{f}") ? store.LoadBytes($"Data/{f}") : null);

        Assert.Empty(problems);
    }

    /// <summary>
    /// A line reads colour count, capacity and tube count, then the cells after the semicolon, tube
    /// by tube from the bottom up. In "AB--BAAB-ABA----" tube 2, counted from zero, is "-ABA",
    /// whose empty cell lies under a colour.
    /// </summary>
    [Theory]
    [InlineData(10, "13,4,15;ABCDEFGHJLMNOPQRSTUVXZ", "colour A has 1 cells, 4 expected")]
    [InlineData(10, "2,5,3;AAAABBBB", "capacity 5, 4 expected")]
    [InlineData(10, "16,4,16;AAAA", "16 tubes, at most 15 allowed")]
    [InlineData(10, "2,4,3;ABABBABAIIII", "starts complete")]
    [InlineData(10, "2,4,2;AAAABBBB", "starts won")]
    [InlineData(10, "3,4,5;IKIKKIKIAAAA", "I and K are both grey or near-white")]
    [InlineData(10, "3,4,5;IYIYYIYIAAAC", "I and Y are both grey or near-white")]
    [InlineData(10, "2,4,4;DSDSSDSD", "D and S are too alike")]
    [InlineData(10, "2,4,4;JPJPPJPJ", "J and P are too alike (delta E00 15.2)")]
    [InlineData(10, "3,4,5;APAPPAPARRRC", "A and R are too alike (delta E00 13.3)")]
    [InlineData(10, "3,4,5;ABCABCABCCBA----", "A and B are delta E00 35.6 apart, below 53.5 for 3 colours at this level")]
    [InlineData(10, "2,4,2;R[R[[R[R", "the solver finds no solution")]
    [InlineData(10, "2,4,4;AB--BAAB-ABA----", "tube 2 has an empty cell below a colour")]
    [InlineData(10, "2,4,3;ABABBABA;x", "has text after a second \";\"")]
    [InlineData(10, "2,4,3;ABAB\r", "neither \"-\" nor a colour")]
    [InlineData(1, "2,4,2;AA--CC--", "guide pour 1->0 is refused")]
    [InlineData(2, "3,4,5;EECCCCEE----AAA-A---", "guide script does not win the level")]
    public void TheCheckerNamesEachBrokenRule(int level, string line, string problem)
    {
        // The level number matters as well as the line: the guide cases are checked as levels 1
        // and 2.
        var problems = CatalogueChecker.CheckLevel(level, line);

        // One line may break several rules at once, so only the presence of the named problem is
        // checked.
        Assert.Contains(problems, p => p.Contains(problem));
    }

    /// <summary>
    /// In the last case each escaped pair is one backslash cell, giving the tubes "[[[\", "\\\]",
    /// "]]][" and an empty one. Its 5 states are the start and the position after each of the 4
    /// moves.
    /// </summary>
    [Theory]
    // A board whose colours do not fill one tube each is refused with the reason, not searched.
    [InlineData("3,4,5;BRB-RB--RBHHBBB-BHRH", 1, "colour 2 has 8 cells; the solver takes boards with exactly 4 cells of each colour")]
    [InlineData("2,4,3;AAAAAB", 1, "colour 1 has 5, colour 2 has 1 cells")]
    [InlineData("2,4,2;AB?A", 1, "Level 0: cell 2 is '?'")]
    [InlineData("2,4,2;ABABBABA", 1, "no solution (1 states")]
    [InlineData("3,4,4;[[[\\\\\\\\]]]][----", 0, "4 moves, 5 states")]
    public void LevelTool_solve_answers_or_says_why_not(string level, int exitCode, string printed)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = LevelToolCommands.Run(["solve", level], output, error);

        Assert.Equal(exitCode, code);
        // Both writers are joined, so the test does not fix which of them carries the message.
        Assert.Contains(printed, output.ToString() + error.ToString());
    }

    [Theory]
    [InlineData("missing", "Data/3: missing")]
    [InlineData("crlf", "Data/3: holds a carriage return")]
    [InlineData("final line feed", "Data/3: ends with a line feed")]
    [InlineData("short", "Data/3: 499 lines, 500 expected")]
    public void TheCheckerNamesEachBrokenFile(string damage, string problem)
    {
        var store = ResourceStore.FindDefault();
        var problems = CatalogueChecker.Check(f =>
        {
            var bytes = store.LoadBytes($"Data/{f}");
            // Only file 3 is damaged; the others pass unchanged.
            if (f != 3)
                return bytes;
            var text = System.Text.Encoding.ASCII.GetString(bytes);
            // The files end without a line feed, so cutting at the last one removes the whole
            // final line and leaves 499 of 500.
            return damage switch
            {
                "missing" => null,
                "crlf" => System.Text.Encoding.ASCII.GetBytes(text.Replace("\n", "\r\n")),
                "final line feed" => System.Text.Encoding.ASCII.GetBytes(text + "\n"),
                _ => System.Text.Encoding.ASCII.GetBytes(text[..text.LastIndexOf('\n')]),
            };
        }, solve: false);

        // Here the message must match in full, not just in part.
        Assert.Contains(problem, problems);
    }
}
