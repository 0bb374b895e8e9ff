/*
 * Turns a tree of scene nodes into textured quads once per frame. Draw collects the children of
 * both scene roots as layers, sorts them and walks each through DrawNode, which hands masks,
 * images, text and particles to their own methods and then recurses. Image and mask methods first
 * set the shared transform and gradient fields, then emit corners that Vertex reads those fields
 * for, so both must be set before a shape is emitted. Everything ends in one QuadBatch, shared
 * with the text renderer, which keeps paint order and flushes when the texture or stencil state
 * changes.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = ColorPuzzle.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace ColorPuzzle.Desktop.Rendering;

/// <summary>
/// Draws the node tree: the active scene, then the persistent scene's overlays, each depth first
/// with later children on top; top-level canvases of both go in their sort order. Every shape is a
/// quad (or a strip of quads) whose corners go through the node's world matrix, so rotation, scale
/// and pivot are exactly those of <see cref="Node.WorldMatrix"/>.
///
/// Masks write their shape into the stencil buffer (incrementing it, so masks nest) and their
/// subtree draws where the stencil equals the nesting depth; leaving the mask decrements it again.
/// Nothing on the per-frame path allocates once textures, glyphs and text layouts are cached.
/// </summary>
internal sealed partial class NodeRenderer : IDisposable
{
    /// <summary>Masks nested deeper than this clip by the deepest one allowed (and say so once in the log).</summary>
    public const int MaxMaskDepth = 16;
    /// <summary>
    /// A wave is drawn as this many columns with straight tops, each a quad of its own, so the
    /// number trades smoothness against vertices.
    /// </summary>
    private const int WaveColumns = 24;
    /// <summary>
    /// Half-transparent magenta, drawn in place of a sprite whose texture the cache does not
    /// return.
    /// </summary>
    private static readonly EngineColor MissingSpriteColor = new(1f, 0f, 1f, 0.5f);
    /// <summary>
    /// Solid shapes sample the opaque middle of the disc, so rectangles, rounded panels and dots
    /// share one texture and draw in one batch.
    /// </summary>
    private const float SolidUv = 0.5f;

    private readonly GraphicsDevice device;
    /// <summary>
    /// Created and disposed here, while the device, textures and fonts come from the caller and are
    /// left alone by Dispose.
    /// </summary>
    private readonly QuadBatch batch;
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly TextRenderer texts;
    /// <summary>
    /// The three state arrays are indexed by mask depth. Entry 0 here means no stencil test; entry
    /// 0 of the write and unwind arrays stays null, because a mask starts at depth 1.
    /// </summary>
    private readonly DepthStencilState[] contentStates = new DepthStencilState[MaxMaskDepth + 1];
    private readonly DepthStencilState[] writeStates = new DepthStencilState[MaxMaskDepth + 1];
    private readonly DepthStencilState[] unwindStates = new DepthStencilState[MaxMaskDepth + 1];
    private readonly List<Layer> layers = [];
    /// <summary>
    /// How many masks enclose what is being drawn now, which is also the stencil value its pixels
    /// must hold.
    /// </summary>
    private int maskDepth;
    /// <summary>
    /// Kept for the renderer's lifetime, not reset per frame, so the log gets one line instead of
    /// one per frame.
    /// </summary>
    private bool warnedDeepMask;

    // The quad being emitted: its transform and the vertical gradient it samples.
    private Matrix3x2 world;
    /// <summary>
    /// Local y of the gradient's bottom and top, in that order, since y grows upwards.
    /// </summary>
    private float gradY0, gradY1;
    private XnaColor gradTop, gradBottom;

    /// <summary>
    /// One child of a scene root waiting to be drawn. Sequence is the order of gathering and
    /// settles equal Orders.
    /// </summary>
    private readonly record struct Layer(int Order, int Sequence, Node Node, Matrix3x2 ParentWorld, float ParentOpacity);

    public NodeRenderer(GraphicsDevice device, TextureCache textures, FontLibrary fonts)
    {
        this.device = device;
        this.textures = textures;
        this.fonts = fonts;
        batch = new QuadBatch(device);
        // Text goes through the same batch, so it lands between shapes in tree order and obeys the
        // current mask state.
        texts = new TextRenderer(device, batch, fonts);
        contentStates[0] = DepthStencilState.None;
        for (var d = 1; d <= MaxMaskDepth; d++)
        {
            contentStates[d] = Stencil(CompareFunction.Equal, d, StencilOperation.Keep, $"MaskContent{d}");
            // Writing tests for the enclosing depth and then increments. For d = 2 only pixels
            // holding 1 pass and become 2, so an inner mask cannot reach outside its outer one,
            // and overlapping quads cannot raise a pixel twice.
            writeStates[d] = Stencil(CompareFunction.Equal, d - 1, StencilOperation.IncrementSaturation, $"MaskWrite{d}");
            unwindStates[d] = Stencil(CompareFunction.Equal, d, StencilOperation.Decrement, $"MaskUnwind{d}");
        }
    }

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Draw calls of the last frame (for the diagnostics overlay and the frame report).</summary>
    public int DrawCalls => batch.DrawCalls;

    public FontLibrary Fonts => fonts;

    public TextRenderer Texts => texts;

    /// <summary>
    /// A first-level mask passes only where the stencil is 0 and nothing here clears it, so the
    /// target must arrive with its stencil at 0.
    /// </summary>
    public void Draw(SceneManager scenes, int width, int height)
    {
        batch.Begin(width, height);
        maskDepth = 0;
        layers.Clear();
        var seq = 0;
        // The active scene is gathered first and gets the lower sequence numbers, so on equal sort
        // order the persistent scene is painted over it.
        if (scenes.Active is { } active) Gather(active.Root, ref seq);
        Gather(scenes.Persistent.Root, ref seq);
        SortLayers();
        batch.SetState(contentStates[0], false);
        for (var i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            DrawNode(l.Node, l.ParentWorld, l.ParentOpacity);
        }
        if (!fonts.HasFonts) DrawFontlessNotice(width);
        // The batch still holds the last run of quads; without this they would not reach the
        // screen.
        batch.Flush();
        // Lets go of the node references until the next frame.
        layers.Clear();
    }

    private readonly FontlessNotice fontless = new();

    // With no font face left the window still says why it shows no text, in the host's pixel font.
    private void DrawFontlessNotice(int width)
    {
        // With the identity matrix the notice's rectangles are read directly in batch space:
        // pixels from the screen centre, y up.
        world = Matrix3x2.Identity;
        batch.SetState(contentStates[0], false);
        foreach (var (rect, color) in fontless.Layout(width))
        {
            SetGradient(color, null, 1f, rect);
            EmitRect(textures.Disc, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, SolidUv, SolidUv, SolidUv, SolidUv);
        }
    }

    /// <summary>
    /// Only direct children of the root become layers, so a canvas deeper in the tree is drawn in
    /// tree order whatever its SortOrder. A child that is not a canvas sorts as 0.
    /// </summary>
    private void Gather(Node root, ref int seq)
    {
        if (!root.Active || root.IsDestroyed) return;
        var rootWorld = root.LocalMatrix;
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var order = c is CanvasNode canvas ? canvas.SortOrder : 0;
            // The offset is applied after the canvas's own matrix and before the root's, so the
            // whole canvas moves without its node changing. An offset of (2, 0) at scale factor
            // 1.5 moves it 3 root units.
            var world = c is CanvasNode { DrawOffset: var shake } shaken && shake != Vector2.Zero
                ? Matrix3x2.CreateTranslation(shake * shaken.ScaleFactor) * rootWorld
                : rootWorld;
            layers.Add(new Layer(order, seq++, c, world, root.Opacity));
        }
    }

    private void SortLayers()
    {
        // Insertion sort: stable, allocation-free, and the list is a handful of canvases.
        for (var i = 1; i < layers.Count; i++)
        {
            var item = layers[i];
            var j = i - 1;
            // Orders 0, 10, 0 with sequences 0, 1, 2 come out as sequences 0, 2, 1.
            while (j >= 0 && (layers[j].Order > item.Order || (layers[j].Order == item.Order && layers[j].Sequence > item.Sequence)))
            {
                layers[j + 1] = layers[j];
                j--;
            }
            layers[j + 1] = item;
        }
    }

    private void DrawNode(Node node, in Matrix3x2 parentWorld, float parentOpacity)
    {
        if (!node.Active || node.IsDestroyed) return;
        var opacity = parentOpacity * node.Opacity;
        // About half a step of 8-bit alpha. Opacity multiplies down the tree, so the whole subtree
        // is skipped too: 0.05 under a parent at 0.03 gives 0.0015 and stops here.
        if (opacity <= 0.002f) return;
        // Vectors are rows, so the left matrix applies first: the node's own, then its parent's.
        var nodeWorld = node.LocalMatrix * parentWorld;

        // Masks leave early because DrawMasked draws the children itself, between writing and
        // removing its shape.
        if (node is MaskNode mask)
        {
            DrawMasked(mask, nodeWorld, opacity);
            return;
        }
        switch (node)
        {
            case ImageNode image:
                DrawImage(image, nodeWorld, opacity);
                break;
            case TextNode text:
                DrawText(text, nodeWorld, opacity);
                break;
            case ParticleNode particles:
                DrawParticles(particles, nodeWorld, opacity);
                break;
        }
        DrawChildren(node, nodeWorld, opacity);
    }

    private void DrawChildren(Node node, in Matrix3x2 nodeWorld, float opacity)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A child with a DrawLayer is left out here and reached through a DrawnHere list,
            // otherwise it would be painted twice.
            if (child.DrawLayer == null) DrawNode(child, nodeWorld, opacity);
        }
        // Nodes that draw in this one's layer come last, each from its own parent's place.
        var late = node.DrawnHere;
        for (var i = 0; i < late.Count; i++)
        {
            var n = late[i];
            // The walk did not come through this node's ancestors, so their active state is
            // checked here, and matrix and opacity are taken from the parent's world values. The
            // masks that clip it are those open around the current node, not those around its
            // parent.
            if (n.Parent is not { } parent || !parent.ActiveInHierarchy) continue;
            DrawNode(n, parent.WorldMatrix, parent.WorldOpacity);
        }
    }

    // ---- Masks -----------------------------------------------------------------------------------

    private void DrawMasked(MaskNode mask, in Matrix3x2 nodeWorld, float opacity)
    {
        // Returning before any state changes leaves the children testing against depth 16, the
        // outer mask's value.
        if (maskDepth == MaxMaskDepth)
        {
            if (!warnedDeepMask)
            {
                warnedDeepMask = true;
                Log.Write($"renderer: masks nested deeper than {MaxMaskDepth} at '{mask.Name}' clip by their outer mask only");
            }
            DrawChildren(mask, nodeWorld, opacity);
            return;
        }
        // A sprite without a texture makes the mask fall back to its plain or rounded rectangle.
        var spriteTex = mask.Sprite != null ? textures.Get(mask.Sprite) : null;
        var tex = spriteTex ?? textures.Disc;
        var depth = maskDepth + 1;

        batch.SetState(writeStates[depth], true);
        EmitMaskShape(mask, tex, spriteTex == null, nodeWorld);
        maskDepth = depth;
        // From here on drawing passes only where the stencil equals the new depth, inside this
        // mask and all those around it.
        batch.SetState(contentStates[depth], false);

        // Drawn after the switch to content state, so the graphic is clipped by its own shape and
        // lies beneath the children.
        if (mask.ShowMaskGraphic && spriteTex != null)
        {
            world = nodeWorld;
            SetGradient(mask.Color, null, opacity, mask.LocalRect);
            var r = mask.LocalRect;
            EmitRect(tex, r.X, r.Y, r.X + r.Width, r.Y + r.Height, 0f, 0f, 1f, 1f);
        }
        DrawChildren(mask, nodeWorld, opacity);

        // Masks inside have already unwound, so the shape's pixels hold this depth again. Drawing
        // the very same shape takes them back by one; a shape that differed from the first pass
        // would leave stray values that clip later siblings wrongly.
        batch.SetState(unwindStates[depth], true);
        EmitMaskShape(mask, tex, spriteTex == null, nodeWorld);
        maskDepth = depth - 1;
        batch.SetState(contentStates[maskDepth], false);
    }

    private void EmitMaskShape(MaskNode mask, Texture2D tex, bool solid, in Matrix3x2 nodeWorld)
    {
        world = nodeWorld;
        var r = mask.LocalRect;
        // The clip is the shape, not the tint: opaque white whatever the node's colour or opacity.
        SetGradient(EngineColor.White, null, 1f, r);
        // The right edge passed as clipX means no horizontal cut.
        if (solid && mask.CornerRadius > 0f) EmitRounded(r.X, r.Y, r.X + r.Width, r.Y + r.Height, mask.CornerRadius, r.X + r.Width);
        else if (solid) EmitRect(tex, r.X, r.Y, r.X + r.Width, r.Y + r.Height, SolidUv, SolidUv, SolidUv, SolidUv);
        else EmitRect(tex, r.X, r.Y, r.X + r.Width, r.Y + r.Height, 0f, 0f, 1f, 1f);
    }

    // ---- Images and solid shapes -----------------------------------------------------------------

    private void DrawImage(ImageNode image, in Matrix3x2 nodeWorld, float opacity)
    {
        var color = image.Color;
        // Skips only when both ends of the gradient are invisible: a clear top over an opaque
        // bottom is still drawn. Without a bottom colour the top alone decides.
        if (color.A * opacity <= 0.002f && (image.GradientBottom?.A ?? 0f) * opacity <= 0.002f) return;
        var r = image.LocalRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        // The local x where the fill ends. With x0 = -50, width 200 and a fill of 0.25 it is 0; a
        // fill of 0 gives x0 and nothing is drawn.
        var clipX = image.Fill == ImageFill.Horizontal ? x0 + r.Width * Math.Clamp(image.FillAmount, 0f, 1f) : x1;
        if (clipX <= x0) return;
        world = nodeWorld;

        Texture2D tex;
        if (image.Sprite != null)
        {
            var t = textures.Get(image.Sprite);
            if (t == null)
            {
                // The placeholder keeps the fill cut but ignores corners, stroke and wave.
                SetGradient(MissingSpriteColor, null, opacity, r);
                EmitClipped(textures.Disc, x0, y0, x1, y1, SolidUv, SolidUv, SolidUv, SolidUv, clipX);
                return;
            }
            tex = t;
        }
        else
        {
            tex = textures.Disc;
        }
        SetGradient(color, image.GradientBottom, opacity, r);
        // An ellipse without a sprite is not solid: it stretches the whole disc texture over the
        // rectangle instead of sampling its middle.
        var solid = image.Sprite == null && !image.Ellipse;

        // The order of these cases decides which setting wins: stroke, then liquid, then wave,
        // then rounded corners.
        if (image.Sprite == null && image.StrokeWidth > 0f)
        {
            // Half the shorter side turns the outline of a square into a full circle.
            var radius = image.Ellipse ? MathF.Min(r.Width, r.Height) / 2f : image.CornerRadius;
            EmitStroke(tex, x0, y0, x1, y1, radius, image.StrokeWidth);
            return;
        }
        if (solid && image.Liquid.Enabled)
        {
            EmitLiquid(image, nodeWorld, opacity, x0, y0, x1, y1);
            return;
        }
        if (image.Wave.Enabled)
        {
            EmitWave(image.Wave, tex, x0, y0, x1, y1, clipX, solid);
            return;
        }
        // EmitRounded limits the radius to half the shorter side of what is filled. A 100 by 20
        // bar with radius 10, filled to 0.1, is 10 wide and gets radius 5.
        if (solid && image.CornerRadius > 0f)
        {
            // A filled rounded bar ends round where its fill ends, as the bar itself does.
            EmitRounded(x0, y0, MathF.Min(x1, clipX), y1, image.CornerRadius, clipX);
            return;
        }
        if (solid) EmitClipped(tex, x0, y0, x1, y1, SolidUv, SolidUv, SolidUv, SolidUv, clipX);
        else EmitClipped(tex, x0, y0, x1, y1, 0f, 0f, 1f, 1f, clipX);
    }

    /// <summary>
    /// The rectangle is the full shape, not its filled part, so a partly filled bar keeps the
    /// colours it has when full. Without a bottom colour both ends are equal and Vertex skips
    /// blending.
    /// </summary>
    private void SetGradient(EngineColor top, EngineColor? bottom, float opacity, RectF rect)
    {
        gradTop = Premultiply(top, opacity);
        gradBottom = bottom is { } b ? Premultiply(b, opacity) : gradTop;
        gradY0 = rect.Y;
        gradY1 = rect.Y + rect.Height;
    }

    private VertexPositionColorTexture Vertex(float x, float y, float u, float v)
    {
        // Corners are transformed here rather than by the effect, so quads of nodes with different
        // matrices can share a draw call.
        var p = Vector2.Transform(new Vector2(x, y), world);
        var color = gradTop;
        // Between y 0 and 100, a corner at 75 takes three quarters of the top colour. The clamp
        // covers wave crests beyond the rectangle, and the height test avoids dividing by zero.
        if (gradTop != gradBottom && gradY1 > gradY0)
            color = XnaColor.Lerp(gradBottom, gradTop, Math.Clamp((y - gradY0) / (gradY1 - gradY0), 0f, 1f));
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), color, new XnaVector2(u, v));
    }

    /// <summary>
    /// AlphaBlend expects colour already multiplied by alpha. Red at alpha 0.5 and opacity 0.5
    /// becomes (0.25, 0, 0, 0.25).
    /// </summary>
    internal static XnaColor Premultiply(EngineColor c, float opacity)
    {
        var a = Math.Clamp(c.A * opacity, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    // ---- Particles -------------------------------------------------------------------------------

    private void DrawParticles(ParticleNode node, in Matrix3x2 nodeWorld, float opacity)
    {
        var particles = node.Particles;
        if (particles.Length == 0) return;
        // A missing sprite falls back to the disc here, not to the magenta placeholder.
        var tex = node.Sprite != null ? textures.Get(node.Sprite) ?? textures.Disc : textures.Disc;
        var tint = node.Color;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = Premultiply(node.ColorOf(p) * tint, opacity);
            if (c.A == 0) continue;
            var half = p.Size / 2f;
            // Rotation, given in degrees, comes before the move to the particle's position, so it
            // spins about its own centre; the other way round it would circle the node's origin.
            var m = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position) * nodeWorld;
            batch.Draw(tex,
                Particle(-half, half, 0f, 0f, m, c),
                Particle(half, half, 1f, 0f, m, c),
                Particle(-half, -half, 0f, 1f, m, c),
                Particle(half, -half, 1f, 1f, m, c));
        }
    }

    /// <summary>
    /// Takes matrix and colour as arguments because they differ per particle, and leaves the shared
    /// transform and gradient untouched.
    /// </summary>
    private static VertexPositionColorTexture Particle(float x, float y, float u, float v, in Matrix3x2 m, XnaColor c)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), c, new XnaVector2(u, v));
    }

    // ---- Text ------------------------------------------------------------------------------------

    private void DrawText(TextNode node, in Matrix3x2 nodeWorld, float opacity) => texts.Draw(node, nodeWorld, opacity);

    // ---- States ----------------------------------------------------------------------------------

    private static DepthStencilState Stencil(CompareFunction function, int reference, StencilOperation pass, string name) => new()
    {
        Name = name,
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = function,
        ReferenceStencil = reference,
        StencilPass = pass,
        StencilFail = StencilOperation.Keep,
        StencilDepthBufferFail = StencilOperation.Keep,
        StencilMask = 0xFF,
        StencilWriteMask = 0xFF,
    };

    public void Dispose()
    {
        batch.Dispose();
        // Starts at 1 because contentStates[0] is the framework's shared DepthStencilState.None,
        // which is not this class's to dispose.
        for (var d = 1; d <= MaxMaskDepth; d++)
        {
            contentStates[d].Dispose();
            writeStates[d].Dispose();
            unwindStates[d].Dispose();
        }
    }
}
