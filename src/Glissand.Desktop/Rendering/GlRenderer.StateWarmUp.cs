using Glissand.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Glissand.Desktop.Rendering;

public sealed partial class GlRenderer
{
    /// <summary>
    /// What the game's batches are drawn with (each also untextured, but the cutout): the cutout shader, the blended one opaque,
    /// transparent or solid (blended but drawn without blending), the additive one transparent; a
    /// transparent or solid batch with depth tested or not (the batch drawing tests it only after
    /// something wrote depth in the pass).
    /// </summary>
    static readonly (ShaderKind Shader, bool Opaque, bool Solid, bool DepthWritten)[] BatchStates =
    {
        (ShaderKind.AlphaTestCutout, false, false, false),
        (ShaderKind.UnlitTransparentColored, true, false, false),
        (ShaderKind.UnlitTransparentColored, false, false, false),
        (ShaderKind.UnlitTransparentColored, false, false, true),
        (ShaderKind.UnlitTransparentColored, false, true, false),
        (ShaderKind.UnlitTransparentColored, false, true, true),
        (ShaderKind.Additive, false, false, false),
        (ShaderKind.Additive, false, false, true),
    };

    /// <summary>
    /// The textures and samplers they are met with: the driver's code differs with each side being
    /// a power of two or not, so clamped textures (pages, cutouts) come in all four shapes and
    /// repeating ones (power-of-two sizes) in one. The game's textures are all filtered; what is
    /// drawn without a texture samples a one-pixel white one unfiltered.
    /// </summary>
    static readonly (int Width, int Height, bool Repeat, bool Point)[] BatchTextures =
    {
        (4, 4, false, false), (4, 3, false, false), (3, 4, false, false), (3, 3, false, false), (4, 4, true, false),
        (1, 1, false, true),
    };

    /// <summary>The drawing states have been met once (<see cref="WarmUpStates"/>).</summary>
    public bool StatesWarm { get; private set; }

    bool _warmUpWithNextFrame;

    /// <summary>
    /// Has <see cref="WarmUpStates"/> run when the next frame is drawn, before it clears the back
    /// buffer (so nothing of it shows); while it runs the last frame shown stays up.
    /// </summary>
    public void WarmUpStatesWithNextFrame() => _warmUpWithNextFrame = !StatesWarm;

    /// <summary>Runs an asked-for warm-up; called before a frame clears the back buffer.</summary>
    void WarmUpIfAsked()
    {
        if (!_warmUpWithNextFrame) return;
        _warmUpWithNextFrame = false;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        WarmUpStates();
        Log.Info($"[Renderer] drawing states met ahead in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
    }

    /// <summary>
    /// Draws a few pixels once with every combination of shader, blend, depth test, sampler and
    /// texture shape the game's batches use, and copies one page into a larger one: a software GL
    /// driver compiles its code for each combination the first time it draws with it (tens of
    /// milliseconds each, over a second for all of them when its shader cache is empty), which
    /// otherwise lands on the first frame in play that meets it. Everything the draws need is made
    /// before the first of them, so with the driver on a thread of its own the compiling runs there
    /// while this thread goes on, until something next waits for the driver (at the latest the
    /// next present). Draws into the corner of the back buffer: the frame drawn next must clear it.
    /// Once only.
    /// </summary>
    public void WarmUpStates()
    {
        if (StatesWarm) return;
        StatesWarm = true;
        var gd = _gd;
        // A page that grows is drawn into its larger successor: its own few draws go first, as
        // making and binding render targets waits for the driver.
        using (var from = new RenderTarget2D(gd, 4, 4, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents))
        using (var into = new RenderTarget2D(gd, 8, 8, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents))
            CopyPage(from, into);

        // A quad over the bottom-left corner of the view, in clip space (the matrices are identity).
        const float Lo = -1f, Hi = -0.98f;
        using var quad = new VertexBuffer(gd, VertexPositionColorTexture.VertexDeclaration, 4, BufferUsage.WriteOnly);
        quad.SetData(new[]
        {
            new VertexPositionColorTexture(new(Lo, Lo, 0.5f), XnaColor.White, new(0, 1)),
            new VertexPositionColorTexture(new(Hi, Lo, 0.5f), XnaColor.White, new(1, 1)),
            new VertexPositionColorTexture(new(Hi, Hi, 0.5f), XnaColor.White, new(1, 0)),
            new VertexPositionColorTexture(new(Lo, Hi, 0.5f), XnaColor.White, new(0, 0)),
        });
        using var indices = new IndexBuffer(gd, IndexElementSize.ThirtyTwoBits, 6, BufferUsage.WriteOnly);
        indices.SetData(new[] { 0, 1, 2, 0, 2, 3 });
        var textures = new Texture2D[BatchTextures.Length];
        try
        {
            for (int i = 0; i < textures.Length; i++)
            {
                var (width, height, _, _) = BatchTextures[i];
                textures[i] = new Texture2D(gd, width, height, false, SurfaceFormat.Color);
                textures[i].SetData(new XnaColor[width * height]);
            }

            gd.SetRenderTarget(null);
            var pp = gd.PresentationParameters;
            gd.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            gd.ScissorRectangle = gd.Viewport.Bounds;
            gd.RasterizerState = _raster;
            gd.SetVertexBuffer(quad);
            gd.Indices = indices;
            var batch = new DrawBatch { StartIndex = 0, IndexCount = 6, Cutoff = 0.5f };
            var identity = XnaMatrix.Identity;
            for (int i = 0; i < textures.Length; i++)
            {
                var (_, _, repeat, point) = BatchTextures[i];
                var sampler = point ? SamplerState.PointClamp : repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp;
                foreach (var (shader, opaque, solid, depthWritten) in BatchStates)
                {
                    batch.Shader = shader;
                    batch.Opaque = opaque;
                    batch.Solid = solid;
                    _depthWritten = depthWritten;
                    DrawBatch(ref batch, textures[i], sampler, identity);
                }
            }
            // Batches of one texture of one colour are drawn untextured, in the same states.
            foreach (var (shader, opaque, solid, depthWritten) in BatchStates)
            {
                if (shader == ShaderKind.AlphaTestCutout) continue;
                batch.Shader = shader;
                batch.Opaque = opaque;
                batch.Solid = solid;
                _depthWritten = depthWritten;
                DrawBatch(ref batch, textures[0], SamplerState.PointClamp, identity, Microsoft.Xna.Framework.Vector4.One);
            }
            GlFlush.Run();
        }
        finally
        {
            foreach (var t in textures) t?.Dispose();
        }
        // The frame's own buffers are bound again by its drawing.
        _bound = null;
        gd.SetVertexBuffer(null);
        gd.Indices = null;
        LastDrawCalls = 0;
        LastTriangles = 0;
    }
}
