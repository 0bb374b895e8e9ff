using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace ColorPuzzle.Desktop.Rendering;

/// <summary>
/// Collects textured quads given by their four corners in world space and draws them in as few calls
/// as the texture and state changes allow. SpriteBatch cannot take a full affine transform (nested
/// rotation with uneven scale skews), and masks need a custom effect anyway, so the node renderer
/// draws everything through this one path.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice device;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly BasicEffect colorEffect;
    private readonly AlphaTestEffect maskEffect;
    private int quads;
    private Texture2D? texture;
    private bool maskWrite;
    private DepthStencilState depthStencil = DepthStencilState.None;
    private Matrix projection;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        // 16-bit indices reach 65535: 4096 quads use vertices 0..16383.
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            indices[i] = (short)v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1);
            indices[i + 4] = (short)(v + 3);
            indices[i + 5] = (short)(v + 2);
        }
        colorEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        maskEffect = new AlphaTestEffect(device)
        {
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 127,
        };
        NoColorWrites = new BlendState { ColorWriteChannels = ColorWriteChannels.None, Name = "NoColorWrites" };
    }

    public int DrawCalls { get; private set; }

    private BlendState NoColorWrites { get; }

    /// <summary>Starts a frame for a screen of this size: world space is pixels, origin at the centre, y up.</summary>
    public void Begin(int width, int height)
    {
        projection = Matrix.CreateOrthographicOffCenter(-width / 2f, width / 2f, -height / 2f, height / 2f, -1f, 1f);
        colorEffect.World = Matrix.Identity;
        colorEffect.View = Matrix.Identity;
        colorEffect.Projection = projection;
        maskEffect.World = Matrix.Identity;
        maskEffect.View = Matrix.Identity;
        maskEffect.Projection = projection;
        depthStencil = DepthStencilState.None;
        maskWrite = false;
        texture = null;
        quads = 0;
        DrawCalls = 0;
    }

    /// <summary>Switches between drawing colour (with a stencil test) and writing a mask into the stencil.</summary>
    public void SetState(DepthStencilState state, bool writesMask)
    {
        if (ReferenceEquals(state, depthStencil) && writesMask == maskWrite) return;
        Flush();
        depthStencil = state;
        maskWrite = writesMask;
    }

    /// <summary>One quad; corners in the order top-left, top-right, bottom-left, bottom-right.</summary>
    public void Draw(Texture2D tex, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
        in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        if (!ReferenceEquals(tex, texture) || quads == MaxQuads)
        {
            Flush();
            texture = tex;
        }
        var v = quads * 4;
        vertices[v] = tl;
        vertices[v + 1] = tr;
        vertices[v + 2] = bl;
        vertices[v + 3] = br;
        quads++;
    }

    public void Flush()
    {
        if (quads == 0 || texture == null) return;
        device.BlendState = maskWrite ? NoColorWrites : BlendState.AlphaBlend;
        device.DepthStencilState = depthStencil;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        Effect effect;
        if (maskWrite)
        {
            maskEffect.Texture = texture;
            effect = maskEffect;
        }
        else
        {
            colorEffect.Texture = texture;
            effect = colorEffect;
        }
        // Both effects have a single pass; indexing it keeps the frame free of enumerator garbage.
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        DrawCalls++;
        quads = 0;
    }

    public void Dispose()
    {
        colorEffect.Dispose();
        maskEffect.Dispose();
        NoColorWrites.Dispose();
    }
}
