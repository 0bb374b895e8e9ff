using System.Numerics;
using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace ColorPuzzle.Desktop.Rendering;

/// <summary>
/// Draws text nodes: each line at the size it appears on screen, shrunk to the node's width when
/// asked, aligned and centred in the node's rectangle, with an optional outline. Plain lines go to
/// the atlas character by character; lines with Arabic or in a right-to-left paragraph are shaped
/// (<see cref="TextShaper"/>) and drawn glyph by glyph. A right-to-left paragraph also mirrors its
/// alignment: a left-aligned Arabic text starts at the right edge. Layouts are cached per node, so
/// the per-frame path does not allocate.
/// </summary>
internal sealed class TextRenderer(GraphicsDevice device, QuadBatch batch, FontLibrary fonts) : IFontStashRenderer2
{
    private const float MinTextPixels = 2f;
    private const float MaxTextPixels = 512f;

    private readonly ConditionalWeakTable<TextNode, TextLayout> layouts = new();

    // The line being drawn: font pixels (x right, y down) map to local units by these.
    private Matrix3x2 world;
    private Vector2 textOrigin;
    private float textScale;
    private XnaColor textColor;

    private sealed class TextLayout
    {
        public string? Source;
        public string? Language;
        public float WantedPixels;
        public float Width;
        public bool Shrink;
        public float FontPixels;
        public float LocalPerPixel;
        public string[] Lines = [];
        public float[] LineWidths = [];
        public float LineHeight;
        public DynamicSpriteFont? Font;
        public bool RightToLeft;
        /// <summary>Per line, its shaped glyphs, or null for a line drawn character by character.</summary>
        public ShapedLine?[] Shaped = [];
        /// <summary>Per face, how far below the line's top its glyphs are drawn to share the line's baseline.</summary>
        public int[] FaceShift = [];
    }

    public GraphicsDevice GraphicsDevice => device;

    public void Draw(TextNode node, in Matrix3x2 nodeWorld, float opacity)
    {
        var text = node.Text;
        if (text.Length == 0 || !fonts.HasFonts || node.FontSize <= 0f) return;
        var color = NodeRenderer.Premultiply(node.Color, opacity);
        if (color.A == 0) return;
        // Glyphs are rasterised at the size they appear on screen, so the world scale picks the font size.
        var screenScale = MathF.Sqrt(MathF.Abs(nodeWorld.GetDeterminant()));
        var wanted = node.FontSize * screenScale;
        if (wanted < MinTextPixels) return;

        var layout = Layout(node, text, wanted, screenScale);
        if (layout.Font == null || layout.Lines.Length == 0) return;

        var r = node.LocalRect;
        var k = layout.LocalPerPixel;
        var blockTop = r.Y + r.Height / 2f + layout.Lines.Length * layout.LineHeight * k / 2f;
        textScale = k;
        world = nodeWorld;

        XnaColor outline = default;
        var outlinePixels = 0f;
        if (node.Outline is { } oc)
        {
            outline = NodeRenderer.Premultiply(oc, opacity);
            outlinePixels = MathF.Max(1f, layout.FontPixels * 0.06f);
        }
        var align = node.Align;
        if (layout.RightToLeft)
            align = align switch { TextAlign.Left => TextAlign.Right, TextAlign.Right => TextAlign.Left, _ => align };

        for (var i = 0; i < layout.Lines.Length; i++)
        {
            if (layout.Lines[i].Length == 0) continue;
            var lineWidth = layout.LineWidths[i] * k;
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - lineWidth,
                _ => r.X + r.Width / 2f - lineWidth / 2f,
            };
            var top = blockTop - i * layout.LineHeight * k;
            if (outline.A > 0)
            {
                textColor = outline;
                for (var d = 0; d < 8; d++)
                {
                    var angle = d * (MathF.PI / 4f);
                    textOrigin = new Vector2(x + MathF.Cos(angle) * outlinePixels * k, top + MathF.Sin(angle) * outlinePixels * k);
                    DrawLine(layout, i);
                }
            }
            textColor = color;
            textOrigin = new Vector2(x, top);
            DrawLine(layout, i);
        }
    }

    /// <summary>How many characters of a text no face can draw, counting shaped lines by the glyphs their shaping lacks.</summary>
    public int CountMissing(string text, string language)
    {
        var rightToLeft = BidiText.IsRightToLeft(text);
        var missing = 0;
        foreach (var line in text.Split('\n'))
        {
            if (NeedsShaping(line, rightToLeft))
                missing += fonts.Shape(line, rightToLeft, language).Missing;
            else
                missing += fonts.FindMissing(line, language).EnumerateRunes().Count();
        }
        return missing;
    }

    private static bool NeedsShaping(string line, bool rightToLeft) => rightToLeft || BidiText.HasRightToLeft(line);

    private void DrawLine(TextLayout layout, int line)
    {
        var shaped = layout.Shaped[line];
        if (shaped == null)
        {
            layout.Font!.DrawText(this, layout.Lines[line], XnaVector2.Zero, XnaColor.White);
            return;
        }
        var pixels = layout.FontPixels;
        var glyphs = shaped.Glyphs;
        for (var g = 0; g < glyphs.Length; g++)
        {
            ref readonly var glyph = ref glyphs[g];
            layout.Font!.DrawText(this, glyph.Text, new XnaVector2(glyph.X * pixels, layout.FaceShift[glyph.Face] - glyph.Y * pixels), XnaColor.White);
        }
    }

    private TextLayout Layout(TextNode node, string text, float wanted, float screenScale)
    {
        var language = node.Language ?? TextNode.CurrentLanguage;
        var layout = layouts.GetOrCreateValue(node);
        if (ReferenceEquals(layout.Source, text) && layout.Language == language && layout.WantedPixels == wanted
            && layout.Width == node.Width && layout.Shrink == node.ShrinkToFit && layout.Font != null)
            return layout;

        if (layout.Lines.Length == 1 && !ReferenceEquals(layout.Source, text) && layout.Language == language
            && !text.Contains('\n') && !BidiText.HasRightToLeft(text))
        {
            // A one-line text that changes (a counter, a frame rate) keeps its arrays: no garbage per change.
            layout.Lines[0] = text;
            layout.RightToLeft = false;
            layout.Shaped[0] = null;
        }
        else if (!ReferenceEquals(layout.Source, text) || layout.Language != language)
        {
            layout.Lines = text.Split('\n');
            layout.LineWidths = new float[layout.Lines.Length];
            // A paragraph takes its direction from its first letter, so a wrapped line that starts
            // with a number or a Latin word still lines up with the Arabic lines around it.
            layout.RightToLeft = BidiText.IsRightToLeft(text);
            layout.Shaped = new ShapedLine?[layout.Lines.Length];
            for (var i = 0; i < layout.Lines.Length; i++)
                if (NeedsShaping(layout.Lines[i], layout.RightToLeft))
                    layout.Shaped[i] = fonts.Shape(layout.Lines[i], layout.RightToLeft, language);
        }
        layout.Source = text;
        layout.Language = language;
        layout.WantedPixels = wanted;
        layout.Width = node.Width;
        layout.Shrink = node.ShrinkToFit;

        var pixels = Quantize(wanted);
        Measure(layout, language, pixels);
        if (node.ShrinkToFit && node.Width > 0f && layout.Font != null)
        {
            var widest = 0f;
            foreach (var w in layout.LineWidths) widest = MathF.Max(widest, w);
            var widthPixels = node.Width * screenScale;
            if (widest > widthPixels && widest > 0f)
            {
                // Shrink from the exact size, then measure again: rounding of the glyph sizes makes width not quite linear.
                var target = wanted * widthPixels / widest;
                for (var attempt = 0; attempt < 4 && target >= MinTextPixels; attempt++)
                {
                    pixels = QuantizeDown(target);
                    Measure(layout, language, pixels);
                    widest = 0f;
                    foreach (var w in layout.LineWidths) widest = MathF.Max(widest, w);
                    var drawn = widest * (target / pixels);
                    if (drawn <= widthPixels * 1.001f) break;
                    target *= widthPixels / drawn;
                }
                layout.LocalPerPixel = target / pixels / screenScale;
                return layout;
            }
        }
        layout.LocalPerPixel = wanted / pixels / screenScale;
        return layout;
    }

    private void Measure(TextLayout layout, string language, float pixels)
    {
        var font = fonts.Get(language, pixels);
        layout.Font = font;
        layout.FontPixels = pixels;
        if (font == null) return;
        layout.LineHeight = font.LineHeight;
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            var shaped = layout.Shaped[i];
            layout.LineWidths[i] = line.Length == 0 ? 0f : shaped != null ? shaped.Advance * pixels : font.MeasureString(line).X;
        }
        if (Array.Exists(layout.Shaped, s => s != null))
        {
            // Plain lines put the baseline at the ascent of the chain's first face; shaped glyphs of other faces are moved onto it.
            if (layout.FaceShift.Length != fonts.FaceCount) layout.FaceShift = new int[fonts.FaceCount];
            var baseline = fonts.Ascent(fonts.FirstFace(language), pixels);
            for (var f = 0; f < layout.FaceShift.Length; f++)
                layout.FaceShift[f] = baseline - fonts.Ascent(f, pixels);
        }
    }

    /// <summary>
    /// Font sizes on a ladder about 6% apart, so a text whose scale is animated does not fill the
    /// glyph atlas with a new size every frame; the quads scale the small difference.
    /// </summary>
    internal static float Quantize(float pixels)
    {
        pixels = Math.Clamp(pixels, MinTextPixels, MaxTextPixels);
        if (pixels <= 16f) return MathF.Ceiling(pixels);
        var step = MathF.Ceiling(MathF.Log(pixels / 16f) / MathF.Log(1.06f) - 1e-4f);
        return MathF.Round(16f * MathF.Pow(1.06f, step), 2);
    }

    private static float QuantizeDown(float pixels)
    {
        pixels = Math.Clamp(pixels, MinTextPixels, MaxTextPixels);
        if (pixels <= 16f) return MathF.Max(MinTextPixels, MathF.Floor(pixels));
        var step = MathF.Floor(MathF.Log(pixels / 16f) / MathF.Log(1.06f) + 1e-4f);
        return MathF.Round(16f * MathF.Pow(1.06f, step), 2);
    }

    /// <summary>FontStashSharp hands each glyph here in font pixels (y down); it goes through the node's matrix like any quad.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        batch.Draw(texture, Glyph(topLeft), Glyph(topRight), Glyph(bottomLeft), Glyph(bottomRight));
    }

    private VertexPositionColorTexture Glyph(in VertexPositionColorTexture v)
    {
        var local = new Vector2(textOrigin.X + v.Position.X * textScale, textOrigin.Y - v.Position.Y * textScale);
        var p = Vector2.Transform(local, world);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), textColor, v.TextureCoordinate);
    }
}
