using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The fixed look data of the water sort game: the geometry of the bottle looks, the water palette,
/// and how a tube's drawing parts take on a look and the dark-mode tint.
/// </summary>
public static class WaterThemeConfig
{
    public const string TUBE_SPRITE_PATH = "Images/game_water/tube/";
    public const string TUBE_MASK_SUFFIX = "_mask";

    /// <summary>Width of the stream line of a filling tube.</summary>
    public const float STREAM_WIDTH = 7f;

    // The sizes of look 1's pictures, for a tube whose pictures are all gone.
    private static readonly Vector2 FALLBACK_TUBE_SIZE = new(160f, 540f);
    private static readonly Vector2 FALLBACK_MASK_SIZE = new(114f, 460f);

    /// <summary>Tint of the tube image in dark mode (the glass reads too bright on a dark board untinted).</summary>
    public const int DARK_TUBE_COLOR = 0xCDCDCD;
    public const float DAY_NIGHT_DURING = 0.5f;

    public static readonly ImmutableArray<BottleConfig> BOTTLE_CONFIG =
    [
        Look(1, [34.3f, 68.1f, 76.8f, 80.6f, 90f], 56f, new(0f, 0f), 150f, new(0.8735f, 0.93f), 102f, new(0f, -230f)),
        Look(2, [24.6f, 68.1f, 77.8f, 81.5f, 90f], 150f, new(0f, -2f), 150f, new(0.864f, 0.886f), 95f, new(0f, -214f)),
        Look(3, [63.8f, 79f, 83.3f, 85.1f, 100f], 130f, new(0.5f, 2f), 200f, new(0.708f, 0.885f), 90f, new(0f, -204f)),
        Look(4, [50.2f, 74.2f, 80.6f, 83.3f, 97f], 100f, new(-0.5f, 1f), 150f, new(0.77f, 0.896f), 90f, new(0f, -212f)),
        Look(5, [62.6f, 79.6f, 83.7f, 85.5f, 97.8f], 120f, new(0f, -2.5f), 150f, new(0.72f, 0.893f), 90f, new(0f, -215.5f)),
        Look(6, [67.2f, 81.3f, 84.6f, 86.2f, 98.7f], 120f, new(0f, -1f), 150f, new(0.8f, 0.89f), 83f, new(0f, -216f)),
    ];

    /// <summary>
    /// The palettes by theme; entry n of a palette is colour id n (1 to 29, ids 1 to 26 being the
    /// letters A to Z of the level strings). Entry 0 is no colour and stays white.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Color>> WATER_COLORS_ARRAY =
    [
        Palette(
            0xFFFFFF,
            0xF5C725, 0x24B048, 0xD82126, 0x68439B, 0x3E70B5, 0x78452B, 0xF26422, 0xEB60A4, 0xB9B9B9, 0x10C6D6,
            0x808281, 0x087751, 0xB496DF, 0xB46C85, 0xDDA1A3, 0x25A9E1, 0xF94F81, 0xFFF600, 0x7F3F96, 0x8BC540,
            0xE17919, 0x973C32, 0x8A8D91, 0xEBABEA, 0xE5EBFF, 0x066563, 0x0136FF, 0xD5271A, 0x048C0E),
    ];

    public const int COLOR_COUNT = 29;

    /// <summary>The water colour of a colour id; white for an id outside 1 to 29. There is one palette, so the theme is not read.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Callers name the theme of their board; with one palette it chooses nothing yet.")]
    public static Color GetWaterColor(int theme, int colorId)
    {
        var palette = WATER_COLORS_ARRAY[0];
        return colorId >= 1 && colorId <= COLOR_COUNT ? palette[colorId] : Color.White;
    }

    public static string GetTubeSpritePath(int bottleId) => TUBE_SPRITE_PATH + bottleId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string GetTubeMaskPath(int bottleId) => GetTubeSpritePath(bottleId) + TUBE_MASK_SUFFIX;

    /// <summary>
    /// Gives a tube's drawing parts the look <paramref name="bottleId"/>: the glass sprite, the water
    /// layer's mask, size and place, and the stream line's place and length (it stands on its bottom end
    /// and reaches up to a source's lip, <see cref="WaterConfig.POURING_POS_Y"/> above the tube's centre).
    /// A look whose sprites are missing or damaged is logged and drawn as look 1; look-1 sprites that
    /// cannot be used either are drawn as marked boxes (logged by the resource store).
    /// </summary>
    public static BottleConfig ApplyBottleLook(
        int bottleId, ImageNode tubeImage, MaskNode waterLayer, Node streamLine, ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(tubeImage);
        ArgumentNullException.ThrowIfNull(waterLayer);
        ArgumentNullException.ThrowIfNull(streamLine);
        ArgumentNullException.ThrowIfNull(resources);

        var config = WaterConfig.GetBottleConfig(bottleId);
        var tube = resources.LoadSprite(GetTubeSpritePath(config.bottleId));
        var mask = resources.LoadSprite(GetTubeMaskPath(config.bottleId));
        if ((tube.IsMissing || mask.IsMissing) && config.bottleId != BOTTLE_CONFIG[0].bottleId)
        {
            var lost = tube.IsMissing ? tube : mask;
            Log.Write($"bottle look {config.bottleId}: {lost.Path} cannot be used; drawing look {BOTTLE_CONFIG[0].bottleId}");
            config = BOTTLE_CONFIG[0];
            tube = resources.LoadSprite(GetTubeSpritePath(config.bottleId));
            mask = resources.LoadSprite(GetTubeMaskPath(config.bottleId));
        }

        // A look-1 picture that is missing too is drawn as a marked box of the tube's own size, so
        // the board still lays out, fills and plays.
        tubeImage.Sprite = tube;
        tubeImage.Size = tube.IsMissing ? FALLBACK_TUBE_SIZE : new Vector2(tube.Width, tube.Height);

        waterLayer.Sprite = mask;
        waterLayer.Size = mask.IsMissing ? FALLBACK_MASK_SIZE : new Vector2(mask.Width, mask.Height);
        waterLayer.Position = config.maskPos;

        streamLine.Pivot = new Vector2(0.5f, 0f);
        streamLine.Position = config.shuizhuPos;
        streamLine.Size = new Vector2(STREAM_WIDTH, WaterConfig.POURING_POS_Y - config.shuizhuPos.Y);
        return config;
    }

    /// <summary>
    /// The tube image's dark-mode tint: #CDCDCD over <see cref="DAY_NIGHT_DURING"/> when animated (the
    /// controller at scene start), at once otherwise (a tube being created). A tint still running is
    /// stopped where it is first, so the last call wins.
    /// </summary>
    public static void TintTubeForDarkMode(ImageNode tubeImage, bool animation)
    {
        ArgumentNullException.ThrowIfNull(tubeImage);
        var dark = Utils.Hex2RgbColor(DARK_TUBE_COLOR, tubeImage.Color.A);
        if (animation)
        {
            tubeImage.KillTweens();
            tubeImage.ColorTo(dark, DAY_NIGHT_DURING);
            return;
        }
        // A tube being built may not belong to a game yet; then nothing of it can be running.
        if (tubeImage.Scene != null || GameApp.CurrentOrNull != null)
            tubeImage.KillTweens();
        tubeImage.Color = dark;
    }

    private static BottleConfig Look(
        int id, ImmutableArray<float> angles, float bottomShiftX, Vector2 maskPos, float waterWidth,
        Vector2 pivotPos, float waterHeight, Vector2 shuizhuPos) =>
        new(id, angles, [], bottomShiftX, maskPos, waterWidth, pivotPos, waterHeight, shuizhuPos);

    private static ImmutableArray<Color> Palette(params int[] hex)
    {
        var colors = ImmutableArray.CreateBuilder<Color>(hex.Length);
        foreach (var h in hex)
            colors.Add(Utils.Hex2RgbColor(h, 1f));
        return colors.MoveToImmutable();
    }
}
