using System.Numerics;
using System.Runtime.InteropServices;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The real game in a window: a catalogue level played to the win with real clicks on its tubes,
/// following the solver's answer, and the progress checked in prefs.db as a later start will read it.
/// </summary>
public sealed class WaterSortPlayWindowTests : IDisposable
{
    private const int Level = 4;

    private readonly GameDataFolder data = new("colorpuzzle-play-");

    private string dataDir => data.Path;

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void A_level_played_with_real_clicks_is_won_and_the_next_level_follows()
    {
        Seed(maxCompleted: Level - 1, coins: 420);
        using var host = HostProcess.Start("", dataDir);
        host.WaitForLog($"water sort: level {Level} ready");
        var before = host.Screenshot("play-level-4-start");

        PlayToTheWin(host, before);

        host.WaitForLog($"water sort: level {Level} won");
        ClickNextLevel(host, before);
        host.WaitForLog($"water sort: level {Level + 1} ready");
        var after = host.Screenshot("play-level-5-start");
        // The new board is on screen: the first tube's glass stands where the level's layout puts it.
        Assert.True(after.CountDifferent(TubeCanvas(0, LevelInfo(Level + 1)), new Vector2(120, 400), Background(after)) > 500);
        Assert.Equal(Level, data.ReadInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
        Assert.Equal(420, data.ReadInt(UserData.KEY_COIN));
    }

    [WindowFact]
    public void Killed_right_after_a_win_the_next_start_is_on_the_next_level_with_the_same_coins()
    {
        Seed(maxCompleted: Level - 1, coins: 555);
        using (var host = HostProcess.Start("", dataDir))
        {
            host.WaitForLog($"water sort: level {Level} ready");
            PlayToTheWin(host, host.Screenshot("kill-level-4-start"));
            host.WaitForLog($"water sort: level {Level} won");
            Assert.Equal(0, kill(host.ProcessId, SigKill));
            host.WaitForExit(TimeSpan.FromSeconds(10));
            Assert.True(host.HasExited);
        }

        using var again = HostProcess.Start(SceneController.GAME_WATER_SORT, dataDir);
        again.WaitForLog($"water sort: level {Level + 1} ready");
        Assert.Equal(Level, data.ReadInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
        Assert.Equal(555, data.ReadInt(UserData.KEY_COIN));
    }

    /// <summary>From level 3 on a win opens the level-complete view: waits for its next button and clicks it.</summary>
    internal static void ClickNextLevel(HostProcess host, Screenshot shot)
    {
        host.WaitForLog("level complete: progress");
        // The box icon shakes for 0.5 s, then the button fades in over 0.5 s.
        host.WaitForLog("level complete: next level button shown");
        host.Screenshot("level-complete-progress");
        var (x, y) = shot.ToPixel(new Vector2(0f, -640f));
        host.Click(x, y);
    }

    internal static void PlayToTheWin(HostProcess host, Screenshot shot, int level = Level)
    {
        var info = LevelInfo(level);
        var moves = GameSolver.SolveLevel(info);
        Assert.NotNull(moves);
        Assert.NotEmpty(moves);
        for (var i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            var (sx, sy) = shot.ToPixel(TubeCanvas(m.sourceIndex, info));
            var (tx, ty) = shot.ToPixel(TubeCanvas(m.destIndex, info));
            var mark = host.LogLength;
            host.Click(sx, sy);
            host.Click(tx, ty);
            // The next move may start from either tube: wait until the source is back in its place.
            // After the last one the caller waits for the win instead.
            if (i < moves.Count - 1) host.WaitForLog($"water sort: tube {m.sourceIndex} back from its pour", since: mark);
        }
    }

    internal static SortLevelInfo LevelInfo(int level)
    {
        return WaterLevelConfig.GetLevelStr(level);
    }

    /// <summary>Where a tube's centre is on the design canvas: its board place, scaled with the board.</summary>
    internal static Vector2 TubeCanvas(int index, SortLevelInfo info)
    {
        var layout = new BottleLayout(info.bottleCount, info.capacity);
        var p = UtilsWater.GetBottlePos(1, info.capacity, index, info.bottleCount) * layout.scale;
        return WaterSortScene.BoardPosition + p;
    }

    private static (byte R, byte G, byte B) Background(Screenshot shot) => shot.Pixel(shot.Width / 2, shot.Height / 2 - shot.Height / 3);

    private void Seed(int maxCompleted, int coins)
    {
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, maxCompleted);
            p.SetInt(UserData.KEY_COIN, coins);
            // Consent given on an earlier run, so no form covers the board.
            p.SetInt("KEY_AD_CONSENT", 1);
        });
    }


    private const int SigKill = 9;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
