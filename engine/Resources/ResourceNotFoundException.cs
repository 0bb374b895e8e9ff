/*
 * Reports an absent resource; deriving from FileNotFoundException, it is also caught by
 * IOException handlers.
 */
namespace ColorPuzzle.Engine.Resources;

public sealed class ResourceNotFoundException(string path, string fullPath)
    : FileNotFoundException($"Resource not found: {path} (looked for {fullPath})", fullPath)
{
    public string ResourcePath { get; } = path;
}
