using System.Globalization;
using System.Numerics;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Timing;
using ColorPuzzle.Engine.Tweens;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The level-complete view of the water sort scene. It counts the won level towards the reward
/// cycle and fills the cycle's bar; a full cycle turns it into the treasure-box screen, where three
/// keys (three more per video, twice) open boxes of coins and goods. It leaves through the scene's
/// "GameController", and it is the requester of the add-keys video.
/// </summary>
public sealed class DialogSortLevelComplete : Node, IRewardedCallback
{
    public const string NAME = "DialogSortLevelComplete";

    private const float BAR_MIN = 0.073f;
    private const float BAR_MAX = 0.928f;
    private const int KEY_COUNT = 3;
    private const int BOX_COUNT = 9;
    /// <summary>From this many generated rewards on, no more keys are handed out for a video.</summary>
    private const int WATCH_REFUSED_FROM = 7;
    /// <summary>More generated rewards than this when the last key is spent: the add-keys button stays away.</summary>
    private const int ADD_KEY_HIDDEN_ABOVE = 5;
    private const float KEY_FLIGHT = 1.5f;
    private const string RIBBON_BODY = "Body";

    /// <summary>How much narrower than the whole ribbon a part of its band is drawn.</summary>
    private static float RibbonInset(string part) => part switch
    {
        "Gloss" => RibbonEnd.X - 760f,
        "Shadow" => RibbonEnd.X - 860f,
        _ => 0f,
    };
    private static readonly Vector2 RibbonStart = new(300f, 184f);
    private static readonly Vector2 RibbonEnd = new(904f, 184f);

    // Scene parts, set by Create.
    internal Func<TreasureBox> boxTemplate = null!;
    internal MessageDialog messageDialog = null!;
    internal ParticleNode effect = null!;
    internal Node completeSec = null!;
    internal ImageNode titleBgTrans = null!;
    internal TextNode titleText = null!;
    internal Node progressSecTrans = null!;
    internal ImageNode progressBar = null!;
    internal TextNode progressText = null!;
    internal ButtonNode btnNextLevel = null!;
    internal Node treasureBox = null!;
    internal Node openBoxSec = null!;

    internal int currentProgress;
    internal int totalProgress;
    internal readonly Dictionary<WaterGoodsType, int> totalRewardNow = [];
    internal int openAmount;
    internal int keyLeft;
    internal bool givingRvReward;

    private Routine? flow;

    public DialogSortLevelComplete() : base(NAME) { }

    internal Node KeyList => openBoxSec.FindChild("KeyList")!;
    internal Node BoxList => openBoxSec.FindChild("BoxList")!;
    internal Node EndBtns => openBoxSec.FindChild("EndBtns")!;
    internal Node BtnAddKey => EndBtns.FindChild("BtnAddKey")!;

    /// <summary>The boxes on the screen now, in grid order.</summary>
    internal List<TreasureBox> Boxes()
    {
        var list = new List<TreasureBox>();
        foreach (var c in BoxList.Children)
        {
            if (c is TreasureBox b && !b.IsDestroyed && !b.IsDestroyPending) list.Add(b);
        }
        return list;
    }

    private static TweenManager Tweens(Node n) => GameApp.Of(n).Tweens;

    // ---- A. Level complete -----------------------------------------------------------------------

    public void ShowLevelComplete()
    {
        completeSec.Active = false;
        openBoxSec.Active = false;
        Tweens(this).KillById(openBoxSec);
        effect.Active = false;
        flow?.Stop();

        LevelRewardUtils.OnCompleteLevel();
        currentProgress = LevelRewardUtils.GetCurrentProgress();
        totalProgress = LevelRewardUtils.GetCurrentNeed();
        openAmount = 0;
        givingRvReward = false;
        effect.Active = true;

        flow = StartRoutine(ShowProgress(0.5f));
    }

    private IEnumerator<Wait?> ShowProgress(float delay)
    {
        yield return Wait.Seconds(delay);

        completeSec.Active = true;
        progressSecTrans.Active = false;
        titleBgTrans.Active = false;
        btnNextLevel.KillTweens();
        btnNextLevel.Scale = Vector2.One;
        btnNextLevel.Opacity = 0f;
        // Not there yet, so not tappable: a blind tap must not skip a full cycle's box screen.
        btnNextLevel.Interactable = false;
        var total = Math.Max(1, totalProgress);
        var startRate = (currentProgress - 1) * 100f / total;
        var endRate = currentProgress * 100f / total;
        yield return Wait.Seconds(0.5f);

        titleBgTrans.Active = true;
        titleBgTrans.Size = RibbonStart;
        titleText.Opacity = 0f;
        // Same tween settings, updated in the same frame, so the band and its highlights never lag
        // behind the tails or stick out past the band's ends while it grows.
        foreach (var part in titleBgTrans.Children)
        {
            if (part.Name is not (RIBBON_BODY or "Gloss" or "Shadow")) continue;
            var end = part.Size;
            end.X = RibbonEnd.X - RibbonInset(part.Name);
            part.Size = end with { X = RibbonStart.X - RibbonInset(part.Name) };
            part.SizeTo(end, 1f).SetEase(Ease.OutBack);
        }
        titleBgTrans.SizeTo(RibbonEnd, 1f).SetEase(Ease.OutBack)
            .OnComplete(() => titleText.FadeTo(1f, 0.6f));
        yield return Wait.Seconds(1.2f);

        progressSecTrans.Active = true;
        progressBar.KillTweens();
        progressBar.FillAmount = BAR_MIN;
        progressText.Text = Percent(startRate);
        AudioManager.Instance?.PlayRewardProgress();
        progressBar.FillTo(BAR_MIN + (BAR_MAX - BAR_MIN) * currentProgress / total, 0.8f);
        Log.Write("level complete: bar filling");
        var shown = MathF.Truncate(startRate);
        progressText.TweenNumber(() => shown, v =>
            {
                shown = v;
                progressText.Text = Percent(v);
            }, endRate, 0.8f)
            .OnComplete(OnProgressShown);
        flow = null;
    }

    private static string Percent(float rate) => rate.ToString("0", CultureInfo.InvariantCulture) + "%";

    private void OnProgressShown()
    {
        Log.Write($"level complete: progress {currentProgress}/{totalProgress}");
        if (currentProgress >= totalProgress)
        {
            flow = StartRoutine(ShowBoxScreen());
            return;
        }
        treasureBox.ShakeRotation(0.5f, 20f, 10, 90f, true)
            .OnComplete(() =>
            {
                btnNextLevel.Interactable = true;
                btnNextLevel.FadeTo(1f, 0.5f).OnComplete(() => Log.Write("level complete: next level button shown"));
                // A slow breath draws the eye to the way on.
                btnNextLevel.ScaleTo(1.05f, 0.7f).SetEase(Ease.InOutSine).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
            });
    }

    // ---- B. Box screen ---------------------------------------------------------------------------

    private IEnumerator<Wait?> ShowBoxScreen()
    {
        AudioManager.Instance?.PlayRewardShowBoxDialog();
        LevelRewardUtils.AddRewardTime();
        yield return Wait.EndOfFrame;

        completeSec.Active = false;
        openBoxSec.Active = true;
        openBoxSec.Opacity = 0f;
        openBoxSec.FadeTo(1f, 0.5f).SetId(openBoxSec);
        EndBtns.Active = false;

        openAmount = 0;
        keyLeft = KEY_COUNT;
        totalRewardNow.Clear();

        var keys = KeyList;
        keys.Active = true;
        for (var k = 1; k <= KEY_COUNT; k++)
        {
            var key = keys.FindChild("Key" + k)!;
            key.Active = true;
            key.Position = KeyHome(k);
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
        flow = null;
        Log.Write($"level complete: box screen {LevelRewardUtils.GetRewardTime()}");
    }

    private static Vector2 KeyHome(int keyId) => new(keyId * 100f - 200f, 0f);

    private static Vector2 BoxPosition(int i) => new((i % 3 - 1) * 320f, (1 - i / 3) * 300f);

    // ---- C. Opening a box ------------------------------------------------------------------------

    public bool OnOpenBox(Node boxObj)
    {
        if (givingRvReward) return false;
        if (keyLeft <= 0)
        {
            ShowMessage(LanguageManager.Instance.GetLocaleString("NO_MORE_KEYS"));
            return false;
        }

        var keyId = keyLeft;
        var keys = KeyList;
        var key = keys.FindChild("Key" + keyId)!;
        var box = boxObj as TreasureBox;
        key.KillTweens();
        key.Scale = Vector2.One;
        key.WorldMoveTo(boxObj.WorldPosition, KEY_FLIGHT).SetEase(Ease.InOutQuad)
            .Join(key.RotateBy(-360f, KEY_FLIGHT).SetEase(Ease.InOutQuad))
            .Insert(0f, key.ScaleTo(1.6f, KEY_FLIGHT * 0.5f).SetEase(Ease.OutQuad))
            .Insert(KEY_FLIGHT * 0.5f, key.ScaleTo(1f, KEY_FLIGHT * 0.5f).SetEase(Ease.InQuad))
            .OnComplete(() =>
            {
                key.Active = false;
                key.Position = KeyHome(keyId);
                key.Rotation = 0f;
                key.Scale = Vector2.One;
                if (box != null) StartRoutine(RewardSequence(box));
                if (keyId == 1) keys.Active = false;
            });

        keyLeft--;
        if (keyLeft == 0)
        {
            var end = EndBtns;
            end.Active = true;
            end.Opacity = 0f;
            end.FadeTo(1f, 1f).SetDelay(2.5f).SetId(openBoxSec).OnComplete(() => Log.Write("level complete: end buttons shown"));
            var add = BtnAddKey;
            if (openAmount > ADD_KEY_HIDDEN_ABOVE)
            {
                add.Active = false;
            }
            else
            {
                add.Active = true;
                RunShine(add.Find("Mask/Line1")!, -300f, 300f);
                RunShine(add.Find("Mask/Line2")!, -240f, 360f);
            }
            foreach (var b in Boxes()) b.StopBoxAnimation();
        }
        return true;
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

    // ---- D, E. Reward ----------------------------------------------------------------------------

    private IEnumerator<Wait?> RewardSequence(TreasureBox box)
    {
        yield return Wait.NextFrame;
        openAmount++;
        DoGenReward(out var type, out var amount);
        switch (type)
        {
            case WaterGoodsType.COIN:
                UserData.AddCoin(amount);
                break;
            case WaterGoodsType.UNDO:
            case WaterGoodsType.ADD_TUBE:
            case WaterGoodsType.HINT:
                DataWaterUtils.AddGoods(type, amount);
                break;
        }
        Log.Write($"treasure box: {type.ToString().ToLowerInvariant()} {amount}");
        if (!box.IsDestroyed) box.SetReward(type, amount);
    }

    /// <summary>
    /// Draws the reward of the box being opened (already counted in <see cref="openAmount"/>) and
    /// adds it to this screen's totals. The very first box of an install always holds an extra tube.
    /// </summary>
    public void DoGenReward(out WaterGoodsType rewardType, out int rewardAmount)
    {
        var weights = RewardWeights(openAmount, GetCurrentBottleRewardAmount());
        if (LevelRewardUtils.IsFirstTime())
        {
            LevelRewardUtils.SetBoxOpened();
            weights = (0, 0, 0, 1);
        }
        var random = GameApp.Current.Random;
        var (coin, undo, hint, tube) = weights;
        rewardType = ChooseReward(weights, random.Range(1, coin + undo + hint + tube + 1));
        rewardAmount = rewardType switch
        {
            WaterGoodsType.COIN => CoinAmount(random.Range(1, 1012)),
            WaterGoodsType.UNDO => random.Range(1, 3),
            WaterGoodsType.HINT => HintAmount(random.Range(1, 6)),
            _ => 1,
        };
        totalRewardNow[rewardType] = totalRewardNow.GetValueOrDefault(rewardType) + rewardAmount;
    }

    /// <summary>Weights of coin, undo, hint and extra tube for box <paramref name="n"/> of a screen with <paramref name="tubesWon"/> extra tubes already won.</summary>
    internal static (int Coin, int Undo, int Hint, int Tube) RewardWeights(int n, int tubesWon)
    {
        var t = Math.Clamp(tubesWon, 0, 3);
        if (n <= 3) return t == 0 ? (80, 20, 10, 5) : (80, 15, 5, 0);
        if (n <= 6)
        {
            return t switch
            {
                0 => (0, 10, 40, 50),
                1 => (50, 40, 20, 10),
                2 => (70, 30, 15, 0),
                _ => (70, 30, 10, 0),
            };
        }
        return t switch
        {
            0 => (0, 30, 10, 70),
            1 => (10, 20, 20, 50),
            2 => (60, 20, 20, 20),
            _ => (70, 30, 10, 0),
        };
    }

    /// <summary>The reward type that a draw <paramref name="r"/> in 1..(sum of the weights) falls on.</summary>
    internal static WaterGoodsType ChooseReward((int Coin, int Undo, int Hint, int Tube) w, int r)
    {
        if (r <= w.Coin) return WaterGoodsType.COIN;
        if (r <= w.Coin + w.Undo) return WaterGoodsType.UNDO;
        if (r <= w.Coin + w.Undo + w.Hint) return WaterGoodsType.HINT;
        return WaterGoodsType.ADD_TUBE;
    }

    /// <summary>Coins for a draw x in 1..1011: 50 at 1, then 40, 30, 20 and 10 over ever wider ranges.</summary>
    internal static int CoinAmount(int x) => 60 - 10 * (int)Math.Ceiling(Math.Pow(x, 0.23255813));

    /// <summary>Hints for a draw y in 1..5: 2 at 1, else 1.</summary>
    internal static int HintAmount(int y) => 3 - (int)Math.Ceiling(Math.Pow(y, 0.42918456));

    public int GetCurrentBottleRewardAmount() => totalRewardNow.GetValueOrDefault(WaterGoodsType.ADD_TUBE);

    // ---- G. More keys ----------------------------------------------------------------------------

    public void OnClickWatch()
    {
        if (givingRvReward || openAmount >= WATCH_REFUSED_FROM) return;
        var ads = AdsManager.GetInstance();
        if (ads != null && ads.IsRewardedAdReady())
        {
            ads.ShowRewardedAd(this);
        }
        else
        {
            AudioManager.Instance?.PlayClick();
            ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
        }
    }

    public void OnAdClosed() { }

    public void OnAdComplete()
    {
        givingRvReward = true;
        EndBtns.Active = false;
        var keys = KeyList;
        keys.Active = true;
        for (var k = 1; k <= KEY_COUNT; k++)
        {
            var key = keys.FindChild("Key" + k)!;
            key.KillTweens();
            key.Position = KeyHome(k);
            key.Rotation = 0f;
            key.Scale = Vector2.Zero;
            key.Active = true;
            var last = k == KEY_COUNT;
            key.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.3f * k)
                .OnComplete(() =>
                {
                    AudioManager.Instance?.PlayRewardKeyAdd();
                    if (!last) return;
                    givingRvReward = false;
                    StartBoxAnimation();
                });
        }
        keyLeft = KEY_COUNT;
    }

    public void StartBoxAnimation()
    {
        foreach (var b in Boxes()) b.StartBoxAnimation();
    }

    // ---- H. Leaving ------------------------------------------------------------------------------

    public void OnClickNextLevel()
    {
        if (givingRvReward) return;
        Tweens(this).KillById(openBoxSec);
        foreach (var b in Boxes())
        {
            b.StopAllAnimation();
            b.DestroyImmediate();
        }
        if (Scene?.Find(GameWaterController.NAME) is not GameWaterController controller) return;
        if (!UserData.IsVoted() && LevelRewardUtils.GetRewardTime() is 1 or 3)
        {
            controller.OnClickNextLevel(false);
        }
        else
        {
            controller.OnClickNextLevel(true);
        }
    }

    public void ShowMessage(string msg)
    {
        // Over the board's spot the strip would hide the rewards just won; the key tray's place is
        // empty when "no more keys" is said and sits right above the add-keys button otherwise.
        if (openBoxSec.Active) messageDialog.Position = openBoxSec.Position + KeyList.Position;
        messageDialog.ShowMessage(msg);
    }

    // ---- Layout ----------------------------------------------------------------------------------

    private static readonly Color Gold = Color.FromHex(0xFFD24A);
    private static readonly Color TextShadow = Color.FromHex(0x3A1606);

    /// <summary>The view as the water sort scene shows it: the progress screen and the box screen; the scene gives it its message strip.</summary>
    public static DialogSortLevelComplete Create(ResourceStore res)
    {
        var view = new DialogSortLevelComplete { Size = CanvasNode.DesignSize };
        view.boxTemplate = () => new TreasureBox(res);
        // The board and the (faded) header stay under the view: nothing there may take a tap, not
        // even in the half second before the progress screen comes up.
        view.Add(new ImageNode("Blocker")
        {
            Size = new Vector2(6000f, 6000f),
            Color = Color.White.WithAlpha(0f),
            RaycastTarget = true,
        });

        // ---- progress screen: the won tubes stay visible through it
        var complete = view.Add(new Node("CompleteSec") { Size = CanvasNode.DesignSize, Active = false });
        complete.Add(new ImageNode("Shade")
        {
            Size = new Vector2(6000f, 6000f),
            Color = Color.FromHex(0x0D1120, 0.35f),
            RaycastTarget = true,
        });
        complete.Add(new ImageNode("TitleGlow", res.LoadSprite("Images/ui/glow"))
        {
            Position = new Vector2(0f, 640f),
            Size = new Vector2(1200f, 520f),
            Color = Color.FromHex(0xFFC23A, 0.45f),
        });
        var ribbon = complete.Add(Ribbon(res, "TitleBg", "LEVEL_COMPLETE", out var title));
        ribbon.Position = new Vector2(0f, 640f);

        var progress = complete.Add(new Node("ProgressSec") { Position = new Vector2(-40f, -430f), Size = new Vector2(820f, 120f) });
        var barBack = progress.Add(new ImageNode("BarBack")
        {
            Size = new Vector2(700f, 76f),
            Color = Color.FromHex(0x141A30),
            GradientBottom = Color.FromHex(0x232B4A),
            CornerRadius = 38f,
        });
        var bar = barBack.Add(new ImageNode("Bar")
        {
            Size = new Vector2(692f, 66f),
            Color = Color.FromHex(0xFFD85A),
            GradientBottom = Color.FromHex(0xF08A1C),
            CornerRadius = 33f,
            Fill = ImageFill.Horizontal,
            FillAmount = BAR_MIN,
        });
        barBack.Add(new ImageNode("BarGloss")
        {
            Position = new Vector2(0f, 14f),
            Size = new Vector2(640f, 16f),
            Color = Color.White.WithAlpha(0.22f),
            CornerRadius = 8f,
        });
        var text = barBack.Add(new TextNode("ProgressText", "0%", 52f) { Size = new Vector2(400f, 70f), Outline = TextShadow });
        var chest = progress.Add(new ImageNode("TreasureBox", res.LoadSprite("Images/ui/chest"))
        {
            Position = new Vector2(390f, 10f),
            Size = new Vector2(170f, 156f),
        });

        var next = complete.Add(TextButton(res, "BtnNextLevel", "Images/ui/button_green", "NEXT_LEVEL", Color.FromHex(0x145A1E)));
        next.Position = new Vector2(0f, -640f);

        // ---- box screen
        var boxes = view.Add(new Node("OpenBoxSec") { Size = CanvasNode.DesignSize, Active = false });
        boxes.Add(new ImageNode("Shade")
        {
            Size = new Vector2(6000f, 6000f),
            Color = Color.FromHex(0x2B1C52),
            GradientBottom = Color.FromHex(0x0B0A1E),
            RaycastTarget = true,
        });
        boxes.Add(new ImageNode("TitleGlow", res.LoadSprite("Images/ui/glow"))
        {
            Position = new Vector2(0f, 700f),
            Size = new Vector2(1300f, 560f),
            Color = Color.FromHex(0xB070FF, 0.4f),
        });
        var boxRibbon = boxes.Add(Ribbon(res, "TitleBg", "TREASURE_BOXES", out _));
        boxRibbon.Position = new Vector2(0f, 720f);
        boxes.Add(new TextNode("Tip", "", 46f)
        {
            LocaleKey = "TREASURE_TIP",
            Position = new Vector2(0f, 560f),
            Size = new Vector2(960f, 70f),
            Color = Color.FromHex(0xFFF1C4),
        });
        boxes.Add(new Node("BoxList") { Position = new Vector2(0f, 40f), Size = new Vector2(960f, 900f) });
        var keyList = boxes.Add(new ImageNode("KeyList")
        {
            Position = new Vector2(0f, -470f),
            Size = new Vector2(420f, 130f),
            Color = Color.FromHex(0x000000, 0.3f),
            CornerRadius = 65f,
        });
        for (var k = 1; k <= KEY_COUNT; k++)
        {
            keyList.Add(new ImageNode("Key" + k, res.LoadSprite("Images/ui/key"))
            {
                Position = KeyHome(k),
                Size = new Vector2(112f, 112f),
            });
        }

        var endBtns = boxes.Add(new Node("EndBtns") { Position = new Vector2(0f, -660f), Size = new Vector2(1000f, 200f), Active = false });
        var addKey = endBtns.Add(TextButton(res, "BtnAddKey", "Images/ui/button_orange", "MORE_KEYS", Color.FromHex(0x7A3A04)));
        addKey.Position = new Vector2(-240f, 0f);
        var label = addKey.FindChild("Label")!;
        label.Position = new Vector2(36f, 4f);
        label.Size = new Vector2(300f, 90f);
        addKey.Add(new ImageNode("Video", res.LoadSprite("Images/ui/icon_video"))
        {
            Position = new Vector2(-150f, 6f),
            Size = new Vector2(92f, 92f),
        });
        var mask = addKey.Add(new MaskNode("Mask", res.LoadSprite("Images/ui/button_orange")) { Size = addKey.Size });
        foreach (var (name, x, w) in new[] { ("Line1", -300f, 46f), ("Line2", -240f, 20f) })
        {
            mask.Add(new ImageNode(name)
            {
                Position = new Vector2(x, 0f),
                Size = new Vector2(w, 320f),
                Rotation = -22f,
                Color = Color.White.WithAlpha(0.4f),
            });
        }
        var endNext = endBtns.Add(TextButton(res, "BtnNextLevel", "Images/ui/button_green", "NEXT_LEVEL", Color.FromHex(0x145A1E)));
        endNext.Position = new Vector2(240f, 0f);

        var effect = view.Add(new ParticleNode("Effect")
        {
            Position = new Vector2(0f, 980f),
            EmitArea = new Vector2(540f, 10f),
            Burst = 70,
            EmitRate = 45f,
            EmitDuration = 2.2f,
            LifeMin = 2f,
            LifeMax = 3.4f,
            SpeedMin = 120f,
            SpeedMax = 420f,
            Direction = -90f,
            Spread = 35f,
            Gravity = new Vector2(0f, -260f),
            SizeStart = 26f,
            SizeEnd = 16f,
            Palette =
            [
                Color.FromHex(0xFF4D6D), Color.FromHex(0xFFD24A), Color.FromHex(0x4DD2FF),
                Color.FromHex(0x7CE35A), Color.FromHex(0xB070FF), Color.FromHex(0xFF9A2E),
            ],
            ColorEnd = Color.White.WithAlpha(0f),
            Active = false,
        });

        view.effect = effect;
        view.completeSec = complete;
        view.titleBgTrans = ribbon;
        view.titleText = title;
        view.progressSecTrans = progress;
        view.progressBar = bar;
        view.progressText = text;
        view.btnNextLevel = next;
        view.treasureBox = chest;
        view.openBoxSec = boxes;

        next.Clicked += view.OnClickNextLevel;
        endNext.Clicked += view.OnClickNextLevel;
        addKey.Clicked += view.OnClickWatch;
        return view;
    }

    /// <summary>
    /// A red title ribbon whose body is its own rectangle (so its width can grow) with folded tails
    /// hung on both ends and the title over it. The node itself draws nothing: the tails come first
    /// so the band covers their tucked-in ends and only the folds show below it.
    /// </summary>
    private static ImageNode Ribbon(ResourceStore res, string name, string key, out TextNode title)
    {
        var ribbon = new ImageNode(name)
        {
            Size = RibbonEnd,
            Color = Color.White.WithAlpha(0f),
        };
        var tail = res.LoadSprite("Images/ui/ribbon_tail");
        // Tucked in far enough that on the narrowest (fix-width) screen they still end inside it, and
        // hung low enough that their folds show under the band.
        var tailSize = new Vector2(112f, 120f);
        ribbon.Add(new ImageNode("TailLeft", tail) { Anchor = new Vector2(0f, 0.5f), Position = new Vector2(-26f, -50f), Size = tailSize });
        ribbon.Add(new ImageNode("TailRight", tail)
        {
            Anchor = new Vector2(1f, 0.5f),
            Position = new Vector2(26f, -50f),
            Size = tailSize,
            Scale = new Vector2(-1f, 1f),
        });
        ribbon.Add(new ImageNode(RIBBON_BODY)
        {
            Size = RibbonEnd,
            Color = Color.FromHex(0xFF5A6A),
            GradientBottom = Color.FromHex(0xC21E38),
            CornerRadius = 22f,
        });
        ribbon.Add(new ImageNode("Gloss")
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -22f),
            Size = new Vector2(RibbonEnd.X - RibbonInset("Gloss"), 14f),
            Color = Color.White.WithAlpha(0.18f),
            CornerRadius = 7f,
        });
        ribbon.Add(new ImageNode("Shadow")
        {
            Anchor = new Vector2(0.5f, 0f),
            Position = new Vector2(0f, 12f),
            Size = new Vector2(RibbonEnd.X - RibbonInset("Shadow"), 12f),
            Color = Color.FromHex(0x7A1022, 0.5f),
            CornerRadius = 6f,
        });
        title = ribbon.Add(new TextNode("Title", "", 92f)
        {
            LocaleKey = key,
            Position = new Vector2(0f, 6f),
            Size = new Vector2(800f, 130f),
            Outline = Color.FromHex(0x7A1022),
        });
        return ribbon;
    }

    private static ButtonNode TextButton(ResourceStore res, string name, string sprite, string key, Color outline)
    {
        var b = new ButtonNode(name, res.LoadSprite(sprite)) { Size = new Vector2(460f, 180f) };
        b.Add(new TextNode("Label", "", 64f)
        {
            LocaleKey = key,
            Position = new Vector2(0f, 6f),
            Size = new Vector2(400f, 100f),
            Outline = outline,
        });
        return b;
    }
}
