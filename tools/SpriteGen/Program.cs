/*
 * Parses the options, settles the output folder, draws the tube glass and masks and then the other
 * sprites, and finally writes previews or compares results if asked. The list of written relative
 * paths links drawing to checking: a sprite missing from it would never be compared. The exit code
 * is 0 on success, 1 when the check finds stale sprites and 2 for bad usage or no output folder.
 */
using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.Tools.SpriteGen;

// Draws the game's sprites into resources/. Run from anywhere inside the checkout:
//   dotnet run --project tools/SpriteGen [-- --out DIR] [--preview DIR] [--check]
// --check draws into a scratch folder and fails if any shipped sprite differs from what the code draws.
string? outDir = null;
string? previewDir = null;
var check = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard makes a trailing option without a value fall through to the usage message, and
        // ++i consumes the value so that the loop does not read it as an option.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--preview" when i + 1 < args.Length:
            previewDir = args[++i];
            break;
        case "--check":
            check = true;
            break;
        default:
            Console.Error.WriteLine("usage: SpriteGen [--out RESOURCES_DIR] [--preview DIR] [--check]");
            return 2;
    }
}

outDir ??= FindResources();
if (outDir == null)
{
    Console.Error.WriteLine("no resources/ folder found above the current directory; pass --out");
    return 2;
}

// Keeps the real folder before --check redirects outDir, so the drawing code below runs unchanged
// while the comparison still finds the shipped files. With --out, the check compares against that
// folder.
var shippedDir = outDir;
if (check)
    outDir = Path.Combine(Path.GetTempPath(), "spritegen-check-" + Guid.NewGuid().ToString("N"));
var written = new List<string>();

var tubeDir = Path.Combine(outDir, "Images", "game_water", "tube");
var drawn = new List<(TubeLook, ColorPuzzle.Tools.SpriteGen.Canvas, ColorPuzzle.Tools.SpriteGen.Canvas)>();
foreach (var look in TubeLooks.All)
{
    var geo = new TubeGeometry(WaterConfig.GetBottleConfig(look.Id));
    // Stops the run when the lookup hands back the config of a different bottle, which would
    // otherwise give this look the wrong geometry.
    if (geo.Config.bottleId != look.Id)
        throw new InvalidOperationException($"look {look.Id} has no bottle config");
    var glass = TubePainter.PaintGlass(look, geo);
    var mask = TubePainter.PaintMask(look, geo);
    glass.Save(Path.Combine(tubeDir, $"{look.Id}.png"));
    mask.Save(Path.Combine(tubeDir, $"{look.Id}{WaterThemeConfig.TUBE_MASK_SUFFIX}.png"));
    written.Add($"Images/game_water/tube/{look.Id}.png");
    written.Add($"Images/game_water/tube/{look.Id}{WaterThemeConfig.TUBE_MASK_SUFFIX}.png");
    drawn.Add((look, glass, mask));
    Console.WriteLine($"tube {look.Id} ({look.Name}): glass {glass.Width}x{glass.Height}, mask {mask.Width}x{mask.Height}");
}

foreach (var (path, image) in UiSprites.All().Concat(Icons.All()).Concat(RewardSprites.All()).Concat(CoinSprites.All()).Concat(HomeSprites.All()).Concat(BlockSprites.All()).Concat(DailySprites.All()).Concat(GuideSprites.All()).Concat(EffectSprites.All()).Concat(BlockEndSprites.All()).Concat(SymbolSprites.All()))
{
    image.Save(Path.Combine(outDir, path + ".png"));
    written.Add(path + ".png");
    Console.WriteLine($"{path}: {image.Width}x{image.Height}");
}

if (previewDir != null)
{
    Preview.Write(previewDir, drawn);
    Console.WriteLine($"previews in {Path.GetFullPath(previewDir)}");
}

if (check)
{
    // A missing shipped file counts as stale. ToList forces the comparison now; left lazy, the
    // query would run after the scratch folder is deleted and fail to read it.
    var stale = written.Where(rel =>
    {
        var shipped = Path.Combine(shippedDir, rel);
        return !File.Exists(shipped) || !File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(outDir, rel)));
    }).ToList();
    Directory.Delete(outDir, recursive: true);
    foreach (var rel in stale)
        Console.Error.WriteLine($"stale: resources/{rel} differs from what SpriteGen draws; run it and commit the result");
    if (stale.Count > 0) return 1;
    Console.WriteLine($"all {written.Count} sprites match");
}
return 0;

// Climbs from the current directory to the drive root, looking for the solution file instead of a
// resources folder, so a nested folder of that name cannot be picked by mistake. Returns null when
// no ancestor holds it.
static string? FindResources()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "ColorPuzzle.slnx")))
            return Path.Combine(d.FullName, "resources");
    }
    return null;
}
