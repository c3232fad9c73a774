using System.Numerics;
using Glissand.DevTools;
using Glissand.Engine;

namespace Glissand.Desktop.Tests.Window;

/// <summary>
/// Part of the window run, once the check scene is captured: a quad whose texture paints itself
/// slowly on first use is put in front of the main camera; the painter is held for ten frames.
/// </summary>
public sealed class BackgroundPaintCheck
{
    public const int HeldFrames = 10;

    public int MainThread = -1, PaintedOn = -1, FramesWhileHeld, DrawnWhileHeld, BackgroundPaints;
    public long ShownAtFrame = -1;
    public bool Started;

    readonly ManualResetEventSlim _release = new(false);
    long _startFrame;
    Vector2 _spot;
    GameObject? _quad;

    /// <summary>Steps the check from <paramref name="startFrame"/> until the quad shows (or 60 frames).</summary>
    public void Step(DesktopGame g, long frame, long startFrame)
    {
        if (frame < startFrame || ShownAtFrame >= 0 || (Started && frame > _startFrame + 60)) return;
        if (!Started)
        {
            Started = true;
            _startFrame = frame;
            MainThread = Environment.CurrentManagedThreadId;
            Place();
            return; // drawn from the next frame on
        }
        var px = g.Renderer!.ReadBackBuffer(out int w, out int h);
        int x = Math.Clamp((int)_spot.X, 0, w - 1), y = Math.Clamp(h - 1 - (int)_spot.Y, 0, h - 1);
        int at = (y * w + x) * 4;
        bool magenta = px[at] > 200 && px[at + 1] < 60 && px[at + 2] > 200;
        if (!_release.IsSet)
        {
            FramesWhileHeld++;
            if (magenta) DrawnWhileHeld++;
            BackgroundPaints = g.Renderer.BackgroundPaints;
            if (FramesWhileHeld == HeldFrames) _release.Set();
            return;
        }
        if (!magenta) return;
        ShownAtFrame = frame;
        GameObject.Destroy(_quad);
    }

    void Place()
    {
        var cam = WindowCheckScene.Main!;
        var slow = new Texture("slow magenta", 8, 8, _ =>
        {
            PaintedOn = Environment.CurrentManagedThreadId;
            _release.Wait(TimeSpan.FromSeconds(10)); // held until the frames have gone on without it
            var px = new byte[8 * 8 * 4];
            for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 2] = 255; px[i + 3] = 255; }
            return px;
        });
        _quad = new GameObject("slow quad");
        var pos = cam.Transform.Position + new Vector3(0, 0, 2);
        _quad.Transform.Position = pos;
        _quad.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        _quad.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(slow, 0, 0, 0, 0);
        _quad.AddComponent<MeshRenderer>().SharedMaterial = new Material("slow", ShaderKind.UnlitTransparentTinted) { MainTexture = slow };
        var s = cam.WorldToScreenPoint(pos);
        _spot = new Vector2(s.X, s.Y);
    }
}
