/*
 * Checks the text labels and a few small moving parts of the interface. LabelTests puts a TextMesh
 * and a drop-shadow label on one object; when the label starts, it makes a child named Shadow and,
 * if it has an outline, eight more copies, and what is later written to the label has to reach
 * them. The tests set up a LocaleManager before the label, as fonts and localised keys come from
 * it. SmallBehaviourTests steps page dots, warnings, flip books, pixel quads and pop-ins through
 * frames. Some tests also require that a warmed-up call allocates nothing.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.Presentation.ORKYN;
using Glissand.TestSupport;

namespace Glissand.Tests.Presentation;

public class LabelTests
{
    static LocaleManager Locale(UiTestHost host, string? table = null)
    {
        var m = new GameObject("LocaleManager").AddComponent<LocaleManager>();
        if (table != null)
        {
            // The table is put in place and its dictionary built before any label starts, since a
            // label takes its font substitution at its start. Without a table the texts follow the
            // host's language.
            m.locale = Glissand.Presentation.ORKYN.Locale.Parse("test", table);
            m.locale.BuildDictionary();
        }
        host.Frames(1);
        return m;
    }

    /// <summary>
    /// configure runs while the label is being added, before its start. The shadow does not exist
    /// yet when this returns; a frame has to run first.
    /// </summary>
    static (TextMesh mesh, T label) Label<T>(string text, float size, Action<T>? configure = null) where T : GUIDropShadowText, new()
    {
        var go = new GameObject("Label");
        var mesh = go.AddComponent<TextMesh>(t => { t.Text = text; t.CharacterSize = size; t.Font = "FZKATJW"; t.LineSpacing = 1.2f; t.Anchor = TextAnchor.UpperLeft; });
        var label = go.AddComponent<T>(l => { l.material = new Material("shadow", ShaderKind.Text); configure?.Invoke(l); });
        return (mesh, label);
    }

    /// <summary>
    /// Works only once the label has started; before that there is no Shadow child and this throws.
    /// </summary>
    static TextMesh Shadow(GameObject label) => label.Transform.Find("Shadow")!.GameObject.GetComponent<TextMesh>()!;

    [Fact]
    public void A_label_readied_with_its_switched_off_screen_takes_its_first_number_without_allocating()
    {
        using var host = new UiTestHost();
        Locale(host);
        var screen = new GameObject("Screen");
        screen.SetActive(false);
        var (mesh, label) = Label<GUIDropShadowText>("Score", 0.5f, l => l.outline = 0.02f);
        // The label moves under the switched-off screen before any frame has run, so it does not
        // start by itself. Whatever SetText needs has to be made by MakeReady.
        mesh.Transform.SetParent(screen.Transform, false);
        host.Frames(1);
        Glissand.Frontend.ScreenLabels.MakeReady(screen);
        // Made outside the measured call, because ToCharArray allocates.
        char[] score = "12,345".ToCharArray();
        // The score written into the label, its shadow and its outline copies, as the name entry does.
        Assert.Equal(0, Allocations.During(() => label.SetText(score)));
        Assert.All(mesh.Transform.Children, c => Assert.Equal("12,345", c.GameObject.GetComponent<TextMesh>()!.Text));
    }

    [Fact]
    public void ShadowCopiesTheLabelAtItsOffset()
    {
        using var host = new UiTestHost();
        Locale(host);
        var (mesh, label) = Label<GUIDropShadowText>("Hello", 0.5f);
        host.Frames(1);
        var shadow = Shadow(mesh.GameObject);
        Assert.Equal(("Hello", 0.5f, 1.2f, TextAnchor.UpperLeft, "FZKATJW"), (shadow.Text, shadow.CharacterSize, shadow.LineSpacing, shadow.Anchor, shadow.Font));
        // A little to the right, a little lower and, with a positive Z, behind the label.
        Assert.Equal(new Vector3(0.075f, -0.05f, 0.25f), shadow.Transform.LocalPosition);
        Assert.Equal(Vector3.One, shadow.Transform.LocalScale);
        Assert.Same(label.material, shadow.SharedMaterial);
    }

    [Fact]
    public void A_number_set_on_a_shadowed_label_reaches_every_copy_and_allocates_nothing_once_warm()
    {
        using var host = new UiTestHost();
        Locale(host);
        var (mesh, label) = Label<GUIDropShadowText>("0", 0.5f, l => l.outline = 0.02f);
        host.Frames(1);
        // SetNumber is handed only the mesh, yet the label, the shadow and the outline copies must
        // all change. The prefix goes in front of the formatted number: 12345 with "+" and N0
        // gives "+12,345".
        Glissand.Frontend.HudText.SetNumber(mesh, 12345, "+", "N0");
        Assert.Equal(("+12,345", "+12,345"), (label.Text, Shadow(mesh.GameObject).Text));
        Assert.All(mesh.Transform.Children, c => Assert.Equal("+12,345", c.GameObject.GetComponent<TextMesh>()!.Text));
        label.Text = "a string";    // a string and characters take turns
        // One character after eight: anything left over from the longer text would show here.
        Glissand.Frontend.HudText.SetNumber(mesh, 7);
        Assert.Equal("7", label.Text);
        // A warm-up whose allocations are not counted. The measured loop then writes 1,000 up to
        // 49,990, the last being 4999 * 10.
        for (int i = 0; i < 100; i++) Glissand.Frontend.HudText.SetNumber(mesh, i * 10, "", "N0");
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 100; i < 5000; i++) Glissand.Frontend.HudText.SetNumber(mesh, i * 10, "", "N0");
        }));
        Assert.Equal("49,990", label.Text);
    }

    [Fact]
    public void Room_given_a_shadowed_label_before_or_after_its_start_reaches_every_copy()
    {
        using var host = new UiTestHost();
        Locale(host);
        var (before, _) = Label<GUIDropShadowText>("a", 0.5f, l => { l.outline = 0.02f; l.room = 40; });
        var (after, late) = Label<GUIDropShadowText>("b", 0.5f, l => l.outline = 0.02f);
        host.Frames(1);
        // This label has already started, so the room must be passed on to copies that exist. The
        // other label got its room of 40 before its copies were made.
        late.Reserve(70);
        late.Reserve(10);   // a smaller room takes none away
        foreach (var (mesh, room) in new[] { (before, 40), (after, 70) })
        {
            Assert.Equal(9, mesh.Transform.ChildCount);   // the shadow and eight outline copies
            Assert.True(mesh.Room >= room);
            Assert.All(mesh.Transform.Children, c => Assert.True(c.GameObject.GetComponent<TextMesh>()!.Room >= room, c.Name));
        }
    }

    [Theory]
    [InlineData("ChineseTraditional", true)]
    [InlineData("ChineseSimplified", false)]
    [InlineData("English", false)]
    public void TraditionalChineseHidesTheShadow(string language, bool hidden)
    {
        using var host = new UiTestHost(language: language);
        Locale(host);
        var (mesh, label) = Label<GUIDropShadowText>("x", 1);
        host.Frames(1);
        // Hiding scales the shadow to zero and keeps the object, so it can still be found.
        // CloseShadow does the same in any language and changes nothing where the shadow is hidden
        // already.
        Assert.Equal(hidden ? Vector3.Zero : Vector3.One, Shadow(mesh.GameObject).Transform.LocalScale);
        label.CloseShadow();
        Assert.Equal(Vector3.Zero, Shadow(mesh.GameObject).Transform.LocalScale);
    }

    [Fact]
    public void FontSubstitutionSwapsFontMaterialsAndScalesTheSize()
    {
        using var host = new UiTestHost();
        var m = Locale(host, "@font FZKATJW Serif 0.8\nK=v\n");
        var (mesh, label) = Label<GUIDropShadowText>("x", 0.5f);
        // Both materials are noted before the frame, because the label replaces them when it
        // starts.
        var originalShadow = label.material;
        var labelMaterial = mesh.SharedMaterial;
        host.Frames(1);
        Assert.Equal("Serif", mesh.Font);
        // The table's font line gives a factor of 0.8, so 0.5 becomes 0.4. The shadow must come
        // out at 0.4 too; scaling it a second time would give 0.32.
        Assert.Equal(0.4f, mesh.CharacterSize, 5);
        Assert.Equal(0.4f, Shadow(mesh.GameObject).CharacterSize, 5);
        Assert.NotSame(originalShadow, label.material);
        Assert.NotSame(labelMaterial, mesh.SharedMaterial);
        // One substitute per source material, shared by every label that used it.
        Assert.Same(label.material, m.locale!.GetSubstitutedMaterial("Serif", originalShadow));
        var (mesh2, _) = Label<GUIDropShadowText>("y", 0.5f);
        host.Frames(1);
        Assert.Same(mesh.SharedMaterial, mesh2.SharedMaterial);
    }

    [Fact]
    public void NoSubstitutionWhenSwitchedOff()
    {
        using var host = new UiTestHost();
        Locale(host, "@font FZKATJW Serif 0.8\n");
        // The table asks for the same substitution as in the test above, so only the switch on the
        // label keeps the font and size.
        var (mesh, _) = Label<GUIDropShadowText>("x", 0.5f, l => l.localeFontSub = false);
        host.Frames(1);
        Assert.Equal(("FZKATJW", 0.5f), (mesh.Font, mesh.CharacterSize));
    }

    [Fact]
    public void TextWrittenBeforeStartWinsAndLaterWritesReachBothMeshes()
    {
        using var host = new UiTestHost();
        Locale(host);
        var (mesh, label) = Label<GUIDropShadowText>("from mesh", 1);
        // Both writes come before the start, with different outcomes: the text replaces "from
        // mesh", while the size comes out as the mesh's own 1 and not 2. After the start both
        // writes take effect at once.
        label.Text = "early";
        label.TextScale = 2;
        host.Frames(1);
        Assert.Equal("early", mesh.Text);
        Assert.Equal(1f, mesh.CharacterSize);
        label.Text = "late";
        label.TextScale = 0.5f;
        Assert.Equal(("late", "late"), (mesh.Text, Shadow(mesh.GameObject).Text));
        Assert.Equal((0.5f, 0.5f), (mesh.CharacterSize, Shadow(mesh.GameObject).CharacterSize));
    }

    /// <summary>
    /// A key with no entry is shown in square brackets, so NOPE appears as [NOPE] instead of an
    /// empty label.
    /// </summary>
    [Theory]
    [InlineData("English", "GUI_OK", "OK")]
    [InlineData("ChineseSimplified", "GUI_OK", "确定")]
    [InlineData("English", "NOPE", "[NOPE]")]
    public void LocalisedLabelsShowTheirKey(string language, string key, string expected)
    {
        using var host = new UiTestHost(language: language);
        Locale(host);
        var (mesh, _) = Label<GUILocalisedDropShadowText>("", 1, l => l.key = key);
        var plain = new GameObject("Plain");
        var plainMesh = plain.AddComponent<TextMesh>();
        // The same key goes to a label without a shadow, which must show the same text.
        plain.AddComponent<GUILocalisedTextMesh>(l => l.key = key);
        host.Frames(1);
        Assert.Equal((expected, expected), (mesh.Text, Shadow(mesh.GameObject).Text));
        Assert.Equal(expected, plainMesh.Text);
    }
}

public class SmallBehaviourTests
{
    [Fact]
    public void PageDotPunchesOnlyWhenLit()
    {
        using var host = new UiTestHost();
        var on = new GameObject("on");
        var off = new GameObject("off");
        on.SetActive(false);
        var dot = new GameObject("Dot").AddComponent<GUIPageBlip>(d => { d.activeSprite = on; d.inactiveSprite = off; });
        dot.Active = true;
        Assert.Equal(1, Tween.Count(dot.GameObject));
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        // With the first tween stopped, a count of 0 after the next write shows that a dot that is
        // already lit is not punched again.
        Tween.Stop(dot.GameObject);
        dot.Active = true;
        Assert.Equal(0, Tween.Count(dot.GameObject));
    }

    [Fact]
    public void WarningClosesAfterOneAndAHalfSecondsAndASecondShowRestartsTheCount()
    {
        using var host = new UiTestHost();
        var s = new UiScene(host);
        var go = new GameObject("Warning");
        go.SetActive(false);
        var anim = go.AddComponent<GUITransitionAnimator>(a => a.initialState = GUITransitionAnimator.InitialState.Hidden);
        var warning = new GameObject("W").AddComponent<GUIWarning>(w => w.transitionAnimator = anim);
        warning.Show();
        host.Seconds(1.0);
        // The first show alone would close at 1.5 seconds. Shown again at 1.0 the warning closes
        // at 2.5, so it is still up at 2.0 and gone at 2.6.
        warning.Show();
        host.Seconds(1.0);
        Assert.True(anim.m_showing);
        host.Seconds(0.6);
        Assert.False(anim.m_showing);
    }

    [Fact]
    public void FlipBookStepsPerFrameAndStopsOnTheLastPicture()
    {
        using var host = new UiTestHost();
        var go = new GameObject("Book");
        // The object stays off until the renderer and the book are both set up, so the book runs
        // from the first counted frame.
        go.SetActive(false);
        var r = go.AddComponent<MeshRenderer>(x => x.SharedMaterial = new Material("m"));
        var textures = new[] { Texture.Solid("t0", 1, 1, Color.White), Texture.Solid("t1", 1, 1, Color.White), Texture.Solid("t2", 1, 1, Color.White) };
        // At a speed of 0.5 a picture lasts two frames: t1 comes at frame 3 and t2 at frame 5,
        // where OnceTimes keeps it instead of going back to t0.
        var book = go.AddComponent<ImageAnim>(a => { a.TexImageList.AddRange(textures); a.AnimSpeed = 0.5f; a.OnceTimes = true; });
        go.SetActive(true);
        var shown = new List<string?>();
        for (int i = 0; i < 8; i++)
        {
            host.Frames(1);
            // Null means that the renderer has no material of its own yet, which is the case until
            // the book first changes the picture.
            shown.Add(r.HasInstanceMaterial() ? r.Material.MainTexture?.Name : null);
        }
        Assert.Equal(new string?[] { null, null, "t1", "t1", "t2", "t2", "t2", "t2" }, shown);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    public void PixelQuadKeepsItsPlacementWhileTheWindowHasNoSize(int w, int h)
    {
        using var host = new UiTestHost();
        var go = new GameObject("Pixel");
        var px = go.AddComponent<GUIPixelScale>(p => { p.pixelWidth = 128; p.pixelHeight = 72; });
        host.Frames(1);
        var placed = (go.Transform.Position, go.Transform.LocalScale);
        // 72 of 720 pixels on a view 15 units high make 1.5 units. Half of that above the bottom
        // edge at -7.5 puts the centre at -6.75.
        Assert.Equal(new Vector3(0, 72f / 720 * 15 * 0.5f - 7.5f, 15), placed.Position);
        // A side of 0 would put a division by zero into that sum, so the quad has to keep its last
        // placement. Either side alone is enough to cause it, hence the three cases.
        host.Platform.ScreenWidth = w;
        host.Platform.ScreenHeight = h;
        host.Frames(1);
        Assert.Equal(placed, (go.Transform.Position, go.Transform.LocalScale));
        Assert.False(float.IsNaN(go.Transform.LocalScale.X));
    }

    [Theory]
    // The score's style ending for the first time after the scene starts: its fade's callback is made with the label.
    [InlineData("style end")]
    // A pop-in shown again (a popup opened a second time): its growth callback is kept.
    [InlineData("pop-in")]
    public void A_tween_callers_callback_is_made_ahead_and_a_warm_start_allocates_nothing(string caller)
    {
        using var host = new UiTestHost();
        new GameObject("LocaleManager").AddComponent<LocaleManager>();
        host.Frames(1);
        // Only this action is measured; what each branch does before assigning it is preparation
        // and may allocate.
        Action start;
        if (caller == "style end")
        {
            var go = new GameObject("GUIScore");
            TextMesh Mesh(string name)
            {
                var child = new GameObject(name);
                child.Transform.SetParent(go.Transform, false);
                return child.AddComponent<TextMesh>();
            }
            var (scoreText, style, points) = (Mesh("Score"), Mesh("Style"), Mesh("Points"));
            var score = go.AddComponent<Glissand.Frontend.GUIScore>(s => { s.scoreText = scoreText; s.styleText = style; s.styleScoreText = points; s.styleScoreMoveAmount = new Vector3(0, 1, 0); });
            host.Frames(1);
            score.AddStyle(500, 1, "Backflip");
            // Stops just short of the end of the style, which falls between 2.9 and 3.1 seconds,
            // inside the measured part.
            host.Seconds(2.9);
            start = () => host.Seconds(0.2); // the style ends within these frames
        }
        else
        {
            var go = new GameObject("Panel");
            var pop = go.AddComponent<GUIMoveAnimation>();
            // Lets the panel play its first pop-in, so that the measured show is a repeat.
            host.Seconds(0.5);
            start = pop.show;
        }
        Assert.Equal(0, Allocations.During(start));
    }

    [Fact]
    public void PopInOvershootsAndSettles()
    {
        Assert.Equal(0f, GUIMoveAnimation.Curve(0));
        // The panel grows from 0 to 5 percent over its full size at 0.8 of the time, then shrinks
        // back to exactly that size.
        Assert.Equal(1.05f, GUIMoveAnimation.Curve(0.8f), 5);
        Assert.Equal(1f, GUIMoveAnimation.Curve(1), 5);
    }
}
