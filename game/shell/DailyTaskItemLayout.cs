/*
 * Styles the row node that DailyTaskItem's constructor passes in and hangs the child nodes under
 * it. Build hands back the nodes that change later; their task texts start empty until SetTid
 * fills them, and RefreshStatus then drives the bar and picks what the right end shows.
 * ShineButton gives both buttons the same inner tree, which the row's shine animation looks up by
 * name. Click handlers are attached by the caller.
 */
namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Builds one row of the daily task list on its plate, left to right: the reward (a coin and its
/// amount on a gold tile), the task's line with its progress bar and count under it, and at the
/// right end the claim button, the watch button or the done mark, whichever the status shows.
/// <see cref="DailyTaskItem"/> holds the behaviour.
/// </summary>
internal static class DailyTaskItemLayout
{
    public const float WIDTH = 860f;
    public const float HEIGHT = 170f;
    private const float BAR_WIDTH = 380f;
    /// <summary>
    /// Centre of the text and bar column, measured from the row's centre: the bar spans -240 to
    /// 140, between the reward tile ending at -272 and the buttons starting at 190.
    /// </summary>
    private const float MIDDLE_X = -50f;
    private const float BUTTON_X = 300f;

    public static readonly Color Ink = Color.FromHex(0x6B3E14);

    /// <summary>The nodes the row's behaviour drives.</summary>
    public readonly record struct Parts(
        TextNode RewardAmount,
        TextNode TaskDesc,
        TextNode ProgressText,
        ImageNode ProgressBar,
        ScrollButton BtnWatch,
        ScrollButton BtnGet,
        ImageNode Tick);

    public static Parts Build(ImageNode row, ResourceStore res)
    {
        row.Size = new(WIDTH, HEIGHT);
        row.Color = Color.White;
        row.GradientBottom = Color.FromHex(0xFFF0D6);
        row.CornerRadius = 40f;

        var tile = row.Add(new ImageNode("RewardBg")
        {
            Position = new(-WIDTH / 2f + 90f, 0f),
            Size = new(136f, 136f),
            Color = Color.FromHex(0xFFE39A),
            GradientBottom = Color.FromHex(0xFFC95C),
            CornerRadius = 34f,
        });
        tile.Add(new ImageNode("Coin", res.LoadSprite("Images/ui/coin")) { Position = new(0f, 18f), Size = new(78f, 78f) });
        var reward = tile.Add(new TextNode("RewardAmount", "", 38f)
        {
            Position = new(0f, -40f),
            Size = new(126f, 46f),
            Color = Color.White,
            Outline = Color.FromHex(0x9A5A06),
        });

        var desc = row.Add(new TextNode("TaskDesc", "", 44f)
        {
            Position = new(MIDDLE_X, 32f),
            Size = new(BAR_WIDTH + 20f, 60f),
            Align = TextAlign.Left,
            Color = Ink,
        });
        var barBack = row.Add(new ImageNode("ProgressBack")
        {
            Position = new(MIDDLE_X, -34f),
            Size = new(BAR_WIDTH, 46f),
            Color = Color.FromHex(0xEAD9BF),
            CornerRadius = 23f,
        });
        // As wide as its track, so FillAmount alone shows progress: 2 of 5 levels gives 0.4.
        var bar = barBack.Add(new ImageNode("ProgressBar")
        {
            Size = barBack.Size,
            Color = Color.FromHex(0x6BD65A),
            GradientBottom = Color.FromHex(0x33A63C),
            CornerRadius = 23f,
            Fill = ImageFill.Horizontal,
        });
        var progress = barBack.Add(new TextNode("ProgressText", "", 32f)
        {
            Size = new(BAR_WIDTH - 30f, 42f),
            Color = Color.White,
            Outline = Color.FromHex(0x5B4326),
        });

        // Both buttons and the tick share one spot; RefreshStatus activates at most one of them,
        // and none for an unfinished level task.
        var get = row.Add(ShineButton("BtnGet", res, "Images/ui/button_green", null, "CLAIM", Color.FromHex(0x1D6A24)));
        var watch = row.Add(ShineButton("BtnWatch", res, "Images/ui/button_orange", "Images/ui/icon_video", "WATCH", Color.FromHex(0x9A4A06)));
        var tick = row.Add(new ImageNode("Tick", res.LoadSprite("Images/ui/tick"))
        {
            Position = new(BUTTON_X, 0f),
            Size = new(112f, 112f),
        });
        // Watch goes before get here, against the order of creation; both are ScrollButtons, so a
        // swap would compile and cross their handlers.
        return new Parts(reward, desc, progress, bar, watch, get, tick);
    }

    /// <summary>A glossy button with an optional icon and its caption; two shine stripes sweep across it inside "Mask".</summary>
    private static ScrollButton ShineButton(string name, ResourceStore res, string sprite, string? icon, string captionKey, Color outline)
    {
        var face = res.LoadSprite(sprite);
        var b = new ScrollButton(name, face) { Position = new(BUTTON_X, 0f), Size = new(220f, 112f) };
        // Shine finds "Mask/Line1" and "Mask/Line2" by path and does not expect null, so these
        // names must change together with it.
        var mask = b.Add(new MaskNode("Mask", face) { Size = b.Size });
        var stripe = res.LoadSprite("Images/ui/shine_line");
        // Starts where Shine puts it, beyond the button's left edge at -110, so the stripe stays
        // hidden until its sweep begins.
        mask.Add(new ImageNode("Line1", stripe) { Size = new(60f, 200f), Rotation = -22f, Position = new(-210f, 0f), Color = Color.White.WithAlpha(0.5f) });
        mask.Add(new ImageNode("Line2", stripe) { Size = new(28f, 200f), Rotation = -22f, Position = new(-170f, 0f), Color = Color.White.WithAlpha(0.4f) });
        var captionX = 0f;
        if (icon != null)
        {
            b.Add(new ImageNode("Icon", res.LoadSprite(icon)) { Position = new(-62f, 4f), Size = new(64f, 64f) });
            // Moves the caption right to make room for the icon, with a narrower box: 140 wide
            // around 28 ends at 98, inside the edge at 110.
            captionX = 28f;
        }
        b.Add(new TextNode("Caption", "", 44f)
        {
            LocaleKey = captionKey,
            Position = new(captionX, 4f),
            Size = new(icon != null ? 140f : 190f, 70f),
            Color = Color.White,
            Outline = outline,
        });
        return b;
    }
}
