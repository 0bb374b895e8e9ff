using ColorPuzzle.Engine;

// Writes resources/manifest.sha256, the SHA-256 of every file the game ships, which the game checks
// each file against before using it. Run it after changing anything under resources/:
//   dotnet run --project tools/ResourceManifest [-- --root DIR] [--check]
// --check changes nothing and fails, listing each difference, when the manifest and the files disagree.
string? root = null;
var check = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length:
            root = args[++i];
            break;
        case "--check":
            check = true;
            break;
        default:
            Console.Error.WriteLine("usage: ResourceManifest [--root RESOURCES_DIR] [--check]");
            return 2;
    }
}

root ??= FindResources();
if (root == null || !Directory.Exists(root))
{
    Console.Error.WriteLine("no resources/ folder found above the current directory; pass --root");
    return 2;
}

var actual = ResourceManifest.Build(root);
var path = Path.Combine(root, ResourceManifest.FileName);
if (!check)
{
    File.WriteAllText(path, actual.Format());
    Console.WriteLine($"{path}: {actual.Count} files");
    return 0;
}

ResourceManifest listed;
try
{
    listed = ResourceManifest.Parse(File.ReadAllText(path));
}
catch (Exception e) when (e is IOException or InvalidDataException)
{
    Console.Error.WriteLine($"{path}: {e.Message}");
    return 1;
}
var differences = listed.Differences(actual);
foreach (var d in differences) Console.Error.WriteLine(d);
if (differences.Count > 0)
{
    Console.Error.WriteLine($"{ResourceManifest.FileName} is out of date: run dotnet run --project tools/ResourceManifest");
    return 1;
}
Console.WriteLine($"{path}: all {listed.Count} files match");
return 0;

// The resources/ of the checkout this is run in.
static string? FindResources()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "ColorPuzzle.slnx"))) return Path.Combine(d.FullName, "resources");
    }
    return null;
}
