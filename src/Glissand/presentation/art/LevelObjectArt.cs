/*
 * Draws the slope's objects and effect pictures in code and hands them out as texture definitions
 * through All. Sprites lists the objects packed into one atlas, each with a name, a pixel size and
 * a drawing method, while the effects are textures of their own. The drawing methods use fixed
 * coordinates that fit the size given in those lists, so size and method must change together.
 * They paint back to front, since later shapes cover earlier ones, and take their shared colours
 * from the ArtPalette kit and, for the gates, from FlameColours.
 */
using SkiaSharp;
using static Glissand.Presentation.Art.Ink;

namespace Glissand.Presentation.Art;

/// <summary>
/// What the player meets on the slope besides coins: boost gates in the four flame colours, the
/// cabin with its door, hazards (a jagged rock, a spiky sapling, the freezing cloud, the snow
/// drift), the hurdle, the frozen lake, the updraft, the distance board with its firecrackers and
/// the hovering decorations, in one atlas ("levelobjects"); and the effect pictures that particles
/// and trails tint (the fire puff, the ember, the sleeper's "z", the fire ribbon).
/// </summary>
public static class LevelObjectArt
{
    public const string Atlas = "levelobjects";
    public const string Fire = "fx_fire", Ember = "fx_ember", Zzz = "fx_zzz", FireRibbon = "fx_fire_ribbon", Shard = "fx_rock_shard", Wind = "fx_wind";

    /// <summary>The flame colours by level: yellow, red, blue, super blue (core, body, rim).</summary>
    public static readonly (SKColor core, SKColor body, SKColor rim)[] FlameColours =
    {
        (Hex(0xFFF6B0), Hex(0xFFD23A), Hex(0xFFB21E)),
        (Hex(0xFFD6A0), Hex(0xFF5A2A), Hex(0xB81E1E)),
        (Hex(0xD8F4FF), Hex(0x49A8FF), Hex(0x1E4FC8)),
        (Hex(0xFFFFFF), Hex(0x8BE8FF), Hex(0x6A3CFF)),
    };

    /// <summary>
    /// Parallel to FlameColours: the index is the gate level in both. A name added here without a
    /// colour row makes Gate index past the end of that table when the sprite is drawn.
    /// </summary>
    public static readonly string[] GateSprites = ["gate_yellow", "gate_red", "gate_blue", "gate_superblue"];

    static ArtPalette K => ArtPalette.Kit;
    /// <summary>
    /// Default outline width in pixels; the outline colour is passed separately as K.Outline.
    /// Smaller details use 2 to 3 instead so that the line does not swallow them.
    /// </summary>
    const float O = 4f;

    public static IEnumerable<ArtTextureDef> All()
    {
        yield return ArtTextureDef.Atlas(Atlas, "levelobjects", Sprites());
        yield return ArtTextureDef.Picture(Fire, "levelobjects", 64, 64, FirePuff);
        yield return ArtTextureDef.Picture(Ember, "levelobjects", 32, 32, EmberDot);
        yield return ArtTextureDef.Picture(Zzz, "levelobjects", 48, 48, ZLetter);
        yield return ArtTextureDef.Picture(FireRibbon, "levelobjects", 64, 32, Ribbon);
        yield return ArtTextureDef.Picture(Shard, "levelobjects", 40, 40, RockShard);
        // Kept out of the atlas because it repeats: wrapping works on a whole texture, and inside
        // an atlas it would run into the neighbouring sprites.
        yield return ArtTextureDef.Picture(Wind, "levelobjects", 128, 512, WindColumn, repeat: true);
    }

    static IEnumerable<ArtSprite> Sprites()
    {
        for (int i = 0; i < GateSprites.Length; i++)
        {
            // The copy matters: a for loop has one i shared by the callbacks, and any of them run
            // after the loop would see 4 and miss the colour table.
            int level = i;
            yield return new ArtSprite(GateSprites[level], 170, 230, c => Gate(c, level));
        }
        yield return new ArtSprite("cabin", 320, 260, Cabin);
        // As wide as the 64 pixel doorway that Cabin paints, so the two widths belong together.
        yield return new ArtSprite("cabin_door", 64, 110, Door);
        yield return new ArtSprite("hazard_rock", 150, 120, JaggedRock);
        yield return new ArtSprite("rock_rubble", 150, 50, Rubble);
        yield return new ArtSprite("hazard_tree", 110, 190, SpikyTree);
        yield return new ArtSprite("tree_stump", 70, 50, Stump);
        yield return new ArtSprite("freeze_cloud", 240, 160, FreezeCloud);
        yield return new ArtSprite("snow_drift", 220, 110, SnowDrift);
        yield return new ArtSprite("hurdle", 180, 100, HurdleBar);
        yield return new ArtSprite("ice_lake", 420, 70, IceLake);
        yield return new ArtSprite("distance_board", 220, 200, DistanceBoard);
        yield return new ArtSprite("firecracker", 48, 150, Firecracker);
        yield return new ArtSprite("lantern", 70, 110, Lantern);
        yield return new ArtSprite("pinwheel", 100, 100, Pinwheel);
        yield return new ArtSprite("balloon", 70, 130, Balloon);
        yield return new ArtSprite("updraft_vent", 140, 40, Vent);
    }

    // --- boost gate -------------------------------------------------------------------------------

    /// <summary>Two posts and an arch of flame colour with chevrons pointing the way: the brighter the level, the more chevrons.</summary>
    static void Gate(SKCanvas c, int level)
    {
        var (core, body, rim) = FlameColours[level];
        // The posts stand 63 either side of x = 85, the middle of the 170 pixel sprite, and end 6
        // above its lower edge.
        float l = 22, r = 148, top = 40, foot = 224;
        using (var glow = RadialGradient(new SKPoint(85, 120), 95, [Alpha(body, 0.55f), Alpha(body, 0.15f), Alpha(body, 0f)], [0f, 0.6f, 1f])) c.DrawCircle(85, 120, 95, glow);
        foreach (float x in new[] { l, r })
        {
            using var post = RoundRect(x - 9, top + 20, 18, foot - top - 20, 6);
            Shaded(c, post, Hex(0xE9EEF6), Hex(0xA9B8CF), K.Outline, O, new SKPoint(-6, 0));
            using var cap = Circle(x, top + 18, 12);
            Shaded(c, cap, body, rim, K.Outline, O, new SKPoint(-3, -3), core);
        }
        // A quadratic curve only gets halfway to its control point, so the outer edge peaks at y =
        // 30, not -10, and the inner one at 54. The band is therefore 22 thick at the posts and 24
        // at the crown.
        using (var arch = Build(b => { b.MoveTo(l, top + 30); b.QuadTo(85, -10, r, top + 30); b.LineTo(r, top + 52); b.QuadTo(85, 16, l, top + 52); b.Close(); }))
            Shaded(c, arch, body, rim, K.Outline, O, new SKPoint(0, 6), core, new SKPoint(0, 4));
        int chevrons = level + 1;
        for (int i = 0; i < chevrons; i++)
        {
            // Centres the row on 85: each extra chevron moves the start 11 left and the spacing is
            // 22. Level 0 gives one at 85; level 3 gives 52, 74, 96 and 118. A chevron is also 22
            // wide from tail to tip, so neighbours touch.
            float x = 85 - (chevrons - 1) * 11 + i * 22, y = 120;
            using var chev = Poly(new SKPoint(x - 10, y - 22), new SKPoint(x + 12, y), new SKPoint(x - 10, y + 22), new SKPoint(x - 2, y));
            // The last chevron, the one furthest in the pointing direction, gets the bright core
            // colour.
            Outlined(c, chev, i == chevrons - 1 ? core : body, K.Outline, 3);
        }
        // Only the top level, super blue, gets sparkles: at x 30, 67, 104 and 141, with y
        // alternating between 175 and 193.
        if (level == 3)
            for (int i = 0; i < 4; i++)
            {
                using var s = Sparkle(30 + i * 37, 175 + (i % 2) * 18, 9, 0.2f);
                using var f = Fill(SKColors.White);
                c.DrawPath(s, f);
            }
    }

    // --- cabin and door ---------------------------------------------------------------------------

    static void Cabin(SKCanvas c)
    {
        // The wall spans 260 pixels around the centre line x = 160; the roof reaches 22 further on
        // both sides.
        float l = 30, r = 290, eave = 110, foot = 252;
        using (var wall = Rect(l, eave, r - l, foot - eave)) Shaded(c, wall, K.Wood, Darker(K.Wood, 0.25f), K.Outline, O, new SKPoint(-24, 0));
        // The log lines run the full width of the wall, so the doorway and window have to be
        // painted after them to cover them.
        using (var logs = Stroke(Darker(K.Wood, 0.3f), 2.5f))
            for (float y = eave + 18; y < foot; y += 20) c.DrawLine(l + 3, y, r - 3, y, logs);
        // The doorway: a dark opening the door covers; the avatar bursts through it.
        using (var doorway = RoundRect(180, 148, 64, 104, 6)) Outlined(c, doorway, Hex(0x2A1A14), K.Outline, O);
        // The glow is wider than the doorway (x 162 to 262 against 180 to 244) and is not clipped,
        // so its fading edge also warms the wall beside the opening.
        using (var warm = RadialGradient(new SKPoint(212, 200), 50, [Alpha(Hex(0xFFC85A), 0.8f), Alpha(Hex(0xFFC85A), 0f)])) c.DrawCircle(212, 200, 50, warm);
        using (var window = RoundRect(66, 150, 70, 56, 6)) Shaded(c, window, Hex(0xFFD770), Hex(0xF2A93B), K.Outline, O, new SKPoint(0, 6));
        using (var bars = Stroke(K.Outline, 3)) { c.DrawLine(101, 150, 101, 206, bars); c.DrawLine(66, 178, 136, 178, bars); }
        using (var roof = Build(b => { b.MoveTo(8, eave + 8); b.LineTo(160, 18); b.LineTo(312, eave + 8); b.Close(); }))
            Shaded(c, roof, Hex(0xB2473A), Hex(0x7E2D28), K.Outline, O, new SKPoint(0, 8));
        // The outer edge follows the roof slightly higher and wider than the roof itself, and the
        // inner edge sags in curves, so some of the red stays visible below the snow.
        using (var snow = Build(b => { b.MoveTo(2, eave + 6); b.LineTo(160, 10); b.LineTo(318, eave + 6); b.QuadTo(300, eave + 22, 280, eave + 10); b.QuadTo(240, eave - 2, 200, eave - 20); b.LineTo(160, 40); b.LineTo(110, eave - 22); b.QuadTo(60, eave + 8, 20, eave + 16); b.Close(); }))
            Shaded(c, snow, K.SnowLight, K.SnowMid, K.Outline, 3, new SKPoint(0, 5));
        // Painted last so that its foot stands in front of the snow; before the snow it would be
        // partly buried.
        using (var chimney = Rect(224, 30, 26, 46)) Shaded(c, chimney, Hex(0x9A8C86), Hex(0x6C605C), K.Outline, O, new SKPoint(-6, 0));
    }

    /// <summary>A plank door with a heart cut-out and a brass handle; the hinge is its left edge.</summary>
    static void Door(SKCanvas c)
    {
        var wood = Hex(0xC98A4A);
        using (var door = RoundRect(4, 4, 56, 102, 5)) Shaded(c, door, wood, Darker(wood, 0.25f), K.Outline, O, new SKPoint(-8, 0), Lighter(wood, 0.35f));
        // Two seams split the door into three planks. The braces go on after them and cross over
        // the seams.
        using (var planks = Stroke(Darker(wood, 0.35f), 2.5f)) { c.DrawLine(22, 8, 22, 102, planks); c.DrawLine(40, 8, 40, 102, planks); }
        using (var brace = Stroke(Darker(wood, 0.4f), 5)) { c.DrawLine(8, 30, 56, 30, brace); c.DrawLine(8, 80, 56, 80, brace); c.DrawLine(10, 78, 54, 32, brace); }
        // The knob sits near the right edge, opposite the hinge, so moving the hinge means moving
        // the knob as well.
        using var knob = Circle(50, 58, 5);
        Shaded(c, knob, Hex(0xFFD25A), Hex(0xC08A1C), K.Outline, 2.5f, new SKPoint(-1.5f, -1.5f));
    }

    // --- hazards ----------------------------------------------------------------------------------

    /// <summary>A dark, sharp-edged rock with a red warning crack: plainly something to avoid.</summary>
    static void JaggedRock(SKCanvas c)
    {
        // Rubble and RockShard mix the same stone colour, so the broken pieces match the rock.
        // Change it in the three places together.
        var stone = Mix(K.Rock, Hex(0x3A3F58), 0.45f);
        using var rock = Poly(new SKPoint(6, 116), new SKPoint(18, 62), new SKPoint(38, 50), new SKPoint(52, 12), new SKPoint(70, 40),
            new SKPoint(88, 6), new SKPoint(104, 44), new SKPoint(124, 34), new SKPoint(134, 72), new SKPoint(146, 116));
        Shaded(c, rock, stone, Darker(stone, 0.3f), K.Outline, O, new SKPoint(-16, 0), Lighter(stone, 0.35f));
        using (var cracks = Stroke(Darker(stone, 0.45f), 3)) { c.DrawLine(52, 16, 60, 70, cracks); c.DrawLine(88, 10, 84, 60, cracks); c.DrawLine(110, 60, 128, 96, cracks); }
        // Covers the left peak only. It follows the cracks so that it hides the top of the first
        // one.
        using var cap = Build(b => { b.MoveTo(30, 56); b.QuadTo(42, 40, 52, 16); b.QuadTo(58, 34, 64, 40); b.QuadTo(50, 52, 30, 56); b.Close(); });
        Shaded(c, cap, K.SnowLight, K.SnowMid, K.Outline, 2.5f);
        using var stripe = Stroke(Hex(0xE8402F), 5);
        // At y = 104 the rock reaches from about x = 9 to 143, so the stripe ends short of the
        // outline on both sides.
        c.DrawLine(14, 104, 140, 104, stripe);
    }

    static void Rubble(SKCanvas c)
    {
        var stone = Mix(K.Rock, Hex(0x3A3F58), 0.45f);
        var rnd = new ArtRandom("rubble");
        for (int i = 0; i < 7; i++)
        {
            // Seven stones at a basic spacing of 20, each shifted a little. The flat base is at y
            // + 0.6 * r, at most 40 + 8.4 = 48.4, which keeps the largest and lowest stone inside
            // the 50 pixel height.
            float x = 14 + i * 20 + rnd.Range(-4, 4), y = 36 + rnd.Range(-6, 4), r = rnd.Range(8, 14);
            using var p = Poly(new SKPoint(x - r, y + r * 0.6f), new SKPoint(x - r * 0.4f, y - r), new SKPoint(x + r * 0.7f, y - r * 0.6f), new SKPoint(x + r, y + r * 0.6f));
            Shaded(c, p, stone, Darker(stone, 0.3f), K.Outline, 3, new SKPoint(-4, 0));
        }
    }

    /// <summary>A young fir bristling with broken branch spikes.</summary>
    static void SpikyTree(SKCanvas c)
    {
        // The trunk starts at y = 130 but the branches, painted later, reach down to 150, so its
        // top is hidden and no gap can show.
        using (var trunk = RoundRect(48, 130, 14, 58, 4)) Shaded(c, trunk, K.Wood, Darker(K.Wood, 0.25f), K.Outline, O, new SKPoint(-5, 0));
        var leaf = Mix(K.PineDark, Hex(0x17332E), 0.4f);
        using var body = Build(b =>
        {
            b.MoveTo(55, 4);
            // Goes down the right side, one spike per tier: out to the tip, then back to 55% of
            // the half width and 4 pixels higher, which makes the barbed look. Tier 0 has its tip
            // at (67, 32) and its notch at (61.6, 28); tier 5 reaches x = 107 of 110.
            for (int i = 0; i < 6; i++)
            {
                float y0 = 14 + i * 21, hw = 12 + i * 8;
                b.LineTo(55 + hw, y0 + 18); b.LineTo(55 + hw * 0.55f, y0 + 14);
            }
            b.LineTo(55 + 54 * 0.55f, 150); b.LineTo(55 - 54 * 0.55f, 150);
            // Comes back up the left side, so the tiers count down and the notch precedes the tip.
            // The formulas must equal those of the first loop or the tree loses its symmetry.
            for (int i = 5; i >= 0; i--)
            {
                float y0 = 14 + i * 21, hw = 12 + i * 8;
                b.LineTo(55 - hw * 0.55f, y0 + 14); b.LineTo(55 - hw, y0 + 18);
            }
            b.Close();
        });
        Shaded(c, body, leaf, Darker(leaf, 0.3f), K.Outline, O, new SKPoint(-10, 0), Lighter(leaf, 0.3f));
        using var snow = Stroke(K.SnowLight, 4);
        // Tiers 1, 3 and 5 get a slightly tilted snow line near their tips; the width grows with
        // the tier, from 16 pixels to 48.
        for (int i = 1; i < 6; i += 2) c.DrawLine(55 - 6 - i * 4, 30 + i * 21, 55 + 2 + i * 4, 26 + i * 21, snow);
    }

    static void Stump(SKCanvas c)
    {
        // The upper points alternate between peaks (y 18, 10, 16) and notches (26, 24), which
        // gives the splintered break; the base is flat at y = 48.
        using (var s = Poly(new SKPoint(14, 48), new SKPoint(18, 18), new SKPoint(26, 26), new SKPoint(34, 10), new SKPoint(42, 24), new SKPoint(52, 16), new SKPoint(56, 48)))
            Shaded(c, s, K.Wood, Darker(K.Wood, 0.25f), K.Outline, O, new SKPoint(-6, 0), Lighter(K.Wood, 0.3f));
        using var ring = Stroke(Darker(K.Wood, 0.35f), 2.5f);
        c.DrawLine(22, 38, 48, 38, ring);
    }

    /// <summary>A cold blue cloud with icicles hanging under it and a frosty glare.</summary>
    static void FreezeCloud(SKCanvas c)
    {
        var body = Hex(0x9ED8F5);
        using (var glow = RadialGradient(new SKPoint(120, 80), 118, [Alpha(Hex(0xC8F0FF), 0.6f), Alpha(Hex(0xC8F0FF), 0f)])) c.DrawCircle(120, 80, 118, glow);
        // The roots at y = 104 lie above the cloud's lower edge at 114, so the cloud painted next
        // hides them. The lengths cycle through three steps, with tips at 140, 148 and 156, all
        // inside the 160 pixel height.
        using (var icicles = Build(b => { for (int i = 0; i < 7; i++) { float x = 46 + i * 24; b.MoveTo(x - 8, 104); b.LineTo(x, 140 + (i % 3) * 8); b.LineTo(x + 8, 104); b.Close(); } }))
            Shaded(c, icicles, Hex(0xDDF6FF), Hex(0x8BC8EE), K.Outline, 3, new SKPoint(-3, 0));
        // Merging the circles and the flat base first gives one outline round the whole cloud;
        // shading them singly would draw outlines through its middle.
        using var cloud = Union([Circle(70, 84, 36), Circle(114, 62, 46), Circle(162, 74, 40), Circle(196, 92, 26), Circle(42, 98, 22), RoundRect(36, 80, 176, 34, 16)]);
        Shaded(c, cloud, body, Hex(0x5C9FD6), K.Outline, O, new SKPoint(0, 10), Hex(0xE8FAFF), new SKPoint(4, 6));
        // Angry frost eyes: a hazard that looks back.
        using (var eye = Fill(K.Outline)) { c.DrawOval(new SKRect(96, 70, 108, 86), eye); c.DrawOval(new SKRect(130, 70, 142, 86), eye); }
        // The brows slope down towards the middle, and that slant is what makes the face look
        // angry.
        using (var brow = Stroke(K.Outline, 4)) { c.DrawLine(92, 62, 110, 70, brow); c.DrawLine(146, 62, 128, 70, brow); }
        for (int i = 0; i < 5; i++)
        {
            using var s = Sparkle(40 + i * 42, 30 + (i % 2) * 90, 8, 0.2f);
            using var f = Fill(SKColors.White);
            c.DrawPath(s, f);
        }
    }

    /// <summary>A deep, swirling drift that rolls whoever hits it into a snowball.</summary>
    static void SnowDrift(SKCanvas c)
    {
        using var drift = Build(b => { b.MoveTo(4, 106); b.QuadTo(30, 40, 90, 30); b.QuadTo(130, 6, 170, 36); b.QuadTo(210, 56, 216, 106); b.Close(); });
        Shaded(c, drift, K.SnowLight, K.SnowShadow, K.Outline, O, new SKPoint(0, 12), SKColors.White);
        using var swirl = Stroke(K.SnowShadow, 5);
        // Passing false for the centre keeps each arc an open curve; true would join its ends to
        // the middle and draw a wedge.
        c.DrawArc(new SKRect(70, 44, 150, 104), 160, 250, false, swirl);
        c.DrawArc(new SKRect(92, 60, 128, 92), 200, 260, false, swirl);
    }

    /// <summary>A red and white striped barrier on two feet: something to jump.</summary>
    static void HurdleBar(SKCanvas c)
    {
        foreach (float x in new[] { 26f, 154f })
        {
            using var leg = RoundRect(x - 6, 30, 12, 66, 4);
            Shaded(c, leg, Hex(0xD8DEE8), Hex(0x98A4B8), K.Outline, O, new SKPoint(-4, 0));
            using var foot = RoundRect(x - 18, 88, 36, 10, 4);
            Outlined(c, foot, Hex(0x98A4B8), K.Outline, 3);
        }
        using var bar = RoundRect(8, 22, 164, 26, 8);
        c.Save();
        // The clip cuts the stripes to the rounded bar. The last one starts at x = 158 and would
        // reach 186, while the bar ends at 172.
        c.ClipPath(bar, SKClipOperation.Intersect, true);
        using (var white = Fill(SKColors.White)) c.DrawPath(bar, white);
        using (var red = Fill(Hex(0xE23B3B)))
            for (int i = 0; i < 6; i++)
            {
                float x = 8 + i * 30;
                // Each stripe is 14 wide, leans 14 to the right over the bar's height and repeats
                // after 30, which leaves 16 of white between stripes.
                using var stripe = Poly(new SKPoint(x, 48), new SKPoint(x + 14, 22), new SKPoint(x + 28, 22), new SKPoint(x + 14, 48));
                c.DrawPath(stripe, red);
            }
        c.Restore();
        // The outline waits until the clip is gone, as the clip would cut off the outer half of
        // its width.
        using (var s = Stroke(K.Outline, O)) c.DrawPath(bar, s);
    }

    /// <summary>A flat, glassy frozen lake with cracks and a cold shine.</summary>
    static void IceLake(SKCanvas c)
    {
        using var ice = RoundRect(6, 18, 408, 46, 22);
        Shaded(c, ice, Hex(0xA8E2F8), Hex(0x5EA6D8), K.Outline, O, new SKPoint(0, 10), Hex(0xE6FAFF), new SKPoint(0, 4));
        using (var shine = Stroke(Alpha(SKColors.White, 0.8f), 4)) { c.DrawLine(60, 30, 130, 30, shine); c.DrawLine(250, 32, 290, 32, shine); }
        using var crack = Stroke(Alpha(Hex(0x2E6CA8), 0.8f), 2.5f);
        // The first three lines share the point (176, 44), which makes a branching crack; the
        // fourth stands alone on the right.
        c.DrawLine(150, 24, 176, 44, crack); c.DrawLine(176, 44, 168, 58, crack); c.DrawLine(176, 44, 204, 50, crack); c.DrawLine(320, 26, 336, 52, crack);
        // One path with two closed shapes, mirrored about x = 210, so both snow banks are shaded
        // in one call. They come last to cover the corners of the ice.
        using var bank = Build(b => { b.MoveTo(0, 24); b.QuadTo(20, 4, 44, 20); b.LineTo(0, 30); b.Close(); b.MoveTo(420, 24); b.QuadTo(400, 4, 376, 20); b.LineTo(420, 30); b.Close(); });
        Shaded(c, bank, K.SnowLight, K.SnowMid, K.Outline, 3);
    }

    // --- distance board, decorations -------------------------------------------------------------

    /// <summary>A red board with a gold rim on two posts; the distance is written on it in text.</summary>
    static void DistanceBoard(SKCanvas c)
    {
        foreach (float x in new[] { 50f, 170f })
        {
            // The posts begin at y = 90, behind the board that ends at 110, so the overlap hides
            // their tops.
            using var post = RoundRect(x - 8, 90, 16, 108, 4);
            Shaded(c, post, K.Wood, Darker(K.Wood, 0.25f), K.Outline, O, new SKPoint(-5, 0));
        }
        using (var board = RoundRect(8, 14, 204, 96, 14)) Shaded(c, board, Hex(0xD8342C), Hex(0x9C1E1E), K.Outline, O, new SKPoint(0, 8), Hex(0xF2695A));
        using (var rim = Stroke(Hex(0xFFC93C), 5)) c.DrawRoundRect(new SKRect(18, 24, 202, 100), 9, 9, rim);
        // The upper edge bends towards y = -2 but peaks at 9, so the snow stays inside the sprite.
        using var snow = Build(b => { b.MoveTo(12, 20); b.QuadTo(110, -2, 208, 20); b.QuadTo(180, 26, 150, 20); b.QuadTo(110, 30, 60, 20); b.QuadTo(30, 28, 12, 20); b.Close(); });
        Shaded(c, snow, K.SnowLight, K.SnowMid, K.Outline, 3);
    }

    /// <summary>A string of red firecrackers hanging from a cord.</summary>
    static void Firecracker(SKCanvas c)
    {
        using (var cord = Stroke(Hex(0x7A3E12), 3)) c.DrawLine(24, 2, 24, 146, cord);
        for (int i = 0; i < 8; i++)
        {
            // Tubes alternate 7 left and right of the cord at x = 24; being 12 wide, they leave a
            // 2 pixel gap where the cord shows. The step of 17 leaves 1 pixel between rows, and
            // the last tube ends at 145, just above the end of the cord.
            float y = 10 + i * 17, x = 24 + (i % 2 == 0 ? -7 : 7);
            using var tube = RoundRect(x - 6, y, 12, 16, 3);
            Shaded(c, tube, Hex(0xE8402F), Hex(0xA81E1E), K.Outline, 2.5f, new SKPoint(-3, 0));
            using var band = Stroke(Hex(0xFFC93C), 2);
            c.DrawLine(x - 6, y + 4, x + 6, y + 4, band);
        }
    }

    static void Lantern(SKCanvas c)
    {
        using (var cord = Stroke(Hex(0x7A3E12), 3)) c.DrawLine(35, 0, 35, 14, cord);
        using (var glow = RadialGradient(new SKPoint(35, 56), 40, [Alpha(Hex(0xFFC85A), 0.7f), Alpha(Hex(0xFFC85A), 0f)])) c.DrawCircle(35, 56, 40, glow);
        using (var body = Oval(35, 56, 28, 34)) Shaded(c, body, Hex(0xE8402F), Hex(0xA81E1E), K.Outline, O, new SKPoint(-6, 0), Hex(0xFF8A6A));
        // The oval rib has the body's height, 22 to 90, so both rib shapes end under the two gold
        // caps painted next.
        using (var ribs = Stroke(Alpha(Hex(0x7E1414), 0.8f), 2.5f)) { c.DrawOval(new SKRect(23, 22, 47, 90), ribs); c.DrawLine(35, 22, 35, 90, ribs); }
        foreach (float y in new[] { 16f, 86f })
        {
            using var cap = RoundRect(22, y, 26, 10, 3);
            Outlined(c, cap, Hex(0xFFC93C), K.Outline, 3);
        }
        using var tassel = Stroke(Hex(0xFFC93C), 3);
        // The three threads start 3 apart under the lower cap and end 5 apart, so the tassel fans
        // out.
        for (int i = -1; i <= 1; i++) c.DrawLine(35 + i * 3, 96, 35 + i * 5, 108, tassel);
    }

    static void Pinwheel(SKCanvas c)
    {
        SKColor[] cols = [Hex(0xFFC93C), Hex(0xE8402F), Hex(0x49A8FF), Hex(0x4CC26A)];
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            // The same blade is turned a quarter further about the centre each time. Save and
            // Restore undo the turn; otherwise the angles would add up to 0, 90, 270 and 540, and
            // blades would land on each other.
            c.RotateDegrees(i * 90, 50, 50);
            using var blade = Build(b => { b.MoveTo(50, 50); b.LineTo(50, 6); b.QuadTo(82, 14, 50, 50); b.Close(); });
            Shaded(c, blade, cols[i], Darker(cols[i], 0.25f), K.Outline, 3, new SKPoint(-4, 0));
            c.Restore();
        }
        // Covers the point where the four blades meet, so it has to follow them.
        using var hub = Circle(50, 50, 7);
        Shaded(c, hub, SKColors.White, K.SnowShadow, K.Outline, 3);
    }

    static void Balloon(SKCanvas c)
    {
        using (var str = Stroke(K.Outline, 2)) c.DrawLine(35, 84, 38, 128, str);
        using var b = Oval(35, 44, 30, 38);
        Shaded(c, b, Hex(0xFF6AA0), Hex(0xD23A74), K.Outline, O, new SKPoint(-7, 0), Hex(0xFFC2D8));
        // The balloon ends at y = 82 and the string starts at 84; the knot spans 80 to 88 and
        // joins the two, so it is painted over both.
        using var knot = Poly(new SKPoint(30, 88), new SKPoint(35, 80), new SKPoint(40, 88));
        Outlined(c, knot, Hex(0xD23A74), K.Outline, 2.5f);
    }

    /// <summary>A rocky vent in the snow where the updraft rises.</summary>
    static void Vent(SKCanvas c)
    {
        using var rim = Build(b => { b.MoveTo(4, 36); b.QuadTo(20, 8, 50, 12); b.LineTo(90, 12); b.QuadTo(120, 8, 136, 36); b.Close(); });
        Shaded(c, rim, K.Rock, Darker(K.Rock, 0.3f), K.Outline, O, new SKPoint(-8, 0));
        // Painted after the rim and without an outline, so it reads as a dark opening in the rock
        // rather than as another stone.
        using var hole = Oval(70, 16, 34, 6);
        using var f = Fill(Darker(K.Rock, 0.6f));
        c.DrawPath(hole, f);
    }

    // --- effect pictures (white-cored, tinted by particle and trail colours) ---------------------------

    static void FirePuff(SKCanvas c)
    {
        // The fade ends 30 from (32, 36), while the tongue's tip is 34 away, so the tip melts out
        // instead of ending in a hard point.
        using var g = RadialGradient(new SKPoint(32, 36), 30, [SKColors.White, Alpha(SKColors.White, 0.85f), Alpha(SKColors.White, 0f)], [0f, 0.45f, 1f]);
        using var tongue = Build(b => { b.MoveTo(32, 2); b.QuadTo(50, 26, 56, 40); b.QuadTo(56, 62, 32, 62); b.QuadTo(8, 62, 8, 40); b.QuadTo(14, 26, 32, 2); b.Close(); });
        c.DrawPath(tongue, g);
    }

    static void EmberDot(SKCanvas c)
    {
        // The radius of 15 leaves 1 pixel free at each side of the 32 pixel texture, so the fade
        // reaches zero before the border.
        using var g = RadialGradient(new SKPoint(16, 16), 15, [SKColors.White, Alpha(SKColors.White, 0.6f), Alpha(SKColors.White, 0f)], [0f, 0.4f, 1f]);
        c.DrawCircle(16, 16, 15, g);
    }

    static void ZLetter(SKCanvas c)
    {
        // One outline of ten points: two bars 7 thick and a slanted stroke 11 wide between them.
        // As a single shape it gets no inner lines where the strokes meet.
        using var z = Poly(new SKPoint(8, 8), new SKPoint(40, 8), new SKPoint(40, 15), new SKPoint(19, 33), new SKPoint(40, 33), new SKPoint(40, 40),
            new SKPoint(8, 40), new SKPoint(8, 33), new SKPoint(29, 15), new SKPoint(8, 15));
        Outlined(c, z, SKColors.White, Hex(0x1E3358), 3);
    }

    static void Ribbon(SKCanvas c)
    {
        // The picture changes only across its height, solid from about y = 11 to 21 and clear at
        // both edges. Along its length it is uniform, so it can be stretched without showing a
        // seam.
        using var g = VerticalGradient(0, 32, [Alpha(SKColors.White, 0f), SKColors.White, SKColors.White, Alpha(SKColors.White, 0f)], [0f, 0.35f, 0.65f, 1f]);
        c.DrawRect(0, 0, 64, 32, g);
    }

    static void RockShard(SKCanvas c)
    {
        var stone = Mix(K.Rock, Hex(0x3A3F58), 0.45f);
        using var p = Poly(new SKPoint(6, 30), new SKPoint(14, 6), new SKPoint(34, 12), new SKPoint(30, 34));
        Shaded(c, p, stone, Darker(stone, 0.3f), K.Outline, 3, new SKPoint(-4, 0));
    }

    /// <summary>Rising wind: pale streaks and curls on a soft column, tiling upward (the updraft scrolls it).</summary>
    static void WindColumn(SKCanvas c)
    {
        // The column fades to nothing at x = 0 and x = 128 and is strongest, at 22%, in the
        // middle, so the sides of the texture show no edge.
        using (var col = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(128, 0),
                [Alpha(SKColors.White, 0f), Alpha(SKColors.White, 0.22f), Alpha(SKColors.White, 0f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        }) c.DrawRect(0, 0, 128, 512, col);
        var rnd = new ArtRandom("updraft");
        for (int i = 0; i < 9; i++)
        {
            // One streak per band of 57 pixels; nine bands fill the height of 512, and the shift
            // of up to 20 hides the regular spacing. x stays between 28 and 100, so the curl of
            // radius 12 keeps clear of the left and right borders.
            float x = rnd.Range(28, 100), y = i * 57 + rnd.Range(0, 20);
            using var s = Stroke(Alpha(SKColors.White, rnd.Range(0.5f, 0.85f)), 4);
            s.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(x, y + 40, x, y, s);
            // Starting at 180 and sweeping 180 gives the upper half of a circle centred on the
            // streak's top end, so the curl arches over it.
            c.DrawArc(new SKRect(x - 12, y - 12, x + 12, y + 12), 180, 180, false, s);
        }
    }
}
