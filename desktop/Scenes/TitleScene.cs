/*
 * Fills the canvas of the scene it is given with a gradient backdrop and two lines of text; Build
 * keeps no state and does not look for earlier nodes, so call it once per scene.
 */
using System.Numerics;

namespace ColorPuzzle.Desktop.Scenes;

/// <summary>The host's own first screen, shown until the game registers a first scene of its own.</summary>
internal static class TitleScene
{
    public const string Name = "host-title";

    public static void Build(Scene scene)
    {
        var canvas = scene.Canvas;
        // Added first because later siblings draw over earlier ones; after the texts, it would
        // cover them.
        canvas.Add(new ImageNode("Background")
        {
            Anchor = new Vector2(0.5f, 0.5f),
            Size = new Vector2(4000f, 6000f),
            Color = Color.FromHex(0x1E2A44),
            GradientBottom = Color.FromHex(0x3B2A5C),
        });
        canvas.Add(new TextNode("Title", "ColorPuzzle", 130f)
        {
            Position = new Vector2(0f, 160f),
            Size = new Vector2(960f, 200f),
            Color = Color.White,
            Outline = Color.FromHex(0x101522),
        });
        // Y grows upwards, so -20 puts this 180 units below the title's 160.
        canvas.Add(new TextNode("Tagline", "Sort the colours, fill the grid.", 52f)
        {
            Position = new Vector2(0f, -20f),
            Size = new Vector2(960f, 100f),
            Color = Color.FromHex(0xC9D3EE),
        });
    }
}
