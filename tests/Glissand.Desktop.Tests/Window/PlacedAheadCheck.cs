using System.Numerics;
using Glissand.DevTools;
using Glissand.Engine;

namespace Glissand.Desktop.Tests.Window;

/// <summary>
/// Part of the window run: the scene is told it may draw a hidden quad's texture, painted at once
/// and large enough that its page grows to take it. The next frame places it and sends it ahead
/// of its first draw, letting go of its memory copy; the quad is then shown, and must show the
/// texture's own colour, cyan, from the page alone.
/// </summary>
public sealed class PlacedAheadCheck
{
    public bool SentAhead, LetGoOnceSent, Showed, LetGoOnceDrawn;
    public int FramesToShow = -1;
    public (byte R, byte G, byte B) LastRead;

    Texture? _texture;
    GameObject? _quad;
    public Vector2 Spot => _spot;
    Vector2 _spot;
    long _shownAt = -1;

    /// <summary>Steps the check from <paramref name="startFrame"/> until cyan shows (or 30 frames).</summary>
    public void Step(DesktopGame g, long frame, long startFrame)
    {
        if (frame < startFrame || Showed || frame > startFrame + 30) return;
        if (_quad == null)
        {
            Place();
            return;
        }
        if (_shownAt < 0)
        {
            // Shown once a frame has placed it (or after ten without).
            var slot = g.Renderer!.List.TexturePages.Pages.SelectMany(p => p.Slots).FirstOrDefault(s => ReferenceEquals(s.Texture, _texture));
            if (slot == null && frame < startFrame + 10) return;
            SentAhead = slot is { SentAhead: true } && slot.SentVersion == _texture!.Version;
            LetGoOnceSent = !_texture!.HasPixelsInMemory;
            _quad.SetActive(true);
            _shownAt = frame;
            return;
        }
        var px = g.Renderer!.ReadBackBuffer(out int w, out int h);
        int x = Math.Clamp((int)_spot.X, 0, w - 1), y = Math.Clamp(h - 1 - (int)_spot.Y, 0, h - 1);
        int at = (y * w + x) * 4;
        LastRead = (px[at], px[at + 1], px[at + 2]);
        if (!(px[at] < 60 && px[at + 1] > 200 && px[at + 2] > 200)) return;
        Showed = true;
        FramesToShow = (int)(frame - _shownAt);
        LetGoOnceDrawn = !_texture!.HasPixelsInMemory;
        GameObject.Destroy(_quad);
    }

    void Place()
    {
        var cam = WindowCheckScene.Main!;
        // Self-painting, so its memory copy may go once the page holds it.
        _texture = new Texture("placed ahead", 700, 700, _ =>
        {
            var px = new byte[700 * 700 * 4];
            for (int i = 0; i < px.Length; i += 4) { px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = 255; }
            return px;
        });
        _texture.Prepare();
        _quad = new GameObject("placed ahead quad");
        var pos = cam.Transform.Position + new Vector3(-0.3f, 0.4f, 2);
        _quad.Transform.Position = pos;
        _quad.Transform.LocalScale = new Vector3(0.3f * 8 / 700, 0.3f * 8 / 700, 1); // as small on screen as the other checks' 8-pixel quads
        _quad.AddComponent<MeshFilter>().Mesh = SpriteQuad.Create(_texture, 0, 0, 0, 0);
        _quad.AddComponent<MeshRenderer>().SharedMaterial = new Material("placed ahead", ShaderKind.UnlitTransparentTinted) { MainTexture = _texture };
        _quad.SetActive(false);
        TexturePages.Expect(Runtime.Current!, new[] { (_texture, ShaderKind.UnlitTransparentTinted, _quad.Layer) });
        var s = cam.WorldToScreenPoint(pos);
        _spot = new Vector2(s.X, s.Y);
    }
}
