using System.Numerics;
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Desktop.Tests.Window;

/// <summary>
/// A window over one quad whose texture paints itself slowly on first use: the frame that first
/// meets it hands the painting to a worker and goes on without it; the quad shows once it is ready.
/// </summary>
public sealed class BackgroundPaintTests() : TestSandbox("background-paint")
{
    const string Scene = "background-paint-check";

    [DisplayFact]
    public void A_texture_met_unpainted_is_painted_off_the_main_thread_and_drawn_once_ready()
    {
        int mainThread = -1, paintedOn = -1;
        long framesBeforeReady = 0, firstRedFrame = -1;
        var release = new ManualResetEventSlim(false);
        byte[] centreBeforeReady = Array.Empty<byte>();
        int drawnWhileWaiting = 0, backgroundPaints = 0;
        void Build()
        {
            var camGo = new GameObject("Main Camera");
            camGo.Transform.Position = new Vector3(0, 0, -10);
            var cam = camGo.AddComponent<Camera>();
            cam.SetupAsMain();
            cam.BackgroundColor = Color.Black;
            var slow = new Texture("slow red", 8, 8, _ =>
            {
                paintedOn = Environment.CurrentManagedThreadId;
                release.Wait(TimeSpan.FromSeconds(10)); // held until the frames have gone on without it
                var px = new byte[8 * 8 * 4];
                for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 3] = 255; }
                return px;
            });
            var go = new GameObject("quad");
            go.Transform.LocalScale = new Vector3(4, 4, 1);
            go.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(slow, 0, 0, 0, 0);
            go.AddComponent<MeshRenderer>().SharedMaterial = new Material("slow", ShaderKind.UnlitTransparentTinted) { MainTexture = slow };
        }
        using (var game = new DesktopGame(new DesktopOptions
        {
            FirstScene = Scene,
            Register = () => SceneManager.Register(Scene, () => Build()),
            AfterFrame = g =>
            {
                mainThread = Environment.CurrentManagedThreadId;
                var px = g.Renderer!.ReadBackBuffer(out int w, out int h);
                int at = ((h / 2) * w + w / 2) * 4;
                bool red = px[at] > 200 && px[at + 1] < 60;
                if (!release.IsSet)
                {
                    framesBeforeReady++;
                    if (red) drawnWhileWaiting++;
                    centreBeforeReady = px[at..(at + 3)];
                    backgroundPaints = g.Renderer.BackgroundPaints;
                    if (framesBeforeReady == 10) release.Set();
                }
                else if (red && firstRedFrame < 0) firstRedFrame = g.Frames;
                if (firstRedFrame >= 0 || g.Frames > 300) g.RequestClose();
            },
        }))
            game.Run();

        Assert.Equal(10, framesBeforeReady); // frames went on while the painter was held
        Assert.Equal(0, drawnWhileWaiting);
        Assert.Equal(new byte[] { 0, 0, 0 }, centreBeforeReady); // nothing drawn in its place meanwhile
        Assert.NotEqual(mainThread, paintedOn);
        Assert.Equal(1, backgroundPaints);
        Assert.True(firstRedFrame > 0, "the quad never showed its texture");
    }
}
