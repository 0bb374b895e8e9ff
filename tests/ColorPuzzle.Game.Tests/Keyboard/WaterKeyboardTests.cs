using ColorPuzzle.Engine;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Keyboard;

public sealed class WaterKeyboardTests
{
    private static Dictionary<int, string> Level(int level, string s) => new() { [level] = s };

    [Fact]
    public void Two_tube_keys_pour_the_first_tube_into_the_second_and_the_level_is_won_from_the_keyboard_alone()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAA--------"));
        foreach (var (from, to) in new[] { (Key.D1, Key.D3), (Key.D2, Key.D4), (Key.D1, Key.D4), (Key.D2, Key.D3) })
        {
            w.Game.PressKey(from);
            w.Game.PressKey(to);
            w.Settle();
        }
        w.Game.AdvanceUntil(() => w.Controller.IsLevelComplete, 5);
        Assert.Equal(10, DataWaterUtils.maxCompleteLevel);
    }
}
