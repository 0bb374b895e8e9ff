/*
 * Checks the shipped resource manifest against a fresh one built from the repository's resources
 * folder, and checks that malformed lines make parsing throw.
 */
namespace ColorPuzzle.Game.Tests.Shell;

public sealed class ResourceManifestTests
{
    /// <summary>The game refuses any file the manifest does not vouch for, so a stale manifest is a broken game.</summary>
    [Fact]
    public void The_manifest_lists_every_shipped_file_with_its_hash()
    {
        var root = Path.Combine(ShippedFiles.RepoRoot, "resources");
        var listed = ResourceManifest.Parse(File.ReadAllText(Path.Combine(root, ResourceManifest.FileName)));

        // Compared against the source tree rather than the copy beside the test binaries, so the
        // failure message lists what to regenerate.
        var differences = listed.Differences(ResourceManifest.Build(root));

        Assert.True(differences.Count == 0,
            "resources/manifest.sha256 is out of date (run: dotnet run --project tools/ResourceManifest):\n" + string.Join("\n", differences));
    }

    /// <summary>
    /// The cases are a line with no path, a 64-character hash that is not hex, and one space where
    /// two are expected.
    /// </summary>
    [Theory]
    [InlineData("0123")]
    [InlineData("zz23456789012345678901234567890123456789012345678901234567890123  Data/0")]
    [InlineData("e21c187442e5594d9bc111e79e6b3ce5108c454e80cf9f538c2ab816d978639b Data/0")]
    public void A_line_that_is_not_hash_and_path_makes_the_manifest_unusable(string line) =>
        Assert.Throws<InvalidDataException>(() => ResourceManifest.Parse(line + "\n"));
}
