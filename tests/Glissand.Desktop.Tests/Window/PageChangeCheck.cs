using System.Numerics;
using Glissand.DevTools;
using Glissand.Engine;

namespace Glissand.Desktop.Tests.Window;

/// <summary>
/// Part of the window run: a quad with a small texture (so it is drawn from a shared page) is put
/// in front of the main camera, red; once red shows, its pixels are replaced with green, which
/// must show in the following frames.
/// </summary>
public sealed class PageChangeCheck
{
    public bool OnPage, ShowedRed, ShowedGreen;
    public int FramesToGreen = -1;

    Texture? _texture;
    GameObject? _quad;
    Vector2 _spot;
    long _changedAt = -1;

    /// <summary>Steps the check from <paramref name="startFrame"/> until green shows (or 40 frames).</summary>
    public void Step(DesktopGame g, long frame, long startFrame)
    {
        if (frame < startFrame || ShowedGreen || frame > startFrame + 40) return;
        if (_quad == null)
        {
            Place();
            return;
        }
        var px = g.Renderer!.ReadBackBuffer(out int w, out int h);
        int x = Math.Clamp((int)_spot.X, 0, w - 1), y = Math.Clamp(h - 1 - (int)_spot.Y, 0, h - 1);
        int at = (y * w + x) * 4;
        bool red = px[at] > 200 && px[at + 1] < 60 && px[at + 2] < 60, green = px[at] < 60 && px[at + 1] > 200 && px[at + 2] < 60;
        if (!ShowedRed)
        {
            if (!red) return;
            ShowedRed = true;
            OnPage = g.Renderer.List.TexturePages.Pages.Any(p => p.Slots.Any(s => ReferenceEquals(s.Texture, _texture)));
            _texture!.SetPixels(Solid(0, 255, 0));
            _changedAt = frame;
            return;
        }
        if (!green) return;
        ShowedGreen = true;
        FramesToGreen = (int)(frame - _changedAt);
        GameObject.Destroy(_quad);
    }

    static byte[] Solid(byte r, byte g, byte b)
    {
        var px = new byte[8 * 8 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return px;
    }

    void Place()
    {
        var cam = WindowCheckScene.Main!;
        _texture = new Texture("page check", 8, 8, Solid(255, 0, 0));
        _quad = new GameObject("page check quad");
        var pos = cam.Transform.Position + new Vector3(0.6f, 0.4f, 2);
        _quad.Transform.Position = pos;
        _quad.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        _quad.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(_texture, 0, 0, 0, 0);
        _quad.AddComponent<MeshRenderer>().SharedMaterial = new Material("page check", ShaderKind.UnlitTransparentTinted) { MainTexture = _texture };
        var s = cam.WorldToScreenPoint(pos);
        _spot = new Vector2(s.X, s.Y);
    }
}
