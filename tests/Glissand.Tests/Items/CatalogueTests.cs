/*
 * Checks the item catalogue as data: fixed shop places, icons, texts, outfits and prices. Each
 * test first constructs an ItemFixture and then calls Full, which builds the sets around three
 * booster components. Tests that need the sets as one region sees them pass them through
 * ItemManager.FilterByRegion, which edits them in place. The validator is tested from both sides:
 * it must find nothing in the real catalogue, and must name the fault in one broken on purpose.
 */
using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Presentation.Art;

namespace Glissand.Tests.Items;

public class CatalogueTests
{
    /// <summary>
    /// Builds the sets anew on each call. Callers rely on that, because the breakages and the
    /// region filter both change the lists they are given.
    /// </summary>
    static ItemSet[] Full()
    {
        var root = new GameObject("Boosters");
        var b = new ItemCatalogue.Boosters(root.AddComponent<Booster_Ignition>(), root.AddComponent<Booster_Mount>(), root.AddComponent<Booster_SecondChance>());
        return ItemCatalogue.Create(b);
    }

    [Fact]
    public void TheCatalogueHoldsEveryFixedPlaceInBothLayouts()
    {
        // The fixture is not read again, but its constructor sets up the running game in which
        // Full makes its objects, so it has to come first.
        using var f = new ItemFixture();
        Assert.Empty(CatalogueValidator.CheckBothLayouts(Full()));
    }

    /// <summary>
    /// Each row holds a label, an edit that breaks the sets, and a piece of the message the
    /// validator must then give. Sets are looked up by name with First, so renaming a set makes the
    /// edit throw instead of failing the assertion.
    /// </summary>
    public static TheoryData<string, Action<ItemSet[]>, string> Breakages => new()
    {
        // A booster moved: the rocket's place holds something else.
        { "rocket moved", s => s.First(x => x.name == "booster").items.Reverse(), "rocket" },
        // The mainland-only outfit not last: everything after it moves in one layout.
        { "t5 first", s => { var c = s.First(x => x.name == "combination").items; var t5 = c[^1]; c.RemoveAt(c.Count - 1); c.Insert(0, t5); }, "Halloween bundle outfit" },
        // An empty tab.
        { "no products", s => s.First(x => x.name == "product").items.Clear(), "is empty" },
        // A bonus item sold in both bonus sets.
        { "bonus twice", s => s.First(x => x.name == "powerup").items.Add(s.First(x => x.name == "upgrade").items[0]), "bonus sets" },
        // Required items going round in a circle.
        { "circle", s => { var u = s.First(x => x.name == "upgrade").items; u[0].requiredItem = u[1]; u[1].requiredItem = u[0]; }, "requires itself" },
        // No default costume.
        { "no default", s => s.First(x => x.name == "costume").items.RemoveAt(0), "default of costume" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void TheValidatorNamesWhatIsWrong(string what, Action<ItemSet[]> breakIt, string expected)
    {
        using var f = new ItemFixture();
        var sets = Full();
        breakIt(sets);
        var problems = CatalogueValidator.CheckBothLayouts(sets);
        // Other messages may come along, since one edit can upset several places; only the
        // expected one has to be among them. On failure the label and the full list are shown.
        Assert.True(problems.Any(p => p.Contains(expected)), what + ": " + string.Join("; ", problems));
    }

    [Fact]
    public void FixedPlacesResolveToTheNamedItems()
    {
        using var f = new ItemFixture();
        foreach (var mainland in new[] { false, true })
        {
            // A new catalogue for each pass: the first pass filters out the mainland items that
            // the second one needs.
            var sets = Full();
            ItemManager.FilterByRegion(sets, mainland, android: false);
            Item At(int tab, int index) => ShopTabPlan.Resolve(new(tab, index), sets)!;
            // In the mainland layout one more item stands ahead of the places checked in tabs 1 to
            // 3, so index 7 of tab 2 becomes 8. The coin pack in tab 4 stays at index 3 in both.
            int shift = mainland ? 1 : 0;
            Assert.Equal(Item_SecondChance2.ItemName, At(2, 7 + shift).Name);
            Assert.Equal("Item_SuperBlueBoost", At(2, 10 + shift).Name);
            Assert.Equal("Item_PocketRocket", At(2, 12 + shift).Name);
            Assert.Equal("Slope_04", At(3, 5 + shift).Name);
            Assert.Equal("Snowmobile_Coffin", At(1, 6 + shift).Name);
            Assert.IsType<Item_CoinPack>(At(4, 3));
            // Outside the mainland layout none of these names may be left; inside it, finding one
            // of them is enough to pass.
            Assert.Equal(mainland, sets.SelectMany(s => s.items).Any(i => i.Name is "t5" or "Slope_China2" or "Costume_Tangseng" or "Scarf_China2" or "Snowmoblie_China2B"));
        }
        // On Android the mainland layout drops the ten-years items instead.
        var android = Full();
        ItemManager.FilterByRegion(android, mainlandLayout: true, android: true);
        Assert.DoesNotContain(android.SelectMany(s => s.items), i => i.IsTenYearsItem);
        Assert.Contains(android.SelectMany(s => s.items), i => i.Name == "t5");
    }

    [Fact]
    public void EveryItemHasItsIconNameAndTexts()
    {
        using var f = new ItemFixture();
        var english = Localisation("English");
        var chinese = Localisation("Chinese");
        // Problems are gathered rather than asserted one at a time, so a single run lists all
        // missing icons and texts.
        var problems = new List<string>();
        foreach (var item in Full().SelectMany(s => s.items))
        {
            if (ArtLibrary.Find(item.iconTextureName) == null) problems.Add("icon " + item.iconTextureName);
            foreach (var key in new[] { item.displayName, item.description })
            {
                if (!english.ContainsKey(key)) problems.Add("English " + key);
                if (!chinese.ContainsKey(key)) problems.Add("Chinese " + key);
            }
            if (item is Item_Booster booster && !english.ContainsKey(booster.description_popupbuy)) problems.Add("English " + booster.description_popupbuy);
            // The skin texture is looked up only for skins on the snowmobile material; other skins
            // pass here without that check.
            if (item is Item_Skin { materialName: ItemCatalogue.SnowmobileMaterial } skin && ArtLibrary.Find(skin.textureName) == null) problems.Add("skin " + skin.textureName);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // One outfit per costume and one scarf look per scarf, named like the items.
        var sets = Full();
        // Sequences are compared in order, so a new costume or scarf must take the same position
        // in the catalogue and in SkierOutfits.
        Assert.Equal(sets.First(s => s.name == "costume").items.Select(i => i.Name), SkierOutfits.Costumes.Select(o => o.Name));
        Assert.Equal(sets.First(s => s.name == "scarf").items.Select(i => i.Name), SkierOutfits.Scarves.Select(o => o.Name));
        Assert.Equal(SkierOutfits.Default, SkierOutfits.Costumes[0]);
    }

    static Dictionary<string, string> Localisation(string language)
    {
        var path = Path.Combine(UsedKeysRoot(), "Content", "LOC", language + ".txt");
        // Blank lines, lines starting with # or @, and lines without = are skipped. Only the first
        // = splits, so "A=b=c" gives key "A" and value "b=c". Grouping lets the first of several
        // equal keys win, where ToDictionary alone would throw.
        return File.ReadAllLines(path).Where(l => l.Length > 0 && l[0] != '#' && l[0] != '@' && l.Contains('='))
            .Select(l => l.Split('=', 2)).GroupBy(p => p[0]).ToDictionary(g => g.Key, g => g.First()[1]);
    }

    static string UsedKeysRoot() => Glissand.Tests.Presentation.UsedKeys.SourceRoot();

    [Fact]
    public void PricesLeadFromAFewRunsToLongGoals()
    {
        using var f = new ItemFixture();
        var sets = Full();
        // Free items and level rewards are left out, as a cost of 0 would otherwise become the
        // minimum.
        var wear = sets.Where(s => s.name is "costume" or "scarf" or "snowmobile").SelectMany(s => s.items).Where(i => i.cost > 0).Select(i => i.cost).ToList();
        Assert.InRange(wear.Min(), 500, 1500);
        Assert.InRange(wear.Max(), 30000, 60000);
        // Level rewards exist along the way.
        Assert.True(sets.SelectMany(s => s.items).Count(i => i.cost <= 0 && i.requiredLevel > 1) >= 8);
    }
}
