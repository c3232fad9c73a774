/*
 * Measures two per-frame UI costs on one prepared scene. Setup builds the buttons and one animated
 * sprite, starts the animation and runs a frame before anything is timed. The hit test searches
 * the button list kept here, while the sprite benchmark steps the sprite directly without running
 * a whole frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Bench;

/// <summary>Touch hit test over a screenful of buttons, and an animated sprite's frame step.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    Runtime _rt = null!;
    readonly List<GUIButton> _buttons = new();
    AnimatedSprite _sprite = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "glissand-bench-ui-" + Environment.ProcessId);
        AppPaths.ConfigureRoot(root);
        StoredSettings.Folder = Path.Combine(root, "config");
        _rt = new Runtime();
        // Seventy buttons on a 10 × 7 grid, three priorities, as busy as the title and shop get.
        for (int i = 0; i < 70; i++)
        {
            var go = new GameObject("b" + i);
            // Columns run from x = -12 to 11.4 and rows from y = -6 to 6.
            go.Transform.Position = new Vector3(-12 + (i % 10) * 2.6f, -6 + (i / 10) * 2f, 0);
            _buttons.Add(go.AddComponent<GUIButton>(b => { b.radius = 1.5f; b.height = 1.1f; b.buttonSortInlayer = (GUIButton.ButtonSortInLayer)(i % 3); }));
        }
        var s = new GameObject("sprite");
        s.AddComponent<MeshFilter>();
        s.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("m") { MainTexture = Texture.Solid("sheet", 256, 256, Color.White) });
        _sprite = s.AddComponent<AnimatedSprite>(a =>
        {
            a.rect = new PixelRect(0, 0, 32, 32);
            // Eight 32-pixel columns fill the 256-pixel sheet width, so 16 frames take two rows.
            a.animations = new[] { new SpriteAnimation { name = "run", columns = 8, frameCount = 16, fps = 24 } };
        });
        _sprite.PlayAnimation("run");
        _rt.Frame(1 / 60.0);
    }

    [Benchmark]
    public GUIButton? HitTest70Buttons() =>
        SkiGameManager.FindBest(_buttons, new Vector3(1.1f, 0.4f, -10), Vector3.UnitZ, true, ~0);

    [Benchmark]
    public int SpriteFrameStep()
    {
        // The small excess over 1/24 s keeps rounding from leaving the step just short of a frame.
        _sprite.Step(1 / 24f + 0.0001f);
        return _sprite.m_animationFrame;
    }
}
