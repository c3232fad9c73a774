/*
 * Covers the choice between HD and SD textures, the counted texture cache, themes, skins and panel
 * depths, then the components that adapt position, size and font to language and device. Settings,
 * screen size and registered textures are reached through static members, so each test creates its
 * UiTestHost before touching them. Stored choices and window size go in before the manager starts,
 * because its first frame decides the quality. Texture width tells which quality is loaded: 8
 * pixels for HD and 4 for SD.
 */
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class MaterialManagerTests
{
    /// <summary>
    /// Runs one frame so the manager has read the stored choice and the window size. Anything that
    /// should influence its start must be set before this call.
    /// </summary>
    static MaterialManager Manager(UiTestHost host)
    {
        var m = new GameObject("MaterialManager").AddComponent<MaterialManager>();
        host.Frames(1);
        return m;
    }

    /// <summary>
    /// The 8 by 8 grid is the full HD size. SD halves it, so a test can tell the two apart by
    /// reading PixelWidth.
    /// </summary>
    static void RegisterTexture(string name) => TextureRegistry.Register(name, 8, 8, (_, _) => Color.White);

    /// <summary>
    /// The stored number is the player's wish and HDEnabled is what is in use; they differ when the
    /// window is too small. With nothing stored, the first start writes a choice of its own from
    /// the window size.
    /// </summary>
    [Theory]
    [InlineData(800, 1280, 1, 1, false)]     // too small for HD: not in use, but the stored choice stays
    [InlineData(1080, 1920, null, 1, true)]  // a first start on a large window takes HD
    [InlineData(720, 1280, null, 0, false)]
    [InlineData(1080, 1920, 0, 0, false)]    // the player's "off" is kept on a large window
    public void HdChoiceFollowsTheWindow(int w, int h, int? stored, int expectedStored, bool inUse)
    {
        using var host = new UiTestHost(width: w, height: h);
        if (stored.HasValue) StoredSettings.SetInt(MaterialManager.HDKey, stored.Value);
        var m = Manager(host);
        // The default of -1 is neither valid choice, so a start that stored nothing would fail
        // here instead of passing as "off".
        Assert.Equal(expectedStored, StoredSettings.GetInt(MaterialManager.HDKey, -1));
        Assert.Equal(inUse, m.HDEnabled);
    }

    [Fact]
    public void AStoredHdChoiceSurvivesASmallStartAndTakesEffectWhenTheWindowGrows()
    {
        using var host = new UiTestHost(width: 1280, height: 720);
        StoredSettings.SetInt(MaterialManager.HDKey, 1);
        RegisterTexture("mm_window");
        var m = Manager(host);
        // The material keeps the loaded texture in use, so the resizes below have something live
        // to swap. Its texture is read again after each resize because the object is replaced.
        var mat = new Material("window-live") { MainTexture = m.LoadTexture("mm_window") };
        Assert.Equal((false, 4), (m.HDEnabled, mat.MainTexture!.PixelWidth));

        // No frame is run after the resize, so the switch has to be finished by the time this call
        // returns.
        Screen.NotifyResized(1920, 1080);
        Assert.True(MaterialManager.CanEnableHD);
        Assert.Equal((true, 8), (m.HDEnabled, mat.MainTexture!.PixelWidth));

        Screen.NotifyResized(1280, 720);
        Assert.Equal((false, 4), (m.HDEnabled, mat.MainTexture!.PixelWidth));
        // Shrinking the window turns HD off but must not overwrite the wish, or growing it again
        // would stay in SD.
        Assert.Equal(1, StoredSettings.GetInt(MaterialManager.HDKey));
    }

    [Fact]
    public void CacheCountsReferencesAndReleasesOnTheLastUnload()
    {
        using var host = new UiTestHost();
        RegisterTexture("mm_test_a");
        var m = Manager(host);
        var a = m.LoadTexture("mm_test_a");
        var b = m.LoadTexture("mm_test_a");
        Assert.NotNull(a);
        Assert.Same(a, b);
        // Both loads gave the same object and each one counted, so two unloads are needed before
        // the texture is released.
        Assert.Equal(2, m.ReferencedTextures["mm_test_a"].refCount);
        m.UnloadTexture(a);
        // The first unload only lowers the count from 2 to 1; the texture is still in use by the
        // other holder.
        Assert.Equal(0, m.ReleasedCount);
        m.UnloadTexture(a);
        Assert.Equal(1, m.ReleasedCount);
        Assert.False(m.ReferencedTextures.ContainsKey("mm_test_a"));
        // A texture the cache never handed out is released at once.
        m.UnloadTexture(Texture.Solid("stranger", 1, 1, Color.White));
        // The count goes from 1 to 2 although this texture had no cache entry, so ReleasedCount
        // also covers textures from elsewhere.
        Assert.Equal(2, m.ReleasedCount);
        Assert.Null(m.LoadTexture(""));
    }

    [Fact]
    public void SwitchingQualityReloadsLiveMaterialsAndTheCache()
    {
        using var host = new UiTestHost(width: 1920, height: 1080);
        // The window is large enough for HD, so the stored 0 is what makes this start in SD and
        // leaves the switch to the setter below.
        StoredSettings.SetInt(MaterialManager.HDKey, 0);
        RegisterTexture("mm_quality");
        var m = Manager(host);
        Assert.False(m.HDEnabled);
        var cached = m.LoadTexture("mm_quality")!;
        var mat = new Material("live") { MainTexture = cached };
        Assert.Equal(4, cached.PixelWidth);
        // Setting the property does three things at once: it stores the choice, reloads the cache
        // entry and gives live materials the new texture.
        m.HDEnabled = true;
        Assert.Equal(8, mat.MainTexture!.PixelWidth);
        // Material and cache must share one object after the reload. Unloading is done by texture,
        // so a material with a separate copy would no longer match its cache entry.
        Assert.Same(mat.MainTexture, m.ReferencedTextures["mm_quality"].texture);
        Assert.Equal(1, StoredSettings.GetInt(MaterialManager.HDKey));
    }

    [Fact]
    public void WorldAndAvatarTexturesFollowTheQualityInUseAndOnlyOneQualityIsHeld()
    {
        using var host = new UiTestHost(width: 1280, height: 720);
        // HD is wanted but the 1280 by 720 window is too small for it, so the test starts in SD
        // and a resize alone can change the quality.
        StoredSettings.SetInt(MaterialManager.HDKey, 1);
        RegisterTexture("mm_world_surface");
        RegisterTexture("mm_avatar_sheet");
        // Before any manager exists (templates built early) the rule is the same as the manager's.
        Assert.Equal(TextureQuality.SD, MaterialManager.QualityInUse);
        // The avatar texture is loaded before the manager exists and the world texture after it,
        // so the resize has to reach both.
        var avatar = new Material("mm-avatar") { MainTexture = Glissand.World.AvatarLook.Load("mm_avatar_sheet") };
        var m = Manager(host);
        // The fallback is one pixel wide, so the expected width of 4 also proves that the
        // registered texture was found.
        var world = new Material("mm-world") { MainTexture = Glissand.World.WorldMaterials.LoadTexture("mm_world_surface", () => Texture.Solid("stand-in", 1, 1, Color.White)) };
        // (world, avatar) stored widths: SD is half the 8-pixel grid.
        Assert.Equal((4, 4), (world.MainTexture!.PixelWidth, avatar.MainTexture!.PixelWidth));

        Screen.NotifyResized(1920, 1080);
        Assert.Equal(TextureQuality.HD, MaterialManager.QualityInUse);
        Assert.Equal((8, 8), (world.MainTexture!.PixelWidth, avatar.MainTexture!.PixelWidth));
        // Peek does not load: both names are registered, so a loading call would have returned a
        // texture. Null therefore means the SD copies were dropped when HD came in.
        Assert.Null(Resources.Peek<Texture>("SD/mm_world_surface"));
        Assert.Null(Resources.Peek<Texture>("SD/mm_avatar_sheet"));

        Screen.NotifyResized(1280, 720);
        Assert.Equal((4, 4), (world.MainTexture!.PixelWidth, avatar.MainTexture!.PixelWidth));
        Assert.Null(Resources.Peek<Texture>("HD/mm_world_surface"));
        Assert.Null(Resources.Peek<Texture>("HD/mm_avatar_sheet"));
        // A texture loaded after the round trip is the one already held.
        Assert.Same(world.MainTexture, Glissand.World.WorldMaterials.LoadTexture("mm_world_surface", () => Texture.Solid("stand-in", 1, 1, Color.White)));
        Assert.False(m.HDEnabled);
    }

    [Fact]
    public void MissingTextureIsCachedAsNothingAndLoggedOnce()
    {
        using var host = new UiTestHost();
        var m = Manager(host);
        var errors = new List<string>();
        void OnLog(string msg, string _, LogKind k) { if (k == LogKind.Error) errors.Add(msg); }
        Log.MessageReceived += OnLog;
        try
        {
            Assert.Null(m.LoadTexture("no_such_picture"));
            // The second request finds the empty entry left by the first. It raises the count to 2
            // but does not try the load again, which is why only one error is logged.
            Assert.Null(m.LoadTexture("no_such_picture"));
        }
        finally { Log.MessageReceived -= OnLog; }
        Assert.Equal(new[] { "Failed to load texture: SD/no_such_picture" }, errors);
        Assert.Equal(2, m.ReferencedTextures["no_such_picture"].refCount);
    }

    /// <summary>
    /// The theme's position in the themes list is the index into each config's own list: "night" is
    /// 1 and takes the second entry. A theme not in the list takes the first one.
    /// </summary>
    [Theory]
    [InlineData("night", "mm_t_night", "mm_t_night_EN")]
    [InlineData("unknown", "mm_t_day", "mm_t_day_EN")]
    [InlineData("dusk", "mm_t_day", "mm_t_day_EN")]
    public void ThemePicksByPositionAndTitlesGetTheEnglishArtOutsideTheMainland(string theme, string plain, string title)
    {
        using var host = new UiTestHost();
        foreach (var n in new[] { "mm_t_day", "mm_t_night", "mm_t_day_EN", "mm_t_night_EN" }) RegisterTexture(n);
        var m = Manager(host);
        var ground = new Material("ground");
        var gui = new Material("gui_title");
        var tint = new Material("tint");
        m.themes.AddRange(new[] { "day", "night", "dusk" });
        // "dusk" lies past the end of these two-entry lists: the first entry stands in.
        m.textureConfigs.Add(new MaterialManager.TextureConfig { material = ground, textureNames = { "mm_t_day", "mm_t_night" } });
        // Both configs list the same names, so the material's name alone makes the difference:
        // "gui_title" gets the texture with the _EN suffix and "ground" the plain one.
        m.textureConfigs.Add(new MaterialManager.TextureConfig { material = gui, textureNames = { "mm_t_day", "mm_t_night" } });
        m.colourConfigs.Add(new MaterialManager.ColourConfig { material = tint, colours = { Color.Red, Color.Blue } });
        m.SetTheme(theme);
        Assert.Equal(plain, ground.MainTexture?.Name);
        Assert.Equal(title, gui.MainTexture?.Name);
        // Colours follow the same index as the textures and are written to _TintColor, so "dusk"
        // at index 2 falls back to red, the first of two.
        Assert.Equal(theme == "night" ? Color.Blue : Color.Red, tint.GetColor("_TintColor"));
    }

    [Fact]
    public void UnknownSkinIsLoggedAndChangesNothing()
    {
        using var host = new UiTestHost();
        RegisterTexture("mm_skin");
        var m = Manager(host);
        var skin = new Material("skier");
        m.skinMaterials.Add(new MaterialManager.SkinMaterial { name = "skier", material = skin });
        m.SetSkinTexture("skier", "mm_skin");
        // No skin material carries this name. The call must return without throwing and leave the
        // texture set by the line before in place.
        m.SetSkinTexture("nobody", "mm_skin");
        Assert.Equal("mm_skin", skin.MainTexture?.Name);
    }

    /// <summary>
    /// An offset inside the band is added to the layer's base, as 300 + 5 = 305. An offset of 120
    /// does not give 420, which would leave the band; the panel gets the base of 300 instead.
    /// </summary>
    [Theory]
    [InlineData(DepthManager.EDepthLayer.PopWondow, 5, 305)]
    [InlineData(DepthManager.EDepthLayer.PopWondow, 120, 300)]
    [InlineData(DepthManager.EDepthLayer.BaseUI, -99, 1)]
    public void PanelDepthBands(DepthManager.EDepthLayer layer, int offset, int depth)
    {
        using var host = new UiTestHost();
        var go = new GameObject("panel");
        // The panel sits on the same object as the DepthManager, which sets its depth directly. No
        // frame is needed before reading it.
        var panel = go.AddComponent<UIPanel>();
        var d = go.AddComponent<DepthManager>();
        d.ResetPanelDepth(layer, offset);
        Assert.Equal(depth, panel.depth);
    }
}

public class LayoutAdaptorTests
{
    /// <summary>
    /// Sets the device model first and then runs a frame with the locale manager, so language and
    /// device are both settled before a test adds the component it checks. That component needs a
    /// further frame of its own to act.
    /// </summary>
    static void Start(UiTestHost host, string model = "Desktop PC")
    {
        host.Platform.DeviceModel = model;
        var s = new UiScene(host);
        new GameObject("LocaleManager").AddComponent<LocaleManager>();
        host.Frames(1);
    }

    /// <summary>
    /// German has a position of 5 but no Single flag, so it takes the English 1. Traditional
    /// Chinese takes the Chinese 2. A model name containing "iPad", even with spaces around it,
    /// selects the tablet position of 9.
    /// </summary>
    [Theory]
    [InlineData("German", "Desktop PC", 1f)]
    [InlineData("English", "Desktop PC", 1f)]
    [InlineData("ChineseTraditional", "Desktop PC", 2f)]
    [InlineData("ChineseSimplified", "Desktop PC", 2f)]
    [InlineData("English", " iPad Pro ", 9f)]
    public void PositionBorrowsEnglishOrSimplifiedChineseAndTabletsWin(string language, string model, float x)
    {
        using var host = new UiTestHost(language: language);
        Start(host, model);
        var go = new GameObject("p");
        go.AddComponent<ECPositionChange>(c =>
        {
            c.English.Postion = new System.Numerics.Vector3(1, 0, 0);
            c.English.IsiPad = true;
            c.English.iPadPostion = new System.Numerics.Vector3(9, 0, 0);
            c.Chinese.Postion = new System.Numerics.Vector3(2, 0, 0);
            c.German.Postion = new System.Numerics.Vector3(5, 0, 0);
        });
        host.Frames(1);
        Assert.Equal(x, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void GermanWithItsOwnRecordKeepsIt()
    {
        using var host = new UiTestHost(language: "German");
        Start(host);
        var go = new GameObject("p");
        // Single marks the German record as its own, so 5 is used here where the same values
        // without the flag gave the English 1.
        go.AddComponent<ECPositionChange>(c => { c.English.Postion = new(1, 0, 0); c.German.Postion = new(5, 0, 0); c.German.Single = true; });
        host.Frames(1);
        Assert.Equal(5f, go.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData("German", "Desktop PC", false, 1f)]   // font sizes never borrow the English record
    [InlineData("German", "Desktop PC", true, 0.7f)]
    [InlineData("German", "iPad", true, 0.9f)]
    [InlineData("English", "iPad", false, 1f)]
    public void FontSizeChangesOnlyWithItsOwnRecord(string language, string model, bool needChange, float size)
    {
        using var host = new UiTestHost(language: language);
        Start(host, model);
        var go = new GameObject("t");
        go.AddComponent<TextMesh>(t => t.CharacterSize = 1);
        go.AddComponent<ECFontSizeChange>(c =>
        {
            // The English record is switched on with 0.5 in each case. A German text without
            // NeedChange would show that value if it borrowed, but it stays at its starting size
            // of 1.
            c.English.NeedChange = true; c.English.FontSize = 0.5f;
            c.German.NeedChange = needChange; c.German.FontSize = 0.7f; c.German.IsiPad = true; c.German.iPadFontSize = 0.9f;
        });
        host.Frames(1);
        // The English row is on a tablet, yet its record has no IsiPad flag, so the normal 0.5
        // applies and the size in the row is not used.
        float expected = language == "English" ? 0.5f : size;
        Assert.Equal(expected, go.GetComponent<TextMesh>()!.CharacterSize);
    }

    [Theory]
    [InlineData("English", "GUI_OK", 1f, 4, 1f)]          // "确定": 2 chars; 1 × 4 / (2 × 2)
    [InlineData("English", "NO_SUCH_KEY_AT_ALL", 1f, 4, 1f)]
    [InlineData("English", "", 0.5f, 4, 0.5f)]            // empty key: no Chinese length, size kept
    [InlineData("ChineseSimplified", "GUI_OK", 1f, 4, 1f)]
    public void AutoSizeNeverDividesByAnEmptyText(string language, string key, float size, int textLength, float expected)
    {
        using var host = new UiTestHost(language: language);
        Start(host);
        var go = new GameObject("t");
        // The size is scaled by the length of this starting text against twice the length of the
        // Chinese text for the key, so both numbers are set before the components run.
        go.AddComponent<TextMesh>(t => { t.CharacterSize = size; t.Text = new string('x', textLength); });
        go.AddComponent<TextMeshAutoSize>();
        var loc = go.AddComponent<GUILocalisedTextMesh>(l => l.key = key);
        host.Frames(1);
        var m = go.GetComponent<TextMesh>()!;
        // Float division by zero throws nothing and gives infinity or NaN, so a bad size would go
        // unnoticed unless it is checked for.
        Assert.False(float.IsInfinity(m.CharacterSize) || float.IsNaN(m.CharacterSize));
        // A missing key is measured with its brackets: 18 characters plus 2 make 20, so the size
        // is 1 × 4 / (2 × 20) = 0.1. The expected value in that row is not used.
        if (key == "NO_SUCH_KEY_AT_ALL") Assert.Equal(size * textLength / (2f * ("[" + key + "]").Length), m.CharacterSize, 5);
        else Assert.Equal(expected, m.CharacterSize, 5);
    }

    /// <summary>
    /// Both conditions must hold for the font to change. The second row has the right font in the
    /// wrong language and the third the right language with another font, and each keeps what it
    /// had.
    /// </summary>
    [Theory]
    [InlineData("ChineseTraditional", "FZKATJW", "FZKATJW_")]
    [InlineData("ChineseSimplified", "FZKATJW", "FZKATJW")]
    [InlineData("ChineseTraditional", "Other", "Other")]
    public void ChangeFontOnlyForTraditionalChineseDisplayFont(string language, string font, string expected)
    {
        using var host = new UiTestHost(language: language);
        Start(host);
        var go = new GameObject("t");
        go.AddComponent<TextMesh>(t => t.Font = font);
        go.AddComponent<ChangeFont>();
        host.Frames(1);
        Assert.Equal(expected, go.GetComponent<TextMesh>()!.Font);
    }
}
