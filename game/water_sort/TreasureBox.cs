/*
 * Builds the node tree for one box and moves it between two looks, closed and rewarded, by
 * toggling which children are active and by starting and killing tweens on them. OnStart puts it
 * in the closed state, a tap runs OnClickBox, and the dialog set through SetParent decides whether
 * the tap is accepted. SetReward then swaps the box picture for the reward, and a restored box can
 * be sent there without a tap. The opened flag links these steps: it blocks further taps and stops
 * the idle loop from being started again.
 */
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// One box on the treasure-box screen. Closed, it breathes (its picture swells and settles); tapped,
/// it shakes and asks its screen for a key (which draws and stores the reward at once); once the
/// key has flown in, it shows the reward on a turning sunburst.
/// </summary>
public sealed class TreasureBox : Node
{
    public const string NAME = "TreasureBox";

    /// <summary>
    /// The box picture is 100 x 92 before scaling, so it rests at 180 wide and swells to 200; with
    /// 0.8 s each way, one breath takes 1.6 s.
    /// </summary>
    private const float IDLE_SCALE = 1.8f;
    private const float IDLE_SWELL = 2f;
    private const float IDLE_HALF = 0.8f;
    private const float BURST_TURN = 60f;
    private const float BURST_LOOP = 0.8f;

    public readonly ImageNode burstImage;
    public readonly ImageNode glowImage;
    public readonly ImageNode boxImage;
    public readonly ImageNode gemImage;
    public readonly ImageNode undoImage;
    public readonly ImageNode hintImage;
    public readonly ImageNode bottleImage;
    public readonly TextNode amountTxt;
    public readonly ButtonNode hitArea;

    /// <summary>
    /// Until SetParent has run this is null, and a tap shakes the box but leaves it closed.
    /// </summary>
    internal DialogSortLevelComplete? parentDialog;
    private bool opened;
    private Sequence? idle;

    public TreasureBox(ResourceStore res) : base(NAME)
    {
        Size = new Vector2(300f, 280f);
        glowImage = Add(new ImageNode("Glow", res.LoadSprite("Images/ui/glow"))
        {
            Size = new Vector2(360f, 360f),
            Color = Color.FromHex(0xFFD24A, 0.85f),
        });
        burstImage = Add(new ImageNode("Burst", res.LoadSprite("Images/ui/burst")) { Size = new Vector2(380f, 380f) });
        boxImage = Add(new ImageNode("Box", res.LoadSprite("Images/ui/chest")) { Size = new Vector2(100f, 92f) });
        gemImage = Add(RewardPicture("Coin", res.LoadSprite("Images/ui/coin")));
        undoImage = Add(GoodsPicture("Undo", res.LoadSprite("Images/ui/icon_undo"), 0x4FB3FF, 0x1F6FD6));
        hintImage = Add(GoodsPicture("Hint", res.LoadSprite("Images/ui/icon_hint"), 0xB98CFF, 0x6A3FD8));
        bottleImage = Add(GoodsPicture("Tube", res.LoadSprite("Images/ui/icon_tube"), 0x5BE0A0, 0x1E9E62));
        amountTxt = Add(new TextNode("Amount", "", 64f)
        {
            Position = new Vector2(0f, -92f),
            Size = new Vector2(260f, 80f),
            Outline = Color.FromHex(0x5A2A06),
        });
        // Taken by the whole cell, so a tap between the lid and the label still opens the box.
        hitArea = Add(new ButtonNode("Hit")
        {
            Size = Size,
            Color = Color.White.WithAlpha(0f),
            PressFeedback = false,
        });
        hitArea.Clicked += OnClickBox;
    }

    private static ImageNode RewardPicture(string name, Sprite sprite) => new(name, sprite)
    {
        Size = new Vector2(150f, 150f),
        Position = new Vector2(0f, 20f),
    };

    /// <summary>A goods icon (drawn white) on a round badge of its own colour, with a rim and a gloss.</summary>
    private static ImageNode GoodsPicture(string name, Sprite icon, int top, int bottom)
    {
        // The rim is the parent of badge, gloss and icon, so showing or scaling the returned node
        // affects the whole picture. A 136 badge on a 150 disc leaves a white edge of 7 all round.
        var rim = new ImageNode(name)
        {
            Size = new Vector2(150f, 150f),
            Position = new Vector2(0f, 20f),
            Color = Color.White,
            Ellipse = true,
        };
        rim.Add(new ImageNode("Badge")
        {
            Size = new Vector2(136f, 136f),
            Color = Color.FromHex(top),
            GradientBottom = Color.FromHex(bottom),
            Ellipse = true,
        });
        rim.Add(new ImageNode("Gloss")
        {
            Position = new Vector2(0f, 36f),
            Size = new Vector2(92f, 40f),
            Color = Color.White.WithAlpha(0.25f),
            Ellipse = true,
        });
        rim.Add(new ImageNode("Icon", icon) { Size = new Vector2(104f, 104f) });
        return rim;
    }

    public void SetParent(DialogSortLevelComplete parent) => parentDialog = parent;

    public bool IsOpened() => opened;

    protected override void OnStart()
    {
        // This clears the opened flag and hides the pictures, so SetReward has to come after it; a
        // reward set earlier would be wiped.
        boxImage.Active = true;
        gemImage.Active = false;
        undoImage.Active = false;
        hintImage.Active = false;
        bottleImage.Active = false;
        amountTxt.Text = "";
        opened = false;
        burstImage.Active = false;
        glowImage.Active = false;
        boxImage.Scale = new Vector2(IDLE_SCALE, IDLE_SCALE);
        StartBoxAnimation();
    }

    public void StartBoxAnimation()
    {
        if (opened) return;
        // Ending any earlier loop first keeps two sequences from driving the same scale.
        StopIdle();
        boxImage.Scale = new Vector2(IDLE_SCALE, IDLE_SCALE);
        // The sequence goes from 1.8 to 2 and back to 1.8, ending where it began, so the endless
        // repeat has no jump.
        idle = boxImage.ScaleTo(IDLE_SWELL, IDLE_HALF)
            .Append(boxImage.ScaleTo(IDLE_SCALE, IDLE_HALF))
            .SetLoops(-1)
            .SetId(boxImage);
    }

    public void StopBoxAnimation()
    {
        StopIdle();
        // A killed loop can leave the box in mid-swell, hence the return to the resting scale.
        boxImage.Scale = new Vector2(IDLE_SCALE, IDLE_SCALE);
    }

    private void StopIdle()
    {
        idle?.Kill();
        idle = null;
    }

    public void StopAllAnimation()
    {
        StopBoxAnimation();
        StopBurst();
        // StopIdle ends the breathing sequence alone; this also ends a shake still running from a
        // tap.
        boxImage.KillTweens();
    }

    public void OnClickBox()
    {
        if (opened) return;
        StopBoxAnimation();
        // A refused box can be tapped again, so the new shake starts from the centre and not from
        // an offset left by the last one.
        boxImage.Position = Vector2.Zero;
        boxImage.ShakePosition(1f, new Vector2(20f, 20f), 30, 90f, false, true).SetEase(Ease.Linear);
        // The flag turns true as soon as the dialog accepts, before the reward is shown, so a
        // second tap in between cannot ask for another key.
        opened = parentDialog?.OnOpenBox(this) ?? false;
    }

    /// <param name="quiet">Without its sounds: the boxes of a screen that comes back after a restart.</param>
    public void SetReward(WaterGoodsType type, int amount, bool quiet = false)
    {
        if (!quiet)
        {
            AudioManager.Instance?.PlayRewardUnlockBox();
            AudioManager.Instance?.PlayRewardBoxOpen();
        }
        // Set here as well, because a restored box gets its reward without passing through
        // OnClickBox.
        opened = true;
        StopBoxAnimation();
        boxImage.KillTweens();
        boxImage.Active = false;
        var picture = type switch
        {
            WaterGoodsType.COIN => gemImage,
            WaterGoodsType.UNDO => undoImage,
            WaterGoodsType.HINT => hintImage,
            WaterGoodsType.ADD_TUBE => bottleImage,
            _ => null,
        };
        // For UNDO just undoImage ends up active; a type outside the four gives null, which hides
        // all four pictures while the amount and burst still appear.
        foreach (var p in (ImageNode[])[gemImage, undoImage, hintImage, bottleImage]) p.Active = p == picture;
        amountTxt.Text = "×" + amount;
        ShowBurst();

        // The reward pops out of the box and its label bounces in after it.
        if (picture != null)
        {
            picture.Scale = new Vector2(0.2f, 0.2f);
            picture.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack, 2.6f);
        }
        // Zero scale hides the label during its 0.15 s delay; it then grows for 0.35 s and settles
        // at 0.5 s, just after the picture at 0.45 s.
        amountTxt.Scale = Vector2.Zero;
        amountTxt.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack, 2.2f).SetDelay(0.15f);
        glowImage.Active = true;
        glowImage.Opacity = 0f;
        glowImage.Scale = new Vector2(0.4f, 0.4f);
        glowImage.FadeTo(1f, 0.3f);
        glowImage.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
    }

    public void ShowBurst()
    {
        burstImage.Active = true;
        GameApp.Of(this).Tweens.KillByTarget(burstImage, complete: true);
        // Reset after the kill, so no angle left by the previous turn carries over.
        burstImage.Rotation = 0f;
        // Incremental loops add up, 0 to 60, then 60 to 120, so six loops make a full turn in 4.8
        // s; restarting loops would snap back to 0.
        burstImage.RotateBy(BURST_TURN, BURST_LOOP)
            .SetEase(Ease.Flash)
            .SetLoops(-1, LoopType.Incremental)
            .SetId(burstImage);
    }

    /// <summary>
    /// Ends the turning but leaves the sunburst visible, since Active is not changed.
    /// </summary>
    public void StopBurst() => GameApp.Of(this).Tweens.KillByTarget(burstImage);
}
