using System.Collections.Concurrent;
using System.Diagnostics;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>
/// The block puzzle played by a child process on a real store and killed (SIGKILL) at random
/// moments, again and again on the same data folder: during drags, drops, clearing waves and the
/// waits between. Every write of the stored game must be one settled moment, the outcome of the last
/// drop on the one before, and every restart must bring back exactly what was stored (or, for a game
/// that had ended with no shape fitting, begin a new one).
/// </summary>
public sealed class BlockDurabilityTests
{
    private const int Trials = 32;
    private static readonly BlockArt Art = BlockArt.Load(ResourceStore.FindDefault());

    private sealed record Game(List<int> Board, List<int> Tray, int Score)
    {
        public static Game Parse(string text)
        {
            var parts = text.Split('|');
            Assert.Equal(3, parts.Length);
            Assert.True(DataBlockUtils.TryParseIntList(parts[0], out var board), text);
            Assert.True(DataBlockUtils.TryParseIntList(parts[1], out var tray), text);
            return new Game(board, tray, int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        public bool Same(Game other) => Board.SequenceEqual(other.Board) && SortedTray().SequenceEqual(other.SortedTray()) && Score == other.Score;

        public IEnumerable<(int Slot, int Shape, int Color)> SortedTray() =>
            Enumerable.Range(0, Tray.Count / 3).Select(i => (Tray[3 * i], Tray[3 * i + 1], Tray[3 * i + 2])).OrderBy(t => t.Item1);

        public override string ToString() => $"{DataBlockUtils.JoinIntList(Board)}|{DataBlockUtils.JoinIntList(Tray)}|{Score}";
    }

    [Fact]
    public void A_game_killed_at_random_moments_always_restarts_with_the_board_tray_and_score_of_one_settled_moment()
    {
        var folder = Directory.CreateTempSubdirectory("colorpuzzle-block-kill-").FullName;
        try
        {
            var rng = new Random(2026);
            Game? stored = null;
            var ended = false;
            var clears = 0;
            for (var trial = 0; trial < Trials; trial++)
            {
                var lines = RunAndKill(folder, seed: trial + 1, lines: rng.Next(8, 400));
                Assert.DoesNotContain(lines, l => l.StartsWith("unbatched", StringComparison.Ordinal));
                var ready = lines.First(l => l.StartsWith("ready ", StringComparison.Ordinal));
                if (stored != null)
                {
                    // An empty tray (a kill between a new game's wipe and its deal) is dealt afresh; a
                    // game killed once no shape fitted (its offer of a knock open) was over and starts anew.
                    var restored = Game.Parse(ready[6..]);
                    var same = ended
                        ? restored.Board.Count == 0 && restored.Score == 0 && restored.Tray.Count == 9
                        : stored.Tray.Count == 0
                        ? stored.Board.SequenceEqual(restored.Board) && stored.Score == restored.Score && restored.Tray.Count == 9
                        : stored.Same(restored);
                    Assert.True(same, $"trial {trial}: stored {stored}{(ended ? " (ended)" : "")}, restored {ready}");
                }
                clears += CheckWrites(lines, trial, ended);
                stored = ReadStore(folder);
                ended = ReadEnded(folder);
                CheckKept(lines, stored, trial);
                var parsed = StoredBlockGame.Parse(DataBlockUtils.JoinIntList(stored.Board), DataBlockUtils.JoinIntList(stored.Tray), out var problem);
                Assert.True(parsed != null, problem);
                Assert.False(HasFullLine(stored.Board), $"trial {trial}: a full line was stored: {stored}");
            }
            // The runs cleared lines, so kills fell among waves and not only among plain drops.
            Assert.True(clears > 20, $"only {clears} clears in {Trials} runs");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left in /tmp; harmless.
            }
        }
    }

    /// <summary>Walks one run's writes: each follows from the game before and the drop between; returns how many cleared lines.</summary>
    private static int CheckWrites(List<string> lines, int trial, bool startsNew)
    {
        Game? current = null;
        (int Slot, List<Coords> Cells)? drop = null;
        var newGame = startsNew;
        var clears = 0;
        foreach (var line in lines)
        {
            if (line.StartsWith("ready ", StringComparison.Ordinal))
            {
                var ready = Game.Parse(line[6..]);
                Assert.True(current == null || ready.Same(current), $"trial {trial}: the scene holds {ready}, the store {current}");
                current = ready;
                newGame = false;
            }
            else if (line == "new game")
            {
                newGame = true;
            }
            else if (line.StartsWith("drop ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ');
                drop = (int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                    parts.Skip(2).Select(p => p.Split(',')).Select(p => new Coords(int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList());
            }
            else if (line.StartsWith("will ", StringComparison.Ordinal))
            {
                var written = Game.Parse(line[5..]);
                if (newGame)
                {
                    Assert.Empty(written.Board);
                    Assert.Equal(0, written.Score);
                }
                else if (drop is { } d && current != null)
                {
                    var (expected, cleared) = Apply(current, d.Slot, d.Cells);
                    Assert.True(expected.Board.SequenceEqual(written.Board) && expected.Score == written.Score,
                        $"trial {trial}: after {current} and drop {line}, expected {expected}, stored {written}");
                    CheckTray(current, d.Slot, written, trial);
                    if (cleared > 0) clears++;
                    drop = null;
                }
                else if (current != null)
                {
                    Assert.True(written.Same(current), $"trial {trial}: {written} written with no drop after {current}");
                }
                current = written;
            }
        }
        return clears;
    }

    /// <summary>The drop of a tray shape on a board: its cells placed, the lines they completed cleared, their points added.</summary>
    private static (Game Game, int Cleared) Apply(Game before, int slot, List<Coords> cells)
    {
        var color = before.SortedTray().First(t => t.Slot == slot).Color;
        var layer = new Node("BlockLayer");
        var board = new BlockBoard(layer);
        for (var i = 0; i < before.Board.Count; i += 3) Put(board, before.Board[i], before.Board[i + 1], before.Board[i + 2]);
        foreach (var c in cells) Put(board, c.row, c.col, color);
        var lines = new List<LineOfBoard>();
        var combo = board.FindFullLines(cells, lines);
        var after = new List<int>();
        var effects = 0;
        foreach (BlockTileSc b in layer.Children)
        {
            effects += b.GetDistancesToCrushSource().Count;
            if (!b.ShouldCrush()) after.AddRange([b.Row, b.Col, b.GetColorIndex()]);
        }
        return (new Game(after, [], before.Score + effects * combo * UtilsBlock.BASE_SCORE_ON_CRUSH), combo);
    }

    private static void Put(BlockBoard board, int row, int col, int color)
    {
        var block = new BlockTileSc(Art);
        block.InitBlock(row, col, color);
        board.Place(block, new Coords(row, col));
    }

    /// <summary>The dropped shape has left the tray; an emptied tray holds a new round of three colours.</summary>
    private static void CheckTray(Game before, int slot, Game after, int trial)
    {
        var left = before.SortedTray().Where(t => t.Slot != slot).ToList();
        if (left.Count > 0)
        {
            Assert.True(left.SequenceEqual(after.SortedTray()), $"trial {trial}: tray {after} after dropping slot {slot} of {before}");
            return;
        }
        var round = after.SortedTray().ToList();
        Assert.Equal([0, 1, 2], round.Select(t => t.Slot));
        Assert.Equal(3, round.Select(t => t.Color).Distinct().Count());
    }

    /// <summary>What the store kept when the process died: the last write announced, or if it was cut short, the one before.</summary>
    private static void CheckKept(List<string> lines, Game kept, int trial)
    {
        var writes = lines.Select((l, i) => (l, i)).Where(x => x.l.StartsWith("will ", StringComparison.Ordinal)).ToList();
        if (writes.Count == 0) return;
        var (last, at) = writes[^1];
        if (Game.Parse(last[5..]).Same(kept)) return;
        var committed = at + 1 < lines.Count && lines[at + 1] == "stored";
        Assert.False(committed, $"trial {trial}: the store lost a committed write: kept {kept}, last {last}");
        Assert.True(writes.Count > 1 && Game.Parse(writes[^2].l[5..]).Same(kept), $"trial {trial}: kept {kept} is neither of the last two writes");
    }

    private static bool HasFullLine(List<int> board)
    {
        var taken = new bool[10, 10];
        for (var i = 0; i < board.Count; i += 3) taken[board[i], board[i + 1]] = true;
        for (var v = 0; v < 10; v++)
        {
            if (Enumerable.Range(0, 10).All(k => taken[v, k]) || Enumerable.Range(0, 10).All(k => taken[k, v])) return true;
        }
        return false;
    }

    /// <summary>Whether the store holds a game marked as ended (no shape fitted), which the next start replaces.</summary>
    private static bool ReadEnded(string folder)
    {
        using var store = new SqlitePreferences(Path.Combine(folder, "prefs.db"));
        return store.GetInt(DataBlockUtils.KEY_BLOCK_GAME_OVER) == 1;
    }

    private static Game ReadStore(string folder)
    {
        using var store = new SqlitePreferences(Path.Combine(folder, "prefs.db"));
        return new Game(
            DataBlockUtils.TryParseIntList(store.GetString(DataBlockUtils.KEY_BLOCK_BOARD), out var b) ? b : throw new InvalidDataException("board"),
            DataBlockUtils.TryParseIntList(store.GetString(DataBlockUtils.KEY_BLOCK_SHAPE), out var t) ? t : throw new InvalidDataException("tray"),
            store.GetInt(DataBlockUtils.KEY_BLOCK_SCORE));
    }

    /// <summary>Starts the player, lets it report <paramref name="lines"/> lines after it is ready, kills it, and returns everything it said.</summary>
    private static List<string> RunAndKill(string folder, int seed, int lines) =>
        RunAndKill(folder, seed, "ready ", lines);

    /// <summary>
    /// Starts the player (with <paramref name="mode"/>'s arguments when given), lets it report
    /// <paramref name="lines"/> lines after the first that starts with <paramref name="from"/>, kills
    /// it, and returns everything it said.
    /// </summary>
    internal static List<string> RunAndKill(string folder, int seed, string from, int lines, string[]? mode = null)
    {
        var player = Path.Combine(AppContext.BaseDirectory, "BlockPlayer.dll");
        Assert.True(File.Exists(player), $"{player} is built with the tests");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add(player);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var a in mode ?? []) start.ArgumentList.Add(a);
        var said = new BlockingCollection<string>();
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) said.Add(e.Data);
        };
        child.BeginOutputReadLine();
        var all = new List<string>();
        try
        {
            var afterReady = -1;
            while (afterReady < lines)
            {
                if (!said.TryTake(out var line, TimeSpan.FromSeconds(60)))
                    Assert.Fail("the player went quiet: " + child.StandardError.ReadToEnd());
                all.Add(line);
                if (afterReady >= 0 || line.StartsWith(from, StringComparison.Ordinal)) afterReady++;
            }
            child.Kill(); // SIGKILL on Linux: no flush, no finalisers, no exit handlers
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }
        while (said.TryTake(out var rest)) all.Add(rest);
        return all;
    }
}
