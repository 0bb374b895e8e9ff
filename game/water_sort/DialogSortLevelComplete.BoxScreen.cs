using System.Numerics;
using ColorPuzzle.Game.Shell;
using Layout = ColorPuzzle.Game.WaterSort.DialogSortLevelCompleteLayout;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>The box screen of the level-complete view: its keys and boxes, opening a box, and each box's reward.</summary>
public sealed partial class DialogSortLevelComplete
{
    // ---- Box screen: a full cycle brings in the keys and boxes ----------------------------------

    /// <summary>
    /// A game that was closed or killed on the box screen comes back to it, with the keys it had
    /// left and its open boxes showing their rewards.
    /// </summary>
    public void ResumeBoxScreen(TreasureBoxUtils.Screen stored)
    {
        completeSec.Active = false;
        effect.Active = false;
        flow?.Stop();
        currentProgress = LevelRewardUtils.GetCurrentProgress();
        totalProgress = LevelRewardUtils.GetCurrentNeed();
        givingRvReward = false;
        flow = StartRoutine(ShowBoxScreen(stored, resumed: true));
    }

    private IEnumerator<Wait?> ShowBoxScreen(TreasureBoxUtils.Screen stored, bool resumed)
    {
        AudioManager.Instance?.PlayRewardShowBoxDialog();
        yield return Wait.EndOfFrame;

        completeSec.Active = false;
        openBoxSec.Active = true;
        EndBtns.Active = false;
        // A screen resumed with no key left has nothing to tell the player.
        if (stored.KeysLeft > 0) ShowTip(true);
        else openBoxSec.FindChild(Layout.TIP)!.Active = false;
        FadeInOverTheSky(0.5f);

        screen = stored;
        openAmount = stored.Opened.Count;
        keyLeft = stored.KeysLeft;
        totalRewardNow.Clear();
        foreach (var b in stored.Opened) totalRewardNow[b.Type] = totalRewardNow.GetValueOrDefault(b.Type) + b.Amount;

        var keys = KeyList;
        keys.Active = keyLeft > 0;
        for (var k = 1; k <= KEY_COUNT; k++)
        {
            var key = keys.FindChild("Key" + k)!;
            key.Active = k <= keyLeft;
            key.Position = Layout.KeyHome(k);
            key.Rotation = 0f;
            // The keys drop in one after another with a bounce.
            key.Scale = Vector2.Zero;
            var drop = key.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack, 2.4f).SetDelay(0.25f + 0.12f * k);
            // The last key lands last of everything the screen brings in.
            if (k == KEY_COUNT) drop.OnComplete(() => Log.Write("level complete: boxes ready"));
        }

        var list = BoxList;
        list.DestroyAllChildrenImmediate();
        for (var i = 0; i < BOX_COUNT; i++)
        {
            var box = list.Add(boxTemplate());
            box.SetParent(this);
            box.Position = BoxPosition(i);
            box.Scale = Vector2.Zero;
            box.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack, 2f).SetDelay(0.05f * i);
        }
        if (resumed)
        {
            // The boxes show what they held once they have started (their start closes them).
            yield return Wait.NextFrame;
            var boxes = Boxes();
            foreach (var b in stored.Opened) boxes[b.Box].SetReward(b.Type, b.Amount, quiet: true);
            if (keyLeft == 0) ShowEndButtons(openAmount);
        }
        flow = null;
        Log.Write(resumed
            ? $"level complete: box screen {LevelRewardUtils.GetRewardTime()} back with {keyLeft} keys, {openAmount} boxes open"
            : $"level complete: box screen {LevelRewardUtils.GetRewardTime()}");
    }

    /// <summary>The night sky covers the board at once, so the won tubes never show through it; what stands on it fades in.</summary>
    private void FadeInOverTheSky(float seconds)
    {
        openBoxSec.Opacity = 1f;
        foreach (var part in openBoxSec.Children)
        {
            if (part.Name == Layout.SKY || !part.Active) continue;
            part.Opacity = 0f;
            part.FadeTo(1f, seconds).SetId(openBoxSec);
        }
    }

    /// <summary>The tip to use the keys shows while there is a key to use.</summary>
    private void ShowTip(bool shown)
    {
        var tip = openBoxSec.FindChild(Layout.TIP)!;
        tip.KillTweens();
        if (shown)
        {
            tip.Active = true;
            tip.Opacity = 1f;
            return;
        }
        tip.FadeTo(0f, 0.3f).OnComplete(() => tip.Active = false);
    }

    private static Vector2 BoxPosition(int i) => new((i % 3 - 1) * 320f, (1 - i / 3) * 300f);

    // ---- Opening a box: a key flies to it -------------------------------------------------------

    public bool OnOpenBox(Node boxObj)
    {
        if (givingRvReward) return false;
        if (keyLeft <= 0)
        {
            ShowMessage(LanguageManager.Instance.GetLocaleString("NO_MORE_KEYS"));
            return false;
        }
        var box = boxObj as TreasureBox;
        var index = box != null ? Boxes().IndexOf(box) : -1;
        if (index < 0 || screen == null) return false;

        var keyId = keyLeft;
        var (type, amount) = SpendKeyOn(index);
        var keys = KeyList;
        var key = keys.FindChild("Key" + keyId)!;
        key.KillTweens();
        key.Scale = Vector2.One;
        key.WorldMoveTo(boxObj.WorldPosition, KEY_FLIGHT).SetEase(Ease.InOutQuad)
            .Join(key.RotateBy(-360f, KEY_FLIGHT).SetEase(Ease.InOutQuad))
            .Insert(0f, key.ScaleTo(1.6f, KEY_FLIGHT * 0.5f).SetEase(Ease.OutQuad))
            .Insert(KEY_FLIGHT * 0.5f, key.ScaleTo(1f, KEY_FLIGHT * 0.5f).SetEase(Ease.InQuad))
            .OnComplete(() =>
            {
                key.Active = false;
                key.Position = Layout.KeyHome(keyId);
                key.Rotation = 0f;
                key.Scale = Vector2.One;
                StartRoutine(RewardSequence(box!, type, amount));
                if (keyId == 1) keys.Active = false;
            });

        if (keyLeft == 0)
        {
            ShowTip(false);
            ShowEndButtons(openAmount);
            foreach (var b in Boxes()) b.StopBoxAnimation();
        }
        return true;
    }

    /// <summary>
    /// The key spent, the box's reward drawn and credited, and the screen with the box open, stored
    /// as one change before the key even starts to fly: the flight and the reveal only show it.
    /// </summary>
    private (WaterGoodsType Type, int Amount) SpendKeyOn(int box)
    {
        WaterGoodsType type = WaterGoodsType.NONE;
        var amount = 0;
        GameApp.Of(this).Prefs.Batch(() =>
        {
            openAmount++;
            DoGenReward(out type, out amount);
            TreasureBoxUtils.Credit(type, amount);
            keyLeft--;
            screen = new TreasureBoxUtils.Screen(keyLeft, [.. screen!.Opened, new TreasureBoxUtils.OpenedBox(box, type, amount)]);
            TreasureBoxUtils.Save(screen);
        });
        Log.Write($"treasure box: {type.ToString().ToLowerInvariant()} {amount}");
        return (type, amount);
    }

    /// <summary>The way off the screen once the keys are spent, with more keys for a video while few boxes are open.</summary>
    private void ShowEndButtons(int opened)
    {
        var end = EndBtns;
        end.Active = true;
        end.Opacity = 0f;
        end.FadeTo(1f, 1f).SetDelay(2.5f).SetId(openBoxSec).OnComplete(() => Log.Write("level complete: end buttons shown"));
        var add = BtnAddKey;
        // Counted before the box the last key went to, as when each reward was drawn at the key's arrival.
        if (opened - 1 > ADD_KEY_HIDDEN_ABOVE)
        {
            add.Active = false;
        }
        else
        {
            add.Active = true;
            RunShine(add.Find("Mask/Line1")!, -300f, 300f);
            RunShine(add.Find("Mask/Line2")!, -240f, 360f);
        }
    }

    private void RunShine(Node line, float fromX, float toX)
    {
        line.KillTweens();
        line.Position = new Vector2(fromX, 0f);
        line.MoveTo(new Vector2(toX, 0f), 1.5f)
            .AppendInterval(0.5f)
            .SetLoops(-1)
            .SetId(openBoxSec);
    }

    // ---- A box's reward: shown when the key arrives (it was stored when the key set off) ---------

    private static IEnumerator<Wait?> RewardSequence(TreasureBox box, WaterGoodsType type, int amount)
    {
        yield return Wait.NextFrame;
        if (!box.IsDestroyed) box.SetReward(type, amount);
    }

    /// <summary>
    /// Draws the reward of the box being opened (already counted in <see cref="openAmount"/>) and
    /// adds it to this screen's totals. The very first box of an install always holds an extra tube.
    /// </summary>
    public void DoGenReward(out WaterGoodsType rewardType, out int rewardAmount)
    {
        var weights = TreasureRewardDraw.RewardWeights(openAmount, GetCurrentBottleRewardAmount());
        if (LevelRewardUtils.IsFirstTime())
        {
            LevelRewardUtils.SetBoxOpened();
            weights = (0, 0, 0, 1);
        }
        var random = GameApp.Current.Random;
        var (coin, undo, hint, tube) = weights;
        rewardType = TreasureRewardDraw.ChooseReward(weights, random.Range(1, coin + undo + hint + tube + 1));
        rewardAmount = rewardType switch
        {
            WaterGoodsType.COIN => TreasureRewardDraw.CoinAmount(random.Range(1, 1012)),
            WaterGoodsType.UNDO => random.Range(1, 3),
            WaterGoodsType.HINT => TreasureRewardDraw.HintAmount(random.Range(1, 6)),
            _ => 1,
        };
        totalRewardNow[rewardType] = totalRewardNow.GetValueOrDefault(rewardType) + rewardAmount;
    }

    public int GetCurrentBottleRewardAmount() => totalRewardNow.GetValueOrDefault(WaterGoodsType.ADD_TUBE);
}
