/*
 * Turns one row of a fixed table into the complete level settings of a slope. Apply looks the row
 * up by the slope's name, then writes spawn rules for three layers, terrain curves and avalanche
 * templates straight onto the slope object. The rules come from the Rule helpers and hold
 * templates from SlopeProps, which caches them by name, so whatever varies between slopes must
 * also vary in the template's name. Foreground stands apart from the table: SlopeSetup gives its
 * rules to the Foreground1 spawn manager.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// What each slope item brings to the level: its spawn rules on every layer, its game-layer
/// curves, its coin words and its avalanche. Slopes differ in their trees, how rocky and built-up
/// they are, how steep and jumpy the ground runs and how hard the wall chases.
/// </summary>
public static class SlopeContent
{
    /// <summary>One slope's character.</summary>
    public sealed record Look(
        string Name,
        string[] Trees,
        string[] FarTrees,
        string[] Decor,
        /// <summary>Gap between game-layer trees (min, max).</summary>
        (float, float) TreeGap,
        (float, float) RockGap,
        (float, float) CabinGap,
        /// <summary>Factor on the descents' heights: steeper slopes run faster.</summary>
        float Steepness,
        /// <summary>Kickers among the curve kinds.</summary>
        int Kickers,
        float AvalancheClose,
        float AvalancheFar,
        string[] Words,
        /// <summary>The run music ("music_run_" + its name).</summary>
        string Music,
        /// <summary>Height band of the near range over the run: (low, high) ends of its swings.</summary>
        (float, float) NearBand,
        /// <summary>Height band of the far range.</summary>
        (float, float) FarBand,
        bool Penguins = true);

    /// <summary>
    /// Name is the lookup key and must match the slope item's name exactly. The near bands are at
    /// least 14 wide, which keeps the two ranges Apply cuts from them (the lowest 6 and the highest
    /// 8 units) from overlapping: 12 to 26 gives 12 to 18 and 18 to 26.
    /// </summary>
    public static readonly Look[] Looks =
    {
        new("Slope_01", new[] { "pine_0", "pine_1" }, new[] { "far_pines" }, new[] { "flag", "sign" }, (30, 90), (70, 180), (350, 700), 1f, 2, 22, 48, new[] { "SKI", "GO", "heart", "WOW", "YES" }, "alpine_a", (18, 34), (70, 105)),
        new("Slope_02", new[] { "fir_forest", "pine_0", "pine_1" }, new[] { "far_pines" }, new[] { "snow_heap" }, (14, 40), (90, 220), (500, 900), 1.1f, 2, 23, 50, new[] { "SNOW", "RUN", "star", "GO", "FLY" }, "forest_a", (20, 40), (80, 120)),
        new("Slope_03", new[] { "pine_bare", "pine_1" }, new[] { "far_pines" }, new[] { "snow_heap", "flag" }, (35, 100), (50, 140), (400, 800), 1.25f, 3, 24, 52, new[] { "JUMP", "COOL", "arrow", "GO", "WOW" }, "alpine_b", (14, 30), (60, 95)),
        new("Slope_China3", new[] { "pine_lit", "pine_0" }, new[] { "far_pines" }, new[] { "sign" }, (40, 110), (80, 200), (300, 600), 1.15f, 3, 24, 53, new[] { "HI", "star", "YES", "heart", "FLY" }, "night_a", (16, 32), (70, 110)),
        new("Slope_China1", new[] { "pine_0", "tree_bare" }, new[] { "far_pines" }, new[] { "flag" }, (40, 110), (60, 160), (300, 600), 1.2f, 2, 24, 52, new[] { "GO", "RUN", "heart", "WOW", "SKI" }, "forest_b", (18, 36), (75, 115)),
        new("Slope_China2", new[] { "fir_forest", "pine_1" }, new[] { "far_pines" }, new[] { "snow_heap" }, (16, 45), (80, 200), (450, 850), 1.1f, 3, 23, 51, new[] { "COOL", "star", "GO", "JUMP", "YES" }, "forest_a", (22, 44), (90, 130)),
        new("Slope_04", new[] { "tree_bare", "pine_bare" }, new[] { "far_pines" }, new[] { "pumpkin", "pumpkin", "sign" }, (30, 80), (60, 150), (350, 700), 1.3f, 3, 25, 54, new[] { "RUN", "heart", "WOW", "GO", "FLY" }, "night_b", (12, 26), (55, 85), Penguins: false),
        new("Slope_China4", new[] { "pine_0", "pine_1" }, new[] { "far_pines" }, new[] { "flag", "snowman" }, (35, 90), (70, 180), (300, 650), 1.2f, 3, 24, 53, new[] { "SKI", "star", "COOL", "YES", "JUMP" }, "alpine_a", (20, 38), (80, 125)),
        new("Slope_05", new[] { "pine_lit", "fir_forest" }, new[] { "far_pines" }, new[] { "snowman", "snowman", "snow_heap" }, (25, 70), (90, 220), (300, 600), 1.1f, 2, 23, 50, new[] { "SNOW", "heart", "star", "HI", "WOW" }, "night_a", (16, 30), (65, 100)),
        new("Slope_06", new[] { "pine_bare" }, new[] { "far_pines" }, new[] { "sign" }, (40, 110), (60, 150), (400, 800), 1.35f, 4, 26, 56, new[] { "GO", "FLY", "arrow", "WOW", "YES" }, "night_b", (24, 46), (95, 140)),
        new("Slope_07", new[] { "pine_1", "tree_bare" }, new[] { "far_pines" }, new[] { "flag" }, (35, 100), (70, 180), (400, 800), 1.2f, 3, 24, 52, new[] { "HI", "star", "heart", "GO", "SKI" }, "alpine_b", (16, 32), (70, 110)),
    };

    /// <summary>
    /// The comparison is case-sensitive, the first matching row wins, and an unknown name gives
    /// null.
    /// </summary>
    public static Look? For(string slopeName) => Array.Find(Looks, l => l.Name == slopeName);

    /// <summary>Fills a slope item's level settings from its look; a slope without one keeps its own.</summary>
    public static bool Apply(Slope slope)
    {
        var look = For(slope.Name);
        // This test comes before any assignment, so a false result means the slope has not been
        // touched.
        if (look == null) return false;
        // This rule is not put in the slope's own lists. The coin seeds below carry it and lay
        // their coins with it, under flags that ignore distance, separation and slope. Line and
        // Arc seeds are cached under fixed names and keep the coin rule of the first Apply, so its
        // values must not depend on the look.
        var coins = Rule("SpawnParams_Coins", SlopeProps.Coin, p =>
        {
            p.maxActiveSpawns = 400;
            p.matchSlopeRotation = false;
            // One step along the slope between a word's columns (its rows stand the chord's
            // normal apart): a word of three letters spans about half the view and reads as one.
            p.leftClearance = 1;
            p.rightClearance = 1;
            p.minSeparation = p.maxSeparation = 0f;
        });
        var words = CoinWords.List(look.Words);
        slope.coinWords = words;
        // Music is made for runs the game manager drives (a headless ride plays none).
        if (Glissand.Game.SkiGameManager.Instance != null)
        {
            // Without a manager both clip fields keep whatever the slope already held.
            slope.titleMusicClip = Presentation.GameSounds.Get("music_title");
            slope.gameMusicClip = Presentation.GameSounds.Get("music_run_" + look.Music);
        }
        // The sky is chosen from the slope's theme, so the theme has to be set before Apply runs.
        slope.skyBoxPrefab = Slope.SkyFor(slope.theme);
        slope.signPrefab = Slope.SignPost("Slope Sign", 1.5f);

        // The assignment replaces the whole list, and each Apply builds new rule objects.
        // Templates inside them are still shared through the cache.
        slope.spawnParams = new[]
        {
            // the frenzy coin run's rule; in a plain run it lays a word or a line now and then
            Rule(SpawnManager.FrenzyCoinRule, SlopeProps.CoinSeed("CoinSeed_Word " + look.Name, coins, 8, false, words), p =>
            {
                // The seed's name includes look.Name because the cache returns the first template
                // made under a name. With a fixed name, each later slope would spell the first
                // one's words.
                p.requiredDistance = 750; (p.minSeparation, p.maxSeparation) = (100, 500); (p.minSlope, p.maxSlope) = (-30, 30);
                p.maxActiveSpawns = 2; p.rightClearance = 20; p.avoidCaveBoundaries = true;
            }),
            Rule("SpawnParams_Collectables_LineSeed", SlopeProps.CoinSeed("CoinSeed_Line", coins, 10, false, Array.Empty<Texture>()), p =>
            {
                // An empty word array makes the seed's initial word limit zero, since it is the
                // smaller of 2 and the number of words.
                p.requiredDistance = 60; (p.minSeparation, p.maxSeparation) = (70, 200); (p.minSlope, p.maxSlope) = (0, 60);
                p.maxActiveSpawns = 3; p.rightClearance = 22; p.avoidCaveBoundaries = true;
            }),
            Rule("SpawnParams_Collectables_ArcSeed", SlopeProps.CoinSeed("CoinSeed_Arc", coins, 12, true, Array.Empty<Texture>()), p =>
            {
                // Differs from the line seed in its bouncing flag and in its 12 coins instead of
                // 10.
                p.requiredDistance = 200; (p.minSeparation, p.maxSeparation) = (160, 400); (p.minSlope, p.maxSlope) = (5, 50);
                p.maxActiveSpawns = 2; p.rightClearance = 26; p.avoidCaveBoundaries = true;
            }),
            Rule("SpawnParams_Rocks_01", Many("rock_0", "rock_1"), p =>
            {
                p.requiredDistance = 150; (p.minSeparation, p.maxSeparation) = look.RockGap; (p.minSlope, p.maxSlope) = (20, 90);
                // "kicker" is the same curve name that Curves tests for; rename it in both places
                // together, or rocks lose this exclusion around the jumps.
                p.leftClearance = 4; p.rightClearance = 4; p.terrainHeightOffset = -0.2f; p.blackListCurves = new() { "kicker" }; p.blackListCurveDistance = 30;
            }),
            Rule("SpawnParams_Rocks_02", Many("boulder"), p =>
            {
                // Boulders use twice the rock gap: a look with 70 to 180 gives 140 to 360. Their
                // slope range of 15 to 25 is also much narrower than the small rocks' 20 to 90.
                p.requiredDistance = 300; (p.minSeparation, p.maxSeparation) = (look.RockGap.Item1 * 2, look.RockGap.Item2 * 2); (p.minSlope, p.maxSlope) = (15, 25);
                p.leftClearance = 6; p.rightClearance = 6; p.terrainHeightOffset = -0.4f;
            }),
            Rule("SpawnParams_Cabin", new[] { SlopeProps.Standing("Cabin", PropsArt.Atlas, "hut", 1f, 0.08f, destroyable: true) }, p =>
            {
                // This hut has its own template name, "Cabin", because it is destroyable and
                // breaks into debris. The background huts use "Prop hut" from Many; sharing one
                // name would give both whichever version was made first.
                p.requiredDistance = 400; (p.minSeparation, p.maxSeparation) = look.CabinGap; (p.minSlope, p.maxSlope) = (-5, 25);
                p.leftClearance = 8; p.rightClearance = 8; p.matchSlopeRotation = false; p.avoidCaveBoundaries = true; p.maxActiveSpawns = 3;
            }),
            Rule("SpawnParams_Plank", new[] { SlopeProps.Plank }, p =>
            {
                // The fence turns with the ground because its top rail is a line collider the
                // player slides on, set at 80% of the quad's height.
                p.requiredDistance = 250; (p.minSeparation, p.maxSeparation) = (180, 420); (p.minSlope, p.maxSlope) = (-5, 20);
                p.leftClearance = 4; p.rightClearance = 4; p.matchSlopeRotation = true; p.avoidCaveBoundaries = true; p.maxActiveSpawns = 3;
            }),
            Rule("SpawnParams_Animals", look.Penguins ? new[] { SlopeProps.Standing("Penguin", CharacterArt.Atlas, "penguin_stand", 0.55f, 0.05f, isStatic: false) } : Many("pumpkin"), p =>
            {
                // Penguins are made non-static, so they get no SpawnStatic and do not hold the
                // spawn cursor off their span. The pumpkins that replace them come from Many,
                // which makes them static.
                p.requiredDistance = 120; (p.minSeparation, p.maxSeparation) = (150, 380); (p.minSlope, p.maxSlope) = (-10, 30);
                p.leftClearance = 2; p.rightClearance = 3; p.matchSlopeRotation = false; p.maxActiveSpawns = 4; p.groupable = true; p.groupChance = 0.4f;
            }),
            Rule("SpawnParams_Decor", Many(look.Decor), p =>
            {
                // A sprite listed twice in Decor puts the same cached template into the prefab
                // array twice: "pumpkin", "pumpkin", "sign" gives three entries but two templates.
                p.requiredDistance = 30; (p.minSeparation, p.maxSeparation) = (60, 160); (p.minSlope, p.maxSlope) = (-10, 40);
                p.leftClearance = 2; p.rightClearance = 2; p.matchSlopeRotation = false;
            }),
            Rule("SpawnParams_Trees_Game", Many(look.Trees), p =>
            {
                (p.minSeparation, p.maxSeparation) = look.TreeGap; (p.minSlope, p.maxSlope) = (-30, 90);
                // Many leaves tree sprites non-static, so they do not reserve their span and can
                // stand close together or in groups.
                p.leftClearance = 2; p.rightClearance = 2; p.matchSlopeRotation = false; p.terrainHeightOffset = -0.3f;
                p.groupable = true; p.groupChance = 0.5f; p.maxActiveSpawns = 60;
            }),
        };
        slope.spawnParamsBG1 = new[]
        {
            Rule("SpawnParams_BG1_Cabins", Many("hut", "lodge"), p =>
            {
                (p.minSeparation, p.maxSeparation) = (look.CabinGap.Item1 * 0.5f, look.CabinGap.Item2 * 0.5f); (p.minSlope, p.maxSlope) = (-15, 30);
                // Cabins come twice as often here as the look's gap says: 350 to 700 becomes 175
                // to 350.
                p.leftClearance = 10; p.rightClearance = 10; p.matchSlopeRotation = false; p.cullBehindDistance = 120;
            }),
            Rule("SpawnParams_BG1_Trees", Many(look.Trees), p =>
            {
                (p.minSeparation, p.maxSeparation) = (look.TreeGap.Item1 * 0.4f, look.TreeGap.Item2 * 0.5f); (p.minSlope, p.maxSlope) = (-90, 90);
                // The two ends shrink by different factors, 0.4 and 0.5, so a gap of 30 to 90
                // becomes 12 to 45. The templates are the same ones the game layer uses.
                p.leftClearance = 2; p.rightClearance = 2; p.matchSlopeRotation = false; p.groupable = true; p.groupChance = 0.7f;
                p.maxActiveSpawns = 120; p.cullBehindDistance = 120; p.terrainHeightOffset = -0.5f;
            }),
        };
        slope.spawnParamsBG2 = new[]
        {
            Rule("SpawnParams_BG2_Huts", Many("far_hut"), p =>
            {
                (p.minSeparation, p.maxSeparation) = (250, 600); (p.minSlope, p.maxSlope) = (-20, 30);
                // Gaps on this layer are fixed rather than taken from the look. Many draws sprites
                // starting with "far_" at 2.2 times the normal scale and leaves them non-static.
                p.leftClearance = 8; p.rightClearance = 8; p.matchSlopeRotation = false; p.cullBehindDistance = 250;
            }),
            Rule("SpawnParams_BG2_Forest", Many(look.FarTrees), p =>
            {
                (p.minSeparation, p.maxSeparation) = (30, 90); (p.minSlope, p.maxSlope) = (-90, 90);
                p.leftClearance = 10; p.rightClearance = 10; p.matchSlopeRotation = false; p.maxActiveSpawns = 40;
                p.cullBehindDistance = 250; p.terrainHeightOffset = -1f;
            }),
        };
        // Runs after the three spawn lists are assigned; any change it made to them earlier would
        // be overwritten.
        LevelObjectSpawns.Apply(slope, look);
        slope.initialCurveParams = WorldContent.StartRun();
        slope.curveParams = Curves(look);
        // The ranges behind swing in each slope's own bands: low hills on one, towering ones on another.
        var (nearLow, nearHigh) = look.NearBand;
        slope.initialCurveParamsBG1 = WorldContent.Background1.Initial();
        // A near band of 18 to 34 passes 18, 24, 26 and 34: the low range, then the high one.
        slope.curveParamsBG1 = WorldContent.BandCurves("bg1", nearLow, nearLow + 6f, nearHigh - 8f, nearHigh, 10, 18);
        var (farLow, farHigh) = look.FarBand;
        slope.initialCurveParamsBG2 = WorldContent.Background2.Initial();
        // The margins are wider here, so the two ranges may overlap: 70 to 105 gives 70 to 85 and
        // 80 to 105.
        slope.curveParamsBG2 = WorldContent.BandCurves("bg2", farLow, farLow + 15f, farHigh - 25f, farHigh, 4, 8);
        slope.avalanchePrefab = AvalancheContent.Wall(look.Name, TerrainLayer.Game, look.AvalancheClose, look.AvalancheFar);
        // Each wall is made for its own layer, and SlopeRunner reads that layer from the template
        // to find the terrain to place it on.
        slope.backgroundAvalanchePrefabs = new[] { AvalancheContent.Wall(look.Name, TerrainLayer.Background1, look.AvalancheClose, look.AvalancheFar) };
        // Negative means behind the rider, as SlopeRunner adds it to the rider's X. With the rider
        // at 0 the game wall starts at -160 and the background one, at 1.3 times the distance, at
        // -208.
        slope.avalancheStartDistance = -160f;
        return true;
    }

    /// <summary>Decoration rules for the game's two near layers that no slope replaces.</summary>
    public static SpawnParams[] Foreground() => new[]
    {
        Rule("SpawnParams_FG_Heaps", Many("snow_heap"), p =>
        {
            (p.minSeparation, p.maxSeparation) = (40, 120); (p.minSlope, p.maxSlope) = (-90, 90);
            p.leftClearance = 4; p.rightClearance = 4; p.matchSlopeRotation = true; p.terrainHeightOffset = -0.6f;
        }),
    };

    /// <summary>
    /// Scales the curves in place, so it relies on GameCurves handing out fresh objects each time.
    /// On shared ones a steepness of 1.35 would grow to about 1.82 at the second Apply.
    /// </summary>
    static TerrainCurveParams[] Curves(Look look)
    {
        var curves = WorldContent.GameCurves();
        foreach (var c in curves)
        {
            // Only curves whose upper height is below zero count as descents; flat and rising
            // ones, and those reaching zero, keep their heights.
            if (c.heightMax < 0f)
            {
                // Both ends take the same positive factor, so their order holds: at 1.25, -10 to
                // -4 becomes -12.5 to -5.
                c.heightMin *= look.Steepness;
                c.heightMax *= look.Steepness;
            }
            // Tested outside the descent check, so kickers get the look's count whatever their
            // heights are.
            if (c.curveName == "kicker") c.occurances = look.Kickers;
        }
        return curves;
    }

    static SpawnParams Rule(string name, Template prefab, Action<SpawnParams> configure) => Rule(name, new[] { prefab }, configure);

    /// <summary>
    /// Name and prefabs are set first and configure runs at once, before the rule is returned.
    /// Whatever configure leaves alone keeps the SpawnParams default, as requiredDistance does for
    /// the game trees.
    /// </summary>
    static SpawnParams Rule(string name, Template[] prefabs, Action<SpawnParams> configure)
    {
        var p = new SpawnParams { name = name, prefabs = prefabs };
        configure(p);
        return p;
    }

    /// <summary>Standing props of the props atlas, one template per sprite and theme.</summary>
    static Template[] Many(params string[] sprites) =>
        sprites.Select(s => SlopeProps.Standing("Prop " + s, PropsArt.Atlas, s, s.StartsWith("far_") ? 2.2f : 1f,
            s.StartsWith("pine") || s.StartsWith("fir") || s.StartsWith("tree") ? 0.03f : 0.08f, isStatic: !s.StartsWith("pine") && !s.StartsWith("fir") && !s.StartsWith("tree") && !s.StartsWith("far_"))).ToArray();
}
